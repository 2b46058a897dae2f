using Tavo.App.Services;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Shell;

public partial class UIManager
{
    public const string OpenedScreen = "APPLICATION OPENED";

    private const float MainWorkDelay = 1f;
    private const float LoadingStepSeconds = 0.5f;

    private StoredCatalogue Stored => new(Engine.Prefs, Engine.Data, Log);

    /// <summary>The start-up: runs before the first frame and ends with the home screen built.</summary>
    private IEnumerator<Wait> StartUp()
    {
        Catalogue.Migration().Run();
        yield return Wait.Seconds(MainWorkDelay);

        ResetHome();
        Catalogue.Seed().Run();
        ReleaseMemory();

        if (Engine.Net.IsReachable)
        {
            // The refresh ends with the hand-over itself, or with a scene reload.
            yield return Wait.Nested(RefreshCatalogue());
            yield break;
        }
        Log.Info("No Internet");
        LoadStoredCatalogue();
        Log.Info("DONE");
        HandOverToHome();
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

    /// <summary>The categories of the store's header, in home-screen order; also the end of a catalogue refresh.</summary>
    internal void LoadStoredCatalogue()
    {
        var header = Stored.Read();
        CategoryNames = header.Select(c => c.Name).ToList();
        CategoryNumbers = header.Select(c => c.Id).ToList();
        CategoryTimeStramps = header.Select(c => c.Stamp).ToList();
    }

    /// <summary>From the loaded catalogue to the home screen's buttons; every start-up path that did not reload ends here.</summary>
    internal void HandOverToHome()
    {
        Stored.LogHandOver();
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
