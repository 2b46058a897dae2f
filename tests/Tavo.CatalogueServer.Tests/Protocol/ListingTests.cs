/*
 * Reads the category and model listings of a server running on the small test catalogue, and
 * checks their members, order and value types. That catalogue has category 5 with two models and
 * category 9 with none. Further tests follow the addresses in the answers to the files behind
 * them, and check the request record and the names each base knows.
 */
using System.Text.Json;
using Tavo.CatalogueServer.Tests.Support;

namespace Tavo.CatalogueServer.Tests.Protocol;

public sealed class ListingTests : ServerTest
{
    [Theory]
    [InlineData(CatalogueServer.V2Base + "ListCategories1")]
    [InlineData(CatalogueServer.DevelopmentBase + "ListCategories")]
    public async Task Category_lists_answer_the_envelope_with_every_category_in_manifest_order(string path)
    {
        var response = await ResponseOf(path);

        // The types matter as much as the values: a category list has a number as status and text
        // as totalRecord, while a model list has them the other way round.
        Assert.Equal(JsonValueKind.Number, response.GetProperty("status").ValueKind);
        Assert.Equal(1, response.GetProperty("status").GetInt32());
        Assert.Equal("2", response.GetProperty("totalRecord").GetString());
        var items = response.GetProperty("data").EnumerateArray().ToArray();
        Assert.Equal([5, 9], items.Select(i => i.GetProperty("cat_id").GetInt32()));
        Assert.Equal(["Test Toys", "Empty Shelf"], items.Select(i => i.GetProperty("cat_name").GetString()));
        Assert.All(items, i => Assert.Equal(TestCatalogue.Modified, i.GetProperty("modified_on").GetString()));
        Assert.All(items, i => Assert.StartsWith(Server.BaseUrl + "/", i.GetProperty("cat_image").GetString()));
    }

    [Theory]
    [InlineData(CatalogueServer.V2Base)]
    [InlineData(CatalogueServer.NewBase)]
    [InlineData(CatalogueServer.DevelopmentBase)]
    public async Task Model_lists_answer_on_every_base_with_text_status_and_piece_counts(string urlBase)
    {
        var response = await ResponseOf(urlBase + "ListSubcategories?cat_id=5");

        Assert.Equal("1", response.GetProperty("status").GetString());
        Assert.Equal(2, response.GetProperty("totalRecord").GetInt32());
        var items = response.GetProperty("data").EnumerateArray().ToArray();
        Assert.Equal(["Red Ball", "Blue Cube"], items.Select(i => i.GetProperty("subcat_name").GetString()));
        // Piece counts are sent as text, so GetString would throw if they became numbers.
        Assert.Equal(["12", "7"], items.Select(i => i.GetProperty("piece_count").GetString()));
        Assert.All(items, i => Assert.Equal("2019-05-06 07:08:09", i.GetProperty("modified_on").GetString()));
    }

    [Fact]
    public async Task A_category_without_models_answers_success_with_no_items()
    {
        // Category 9 exists but is empty, so its status is "1". An unknown id also gives no items,
        // and the status is what tells the two apart.
        var response = await ResponseOf(CatalogueServer.V2Base + "ListSubcategories?cat_id=9");

        Assert.Equal("1", response.GetProperty("status").GetString());
        Assert.Equal(0, response.GetProperty("totalRecord").GetInt32());
        Assert.Empty(response.GetProperty("data").EnumerateArray());
    }

    /// <summary>
    /// Id 27 is well formed but not in the test catalogue; the others are not a number, negative,
    /// empty or missing. They get the same answer, in the envelope a client already reads, instead
    /// of an HTTP error.
    /// </summary>
    [Theory]
    [InlineData("ListSubcategories?cat_id=27")]
    [InlineData("ListSubcategories?cat_id=abc")]
    [InlineData("ListSubcategories?cat_id=-5")]
    [InlineData("ListSubcategories?cat_id=")]
    [InlineData("ListSubcategories")]
    public async Task An_unknown_or_malformed_category_id_answers_status_0_with_no_items(string request)
    {
        var response = await ResponseOf(CatalogueServer.NewBase + request);

        Assert.Equal("0", response.GetProperty("status").GetString());
        Assert.Equal(0, response.GetProperty("totalRecord").GetInt32());
        Assert.Empty(response.GetProperty("data").EnumerateArray());
    }

    [Fact]
    public async Task Every_url_in_the_answers_fetches_the_bytes_of_the_file_the_manifest_names()
    {
        var category = (await ResponseOf(CatalogueServer.V2Base + "ListCategories1")).GetProperty("data")[0];
        // Takes the second model, Blue Cube, so a server that handed out the first model's files
        // for each entry would fail.
        var model = (await ResponseOf(CatalogueServer.V2Base + "ListSubcategories?cat_id=5")).GetProperty("data")[1];

        // Pairs each address with its file in the catalogue folder. The public name can differ
        // from the file name: the bundle address leads to the bytes of a .glb file.
        foreach (var (url, file) in new[]
                 {
                     (category.GetProperty("cat_image").GetString()!, "cat5.jpeg"),
                     (model.GetProperty("subcat_image").GetString()!, "toys/BlueCube.jpeg"),
                     (model.GetProperty("android_unity_3d_model").GetString()!, "toys/BlueCube.glb"),
                 })
            Assert.Equal(TestCatalogue.BytesOf(file), await Http.GetByteArrayAsync(url));
    }

    [Fact]
    public async Task Requests_are_recorded_with_their_raw_query()
    {
        // The requests are awaited one after the other, so the order of the record is fixed.
        await Http.GetStringAsync(Server.BaseUrl + CatalogueServer.V2Base + "ListCategories1");
        await Http.GetStringAsync(Server.BaseUrl + CatalogueServer.NewBase + "ListSubcategories?cat_id=9");

        // Entries hold the path and query without the host, in order of arrival.
        Assert.Equal([CatalogueServer.V2Base + "ListCategories1", CatalogueServer.NewBase + "ListSubcategories?cat_id=9"], Server.Requests);
    }

    /// <summary>
    /// RawHttp hands back the status, where Http.GetStringAsync would throw on a 404.
    /// </summary>
    [Fact]
    public async Task Only_the_listed_request_names_exist_on_each_base()
    {
        // The V2 base lists categories only as "ListCategories1" and the development base only without the "1".
        foreach (var path in new[] { CatalogueServer.V2Base + "ListCategories", CatalogueServer.DevelopmentBase + "ListCategories1", CatalogueServer.NewBase + "ListCategories1" })
            Assert.Equal(404, (await RawHttp.GetAsync(Server.Port, path)).Status);
    }
}
