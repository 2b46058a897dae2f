using System.Text.Json.Nodes;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;

namespace Tavo.App.Tests;

/// <summary>
/// What the catalogue server of a refresh test serves, written as its catalogue folder. It starts as the built-in
/// catalogue of <see cref="HomeAssets"/> (same ids, names, stamps and models); a test changes it before the server starts.
/// Thumbnails and bundles are real pictures and bundles of the shipped models, chosen by the model's stem, so they
/// pass the app's checks and a test tells them from the seeded stand-ins.
/// </summary>
public sealed class RefreshCatalogue
{
    public sealed class Category(int id, string name, string modified, List<(string Name, int Pieces)> models)
    {
        public int Id { get; } = id;
        public string Name { get; } = name;
        public string Modified { get; set; } = modified;
        public List<(string Name, int Pieces)> Models { get; } = models;
    }

    public List<Category> Categories { get; } = BuiltInCatalogue.Expected
        .Select(c => new Category(c.Id, c.Name, Modified(c.Stamp), HomeAssets.ModelNames[c.Id].Zip(c.Pieces).ToList()))
        .ToList();

    public Category this[int id] => Categories.Single(c => c.Id == id);

    /// <summary>"20160420113931" as the server writes it: "2016-04-20 11:39:31".</summary>
    public static string Modified(string stamp) =>
        $"{stamp[..4]}-{stamp[4..6]}-{stamp[6..8]} {stamp[8..10]}:{stamp[10..12]}:{stamp[12..14]}";

    // Small shipped bundles: every refresh test opens each bundle it stores.
    private static readonly string[] BundleStems = ["Penguin", "SpeedBoat", "RocketHouse"];

    public static byte[] ServedThumbnail(string stem) =>
        File.ReadAllBytes(Directory.EnumerateFiles(Path.Combine(HomeAssets.Shipped, "Models"), "*.jpeg").Order(StringComparer.Ordinal).ElementAt(Pick(stem, 34)));

    public static byte[] ServedBundle(string stem) =>
        File.ReadAllBytes(Path.Combine(HomeAssets.Shipped, "Models", BundleStems[Pick(stem, BundleStems.Length)] + "_And.glb"));

    private static int Pick(string stem, int choices) => stem.Sum(c => c) % choices;

    /// <summary>A real JPEG (a shipped thumbnail) served as the image of category <paramref name="id"/>.</summary>
    public static byte[] CategoryImage(int id) =>
        File.ReadAllBytes(Directory.EnumerateFiles(Path.Combine(HomeAssets.Shipped, "Models"), "*.jpeg").Order(StringComparer.Ordinal).ElementAt(id % 7));

    /// <summary>Writes the manifest and every file under <paramref name="folder"/>.</summary>
    public void WriteTo(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "files"));
        var categories = new JsonArray();
        foreach (var category in Categories)
        {
            var models = new JsonArray();
            foreach (var (name, pieces) in category.Models)
            {
                var stem = CatalogueNames.ModelStem(name);
                File.WriteAllBytes(Path.Combine(folder, "files", stem + ".jpeg"), ServedThumbnail(stem));
                File.WriteAllBytes(Path.Combine(folder, "files", stem + ".glb"), ServedBundle(stem));
                models.Add(new JsonObject
                {
                    ["name"] = name, ["pieces"] = pieces, ["modified"] = category.Modified,
                    ["image"] = $"files/{stem}.jpeg", ["bundle"] = $"files/{stem}.glb",
                });
            }
            var image = $"files/category{category.Id}.jpeg";
            File.WriteAllBytes(Path.Combine(folder, image), CategoryImage(category.Id));
            categories.Add(new JsonObject
            {
                ["id"] = category.Id, ["name"] = category.Name, ["modified"] = category.Modified, ["image"] = image, ["models"] = models,
            });
        }
        File.WriteAllText(Path.Combine(folder, "manifest.json"), new JsonObject { ["categories"] = categories }.ToJsonString());
    }
}
