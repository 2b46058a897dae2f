/*
 * Holds the built-in designs to the catalogue header and to the rules for names, size and
 * buildability. The header supplies the piece counts: Listed pairs them with the drawings by
 * category and position, and Build has to return exactly that many pieces. The refusal tests feed
 * Listed blank drawings with one deliberate mismatch, while the others go over the real models,
 * the theories by index into BuiltInDesigns.Models. Physical soundness is judged by DesignRules.
 */
using Tavo.Catalogue;

namespace Tavo.AssetForge.Tests;

public class DesignCatalogueTests
{
    private const int MaxFootprint = 18;

    public static TheoryData<int> Indexes() => new(Enumerable.Range(0, BuiltInDesigns.Models.Count));

    /// <summary>
    /// The order matters: the expected list is made by walking these ids, so models listed in
    /// another category order fail.
    /// </summary>
    private static readonly int[] Categories = [20, 26, 27];

    [Fact]
    public void Every_listed_count_has_its_model_in_category_order()
    {
        var expected = Categories.SelectMany(c => BuiltInCatalogue.Expected.Single(e => e.Id == c).Pieces.Select(n => (c, n))).ToArray();
        var actual = BuiltInDesigns.Models.Select(m => (m.CategoryId, m.Build().Count)).ToArray();
        Assert.Equal(expected, actual);
    }

    /// <summary>A blank drawing for every count of the built-in header, spoiled as <paramref name="spoil"/> says.</summary>
    private static (int, (string, Action<ModelBuilder>)[])[] Drawings(string spoil)
    {
        // Starts from a set that fits the header, with 20, 8 and 6 drawings for categories 20, 26
        // and 27. The actions do nothing, since only their number and category matter here.
        var list = BuiltInCatalogue.Expected
            .Select(c => (Id: c.Id, Models: c.Pieces.Select((_, i) => ($"Model {c.Id} {i}", (Action<ModelBuilder>)(_ => { }))).ToList()))
            .ToList();
        // A word without a case, such as "none", leaves the fitting set untouched.
        switch (spoil)
        {
            // Index 1 is category 26, so removing its eighth drawing leaves 7 for 8 counts.
            case "a drawing missing": list[1].Models.RemoveAt(7); break;
            case "a drawing too many": list[2].Models.Add(("Extra", _ => { })); break;
            case "categories swapped": (list[0], list[1]) = (list[1], list[0]); break;
            case "a category missing": list.RemoveAt(2); break;
        }
        return list.Select(c => (c.Id, c.Models.ToArray())).ToArray();
    }

    [Theory]
    [InlineData("a drawing missing", "category 26 \"Tavo Vehicles\" has 7 drawings for 8 piece counts")]
    [InlineData("a drawing too many", "category 27 \"Tavo Minis\" has 7 drawings for 6 piece counts")]
    [InlineData("categories swapped", "listed for categories 26, 20, 27; the built-in header has 20, 26, 27")]
    [InlineData("a category missing", "listed for categories 20, 26; the built-in header has 20, 26, 27")]
    public void Drawings_that_do_not_fit_the_built_in_header_are_refused_with_the_category_at_fault(string spoil, string reason)
    {
        // The result is not enumerated, so Listed must check its input during the call itself; a
        // lazy sequence would throw nothing here.
        var error = Assert.Throws<InvalidOperationException>(() => BuiltInDesigns.Listed(Drawings(spoil)));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Drawings_that_fit_the_built_in_header_take_its_piece_counts()
    {
        var designs = BuiltInDesigns.Listed(Drawings("none"));
        // The counts are read from PieceCount without calling Build, because these blank drawings
        // place no bricks.
        Assert.Equal(BuiltInCatalogue.Expected.SelectMany(c => c.Pieces.Select(n => (c.Id, n))), designs.Select(d => (d.CategoryId, ((Design)d).PieceCount)));
    }

    [Fact]
    public void Names_follow_the_file_name_rules()
    {
        var names = BuiltInDesigns.Models.Select(m => m.Name).ToArray();
        Assert.All(names, n =>
        {
            Assert.False(string.IsNullOrWhiteSpace(n));
            Assert.Equal(n.Trim(), n);
            Assert.DoesNotContain(".", n);
            Assert.DoesNotContain("~@#~", n);
            Assert.True(n.All(c => c < 128), $"{n} is not plain English text");
        });
        // Doubling the count avoids integer division, which would round down for an odd number of
        // names.
        Assert.True(names.Count(n => n.Contains(' ')) * 2 >= names.Length, "at least half the names have spaces");
        Assert.Contains(names, n => n.Contains('-'));
        Assert.Contains(names, n => n.Contains('_'));
        // Uniqueness is checked on the stems ignoring case, so two different names still clash if
        // ModelStem maps them to texts that differ only in case.
        var stems = names.Select(CatalogueNames.ModelStem).ToArray();
        Assert.Equal(stems.Length, stems.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Theory]
    [MemberData(nameof(Indexes))]
    public void Model_uses_kit_pieces_within_the_card_on_the_ground(int index)
    {
        var model = BuiltInDesigns.Models[index];
        var pieces = model.Build();
        Assert.All(pieces, p =>
        {
            Assert.True(Enum.IsDefined(p.Kind), $"{model.Name}: unknown kind {p.Kind}");
            Assert.True(Enum.IsDefined(p.Color), $"{model.Name}: unknown colour {p.Color}");
            Assert.Contains(p.Rotation, new[] { 0, 90, 180, 270 });
            Assert.True(p.Y >= 0, $"{model.Name}: {p} below the ground");
        });
        // With no piece below zero, a minimum of exactly 0 means that something stands on the
        // ground.
        Assert.Equal(0, pieces.Min(p => p.Y));
        // Measured from the lowest edge to the highest far edge, so a model may stand anywhere on
        // the grid: pieces covering x 4 to 7 give a width of 3.
        var width = pieces.Max(p => p.X + PieceShape.Size(p).Width) - pieces.Min(p => p.X);
        var depth = pieces.Max(p => p.Z + PieceShape.Size(p).Depth) - pieces.Min(p => p.Z);
        Assert.True(width <= MaxFootprint && depth <= MaxFootprint, $"{model.Name}: footprint {width} x {depth}");
        Assert.True(pieces.Select(p => p.Color).Distinct().Count() >= 2, $"{model.Name}: a single colour");
    }

    [Theory]
    [MemberData(nameof(Indexes))]
    public void Model_can_be_built_bottom_up(int index)
    {
        var model = BuiltInDesigns.Models[index];
        var pieces = model.Build();
        Assert.Empty(DesignRules.Problems(pieces));
        // The forge sorts by height keeping the order within a layer; the design already lists them that way round.
        Assert.Equal(pieces.OrderBy(p => p.Y).ToArray(), pieces.ToArray());
    }

    [Fact]
    public void No_two_models_have_the_same_pieces()
    {
        // Sorting the piece texts takes drawing order out of the comparison, so the same pieces
        // listed in another order count as a duplicate.
        var shapes = BuiltInDesigns.Models.Select(m => string.Join(";", m.Build().Select(p => p.ToString()).Order(StringComparer.Ordinal))).ToArray();
        Assert.Equal(shapes.Length, shapes.Distinct().Count());
    }

    [Fact]
    public void Building_twice_gives_the_same_pieces()
    {
        // Build must not carry state from one call into the next, such as a shared builder that
        // keeps growing.
        Assert.All(BuiltInDesigns.Models, m => Assert.Equal(m.Build(), m.Build()));
    }
}
