/*
 * Starts the server in the test process over the repository's catalogue folder and compares its
 * answers with the built-in catalogue's JSON and with the expected file formats. InitializeAsync
 * runs before each test and DisposeAsync after it, so server is set by the time a test body runs.
 * Both tests go through Data, which fetches a path and unwraps the response's data list, first for
 * the categories and then, by cat_id, for each category's models.
 */
using System.Text.Json;
using Tavo.Catalogue;

namespace Tavo.CatalogueServer.Tests.Protocol;

/// <summary>The shipped catalogue is the built-in one with one category changed, so a refresh against it shows.</summary>
public sealed class DefaultCatalogueTests : IAsyncLifetime
{
    private static readonly string RepoRoot = RepoFolder.Of();
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private CatalogueServer server = null!;

    public async Task InitializeAsync() => server = await CatalogueServer.StartAsync(new CatalogueServerOptions
    {
        CatalogueFolder = Path.Combine(RepoRoot, "tools", "catalogue-server", "catalogue"),
        Port = 0,
    });

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task Only_the_minis_differ_from_the_built_in_catalogue_by_a_new_stamp_and_appended_models()
    {
        using var builtIn = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoRoot, "assets", "Models", "BuiltInCatalogue.json")));
        var served = await Data(CatalogueServer.V2Base + "ListCategories1");
        var known = builtIn.RootElement.GetProperty("categories").EnumerateArray().ToArray();

        // Zip pairs by position and drops the tail of the longer list, so equal ids in equal order
        // must be settled before the loop.
        Assert.Equal(known.Select(c => c.GetProperty("id").GetInt32()), served.Select(c => c.GetProperty("cat_id").GetInt32()));
        foreach (var (seed, item) in known.Zip(served))
        {
            var id = seed.GetProperty("id").GetInt32();
            var stamp = CatalogueNames.ServerStamp(item.GetProperty("modified_on").GetString()!);
            var models = await Data(CatalogueServer.V2Base + "ListSubcategories?cat_id=" + id);
            var names = models.Select(m => m.GetProperty("subcat_name").GetString()).ToArray();
            var seedNames = seed.GetProperty("models").EnumerateArray().Select(m => m.GetProperty("name").GetString()).ToArray();
            // Two booleans are compared, which covers both directions: category 27 must have
            // another stamp, and a category such as 5 must have the same one (false equals false).
            Assert.Equal(id == 27, stamp != seed.GetProperty("stamp").GetString());
            // New models may only come after the seed's. With three seed names and five served,
            // the first three must match in order, and 5 > 3 is then allowed for category 27
            // alone.
            Assert.Equal(seedNames, names.Take(seedNames.Length));
            Assert.Equal(id == 27, names.Length > seedNames.Length);
        }
    }

    [Fact]
    public async Task Every_image_and_bundle_of_every_category_is_served_in_its_format()
    {
        // JPEG data starts with these three bytes, and a binary glTF file with the ASCII letters
        // "glTF", so the opening bytes tell the format without decoding the file.
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF };
        foreach (var category in await Data(CatalogueServer.V2Base + "ListCategories1"))
        {
            Assert.Equal(jpeg, (await http.GetByteArrayAsync(category.GetProperty("cat_image").GetString()))[..3]);
            foreach (var model in await Data(CatalogueServer.V2Base + "ListSubcategories?cat_id=" + category.GetProperty("cat_id").GetInt32()))
            {
                Assert.Equal(jpeg, (await http.GetByteArrayAsync(model.GetProperty("subcat_image").GetString()))[..3]);
                Assert.Equal("glTF"u8.ToArray(), (await http.GetByteArrayAsync(model.GetProperty("android_unity_3d_model").GetString()))[..4]);
            }
        }
    }

    private async Task<JsonElement[]> Data(string path)
    {
        var response = JsonDocument.Parse(await http.GetStringAsync(server.BaseUrl + path)).RootElement.GetProperty("response");
        return response.GetProperty("data").EnumerateArray().ToArray();
    }
}
