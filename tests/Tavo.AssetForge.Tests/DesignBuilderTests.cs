/*
 * Checks how a drawn design is cut down to a requested piece count and how walls are laid. Calls
 * before BeginDecorations form the core, which has to stay whole; calls after it are extras that
 * Finish takes in drawing order until the count is met. The wall tests ask Finish for the
 * builder's own Count, so nothing is dropped, then examine the result course by course through
 * PieceShape.Cells.
 */
using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge.Tests;

/// <summary>The builder's fitting to a piece count and its walls, on small fixtures.</summary>
public class DesignBuilderTests
{
    /// <summary>
    /// The core is two bricks, at heights 0 and 3. The three plates are drawn at heights 6, 0 and
    /// 6, so drawing order and height order differ and the tests can tell them apart.
    /// </summary>
    private static ModelBuilder TowerWithFlags()
    {
        var b = new ModelBuilder();
        b.Brick(0, 0, 0, 2, 2, Red);
        b.Brick(0, 3, 0, 2, 2, Red);
        b.BeginDecorations();
        b.Plate(0, 6, 0, 1, 1, Yellow);
        b.Plate(1, 0, 2, 1, 1, Green);
        b.Plate(1, 6, 1, 1, 1, Blue);
        return b;
    }

    [Theory]
    [InlineData(2, new[] { Red, Red })]
    [InlineData(3, new[] { Red, Red, Yellow })]
    // Decorations are kept in drawing order, then the whole list is sorted bottom up.
    [InlineData(4, new[] { Red, Green, Red, Yellow })]
    [InlineData(5, new[] { Red, Green, Red, Yellow, Blue })]
    public void Finish_keeps_the_first_decorations_and_sorts_bottom_up(int count, BrickColor[] colours)
    {
        var pieces = TowerWithFlags().Finish(count, "tower");
        Assert.Equal(colours, pieces.Select(p => p.Color));
        Assert.Equal(pieces.OrderBy(p => p.Y), pieces);
    }

    /// <summary>
    /// One piece is fewer than the two core bricks, and six is more than the five pieces drawn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Finish_refuses_a_count_the_design_cannot_make(int count)
    {
        var error = Assert.Throws<InvalidOperationException>(() => TowerWithFlags().Finish(count, "tower"));
        Assert.Contains("tower", error.Message);
    }

    [Theory]
    [InlineData(8, 6, 4)]
    [InlineData(4, 4, 2)]
    [InlineData(6, 5, 3)]
    public void Wall_rings_the_area_without_gaps_or_clashes_and_overlaps_its_joints(int w, int d, int courses)
    {
        var b = new ModelBuilder();
        b.Wall(0, 0, 0, w, d, courses, White);
        var pieces = b.Finish(b.Count, "wall");
        Assert.Empty(DesignRules.Problems(pieces));
        for (var c = 0; c < courses; c++)
        {
            var cells = pieces.Where(p => p.Y == c * 3).SelectMany(PieceShape.Cells).ToList();
            // The rim of a w by d area, with corners counted once: 8 by 6 gives 24 cells. Together
            // with the clash check above and the rim check below, this count leaves no gap.
            Assert.Equal(2 * (w + d) - 4, cells.Count);
            Assert.All(cells, cell => Assert.True(cell.X is 0 || cell.X == w - 1 || cell.Z is 0 || cell.Z == d - 1));
        }
        // Running bond: apart from the corners, a joint of one course never sits straight above a joint of the course below.
        Dictionary<(int X, int Z), int> Owners(int course) => pieces.Select((p, i) => (p, i)).Where(t => t.p.Y == course * 3)
            .SelectMany(t => PieceShape.Cells(t.p).Select(cell => (cell, t.i))).ToDictionary(t => t.cell, t => t.i);
        for (var c = 1; c < courses; c++)
        {
            var (below, above) = (Owners(c - 1), Owners(c));
            bool Joint(Dictionary<(int X, int Z), int> owners, (int X, int Z) a, (int X, int Z) b) =>
                owners.TryGetValue(a, out var i) && owners.TryGetValue(b, out var j) && i != j;
            // Looks at neighbouring cells to the right and behind; a joint lies between two cells
            // owned by different pieces.
            var stacked = above.Keys.SelectMany(a => new[] { (a, (a.X + 1, a.Z)), (a, (a.X, a.Z + 1)) })
                .Count(t => Joint(above, t.a, t.Item2) && Joint(below, t.a, t.Item2));
            Assert.True(stacked <= 4, $"course {c}: {stacked} joints stacked on joints");
        }
    }
}
