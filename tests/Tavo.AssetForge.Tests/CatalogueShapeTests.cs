/*
 * Pins how many piece counts each built-in category lists, in header order.
 */
using Tavo.Catalogue;

namespace Tavo.AssetForge.Tests;

public class CatalogueShapeTests
{
    [Fact]
    public void Piece_lists_have_the_built_in_lengths()
    {
        Assert.Equal([20, 8, 6], BuiltInCatalogue.Expected.Select(c => c.Pieces.Length));
    }
}
