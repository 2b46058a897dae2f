using Tavo.CatalogueServer.Tests.Support;

namespace Tavo.CatalogueServer.Tests.Protocol;

/// <summary>The new base's fixed ids 1, 2 and 4: the first, second and third categories, on that base alone.</summary>
public sealed class FixedIdTests : ServerTest
{
    [Theory]
    [InlineData(CatalogueServer.NewBase, 1, "1", new[] { "Red Ball", "Blue Cube" })]
    [InlineData(CatalogueServer.NewBase, 2, "1", new string[0])]
    [InlineData(CatalogueServer.NewBase, 4, "0", new string[0])]   // the test catalogue has no third category
    [InlineData(CatalogueServer.NewBase, 3, "0", new string[0])]
    [InlineData(CatalogueServer.V2Base, 1, "0", new string[0])]
    [InlineData(CatalogueServer.DevelopmentBase, 2, "0", new string[0])]
    public async Task Only_the_new_base_answers_the_fixed_ids_with_the_categories_in_manifest_order(string urlBase, int id, string status, string[] models)
    {
        var response = await ResponseOf(urlBase + "ListSubcategories?cat_id=" + id);

        Assert.Equal(status, response.GetProperty("status").GetString());
        Assert.Equal(models, response.GetProperty("data").EnumerateArray().Select(i => i.GetProperty("subcat_name").GetString()));
    }
}
