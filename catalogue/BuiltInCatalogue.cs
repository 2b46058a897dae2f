using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tavo.Catalogue;

/// <summary>
/// The catalogue the app ships with: three categories and their 34 models. The header and the piece counts are
/// fixed here and nowhere else (the asset forge fits its drawings to them and writes them into the asset); the
/// model names come from the data asset <see cref="AssetPath"/>, made with the models' own thumbnails and bundles,
/// and the asset is checked against these fixed values before anything is written.
/// </summary>
public static class BuiltInCatalogue
{
    /// <summary>The data asset that names the built-in models.</summary>
    public const string AssetPath = "Models/BuiltInCatalogue";

    /// <summary>The folder of the built-in data assets: the thumbnail "Models/" + stem and the bundle "Models/" + stem + "_And".</summary>
    public const string ModelAssetFolder = "Models/";

    /// <summary>What follows the stem in the name of a built-in bundle asset.</summary>
    public const string BundleAssetSuffix = "_And";

    /// <summary>What the asset must hold: id, name, stamp and piece counts of each category, in order.</summary>
    public static IReadOnlyList<(int Id, string Name, string Stamp, int[] Pieces)> Expected { get; } =
    [
        (20, "Tavo Originals", "20160420113931", [59, 59, 59, 59, 78, 78, 78, 78, 78, 114, 114, 114, 114, 114, 114, 114, 114, 192, 192, 192]),
        (26, "Tavo Vehicles", "20160420113307", [59, 59, 59, 60, 60, 60, 192, 192]),
        (27, "Tavo Minis", "20160402101729", [75, 75, 75, 250, 425, 425]),
    ];

    /// <summary>Positions (from 0) in the first category of the models whose thumbnails show that the seed is on disk.</summary>
    public static IReadOnlyList<int> SentinelPositions { get; } = [1, 2, 4];

    /// <summary>The built-in thumbnail asset of a model.</summary>
    public static string ThumbnailAsset(string modelStem) => ModelAssetFolder + modelStem;

    /// <summary>The built-in bundle asset of a model.</summary>
    public static string BundleAsset(string modelStem) => ModelAssetFolder + modelStem + BundleAssetSuffix;

    /// <summary>The thumbnail files of the sentinel models.</summary>
    public static IEnumerable<string> SentinelThumbnails(IReadOnlyList<BuiltInCategory> catalogue) =>
        SentinelPositions.Select(i => CatalogueNames.ThumbnailFile(catalogue[0].Models[i].Stem));

    /// <summary>
    /// Reads the asset's JSON (<c>{"categories":[{"id","name","stamp","models":[{"name","pieces"}]}]}</c>) and checks
    /// it against <see cref="Expected"/>; null with the reason when it does not parse or does not match, because
    /// a seed with a list shorter than its count would break every later reader.
    /// </summary>
    public static IReadOnlyList<BuiltInCategory>? Parse(string json, out string? problem)
    {
        problem = null;
        JsonArray? categories;
        try
        {
            categories = JsonNode.Parse(json)?["categories"] as JsonArray;
        }
        catch (JsonException e)
        {
            problem = $"the built-in catalogue is not JSON: {e.Message}";
            return null;
        }
        catch (InvalidOperationException e)
        {
            problem = $"the built-in catalogue is not an object: {e.Message}";
            return null;
        }
        if (categories is null || categories.Count != Expected.Count)
        {
            problem = $"the built-in catalogue must list {Expected.Count} categories";
            return null;
        }

        var result = new List<BuiltInCategory>();
        for (var c = 0; c < Expected.Count; c++)
        {
            var (id, name, stamp, pieces) = Expected[c];
            var category = categories[c] as JsonObject;
            if (Int(category?["id"]) != id || Str(category?["name"]) != name || Str(category?["stamp"]) != stamp)
            {
                problem = $"category {c + 1} of the built-in catalogue must be {id} \"{name}\" stamped {stamp}";
                return null;
            }
            if (category!["models"] is not JsonArray models || models.Count != pieces.Length)
            {
                problem = $"category {id} of the built-in catalogue must list {pieces.Length} models";
                return null;
            }
            var list = new List<StoredModel>();
            for (var m = 0; m < models.Count; m++)
            {
                var modelName = Str(models[m]?["name"]);
                if (string.IsNullOrWhiteSpace(modelName) || modelName.Contains(ListEncoding.Separator, StringComparison.Ordinal)
                    || Int(models[m]?["pieces"]) != pieces[m])
                {
                    problem = $"model {m + 1} of category {id} needs a name without {ListEncoding.Separator} and {pieces[m]} pieces";
                    return null;
                }
                list.Add(new StoredModel(modelName, pieces[m].ToString(CultureInfo.InvariantCulture)));
            }
            result.Add(new BuiltInCategory(id, name, stamp, list));
        }
        return result;
    }

    private static string? Str(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    private static int? Int(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue<int>(out var number) ? number : null;
}
