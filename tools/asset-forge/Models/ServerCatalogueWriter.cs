using System.Globalization;
using System.Text;
using System.Text.Json;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// Writes the local catalogue server's default catalogue: the built-in catalogue with the Minis category changed
/// (a later stamp and the extra models), so an app pointed at the server sees a refresh. The built-in models'
/// files are referenced in the assets folder rather than copied; only the extras and the category images are
/// written into the catalogue folder.
/// </summary>
internal static class ServerCatalogueWriter
{
    /// <summary>The changed category and the stamp the server gives it.</summary>
    public const int ChangedCategory = 27;

    public const string ChangedStamp = "20170115103000";

    // The home-screen logos stand in for the category pictures the service hands out.
    private static readonly IReadOnlyDictionary<int, string> CategoryLogos = new Dictionary<int, string>
    {
        [20] = "Logos/Home/originals-en.png",
        [26] = "Logos/Home/vehicles-en.png",
        [27] = "Logos/Home/minis-en.png",
    };

    public static void WriteAll(string assetsRoot, string catalogueFolder)
    {
        Directory.CreateDirectory(Path.Combine(catalogueFolder, "models"));
        Directory.CreateDirectory(Path.Combine(catalogueFolder, "categories"));
        foreach (var design in ServerExtras.Models)
        {
            var layout = ModelLayout.Of(design);
            WriteIfChanged(Path.Combine(catalogueFolder, "models", layout.Stem + ModelForge.BundleSuffix), BundleWriter.Write(layout));
            WriteIfChanged(Path.Combine(catalogueFolder, "models", layout.Stem + ModelForge.ThumbnailExtension),
                ThumbnailRenderer.Render(layout).EncodeJpeg(90));
        }
        var fonts = new PictureFonts(assetsRoot);
        foreach (var (id, name, _, _) in BuiltInCatalogue.Expected)
        {
            var logo = PictureForge.All.Single(p => p.Path == CategoryLogos[id]);
            WriteIfChanged(Path.Combine(catalogueFolder, "categories", CatalogueNames.CategoryImageFile(name)), OnWhite(logo.Render(fonts)).EncodeJpeg(88));
        }
        WriteIfChanged(Path.Combine(catalogueFolder, "manifest.json"), Manifest(assetsRoot, catalogueFolder));
        Console.WriteLine($"server catalogue written to {catalogueFolder}");
    }

    private static byte[] Manifest(string assetsRoot, string catalogueFolder)
    {
        string Relative(string path) => Path.GetRelativePath(catalogueFolder, path).Replace('\\', '/');
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("categories");
            foreach (var (id, name, builtInStamp, _) in BuiltInCatalogue.Expected)
            {
                var modified = Modified(id == ChangedCategory ? ChangedStamp : builtInStamp);
                json.WriteStartObject();
                json.WriteNumber("id", id);
                json.WriteString("name", name);
                json.WriteString("modified", modified);
                json.WriteString("image", "categories/" + CatalogueNames.CategoryImageFile(name));
                json.WriteStartArray("models");
                void Model(IModelDesign design, string folder)
                {
                    var stem = CatalogueNames.ModelStem(design.Name);
                    json.WriteStartObject();
                    json.WriteString("name", design.Name);
                    json.WriteNumber("pieces", design.Build().Count);
                    json.WriteString("modified", modified);
                    json.WriteString("image", Relative(Path.Combine(folder, stem + ModelForge.ThumbnailExtension)));
                    json.WriteString("bundle", Relative(Path.Combine(folder, stem + ModelForge.BundleSuffix)));
                    json.WriteEndObject();
                }
                foreach (var design in BuiltInDesigns.Models.Where(d => d.CategoryId == id))
                    Model(design, Path.Combine(assetsRoot, ModelForge.Folder));
                foreach (var design in ServerExtras.Models.Where(d => d.CategoryId == id))
                    Model(design, Path.Combine(catalogueFolder, "models"));
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(buffer.ToArray()).Replace("\r\n", "\n") + "\n");
    }

    // The service writes its change times as "yyyy-MM-dd HH:mm:ss"; the app strips them back to the stamp.
    private static string Modified(string stamp) =>
        DateTime.ParseExact(stamp, "yyyyMMddHHmmss", CultureInfo.InvariantCulture).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    // JPEG has no transparency; the logo's clear corners would otherwise come out black.
    private static ImageData OnWhite(ImageData image)
    {
        var rgba = (byte[])image.Rgba.Clone();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var alpha = rgba[i + 3];
            for (var c = 0; c < 3; c++) rgba[i + c] = (byte)((rgba[i + c] * alpha + 255 * (255 - alpha) + 127) / 255);
            rgba[i + 3] = 255;
        }
        return new ImageData(image.Width, image.Height, rgba);
    }

    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        AtomicFile.Write(path, bytes);
    }
}
