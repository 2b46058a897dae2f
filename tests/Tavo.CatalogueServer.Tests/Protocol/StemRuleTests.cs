using Tavo.Catalogue;

namespace Tavo.CatalogueServer.Tests.Protocol;

/// <summary>
/// The server keeps its own copy of the app's stem rules; these hold the copy to the app's, so the server's refusal
/// of two models that share files in the app guards the names the app really uses.
/// </summary>
public sealed class StemRuleTests
{
    [Theory]
    [InlineData("Red Car 2")]
    [InlineData("Red-Car_2")]
    [InlineData("  Cosy  Cottage ")]
    [InlineData("v1.2 Rover")]
    [InlineData("Big-Box_2.0 Set")]
    [InlineData("Owl:Night")]
    [InlineData("..-_ ")]
    public void The_server_stems_a_name_as_the_app_does(string name)
    {
        Assert.Equal(CatalogueNames.ModelStem(name), new CatalogueModel(name, 1, "", "", "").Stem);
        Assert.Equal(CatalogueNames.CategoryStem(name), new CatalogueCategory(1, name, "", "", []).Stem);
    }
}
