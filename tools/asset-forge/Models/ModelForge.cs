using System.Diagnostics;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>Writes every built-in model's bundle and thumbnail into the assets folder.</summary>
internal static class ModelForge
{
    /// <summary>The app's folder of built-in model assets, under the assets root.</summary>
    public const string Folder = BuiltInCatalogue.ModelAssetFolder;

    /// <summary>A bundle's file name after the stem: the app's bundle asset name, then the glTF binary ending.</summary>
    public const string BundleSuffix = BuiltInCatalogue.BundleAssetSuffix + ".glb";

    public const string ThumbnailExtension = ".jpeg";

    public static void WriteAll(string assetsRoot)
    {
        var clock = Stopwatch.StartNew();
        var results = WriteAll(assetsRoot, BuiltInDesigns.Models);
        foreach (var r in results)
            Console.WriteLine($"{r.Stem,-28} {r.Pieces,4} pieces {r.Triangles,7} triangles ({(double)r.Triangles / r.Pieces,5:0.0} a piece) " +
                $"{r.BundleBytes / 1024.0,7:0.0} KB bundle {r.ThumbnailBytes / 1024.0,5:0.0} KB thumbnail");
        Console.WriteLine($"{results.Count} models in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>
    /// Writes the bundle and thumbnail of every design into <c>Models/</c> under <paramref name="assetsRoot"/> and
    /// removes bundles and thumbnails left there by models that no longer exist.
    /// </summary>
    public static IReadOnlyList<ForgedModel> WriteAll(string assetsRoot, IReadOnlyList<IModelDesign> designs)
    {
        var folder = Path.Combine(assetsRoot, Folder);
        Directory.CreateDirectory(folder);
        var stems = designs.Select(d => CatalogueNames.ModelStem(d.Name)).ToArray();
        var repeated = stems.GroupBy(s => s, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (repeated is not null) throw new InvalidOperationException($"two models share the file stem '{repeated.Key}'");

        var results = new ForgedModel[designs.Count];
        // Each model is a pure function of its design, so building them side by side changes no byte.
        Parallel.For(0, designs.Count, i => results[i] = Write(folder, designs[i]));
        BuiltInCatalogueWriter.Write(folder, designs);
        RemoveLeftovers(folder, stems);
        return results;
    }

    private static ForgedModel Write(string folder, IModelDesign design)
    {
        var layout = ModelLayout.Of(design);
        var bundle = BundleWriter.Write(layout);
        var thumbnail = ThumbnailRenderer.Render(layout).EncodeJpeg(90);
        AtomicFile.Write(Path.Combine(folder, layout.Stem + BundleSuffix), bundle);
        AtomicFile.Write(Path.Combine(folder, layout.Stem + ThumbnailExtension), thumbnail);
        var triangles = layout.Pieces.Sum(p => BrickGeometry.Build(p.Placement.Kind, p.VisibleStuds).TriangleCount);
        return new ForgedModel(layout.Stem, layout.Pieces.Count, triangles, bundle.Length, thumbnail.Length);
    }

    private static void RemoveLeftovers(string folder, IReadOnlyCollection<string> stems)
    {
        var written = new HashSet<string>(stems.SelectMany(s => new[] { s + BundleSuffix, s + ThumbnailExtension }), StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(path);
            var ours = name.EndsWith(BundleSuffix, StringComparison.Ordinal) || name.EndsWith(ThumbnailExtension, StringComparison.Ordinal);
            if (ours && !written.Contains(name)) File.Delete(path);
        }
    }
}
