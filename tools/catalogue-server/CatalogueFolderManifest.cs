/*
 * Turns a catalogue folder's manifest.json into category and model records and stops at the first
 * entry that is wrong. Load parses the file, then takes each member through a small reader that
 * checks its JSON kind and value and throws if either is unfit. The readers share a description of
 * the place, which grows from the path to the category to the model, so an error message names the
 * entry to correct. Image and bundle paths come out as full paths of files that existed at load
 * time.
 */
using System.Globalization;
using System.Text.Json;

namespace Tavo.CatalogueServer;

/// <summary>Reads a catalogue folder's <c>manifest.json</c> (format in the folder's README).</summary>
internal static class CatalogueFolderManifest
{
    public const string FileName = "manifest.json";

    /// <summary>The categories in answer order; fails with the offending entry when the manifest or a file is wrong.</summary>
    public static IReadOnlyList<CatalogueCategory> Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var categories = new List<CatalogueCategory>();
        foreach (var c in Array(document.RootElement, "categories", path))
        {
            var name = Text(c, "name", path);
            var where = $"{path}: category '{name}'";
            // ToArray runs the lazy Select here, so a bad model fails inside Load and no
            // JsonElement is read after the document is disposed.
            var models = Array(c, "models", where).Select(m =>
            {
                var modelName = Text(m, "name", where);
                var at = $"{where}, model '{modelName}'";
                return new CatalogueModel(modelName, Number(m, "pieces", at), Modified(m, at),
                    FilePath(folder, m, "image", at), FilePath(folder, m, "bundle", at));
            }).ToArray();
            categories.Add(new CatalogueCategory(Number(c, "id", where), name, Modified(c, where), FilePath(folder, c, "image", where), models));
        }
        // Model lists are looked up by the first category with a matching id, so a second one with
        // the same id could never be answered.
        var twice = categories.GroupBy(c => c.Id).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new InvalidDataException($"{path}: category id {twice.Key} appears twice");
        return categories;
    }

    /// <summary>
    /// A missing member and one of another kind both fail, while an empty array passes.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement e, string member, string where) =>
        e.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray().ToArray()
            : throw new InvalidDataException($"{where}: \"{member}\" must be an array");

    private static string Text(JsonElement e, string member, string where) =>
        e.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new InvalidDataException($"{where}: \"{member}\" must be a non-empty text");

    /// <summary>
    /// The kind is checked first because TryGetInt32 throws on anything but a number. It returns
    /// false for fractions and for values beyond the int range, so 12.5 fails and 0 passes.
    /// </summary>
    private static int Number(JsonElement e, string member, string where) =>
        e.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= 0
            ? n
            : throw new InvalidDataException($"{where}: \"{member}\" must be a non-negative integer");

    // The client derives its stamp by stripping this text, so anything but the one layout would give stamps
    // that never match what the server meant.
    private static string Modified(JsonElement e, string where)
    {
        var text = Text(e, "modified", where);
        // The text is returned as written once it parses, and the parse also refuses impossible
        // dates such as 2023-02-30 00:00:00.
        return DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
            ? text
            : throw new InvalidDataException($"{where}: \"modified\" must read yyyy-MM-dd HH:mm:ss, not '{text}'");
    }

    private static string FilePath(string folder, JsonElement e, string member, string where)
    {
        var full = Path.GetFullPath(Path.Combine(folder, Text(e, member, where)));
        return File.Exists(full) ? full : throw new FileNotFoundException($"{where}: \"{member}\" names a missing file", full);
    }
}
