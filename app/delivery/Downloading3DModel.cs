using Tavo.App.Guide;
using Tavo.App.Services;
using Tavo.App.Viewing;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Delivery;

/// <summary>
/// Loads one model's bundle from a link and stands it on the card with its build-step player, one load at a time. While
/// a download runs its progress is polled every <see cref="PollSeconds"/> and shown as a bar with the percentage and a
/// close button that cancels it. The model picker's download of a missing bundle is watched by <see cref="Poll"/> too,
/// so the bar and the cancel serve both.
/// </summary>
public partial class Downloading3DModel : Component
{
    /// <summary>Seconds between two looks at a download's progress.</summary>
    public const float PollSeconds = 0.1f;

    /// <summary>The placed model.</summary>
    public SceneObject? GO;

    /// <summary>Cleared by a cancel.</summary>
    public static int downloadPercentage;

    /// <summary>A logo the scene may give; not shown.</summary>
    public SceneObject? downloadingLogo;

    /// <summary>True while a download's progress is polled, and its bar shown.</summary>
    public static bool showProgressBoolCM;

    public MainGUI? MG;

    /// <summary>The progress of the download being polled, in whole percent.</summary>
    public float hSliderValue;

    /// <summary>A cancel was asked for; the next poll takes it.</summary>
    public static bool yieldBreakCM;

    /// <summary>True while a <see cref="DownLoadModel"/> load runs; another is refused meanwhile.</summary>
    public static bool TempCheck_Is_Augmentation;

    // Polls started and cancels asked for, so that a cancel ends only the polls that were running when it was asked,
    // and only the latest poll shows its progress.
    private int polls, cancels, loads;
    private Fetch? lastCancelled;

    protected override void Start()
    {
        MG = Scene.Find("GameManager")?.GetComponent<MainGUI>();
        SetUpSkin();
    }

    /// <summary>Loads the bundle at <paramref name="DetectedTrackerModelLink"/> and places it; ignored while another load runs.</summary>
    public void DownLoadModel(string DetectedTrackerModelLink, string DetectedTrackerTimeStamp)
    {
        if (TempCheck_Is_Augmentation) return;
        TempCheck_Is_Augmentation = true;
        Log.Info(DetectedTrackerModelLink + "   ................");
        StartTask(Load(DetectedTrackerModelLink, DetectedTrackerTimeStamp));
    }

    /// <summary>Ends the download being polled at its next poll, takes its bar away and lets a new load start at once.</summary>
    public void CancelDownloadModel()
    {
        StopTask(nameof(Load));
        downloadPercentage = 0;
        yieldBreakCM = true;
        cancels++;
        showProgressBoolCM = false;
        TempCheck_Is_Augmentation = false;
    }

    /// <summary>Takes the placed model away again, unless the card is in view.</summary>
    public void DestroyModel()
    {
        if (DefaultTrackableEventHandler.IS_Augmentation) return;
        StopTask(nameof(Load));
        if (GO is not null) Scene.Destroy(GO);
    }

    /// <summary>
    /// The load of <paramref name="Link"/>, or of the detected target's bundle in the data folder when there is one; the
    /// time stamp is carried along. The model stays only while the card is in view (see <see cref="DestroyModel"/>).
    /// </summary>
    public IEnumerator<Wait> Load(string Link, string DetectedTrackerTimeStamp = "")
    {
        var local = Path.Combine(Engine.Data.Root, MainGUI.DetectedTarget + ".unity3d");
        if (File.Exists(local)) Link = "file://" + local;
        else Log.Info("Sever");
        // A link's answer is held whole in memory: no larger than any bundle the catalogue may send.
        var load = ++loads;
        try
        {
            using var fetch = Engine.Net.Fetch(Link, new FetchOptions { MaxBytes = Engine.Service<CatalogueService>().Limits.MaxBundleBytes });
            yield return Wait.Nested(Poll(fetch));
            if (fetch.Bundle(Scene) is not { } template) Log.Error("Error is  : " + (fetch.Error ?? fetch.BundleError));
            else Place(template);
        }
        finally
        {
            // A load that a cancel let go no longer holds the guard: a newer one may.
            if (load == loads) TempCheck_Is_Augmentation = false;
        }
    }

    /// <summary>
    /// Watches <paramref name="fetch"/> to its end: its progress every <see cref="PollSeconds"/> in
    /// <see cref="hSliderValue"/> with the bar up, until it is complete or a cancel disposes of it.
    /// </summary>
    public IEnumerator<Wait> Poll(Fetch fetch)
    {
        var poll = ++polls;
        var cancelsBefore = cancels;
        hSliderValue = 0;
        showProgressBoolCM = true;
        try
        {
            while (fetch.Progress <= 1f)
            {
                if (poll == polls) hSliderValue = (int)(fetch.Progress * 100);
                yield return Wait.Seconds(PollSeconds);
                if (cancels != cancelsBefore)
                {
                    fetch.Dispose();
                    yieldBreakCM = false;
                    lastCancelled = fetch;
                    break;
                }
                if (fetch.Progress == 1f) break;
            }
            yield return Wait.For(fetch);
        }
        finally
        {
            // Also when the task is stopped or the scene goes: no bar stays up without its download.
            if (poll == polls) showProgressBoolCM = false;
        }
    }

    /// <summary>True when <paramref name="fetch"/> was ended by a cancel while it was polled.</summary>
    public bool WasCancelled(Fetch fetch) => ReferenceEquals(lastCancelled, fetch);

    private void Place(SceneObject template)
    {
        Scene.Find("GA")?.GetComponent<GoogleAnalytics>()?.Started(MainGUI.DetectedTarget);
        ModelPlacement.ResetAnchor(Scene);
        GO = ModelPlacement.PlaceWithPlayer(Scene, template);
        ModelPlacement.Shrink(Scene);
        DestroyModel();
    }

    /// <summary>Switches the card's tracking off for <paramref name="TT"/> seconds.</summary>
    public IEnumerator<Wait> WaitToRestartARBehaviour(float TT)
    {
        Log.Info("Reset AR Behaviour");
        var tracking = Scene.Find(ModelPlacement.TargetPath)?.GetComponent<ImageTargetBehaviour>();
        if (tracking is not null) tracking.Enabled = false;
        yield return Wait.Seconds(TT);
        if (tracking is not null) tracking.Enabled = true;
    }
}
