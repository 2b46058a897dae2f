using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// Clears what the older release left: its bundles cannot be read by this one, so they go and the store starts
/// empty. A store of the older release has a category count and no release marker; every store this release
/// writes has the marker.
/// </summary>
public sealed class CatalogueMigration(PreferenceStore prefs, DataFolder data, EngineLog log)
{
    /// <summary>Clears the older release's bundles and keys, if the store is one of that release; else nothing.</summary>
    public void Run()
    {
        if (prefs.HasKey(CatalogueKeys.MajorRelease) || !prefs.HasKey(CatalogueKeys.CategoriesCount)) return;
        log.Info("Old model removed");
        foreach (var file in data.ListFiles("", "*" + CatalogueNames.BundleExtension))
        {
            log.Info("Old model removed " + file);
            data.Delete(file);
        }
        prefs.WriteTogether(() =>
        {
            prefs.DeleteAll();
            prefs.SetInt(CatalogueKeys.MajorRelease, 1);
        });
        prefs.Save();
    }
}
