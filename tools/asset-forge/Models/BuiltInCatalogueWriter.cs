using System.Text;
using System.Text.Json;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// Writes the app's built-in catalogue asset (<see cref="BuiltInCatalogue.AssetPath"/>): the categories of the
/// app's built-in header (id, name, change stamp) and their models (name, piece count) in catalogue order, which
/// the app checks against that header and its first-run seeding copies into the store.
/// </summary>
internal static class BuiltInCatalogueWriter
{
    public static readonly string FileName = Path.GetFileName(BuiltInCatalogue.AssetPath) + ".json";

    public static void Write(string modelsFolder, IReadOnlyList<IModelDesign> designs)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("categories");
            foreach (var (id, name, stamp, _) in BuiltInCatalogue.Expected)
            {
                json.WriteStartObject();
                json.WriteNumber("id", id);
                json.WriteString("name", name);
                json.WriteString("stamp", stamp);
                json.WriteStartArray("models");
                foreach (var design in designs.Where(d => d.CategoryId == id))
                {
                    json.WriteStartObject();
                    json.WriteString("name", design.Name);
                    json.WriteNumber("pieces", design.Build().Count);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // A fixed line ending, so the file is the same bytes on every system.
        var text = Encoding.UTF8.GetString(buffer.ToArray()).Replace("\r\n", "\n") + "\n";
        AtomicFile.Write(Path.Combine(modelsFolder, FileName), Encoding.UTF8.GetBytes(text));
    }
}
