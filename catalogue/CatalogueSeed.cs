using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// Writes the built-in catalogue, its keys and its 68 files from the built-in assets, when none of its sentinel
/// thumbnails is on disk or the seed flag says it was never written (a fresh install, or a store the migration wiped).
/// </summary>
public sealed class CatalogueSeed(PreferenceStore prefs, DataFolder data, AssetLibrary assets, EngineLog log)
{
    /// <summary>Writes the built-in catalogue if it is due; a seed with a file missing leaves the flag unset, so the next start tries again.</summary>
    public void Run()
    {
        var builtIn = ReadBuiltInCatalogue();
        if (builtIn is not null && BuiltInCatalogue.SentinelThumbnails(builtIn).Any(data.Exists))
        {
            log.Info("Model is already in local path");
        }
        else
        {
            log.Info("No Model is in local path");
            prefs.SetInt(CatalogueKeys.SeedDone, 0);
        }

        if (prefs.GetInt(CatalogueKeys.SeedDone) == 0 && builtIn is not null)
        {
            log.Info("No Model is in local path lets");
            log.Info("Load bytes in to jpeg");
            Write(builtIn);
        }
    }

    private IReadOnlyList<BuiltInCategory>? ReadBuiltInCatalogue()
    {
        if (assets.Load<TextAsset>(BuiltInCatalogue.AssetPath) is not { } asset) return null;
        var catalogue = BuiltInCatalogue.Parse(asset.Text, out var problem);
        if (catalogue is null) log.Error("The built-in catalogue is not written: " + problem);
        return catalogue;
    }

    private void Write(IReadOnlyList<BuiltInCategory> builtIn)
    {
        for (var n = 1; n <= builtIn.Count; n++) log.Info("S_ " + n + " : " + builtIn[n - 1].Name);
        var complete = true;
        foreach (var category in builtIn)
        {
            for (var n = 1; n <= category.Models.Count; n++)
            {
                var model = category.Models[n - 1];
                var line = "S_Cat_Name " + n + " : " + model.Name;
                if (category.Id == 20) log.Warning(line);
                else log.Info(line);
                complete &= CopyBuiltIn(BuiltInCatalogue.ThumbnailAsset(model.Stem), CatalogueNames.ThumbnailFile(model.Stem));
                complete &= CopyBuiltIn(BuiltInCatalogue.BundleAsset(model.Stem), CatalogueNames.BundleFile(model.Stem));
            }
        }
        // The keys go in one commit after the files: a start killed before it finds no half-written seed, and a
        // seed with a file missing is tried again on the next start rather than marked done.
        new CatalogueStore(prefs).WriteSeed(builtIn, complete);
        if (!complete) log.Error("The built-in catalogue was written without all of its files; the next start writes it again");
        prefs.Save();
    }

    private bool CopyBuiltIn(string assetPath, string fileName)
    {
        if (assets.Load<TextAsset>(assetPath) is not { } asset) return false;
        try
        {
            data.WriteAllBytes(CatalogueNames.PathIn(data.Root, fileName), asset.Bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"Could not write {fileName}: {e.Message}");
            return false;
        }
    }
}
