using Tavo.App.Delivery;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The card's target in the shipped scene: what shows below it, the hint and the freeze buttons as the card is found and lost.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class TrackingEventsTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly AppRun run;
    private readonly DefaultTrackableEventHandler handler;
    private readonly SceneObject arUi;
    private readonly SceneObject model;

    public TrackingEventsTests()
    {
        run = new AppRun(temp["data"], HomeAssets.Shipped);
        run.Engine.Tick(AppRun.Step);
        handler = run.Scene.Find("/ImageTarget")!.GetComponent<DefaultTrackableEventHandler>()!;
        arUi = run.Scene.Find("/Canvas")!.FindChild("ArUI")!;
        // The handler switches the freeze buttons only while these controls are active, as the
        // last test shows.
        arUi.SetActive(true);
        // A piece with a renderer and a collider, an inactive one below it, and a canvas, as a placed model may have.
        model = run.Scene.CreateObject("Model", run.Scene.Find("ArParent"));
        model.AddComponent<MeshRenderer>();
        model.AddComponent<BoxCollider>();
        var hidden = run.Scene.CreateObject("Hidden piece", model);
        hidden.AddComponent<MeshRenderer>();
        // An inactive object keeps its components' own Enabled flags, so the tests can check that
        // the handler reaches hidden pieces too.
        hidden.SetActive(false);
        run.Scene.CreateObject("Label", model).AddComponent<Canvas>();
    }

    /// <summary>
    /// Each row holds the previous status, the next one and whether the card then counts as seen.
    /// Tracked, Detected and ExtendedTracked count as seen; Limited and NoPose do not, even
    /// straight after Tracked.
    /// </summary>
    public static TheoryData<TrackableStatus, TrackableStatus, bool> Changes => new()
    {
        { TrackableStatus.NoPose, TrackableStatus.Tracked, true },
        { TrackableStatus.NoPose, TrackableStatus.Detected, true },
        { TrackableStatus.Tracked, TrackableStatus.ExtendedTracked, true },
        { TrackableStatus.Tracked, TrackableStatus.Limited, false },
        { TrackableStatus.ExtendedTracked, TrackableStatus.NoPose, false },
        { TrackableStatus.Limited, TrackableStatus.Limited, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_or_hides_all_below_the_target_by_the_new_status_alone(TrackableStatus previous, TrackableStatus next, bool seen)
    {
        // Start from the other state, so that every switch below has something to change.
        Change(seen ? TrackableStatus.NoPose : TrackableStatus.Tracked);

        // For the row Tracked, Limited, false, the call above has shown everything and this one
        // must hide it again.
        Change(next, previous);

        Assert.Equal(seen, DefaultTrackableEventHandler.IS_Augmentation);
        // Passing true includes inactive objects, so the hidden piece is checked along with the
        // model.
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(seen, r.Enabled));
        Assert.All(model.GetComponentsInChildren<BoxCollider>(true), c => Assert.Equal(seen, c.Enabled));
        Assert.All(model.GetComponentsInChildren<Canvas>(true), c => Assert.Equal(seen, c.Enabled));
        Assert.Equal(!seen, handler.LocateTrackerImage!.ActiveSelf);
        Assert.Equal(seen, FreezeImage("FreezeBtnBlue").Enabled);
        Assert.False(FreezeImage("FreezeBtnRed").Enabled);
    }

    [Fact]
    public void Each_change_is_logged_with_the_trackable_its_status_and_detail()
    {
        Change(TrackableStatus.Tracked);

        var trackable = run.Scene.Find("/ImageTarget")!.GetComponent<TrackableBehaviour>()!;
        // The expected status comes from the trackable itself, not from the Tracked passed above,
        // which goes only to the handler.
        Assert.Contains($"Trackable TavoTracker {trackable.CurrentStatus} -- {trackable.CurrentStatusInfo}", run.Messages);
    }

    [Fact]
    public void Without_the_AR_controls_on_screen_the_freeze_buttons_are_left_alone()
    {
        // With the controls on, either change would leave the red button off, so finding it still
        // on proves that it was not touched.
        FreezeImage("FreezeBtnRed").Enabled = true;
        arUi.SetActive(false);

        Change(TrackableStatus.Tracked);
        Change(TrackableStatus.NoPose);

        Assert.True(FreezeImage("FreezeBtnRed").Enabled);
        Assert.False(DefaultTrackableEventHandler.IS_Augmentation);
    }

    public static TheoryData<bool, int, string, bool> Reopenings => new()
    {
        // How the AR view was left (home, or back to the selection), the category and model opened next, and whether
        // the card is in view as it opens.
        { false, 20, "CosyCottage", true },
        { false, 20, "RedLighthouse", true },
        { true, 26, "RedCar", true },
        { true, 20, "CosyCottage", false },
    };

    [Theory]
    [MemberData(nameof(Reopenings))]
    public void Each_opening_of_the_AR_view_judges_the_card_afresh(bool home, int category, string next, bool inView)
    {
        // A load places the real model; the stand-in would take the first place under the anchor.
        run.Scene.Destroy(model);
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        run.UntilHomeReady().OpenCategory(20).Run(0.5f);
        Open("CosyCottage");
        Assert.True(DefaultTrackableEventHandler.IS_Augmentation);

        // Left while the card is seen.
        if (home) run.Ui.ArToHome();
        else run.Ui.ArToSelectionpart();
        run.Run(0.1f);
        if (!inView)
        {
            // Edge-on from beside the card (the view starts centred on the model, above the card's middle).
            var pose = run.Scene.Find("ARCamera")!.GetComponent<ArCamera>()!.Pose;
            pose.Target = System.Numerics.Vector3.Zero;
            pose.Elevation = 2;
        }
        if (home) run.OpenCategory(category).Run(0.5f);
        Open(next);

        var placed = run.Scene.Find("ArParent")!.Children.Single();
        Assert.StartsWith(next, placed.Name, StringComparison.Ordinal);
        Assert.Equal(inView, DefaultTrackableEventHandler.IS_Augmentation);
        Assert.All(placed.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(inView, r.Enabled));
        Assert.Equal((inView, false), (FreezeImage("FreezeBtnBlue").Enabled, FreezeImage("FreezeBtnRed").Enabled));
        Assert.Equal(!inView, handler.LocateTrackerImage!.ActiveSelf);
        Assert.Equal(inView ? 2 : 1, run.Messages.Count(m => m.StartsWith("Trackable TavoTracker Tracked", StringComparison.Ordinal)));
        Assert.Equal(inView ? 0 : 1, run.Messages.Count(m => m.StartsWith("Trackable TavoTracker NoPose", StringComparison.Ordinal)));
    }

    /// <summary>Taps nothing: starts the carousel's load of <paramref name="stem"/> and runs until it has placed the model and the card was judged.</summary>
    private void Open(string stem)
    {
        var swipe = run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>()!;
        swipe.StartTask(swipe.Load(stem));
        // The bundle is read off the disk in the background: frames go on until the load is over, however long it takes.
        run.Until(() => swipe.IsDestroyed, TimeSpan.FromSeconds(60), waitingFor: $"the end of the load of {stem}");
        run.Run(0.1f);
    }

    /// <summary>
    /// Takes the new status first, the reverse of the handler's order, so that the previous one can
    /// be left out.
    /// </summary>
    private void Change(TrackableStatus next, TrackableStatus previous = TrackableStatus.NoPose) => handler.OnTrackableStateChanged(previous, next);

    private Image FreezeImage(string name) => arUi.FindChild(name)!.GetComponent<Image>()!;

    public void Dispose()
    {
        DefaultTrackableEventHandler.IS_Augmentation = false;
        run.Dispose();
        temp.Dispose();
    }
}
