/*
 * Holds the built-in designs to the figures in BuiltInCatalogue.Expected, to naming rules and to a
 * triangle budget, then checks the files under assets/Models. One test runs the forge again into a
 * temporary folder and compares bytes, so a design change that alters the output fails until the
 * assets are regenerated. The validator test reads the committed folder itself.
 */
using Tavo.AssetForge.Tests.Support;
using Tavo.Catalogue;

namespace Tavo.AssetForge.Tests.Models;

/// <summary>The real catalogue and the committed files made from it.</summary>
public class BuiltInModelTests
{
    private static IReadOnlyList<IModelDesign> Models => BuiltInDesigns.Models;

    [Fact]
    public void There_are_34_models_whose_piece_counts_match_their_categories_lists_in_order()
    {
        Assert.Equal(34, Models.Count);
        // Distinct keeps first-seen order, so this fixes the order in which the categories first
        // appear as well as which ones exist.
        Assert.Equal([20, 26, 27], Models.Select(m => m.CategoryId).Distinct());
        foreach (var (category, _, _, counts) in BuiltInCatalogue.Expected)
            Assert.Equal(counts, Models.Where(m => m.CategoryId == category).Select(m => m.Build().Count));
    }

    [Fact]
    public void Names_follow_the_catalogue_rules_and_their_stems_are_unique()
    {
        var names = Models.Select(m => m.Name).ToArray();
        Assert.NotEmpty(names);
        // Doubling the count avoids integer division: with 34 names, at least 17 must contain a
        // space.
        Assert.True(names.Count(n => n.Contains(' ')) * 2 >= names.Length, "at least half the names contain a space");
        Assert.Contains(names, n => n.Contains('-'));
        Assert.Contains(names, n => n.Contains('_'));
        Assert.DoesNotContain(names, n => n.Contains('.') || n.Contains("~@#~") || n.Trim() != n || n.Length == 0);
        // Stems that differ only in case count as duplicates below.
        var stems = names.Select(CatalogueNames.ModelStem).ToArray();
        Assert.Equal(stems.Length, stems.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void The_largest_minis_average_well_under_150_triangles_a_piece()
    {
        var largest = Models.Where(m => m.CategoryId == 27).Select(ModelLayout.Of).Where(l => l.Pieces.Count == 425).ToArray();
        Assert.NotEmpty(largest);
        foreach (var layout in largest)
        {
            // The geometry is built from each piece's own VisibleStuds, so the average reflects
            // the piece's place in the model and not just its kind.
            var perPiece = layout.Pieces.Average(p => BrickGeometry.Build(p.Placement.Kind, p.VisibleStuds).TriangleCount);
            Assert.True(perPiece < 130, $"{layout.Name}: {perPiece:0.0} triangles a piece");
        }
    }

    [Fact]
    public void The_committed_bundles_and_thumbnails_are_what_the_forge_writes_now()
    {
        using var fresh = new TempFolder();
        ModelForge.WriteAll(fresh.Path, Models);
        var committed = Path.Combine(RepoFolder.Of("assets"), ModelForge.Folder);
        var expected = Directory.GetFiles(Path.Combine(fresh.Path, ModelForge.Folder)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(Models);
        Assert.Equal(2 * Models.Count + 1, expected.Length); // a bundle and a thumbnail each, and the manifest
        foreach (var name in expected)
        {
            var path = Path.Combine(committed, name!);
            Assert.True(File.Exists(path), $"{name} is missing from assets/Models: run dotnet run --project tools/asset-forge");
            // Bytes are compared, not decoded content, so the forge has to give identical output
            // on each run.
            Assert.True(File.ReadAllBytes(Path.Combine(fresh.Path, ModelForge.Folder, name!)).AsSpan().SequenceEqual(File.ReadAllBytes(path)),
                $"{name} in assets/Models is out of date: run dotnet run --project tools/asset-forge");
        }
    }

    [Fact]
    public async Task The_glTF_validator_passes_every_committed_bundle()
    {
        var (exitCode, output) = await BundleValidator.RunAsync(Path.Combine(RepoFolder.Of("assets"), ModelForge.Folder));
        Assert.True(exitCode == 0, output);
        // The count shows that the validator saw one bundle per model, which a zero exit code
        // alone would not.
        Assert.Contains($"{Models.Count} files, 0 errors, 0 warnings", output);
    }
}
