using System.Numerics;
using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The keyboard ring of every screen of the shipped scene: what it reaches, in which order, and how it is drawn.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class ButtonRingTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly AppRun run;

    public ButtonRingTests()
    {
        run = new AppRun(temp["data"], HomeAssets.Shipped, 1280, 720).UntilHomeReady();
    }

    private UIManager Ui => run.Ui;

    // Each screen, and the controls its ring must take in this order (among the others it takes): reading order, the
    // screen's back button last.
    public static TheoryData<string, string[]> Screens => new()
    {
        { "home", ["Home_help", "Home_settings", "home_Cart", "Home_Share"] },
        { "help", ["Back"] },
        { "settings", ["LanguageBtn", "PrivacyBtn", "TrackerBtn", "FeedbackBtn", "FacebookBtn", "TwitterBtn", "InstagramBtn", "PinterestBtn", "Back"] },
        { "privacy", ["Back"] },
        { "tracker page", ["LocalCopyBtn", "Back"] },
        { "share", ["ShareBtn", "Back"] },
        { "selection", ["COSY COTTAGE", "SelectionToHome"] },
        { "AR view", ["PlayB", "slider", "FreezeBtnBlue", "ArBack"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_visits_every_control_a_mouse_could_press_once_in_reading_order_and_rings_it_in_its_shape(string screen, string[] inOrder)
    {
        Show(screen);
        var ring = Ring();
        var pressable = MousePressable(ring).ToList();

        var visited = new List<RingStop>();
        for (var i = 0; i <= pressable.Count; i++)
        {
            Tap(Key.Tab);
            var stop = ring.FocusedStop!;
            visited.Add(stop);
            AssertRingFollows(stop);
        }

        // Round once over all of them, then back to the first.
        Assert.Equal(visited[0].Id, visited[^1].Id);
        visited.RemoveAt(visited.Count - 1);
        Assert.Equal(pressable.Order().ToList(), visited.Select(s => s.Name).Order().ToList());
        Assert.Equal(inOrder, visited.Select(s => s.Name).Where(inOrder.Contains).ToArray());
        // The back button comes last; the rest in reading order (on settings the language button first).
        var reading = visited.Where(s => s.Id is not Button { Owner: var owner } || owner != ring.WayOut).ToList();
        if (ring.WayOut is { } back) Assert.Equal(back.Name, visited[^1].Name);
        if (screen == "settings") Assert.Equal("LanguageBtn", visited[0].Name);
        foreach (var (before, after) in reading.Zip(reading.Skip(1)))
        {
            var rowHeight = Math.Max(before.Rect.Height, after.Rect.Height) / 2;
            var down = after.Centre.Y - before.Centre.Y;
            Assert.True(down >= rowHeight || (Math.Abs(down) < rowHeight && after.Centre.X > before.Centre.X),
                $"{screen}: {after.Name} at {after.Centre} comes after {before.Name} at {before.Centre}, out of reading order");
        }
        // Shift+Tab goes back the same way.
        Tap(Key.LeftShift, Key.Tab);
        Assert.Equal(visited[^1].Id, ring.FocusedStop!.Id);
    }

    [Fact]
    public void The_ring_shows_only_after_a_key_and_goes_when_the_mouse_moves()
    {
        var ring = Ring();
        Click(new Vector2(5, 400));
        Assert.False(ring.Shown);
        Assert.Empty(RingsDrawn());

        Tap(Key.Tab);
        Assert.True(ring.Shown);
        Assert.Single(RingsDrawn());

        Pointer(new Vector2(8, 400));
        Assert.False(ring.Shown);
        Assert.Empty(RingsDrawn());
        // Enter does not press a button the ring no longer shows.
        Tap(Key.Enter);
        Assert.True(Ui.Home_Parent.ActiveSelf);
        Assert.False(UIManager.IsTutorialClicked);

        // The next key brings it back, on from where it was.
        Tap(Key.Tab);
        Assert.Equal("Home_settings", ring.FocusedStop!.Name);
    }

    [Fact]
    public void A_category_the_list_has_scrolled_out_of_sight_is_scrolled_into_view_when_the_ring_comes_to_it()
    {
        // A window this short leaves no room for all three categories: the list scrolls.
        run.Window.Size = (1600, 420);
        run.Run(0.5f);
        var ring = Ring();
        var list = run.Scene.Find("Home_Parent/Scroll View")!;
        ScreenRect Shown(SceneObject o) => o.RectTransform!.Canvas!.CanvasToWindow(o.RectTransform.WorldRect).Upright();
        var minis = ring.Owner.GetComponentsInChildren<Button>().Last(b => b.Owner.Parent?.Name == "Content").Owner;
        Assert.True(Shown(minis).Bottom > Shown(list).Bottom, "the last category is in sight already: the window does not make the list scroll");

        var visited = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            Tap(Key.Tab);
            visited.Add(ring.FocusedStop!.Name);
            if (ring.FocusedStop.Id is Button { Owner.Parent.Name: "Content" } category)
            {
                // In sight: all of it but a sliver (the list at rest may cut a few pixels off its first one).
                var (at, inside) = (Shown(category.Owner), Shown(list));
                Assert.True(at.Intersect(inside).Height > 0.9f * at.Height, $"{category.Owner.Name} is ringed out of the list's sight: {at} in {inside}");
            }
        }

        // Each control once: scrolling a category into view does not change the order the others come in.
        Assert.Equal(7, visited.Distinct().Count());
    }

    // A screen, the stop the ring is put on, the key, and what must have happened.
    public static TheoryData<string, string, Key, string> Presses => new()
    {
        { "selection", "SelectionToHome", Key.Enter, "home, no model opened" },
        { "selection", "COSY COTTAGE", Key.Enter, "the model opened by the row" },
        { "AR view", "ArBack", Key.Space, "the selection again, the build not played" },
        { "AR view", "PlayB", Key.Enter, "playing, the ring on the pause button" },
        { "AR view", "FreezeBtnBlue", Key.Space, "frozen, the build not played" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Enter_or_Space_presses_the_control_in_the_ring_and_nothing_else(string screen, string stop, Key key, string outcome)
    {
        Show(screen);
        var ring = Ring();
        for (var i = 0; i < 20 && ring.FocusedStop?.Name != stop; i++) Tap(Key.Tab);
        Assert.Equal(stop, ring.FocusedStop?.Name);
        var player = SliderAnimationControl.Instance;

        Tap(key);
        run.Run(0.2f);

        switch (outcome)
        {
            case "home, no model opened":
                Assert.True(Ui.Home_Parent.ActiveSelf);
                Assert.Empty(run.Scene.Find("ArParent")!.Children);
                Assert.DoesNotContain(run.Messages, m => m.StartsWith("FW.CentredObject", StringComparison.Ordinal));
                break;
            case "the model opened by the row":
                Assert.Contains(run.Messages, m => m.StartsWith("FW.CentredObject", StringComparison.Ordinal));
                break;
            case "the selection again, the build not played":
                Assert.Equal(SelectionState.Carousel, HomeCategoryBtn.isAlreadydownloading);
                Assert.False(player!.Is_Play);
                break;
            case "playing, the ring on the pause button":
                Assert.True(player!.Is_Play);
                Assert.Equal("PauseB", ring.FocusedStop?.Name);
                break;
            case "frozen, the build not played":
                Assert.True(player!.Is_Freze);
                Assert.False(player.Is_Play);
                break;
        }
    }

    private void Show(string screen)
    {
        switch (screen)
        {
            case "help":
                Ui.HomeHelpBtnPressed();
                break;
            case "settings":
                Ui.HomeSettingsBtnPressed();
                break;
            case "privacy":
                Ui.HomeSettingsBtnPressed();
                Ui.Privacy();
                break;
            case "tracker page":
                Ui.HomeSettingsBtnPressed();
                Ui.TavoTracker();
                break;
            case "share":
                Ui.Home_Parent.SetActive(false);
                Ui.SocialSharingScreen!.SetActive(true);
                break;
            case "selection":
                run.OpenCategory(20).Run(0.5f);
                run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FlowView>()!.Flow(0);
                break;
            case "AR view":
                run.OpenCategory(20).Run(0.5f);
                var swipe = run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>()!;
                swipe.StartTask(swipe.Load("CosyCottage"));
                run.Until(() => swipe.IsDestroyed, TimeSpan.FromSeconds(60), waitingFor: "the model placed");
                run.Until(() => DefaultTrackableEventHandler.IS_Augmentation && Ui.PlayB!.ActiveInHierarchy, waitingFor: "the card seen");
                break;
        }
        run.Run(0.5f);
    }

    /// <summary>The ring of the screen on top.</summary>
    private ButtonRing Ring() =>
        run.Scene.Find("/Canvas")!.GetComponentsInChildren<ButtonRing>().Last(r => r.IsActiveAndEnabled);

    /// <summary>
    /// What a mouse could press on the ring's screen: each canvas button a click on its middle would reach, each
    /// immediate-mode control, and on the selection screen the middle card.
    /// </summary>
    private IEnumerable<string> MousePressable(ButtonRing ring)
    {
        var height = run.Engine.ScreenSize.Height;
        foreach (var button in ring.Owner.GetComponentsInChildren<Button>())
        {
            if (!button.Interactable || button.Owner.RectTransform is not { Canvas: { } canvas } rect) continue;
            var at = canvas.CanvasToWindow(rect.WorldRect);
            var middle = new Vector2(at.X + at.Width / 2, height - (at.Y + at.Height / 2));
            if (run.Engine.Canvas.PressTargetAt(middle) == button.Owner) yield return button.Owner.Name;
        }
        foreach (var control in run.Engine.Gui.Controls) yield return control.IsSlider ? "slider" : "FreezeBtnBlue";
        if (ring.Row is { ActiveInHierarchy: true } row) yield return row.GetComponent<FlowView>()!.CentredObject;
    }

    /// <summary>
    /// The ring drawn last frame is centred on the control, reaches the same way out on every side, and has its
    /// corners where the control has them: a square corner of the picture gets a square ring corner, a clear corner
    /// (a round or rounded picture) a clear one.
    /// </summary>
    private void AssertRingFollows(RingStop stop)
    {
        var drawn = Assert.Single(RingsDrawn());
        var reach = (drawn.Rect.Width - stop.Rect.Width) / 2;
        Assert.True(reach > ButtonRing.RingPixels && reach < 4 * ButtonRing.RingPixels, $"{stop.Name}: the ring stands {reach} px off");
        Assert.Equal(stop.Rect.X - reach, drawn.Rect.X, 1f);
        Assert.Equal(stop.Rect.Y - reach, drawn.Rect.Y, 1f);
        Assert.Equal(stop.Rect.Height + 2 * reach, drawn.Rect.Height, 1f);

        var ring = drawn.Texture!.Pixels;
        // Just outside the control's corner, along the diagonal, in the middle of the band.
        var step = (int)(reach - ButtonRing.RingPixels / 2 - 2);
        var ringCorner = ring.GetPixel(step, step).A > 0.5f;
        Assert.True(ring.GetPixel(ring.Width / 2, (int)(reach - ButtonRing.RingPixels / 2 - 1)).A > 0.5f, $"{stop.Name}: no band along the top");
        if (Picture(stop) is not { } picture) return;
        var pixels = picture.Pixels;
        var shape = PictureShape.Of(picture);
        var corner = pixels.GetPixel((int)(shape.Left * pixels.Width) + 1, (int)(shape.Top * pixels.Height) + 1).A > 0.5f;
        Assert.True(corner == ringCorner, $"{stop.Name}: its picture's corner is {(corner ? "square" : "clear")}, the ring's is not");
        // A round picture (a circle, as wide as high) gets a ring that is a circle: clear a quarter of the way along its corner's diagonal.
        if (stop.Name is "Home_help" or "PlayB" or "ArBack" or "FreezeBtnBlue")
            Assert.True(ring.GetPixel(ring.Width / 7, ring.Height / 7).A < 0.1f, $"{stop.Name}: the ring round a round button is not round");
    }

    private Texture? Picture(RingStop stop) => stop.Id switch
    {
        Button { TargetGraphic: Image { Sprite: { } sprite } } => sprite.Texture,
        _ when stop.Name == "FreezeBtnBlue" => run.Scene.Find("ArUI/FreezeBtnBlue")!.GetComponent<Image>()!.Sprite!.Texture,
        _ => null,
    };

    private List<DrawRecord> RingsDrawn() =>
        run.Window.Renderer.Records.Where(r => r.Kind == DrawKind.Texture && r.TextureName!.StartsWith("focus ring", StringComparison.Ordinal)).ToList();

    private void Tap(params Key[] keys)
    {
        var at = run.Engine.Input.PointerPosition;
        var y = run.Engine.ScreenSize.Height - at.Y;
        run.Engine.InputOverride = () => new RawInput(at.X, y, MouseButton.None, 0, new HashSet<Key>(keys));
        run.Engine.Tick(AppRun.Step);
        run.Engine.InputOverride = () => new RawInput(at.X, y, MouseButton.None, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);
    }

    /// <summary>Moves the mouse to a point in window pixels (top-left origin) for two frames.</summary>
    private void Pointer(Vector2 at, MouseButton held = MouseButton.None)
    {
        run.Engine.InputOverride = () => new RawInput(at.X, at.Y, held, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);
        run.Engine.Tick(AppRun.Step);
    }

    private void Click(Vector2 at)
    {
        Pointer(at, MouseButton.Left);
        Pointer(at);
    }

    public void Dispose()
    {
        UIManager.IsPrivacyClicked = false;
        UIManager.IsTutorialClicked = false;
        LanguageManager.isEnglish = true;
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        DefaultTrackableEventHandler.IS_Augmentation = false;
        run.Dispose();
        temp.Dispose();
    }
}
