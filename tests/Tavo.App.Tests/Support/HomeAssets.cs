using System.Text.Json.Nodes;
using Tavo.Catalogue;

namespace Tavo.App.Tests.Support;

/// <summary>
/// An assets folder for the app's scene: every folder of the shipped assets linked in, plus a small built-in
/// catalogue of stand-in models (the names have spaces, a "-" and a "_"; the thumbnail and bundle bytes name
/// their model, so a test can tell which asset a file was copied from).
/// </summary>
public static class HomeAssets
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Model names of the stand-in catalogue, by category, in list order.</summary>
    public static IReadOnlyDictionary<int, string[]> ModelNames { get; } = BuiltInCatalogue.Expected.ToDictionary(
        c => c.Id,
        c => c.Pieces.Select((_, i) => (c.Id, i) switch
        {
            (26, 0) => "Red-Car 1",
            (27, 2) => "Tiny_Bot Three",
            _ => $"Model {c.Id} No {i + 1}",
        }).ToArray());

    public static IEnumerable<string> AllStems => ModelNames.Values.SelectMany(names => names).Select(CatalogueNames.ModelStem);

    public static byte[] ThumbnailBytes(string stem) => [0xFF, 0xD8, 0xFF, 0xE0, .. System.Text.Encoding.UTF8.GetBytes(stem), 0xFF, 0xD9];

    public static byte[] BundleBytes(string stem) => [.. "glTF"u8, .. System.Text.Encoding.UTF8.GetBytes(stem)];

    /// <summary>Makes the folder under <paramref name="root"/> and returns its path.</summary>
    public static string Create(string root)
    {
        var assets = Directory.CreateDirectory(Path.Combine(root, "assets")).FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(Shipped))
        {
            var name = Path.GetFileName(entry);
            if (name == "Models") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(assets, name), entry);
            else File.CreateSymbolicLink(Path.Combine(assets, name), entry);
        }
        var models = Directory.CreateDirectory(Path.Combine(assets, "Models")).FullName;
        var categories = new JsonArray();
        foreach (var (id, name, stamp, pieces) in BuiltInCatalogue.Expected)
        {
            var list = new JsonArray();
            for (var i = 0; i < pieces.Length; i++)
            {
                var modelName = ModelNames[id][i];
                list.Add(new JsonObject { ["name"] = modelName, ["pieces"] = pieces[i] });
                var stem = CatalogueNames.ModelStem(modelName);
                File.WriteAllBytes(Path.Combine(models, stem + ".jpeg"), ThumbnailBytes(stem));
                File.WriteAllBytes(Path.Combine(models, stem + "_And.glb"), BundleBytes(stem));
            }
            categories.Add(new JsonObject { ["id"] = id, ["name"] = name, ["stamp"] = stamp, ["models"] = list });
        }
        File.WriteAllText(Path.Combine(models, "BuiltInCatalogue.json"), new JsonObject { ["categories"] = categories }.ToJsonString());
        return assets;
    }
}
