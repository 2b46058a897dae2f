using System.Text;
using System.Text.Json;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// Writes <c>Models/BuiltInCatalogue.json</c>: the built-in categories (id, name, change stamp) and their models
/// (name, piece count) in catalogue order, which the app's first-run seeding copies into the store.
/// </summary>
internal static class CatalogueManifest
{
    public const string FileName = "BuiltInCatalogue.json";

    /// <summary>The built-in categories in home-screen order, with the change stamps the seed carries.</summary>
    public static readonly IReadOnlyList<(int Id, string Name, string Stamp)> Categories =
    [
        (20, "Tavo Originals", "20160420113931"),
        (26, "Tavo Vehicles", "20160420113307"),
        (27, "Tavo Minis", "20160402101729"),
    ];

    public static void Write(string modelsFolder, IReadOnlyList<IModelDesign> designs)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("categories");
            foreach (var (id, name, stamp) in Categories)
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
