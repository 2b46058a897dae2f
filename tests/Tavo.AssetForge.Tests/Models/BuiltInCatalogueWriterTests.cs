/*
 * Writes the built-in catalogue to a temporary folder, parses the JSON back, and compares its
 * categories and models with BuiltInDesigns.Models and BuiltInCatalogue.Expected, which must stay
 * in step with each other.
 */
using System.Text.Json.Nodes;
using Tavo.AssetForge.Tests.Support;
using Tavo.Catalogue;

namespace Tavo.AssetForge.Tests.Models;

public class BuiltInCatalogueWriterTests
{
    [Fact]
    public void The_manifest_lists_the_built_in_categories_and_every_model_in_catalogue_order()
    {
        using var folder = new TempFolder();
        BuiltInCatalogueWriter.Write(folder.Path, BuiltInDesigns.Models);
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Path, BuiltInCatalogueWriter.FileName)))!;
        var categories = root["categories"]!.AsArray();

        Assert.Equal(["20 Tavo Originals 20160420113931", "26 Tavo Vehicles 20160420113307", "27 Tavo Minis 20160402101729"],
            categories.Select(c => $"{c!["id"]} {c["name"]} {c["stamp"]}"));
        foreach (var category in categories)
        {
            var id = (int)category!["id"]!;
            var models = category["models"]!.AsArray();
            // Both sides are sequences, so two swapped models fail even when the set of names is
            // right.
            Assert.Equal(BuiltInDesigns.Models.Where(m => m.CategoryId == id).Select(m => m.Name), models.Select(m => (string)m!["name"]!));
            // Single throws when a manifest category has no row in Expected, or more than one.
            Assert.Equal(BuiltInCatalogue.Expected.Single(c => c.Id == id).Pieces, models.Select(m => (int)m!["pieces"]!));
        }
    }
}
