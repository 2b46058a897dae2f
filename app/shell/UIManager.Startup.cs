using Tavo.App.Services;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Shell;

public partial class UIManager
{
    public const string OpenedScreen = "APPLICATION OPENED";

    private const float MainWorkDelay = 1f;
    private const float LoadingStepSeconds = 0.5f;

    // The store values the hand-over writes to the log, in this order.
    private static readonly string[] HandOverLogKeys =
    [
        CatalogueKeys.PieceCounts(20), CatalogueKeys.PieceCounts(26), CatalogueKeys.PieceCounts(27),
        CatalogueKeys.CategoryNames,
        CatalogueKeys.ModelNames(20), CatalogueKeys.ModelNames(26), CatalogueKeys.ModelNames(27),
    ];

    private CatalogueStore Store => new(Engine.Prefs);

    /// <summary>The start-up: runs before the first frame and ends with the home screen built.</summary>
    private IEnumerator<Wait> StartUp()
    {
        MigrateOlderRelease();
        yield return Wait.Seconds(MainWorkDelay);

        ResetHome();
        SeedBuiltInCatalogue();

        if (Engine.Net.IsReachable)
        {
            // The refresh ends with the hand-over itself, or with a scene reload.
            foreach (var wait in RefreshCatalogue()) yield return wait;
            yield break;
        }
        Log.Info("No Internet");
        LoadStoredCatalogue();
        Log.Info("DONE");
        HandOverToHome();
    }

    /// <summary>
    /// Bundles of the older release cannot be read by this one: they go, and the store starts empty. A store of
    /// the older release has a category count and no release marker; every store this release writes has the marker.
    /// </summary>
    private void MigrateOlderRelease()
    {
        var prefs = Engine.Prefs;
        if (prefs.HasKey(CatalogueKeys.MajorRelease) || !prefs.HasKey(CatalogueKeys.CategoriesCount)) return;
        Log.Info("Old model removed");
        foreach (var file in Engine.Data.ListFiles("", "*" + CatalogueNames.BundleExtension))
        {
            Log.Info("Old model removed " + file);
            Engine.Data.Delete(file);
        }
        prefs.WriteTogether(() =>
        {
            prefs.DeleteAll();
            prefs.SetInt(CatalogueKeys.MajorRelease, 1);
        });
        prefs.Save();
    }

    private void ResetHome()
    {
        cccdowndone = 0;
        Downloadedprogress.SetActive(false);
        Scene.Find("GA")?.GetComponent<GoogleAnalytics>()?.Started(OpenedScreen);
        IsTutorialClicked = false;
        IsPrivacyClicked = false;
        ShowSmallButtons(false);
        StartLoadingAnimation();
    }

    private void StartLoadingAnimation()
    {
        // One schedule only: a second one would step the dots twice per half second.
        CancelInvoke(nameof(HomeCat_LoadingTexAnimation));
        InvokeRepeating(nameof(HomeCat_LoadingTexAnimation), 0f, LoadingStepSeconds);
    }

    /// <summary>
    /// Writes the built-in catalogue when none of its sentinel thumbnails is on disk or the seed flag says it
    /// was never written (a fresh install, or the store wiped by the migration).
    /// </summary>
    private void SeedBuiltInCatalogue()
    {
        var prefs = Engine.Prefs;
        var builtIn = ReadBuiltInCatalogue();
        if (builtIn is not null && BuiltInCatalogue.SentinelThumbnails(builtIn).Any(file => Engine.Data.Exists(file)))
        {
            Log.Info("Model is already in local path");
        }
        else
        {
            Log.Info("No Model is in local path");
            prefs.SetInt(CatalogueKeys.SeedDone, 0);
        }

        if (prefs.GetInt(CatalogueKeys.SeedDone) == 0 && builtIn is not null)
        {
            Log.Info("No Model is in local path lets");
            Log.Info("Load bytes in to jpeg");
            WriteBuiltInCatalogue(builtIn);
        }
        ReleaseMemory();
    }

    private IReadOnlyList<BuiltInCategory>? ReadBuiltInCatalogue()
    {
        if (Engine.Assets.Load<TextAsset>(BuiltInCatalogue.AssetPath) is not { } asset) return null;
        var catalogue = BuiltInCatalogue.Parse(asset.Text, out var problem);
        if (catalogue is null) Log.Error("The built-in catalogue is not written: " + problem);
        return catalogue;
    }

    private void WriteBuiltInCatalogue(IReadOnlyList<BuiltInCategory> builtIn)
    {
        for (var n = 1; n <= builtIn.Count; n++) Log.Info("S_ " + n + " : " + builtIn[n - 1].Name);
        var complete = true;
        foreach (var category in builtIn)
        {
            for (var n = 1; n <= category.Models.Count; n++)
            {
                var model = category.Models[n - 1];
                var line = "S_Cat_Name " + n + " : " + model.Name;
                if (category.Id == 20) Log.Warning(line);
                else Log.Info(line);
                complete &= CopyBuiltIn(BuiltInCatalogue.ThumbnailAsset(model.Stem), CatalogueNames.ThumbnailFile(model.Stem));
                complete &= CopyBuiltIn(BuiltInCatalogue.BundleAsset(model.Stem), CatalogueNames.BundleFile(model.Stem));
            }
        }
        // The keys go in one commit after the files: a start killed before it finds no half-written seed, and a
        // seed with a file missing is tried again on the next start rather than marked done.
        Store.WriteSeed(builtIn, complete);
        if (!complete) Log.Error("The built-in catalogue was written without all of its files; the next start writes it again");
        Engine.Prefs.Save();
    }

    private bool CopyBuiltIn(string assetPath, string fileName)
    {
        if (Engine.Assets.Load<TextAsset>(assetPath) is not { } asset) return false;
        try
        {
            Engine.Data.WriteAllBytes(CatalogueNames.PathIn(Engine.Data.Root, fileName), asset.Bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>The categories of the store's header, in home-screen order; also the end of a catalogue refresh.</summary>
    internal void LoadStoredCatalogue()
    {
        var header = Store.ReadHeader();
        CategoryNames = header.Select(c => c.Name).ToList();
        foreach (var name in CategoryNames) Log.Info(name);
        CategoryNumbers = header.Select(c => c.Id).ToList();
        CategoryTimeStramps = header.Select(c => c.Stamp).ToList();
    }

    /// <summary>From the loaded catalogue to the home screen's buttons; every start-up path that did not reload ends here.</summary>
    internal void HandOverToHome()
    {
        var prefs = Engine.Prefs;
        Log.Info("OREY : : " + string.Concat(HandOverLogKeys.Select(key => prefs.GetString(key))));
        if (Scene.Find("ImageTarget")?.GetComponent<ImageTargetBehaviour>() is { } tracking) tracking.Enabled = false;
        (LanguageManager.isEnglish ? HomeSubCtegoryLoadingTextE : HomeSubCtegoryLoadingText).SetActive(false);
        StartLoadingAnimation();

        // The categories loaded, not the stored count: a damaged count (negative, or far beyond its lists) would
        // lay out buttons for categories that are not there.
        count = CategoryNumbers.Count;
        names_ = new List<string>(CategoryNames);
        cat_id_ = new List<int>(CategoryNumbers);
        BuildHome();

        Downloadedprogress.SetActive(false);
        ReleaseMemory();
    }
}
