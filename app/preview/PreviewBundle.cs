using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Preview;

/// <summary>
/// Where a developer's view finds a model: the bundle <c>STEM.unity3d</c> in the data folder, as a download leaves it,
/// or else the built-in <c>Models/STEM_And</c>.
/// </summary>
internal static class PreviewBundle
{
    /// <summary>The bundle's bytes and what to call their source in messages; false with <paramref name="problem"/> when there are none.</summary>
    public static bool TryRead(Engine engine, string stem, out byte[] bytes, out string source, out string problem)
    {
        bytes = [];
        source = "";
        problem = "";
        if (!CatalogueNames.IsModelStem(stem))
        {
            problem = $"'{stem}' is not a model name (no spaces, slashes or leading dot)";
            return false;
        }
        var file = Path.Combine(engine.Data.Root, CatalogueNames.BundleFile(stem));
        if (File.Exists(file))
        {
            try
            {
                bytes = File.ReadAllBytes(file);
                source = file;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot read {file}: {e.Message}";
                return false;
            }
        }
        var asset = BuiltInCatalogue.BundleAsset(stem);
        if (engine.Assets.TryLoad(typeof(TextAsset), asset, out _) is TextAsset builtIn)
        {
            bytes = builtIn.Bytes;
            source = $"built-in {asset}";
            return true;
        }
        problem = $"no bundle {file} and no built-in model {asset}";
        return false;
    }
}
