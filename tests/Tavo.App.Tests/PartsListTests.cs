using System.Text.Json.Nodes;
using Tavo.App.Parts;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;

namespace Tavo.App.Tests;

/// <summary>
/// Piece names in words, the next piece's run, the parts list of every built-in model from the command line, and the
/// selection screen's "check your bricks" page.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class PartsListTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>Every built-in model's stem and piece count, as the built-in catalogue gives them.</summary>
    public static TheoryData<string, int> BuiltInModels()
    {
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(HomeAssets.Shipped, BuiltInCatalogue.AssetPath + ".json")))!;
        var models = new TheoryData<string, int>();
        foreach (var category in catalogue["categories"]!.AsArray())
        foreach (var model in category!["models"]!.AsArray())
            models.Add(CatalogueNames.ModelStem((string)model!["name"]!), (int)model["pieces"]!);
        return models;
    }

    [Theory]
    [MemberData(nameof(BuiltInModels))]
    public void The_parts_list_of_every_built_in_model_adds_up_to_its_piece_count_one_sorted_line_a_part(string stem, int pieces)
    {
        var (code, output, error) = Run("--parts-list", stem);

        Assert.Equal((0, ""), (code, error));
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var parts = lines.Select(line => System.Text.RegularExpressions.Regex.Match(line, @"^(\d+) x (\w+) (\w+)$")).ToList();
        Assert.All(parts.Zip(lines), p => Assert.True(p.First.Success, $"'{p.Second}' is not COUNT x KIND COLOUR"));
        var counted = parts.Select(p => (Count: int.Parse(p.Groups[1].Value), Name: $"{p.Groups[2].Value} {p.Groups[3].Value}")).ToList();
        Assert.Equal(pieces, counted.Sum(p => p.Count));
        Assert.Equal(counted.Count, counted.Select(p => p.Name).Distinct().Count());
        Assert.Equal(counted.OrderByDescending(p => p.Count).ThenBy(p => p.Name, StringComparer.Ordinal), counted);
    }

    [Fact]
    public void A_model_in_the_data_folder_is_listed_before_the_built_in_one_and_an_unknown_one_fails_in_one_line()
    {
        // The bundle a download left under the built-in model's name is the one the app would build.
        Directory.CreateDirectory(temp["data"]);
        File.Copy(Path.Combine(HomeAssets.Shipped, "Models", "Bunny_And.glb"), Path.Combine(temp["data"], CatalogueNames.BundleFile("RedCar")));
        Assert.Equal(Run("--parts-list", "Bunny").Output, Run("--parts-list", "RedCar").Output);

        var (code, output, error) = Run("--parts-list", "NoSuchModel");
        Assert.Equal((2, ""), (code, output));
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("NoSuchModel", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("002 Brick2x4 Red", "Brick2x4 Red", "2 x 4 brick, red", "2 x 4 积木，红色")]
    [InlineData("117 Plate1x2 LightGrey", "Plate1x2 LightGrey", "1 x 2 plate, light grey", "1 x 2 薄板，浅灰色")]
    [InlineData("001 Slope2x2 DarkBlue", "Slope2x2 DarkBlue", "2 x 2 slope, dark blue", "2 x 2 斜坡，深蓝色")]
    // A piece or colour this release has no words for still reads, spelt out from its name.
    [InlineData("040 RoundTile2x2 SandGreen", "RoundTile2x2 SandGreen", "2 x 2 round tile, sand green", "2 x 2 round tile，sand green")]
    [InlineData("040 Minifigure Gold", "Minifigure Gold", "minifigure, gold", "minifigure，gold")]
    public void A_piece_node_names_its_piece_in_words_in_both_languages(string node, string listed, string english, string chinese)
    {
        var piece = PieceName.Parse(node)!.Value;
        Assert.Equal((listed, english, chinese), (piece.ToString(), piece.InWords(true), piece.InWords(false)));
    }

    [Theory]
    [InlineData(0, "A", 3)]
    [InlineData(1, "A", 2)]
    [InlineData(2, "A", 1)]
    [InlineData(3, "B", 1)]
    [InlineData(4, "A", 2)]
    [InlineData(6, null, 0)]
    [InlineData(-1, null, 0)]
    public void The_next_piece_is_the_one_after_those_placed_with_the_count_of_its_own_kind_in_a_row(int placed, string? kind, int inARow)
    {
        // A A A B A A: the last two are the same piece as the first three, but not in the same row.
        var order = "AAABAA".Select(k => new PieceName(k.ToString(), "Red")).ToList();
        var next = NextPiece.After(order, placed);
        (string, int, int)? expected = kind is null ? null : (kind, placed, inARow);
        Assert.Equal(expected, next is { } n ? (n.Piece.Kind, n.Index, n.InARow) : null);
    }

    [Fact]
    public void Check_your_bricks_on_the_selection_screen_lists_the_parts_of_the_card_in_the_middle()
    {
        using var run = new AppRun(temp["data"], HomeAssets.Shipped).UntilHomeReady().OpenCategory(20).Run(0.5f);
        var page = run.Scene.Find("SelectionPart/PartsPage")!.GetComponent<PartsPage>()!;

        run.Scene.Find("SelectionPart/CheckBricksBtn")!.GetComponent<Tavo.Platform.Button>()!.Click();
        run.Run(0.1f);

        // The second card of the originals is in the middle when the row opens.
        Assert.Equal("RedLighthouse", page.ShownModel);
        Assert.Equal(59, page.Entries.Sum(e => e.Count));
        Assert.Equal(page.Entries.Count, page.Cells.Count);
        Assert.Equal(Run("--parts-list", "RedLighthouse").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), page.Entries.Select(e => e.ToString()));
    }

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var code = Program.Run([.. args, "--data-dir", temp["data"]], output, error, consoleLog: false);
        return (code, output.ToString(), error.ToString());
    }

    public void Dispose() => temp.Dispose();
}
