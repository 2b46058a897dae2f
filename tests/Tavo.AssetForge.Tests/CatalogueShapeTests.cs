namespace Tavo.AssetForge.Tests;

public class CatalogueShapeTests
{
    [Fact]
    public void Piece_lists_have_the_built_in_lengths()
    {
        Assert.Equal([20, 8, 6], BuiltInCatalogue.PieceCounts.Values.Select(v => v.Length));
    }
}
