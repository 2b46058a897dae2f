/*
 * Plays the AR view of the shipped scene through simulated mouse and keyboard input and checks the
 * camera pose, the model's scale, the hints, the name label and the photo. A test first calls
 * `OpenFromSelection` or `Preview`, which creates the `AppRun` that the other helpers rely on.
 * `LeftDrag` and `Tap` then put a `RawInput` on the window and tick the engine frame by frame, and
 * the test reads the outcome from the scene. Language, card tracking and photo hand-over are
 * static state, so the class belongs to the scene-state collection and `Dispose` puts them back.
 */
using System.Numerics;
using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The AR view of the shipped scene under a mouse, headless: a model opened from the selection screen (or straight
/// through the developer's preview) on the card, the hand's drags, the wheel and R, the hints, the name and the photo.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class ArViewTests : IDisposable
{
    /// <summary>
    /// Holds the data folder of the runs, so what one run saves there can be met by the next run of
    /// the same test.
    /// </summary>
    private readonly TempFolder temp = new();
    /// <summary>
    /// Stays null until `OpenFromSelection` or `Preview` has run; the `Run` property and the
    /// helpers built on it must not be used before that.
    /// </summary>
    private AppRun? run;

    private AppRun Run => run!;

    /// <summary>
    /// Looked up by path at each use, so it does not hold on to an object from an earlier run after
    /// `Preview` has started another.
    /// </summary>
    private ArCamera Camera => Run.Scene.Find(ModelPlacement.CameraPath)!.GetComponent<ArCamera>()!;

    private Transform Anchor => Run.Scene.Find(ModelPlacement.AnchorPath)!.Transform;

    /// <summary>The app from its start, then <paramref name="stem"/> opened from the first category's selection screen.</summary>
    private void OpenFromSelection(string stem = "CosyCottage", int width = 1024, int height = 768, bool english = true)
    {
        // The language is set only once the home screen is ready and before the category opens, so
        // the screens opened from here on meet the chosen one.
        run = new AppRun(temp["data"], HomeAssets.Shipped, width, height).UntilHomeReady();
        LanguageManager.isEnglish = english;
        Run.OpenCategory(20).Run(0.5f);
        var swipe = Run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>()!;
        swipe.StartTask(swipe.Load(stem));
        // Two conditions must hold: the model's build player exists and is not a destroyed one
        // left in the static field, and the card is being tracked. The short run after it lets the
        // view settle before a test measures anything.
        Run.Until(() => SliderAnimationControl.Instance is { IsDestroyed: false } && DefaultTrackableEventHandler.IS_Augmentation, waitingFor: "the model on the card");
        Run.Run(0.3f);
    }

    private void Preview(string stem, int width = 1024, int height = 768, string? data = null, bool english = true)
    {
        // Ends the previous run first, so a test can call this twice; with the same `data` folder
        // the second run starts from the files the first one left.
        run?.Dispose();
        run = new AppRun(data ?? temp["data"], HomeAssets.Shipped, width, height, app: new AppSettings { ArPreview = stem });
        LanguageManager.isEnglish = english;
        Run.Run(0.5f);
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Start { View, PlayButton, Slider, FreezeArea, BackButton, PhotoButton }

    /// <summary>Where a press on <paramref name="start"/> lands, in window pixels from the top-left.</summary>
    private Vector2 PointOf(Start start)
    {
        // Steps one frame so that the renderer's records describe the screen as it is now.
        Run.Run(AppRun.Step);
        Vector2 Middle(string texture)
        {
            // Finds a control by the texture it was drawn with, so the point follows the real
            // layout at any window size. `First` throws when nothing was drawn with it, so a
            // control missing from the screen fails the test here.
            var rect = Run.Window.Renderer.Records.First(r => r.TextureName?.EndsWith(texture, StringComparison.Ordinal) == true).Rect;
            return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        }
        var (width, height) = Run.Engine.ScreenSize;
        return start switch
        {
            // Beside the model, clear of every control.
            Start.View => new Vector2(width * 0.2f, height * 0.5f),
            Start.PlayButton => Middle("playup"),
            Start.Slider => Middle("grey-base"),
            Start.FreezeArea => Middle("FreezeBtnBlue"),
            Start.BackButton => Middle("closeup"),
            _ => Middle("PhotoBtn"),
        };
    }

    /// <summary>A left drag from <paramref name="from"/> by <paramref name="by"/> pixels over five frames, released there.</summary>
    private void LeftDrag(Vector2 from, Vector2 by, params Key[] keys)
    {
        var held = new HashSet<Key>(keys);
        void Frame(Vector2 at, MouseButton button)
        {
            Run.Window.Input = new RawInput(at.X, at.Y, button, 0, held);
            Run.Engine.Tick(AppRun.Step);
        }
        // One frame without the button puts the pointer in place, so the next is a clean press at
        // `from`. A drag by (-150, 60) then moves (-30, 12) a frame for five frames and lets go
        // where it ended. A drag by zero goes through the same frames without moving, which makes
        // it a click.
        Frame(from, MouseButton.None);
        Frame(from, MouseButton.Left);
        for (var step = 1; step <= 5; step++) Frame(from + by * step / 5f, MouseButton.Left);
        Frame(from + by, MouseButton.None);
    }

    private void Tap(Key key)
    {
        // One frame with the key down and one with it up, so a second `Tap` of the same key counts
        // as a new press. The pointer waits in the window's corner, at (5, 5).
        Run.Window.Input = new RawInput(5, 5, MouseButton.None, 0, new HashSet<Key> { key });
        Run.Engine.Tick(AppRun.Step);
        Run.Window.Input = new RawInput(5, 5, MouseButton.None, 0, new HashSet<Key>());
        Run.Engine.Tick(AppRun.Step);
    }

    /// <summary>The card seen edge-on from beside it: lost.</summary>
    private void LoseCard()
    {
        // The run afterwards gives the tracking time to notice; the assertion makes sure the card
        // really is lost before a test relies on it.
        Camera.Pose.Target = Vector3.Zero;
        Camera.Pose.Elevation = 2;
        Run.Run(0.3f);
        Assert.False(DefaultTrackableEventHandler.IS_Augmentation);
    }

    /// <summary>
    /// A tuple of plain values, so a pose noted earlier does not change with the camera, and two
    /// poses are equal only if the four parts match exactly.
    /// </summary>
    private (float Yaw, float Elevation, Vector3 Target, float Distance) PoseNow =>
        (Camera.Pose.Yaw, Camera.Pose.Elevation, Camera.Pose.Target, Camera.Pose.Distance);

    [Theory]
    [InlineData(Start.View)]
    [InlineData(Start.PlayButton)]
    [InlineData(Start.Slider)]
    [InlineData(Start.FreezeArea)]
    [InlineData(Start.BackButton)]
    [InlineData(Start.PhotoButton)]
    public void A_left_drag_looks_round_the_card_as_a_right_drag_does_unless_it_starts_on_a_control(Start start)
    {
        OpenFromSelection();
        // Taken before the drag, since the expected angles are this pose plus the pixels moved
        // times `OrbitDegreesPerPixel`: -150 across for the yaw and +60 down the window for the
        // elevation.
        var before = PoseNow;

        // Sideways and up, off the control: a drag that a control took must not turn the view on its way out.
        LeftDrag(PointOf(start), new Vector2(-150, 60));

        var after = PoseNow;
        if (start == Start.View)
        {
            Assert.Equal(before.Yaw - 150 * HandheldControls.OrbitDegreesPerPixel, after.Yaw, 3);
            Assert.Equal(before.Elevation + 60 * HandheldControls.OrbitDegreesPerPixel, after.Elevation, 3);
        }
        else
        {
            Assert.True(before == after, $"a drag from the {start} moved the view from {before} to {after}");
        }
        // Holds for the controls too: a press on the back button that is dragged away before
        // release must not close the view.
        Assert.True(Run.Scene.Find("Canvas/ArUI")!.ActiveSelf);
    }

    [Fact]
    public void R_brings_back_the_starting_view_and_the_model_at_the_size_it_was_placed_at()
    {
        OpenFromSelection();
        var (start, placed) = (PoseNow, Anchor.LocalScale);
        LeftDrag(PointOf(Start.View), new Vector2(200, -80));
        // A notch on every third of 30 frames makes ten notches. The half second with the wheel at
        // rest lets the last glide run out, so that no growth is left over to spoil the comparison
        // after R.
        for (var i = 0; i < 30; i++)
        {
            Run.Window.Input = new RawInput(500, 400, MouseButton.None, i % 3 == 0 ? 1 : 0, new HashSet<Key>());
            Run.Engine.Tick(AppRun.Step);
        }
        Run.Window.Input = new RawInput(500, 400, MouseButton.None, 0, new HashSet<Key>());
        Run.Run(0.5f);
        Assert.NotEqual(start, PoseNow);
        // Makes sure there is something to undo: without a model clearly larger than placed, the
        // check after R would pass even if R did nothing to the scale.
        Assert.True(Anchor.LocalScale.X > placed.X * 1.2f, $"the wheel did not grow the model: {Anchor.LocalScale} from {placed}");

        Tap(Key.R);

        Assert.Equal(start, PoseNow);
        Assert.Equal(placed, Anchor.LocalScale);
    }

    [Fact]
    public void A_left_press_during_a_wheel_glide_stops_the_model_growing_at_once_and_its_drag_looks_round()
    {
        OpenFromSelection();
        var point = PointOf(Start.View);
        var before = PoseNow;
        // Two notches: the fingers glide apart over the next frames.
        Run.Window.Input = new RawInput(point.X, point.Y, MouseButton.None, 2, new HashSet<Key>());
        // Two frames leave the glide under way, and the scale noted next is one from the middle of
        // it.
        Run.Engine.Tick(AppRun.Step);
        Run.Window.Input = new RawInput(point.X, point.Y, MouseButton.None, 0, new HashSet<Key>());
        Run.Engine.Tick(AppRun.Step);
        var scale = Anchor.LocalScale;

        Run.Window.Input = new RawInput(point.X, point.Y, MouseButton.Left, 0, new HashSet<Key>());
        Run.Engine.Tick(AppRun.Step);
        // The press frame itself may not add any growth. The same scale is checked again after the
        // drag and a further 0.3 s, in case the glide was merely put off.
        Assert.Equal(scale, Anchor.LocalScale);
        Run.Window.Input = new RawInput(point.X + 100, point.Y, MouseButton.Left, 0, new HashSet<Key>());
        Run.Engine.Tick(AppRun.Step);
        Run.Run(0.3f);

        Assert.Equal(scale, Anchor.LocalScale);
        Assert.Equal(before.Yaw + 100 * HandheldControls.OrbitDegreesPerPixel, PoseNow.Yaw, 3);
    }

    /// <summary>
    /// The last row is the one window taller than it is wide, and it takes the other branch of the
    /// size check, where the width sets the limit.
    /// </summary>
    public static TheoryData<string, int, int> Framings => new()
    {
        { "FireDragon", 1024, 768 }, // 425 pieces
        { "FireDragon", 1920, 1080 },
        { "RedCar", 1024, 768 }, // 59 pieces, the fewest
        { "CosyCottage", 1280, 720 },
        { "RedCar", 600, 1000 }, // a tall window: the car is wider than high
    };

    [Theory]
    [MemberData(nameof(Framings))]
    public void The_view_opens_with_the_finished_model_standing_on_the_card_at_six_tenths_of_the_windows_height(string stem, int width, int height)
    {
        Preview(stem, width, height);
        // The model is the anchor's first child, so its box is measured in the anchor's space,
        // where the card's surface is at height 0.
        var model = Anchor.Owner.Children[0];
        var camera = Camera.SceneCamera!;

        // The model's box in the anchor's space, seen through the camera that draws it.
        var anchorWorld = Anchor.WorldMatrix;
        Matrix4x4.Invert(anchorWorld, out var toAnchor);
        var box = ModelBounds.Of(model, toAnchor)!.Value;
        // The three bits of `c` pick minimum or maximum per axis, which yields the box's eight
        // corners. For c = 5, binary 101, that is Max.X, Min.Y, Max.Z. A corner goes from the
        // anchor's space to the world and then to window pixels.
        var seen = Enumerable.Range(0, 8).Select(c => camera.WorldToScreenPoint(Vector3.Transform(new Vector3(
            (c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z), anchorWorld))).ToList();
        // The span between the outermost corners as a share of the window: in a window 768 high,
        // the accepted 0.57 to 0.63 is about 438 to 484 pixels.
        var shareHigh = (seen.Max(p => p.Y) - seen.Min(p => p.Y)) / height;
        var shareWide = (seen.Max(p => p.X) - seen.Min(p => p.X)) / width;

        // In a wide window the height decides. In the tall one the car would overflow sideways at
        // that height, so its width must fill 0.85 to 0.91 of the window, 510 to 546 of 600
        // pixels, while the height may only stay below its limit.
        if (width > height) Assert.InRange(shareHigh, 0.57f, 0.63f);
        else Assert.True(shareHigh <= 0.63f && shareWide is > 0.85f and <= 0.91f, $"{stem} at {width} x {height}: {shareHigh:0.00} high, {shareWide:0.00} wide");
        Assert.InRange(shareWide, 0, 0.91f);
        // Wholly in the window, standing on the card, and the card still seen.
        Assert.All(seen, p => Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height && p.Z > 0, $"{p} is out of the window"));
        Assert.Equal(0, box.Min.Y, 2);
        Assert.True(DefaultTrackableEventHandler.IS_Augmentation);
    }

    [Theory]
    [InlineData(true, ControlsHint.HintE)]
    [InlineData(false, ControlsHint.Hint)]
    public void The_controls_hint_shows_the_first_time_only_and_goes_at_a_click(bool english, string words)
    {
        // The file that marks the hint as seen lies in the data folder, so both runs of this test
        // must be given the same one.
        var data = temp["hinted"];
        Preview("RedCar", data: data, english: english);
        var hint = Run.Scene.Find("Canvas/ArUI/ControlsHint")!.GetComponent<ControlsHint>()!;
        Assert.True(hint.IsShowing);
        Assert.Equal(words, Run.Scene.Find("Canvas/ArUI/ControlsHint/Panel/Text")!.GetComponent<Text>()!.Value);
        Assert.True(File.Exists(Path.Combine(data, ControlsHint.SeenFile)));

        // A click anywhere, held for a frame and let go.
        LeftDrag(new Vector2(300, 300), Vector2.Zero);
        Assert.False(hint.IsShowing);
        Assert.Contains(ControlsHint.GoneAtClickLine, Run.Messages);

        // Opened again with the same data folder, by the next run: no hint.
        Preview("RedCar", data: data, english: english);
        Assert.False(Run.Scene.Find("Canvas/ArUI/ControlsHint")!.GetComponent<ControlsHint>()!.IsShowing);
    }

    [Fact]
    public void The_controls_hint_goes_on_its_own_and_stays_away_when_the_AR_view_opens_again()
    {
        OpenFromSelection();
        var hint = Run.Scene.Find("Canvas/ArUI/ControlsHint")!.GetComponent<ControlsHint>()!;
        Assert.True(hint.IsShowing);
        // The view has been open for a moment already, so running the full `ShowSeconds` from here
        // is sure to pass the hint's end.
        Run.Run(ControlsHint.ShowSeconds);
        Assert.False(hint.IsShowing);
        Assert.Contains(ControlsHint.GoneLine, Run.Messages);

        Run.Ui.ArToSelectionpart();
        Run.Run(0.3f);
        var swipe = Run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>()!;
        swipe.StartTask(swipe.Load("RedCar"));
        // The child count tells that the second model has replaced the first on the anchor; only
        // then does a hint that stays hidden mean anything.
        Run.Until(() => Run.Scene.Find("Canvas/ArUI") is not null && Anchor.Owner.Children.Count == 1, waitingFor: "the second model");
        Run.Run(0.3f);
        Assert.False(hint.IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_press_play_hint_shows_while_no_piece_is_placed_and_the_build_is_not_playing(bool english)
    {
        OpenFromSelection(english: english);
        var hint = Run.Scene.Find("Canvas/ArUI/PressPlayHint")!.GetComponent<PressPlayHint>()!;
        var player = SliderAnimationControl.Instance!;
        // States the two things the hint depends on, no piece placed and not playing, before the
        // keys change them one at a time.
        Assert.Equal((0, false), (player.PiecesPlaced, player.Is_Play));
        Assert.True(hint.IsShowing);
        Assert.Equal(english ? PressPlayHint.HintE : PressPlayHint.Hint, Run.Scene.Find("Canvas/ArUI/PressPlayHint/Panel/Text")!.GetComponent<Text>()!.Value);

        Tap(Key.Space); // play
        Assert.False(hint.IsShowing);
        // A second of building puts pieces in place. After the pause the build is no longer
        // playing, so the placed pieces alone must keep the hint away.
        Run.Run(1f);
        Tap(Key.Space); // pause, with pieces in place
        Assert.True(player.PiecesPlaced > 0);
        Assert.False(hint.IsShowing);
        Tap(Key.Home); // back to none
        Assert.True(hint.IsShowing);
        Tap(Key.Right); // the first piece
        Assert.False(hint.IsShowing);

        // Nor while the card is lost.
        Tap(Key.Home);
        // `Home` has just emptied the build again, which would bring the hint back, so the lost
        // card is the only thing left that can hide it.
        LoseCard();
        Assert.False(hint.IsShowing);
    }

    /// <summary>
    /// The second case runs with English off and still expects "Red Car": the name comes from the
    /// catalogue and not from the chosen language.
    /// </summary>
    [Theory]
    [InlineData("CosyCottage", "Cosy Cottage", true)]
    [InlineData("RedCar", "Red Car", false)]
    public void The_model_is_named_at_the_top_as_the_catalogue_names_it_while_the_card_is_seen(string stem, string name, bool english)
    {
        OpenFromSelection(stem, english: english);
        var label = Run.Scene.Find("Canvas/ArUI/ModelName")!;

        Assert.Equal(name, label.FindChild("Panel/Text")!.GetComponent<Text>()!.Value);
        Assert.True(label.FindChild("Panel")!.ActiveSelf);
        var rect = label.FindChild("Panel")!.RectTransform!;
        // Converts the panel's rectangle from canvas units to window pixels, so it can be compared
        // with the 1024 x 768 window: the centre must lie within 2 pixels of 512 and the lower
        // edge above 115.2.
        var drawn = rect.Canvas!.CanvasToWindow(rect.WorldRect);
        Assert.InRange(drawn.X + drawn.Width / 2, 1024 / 2f - 2, 1024 / 2f + 2);
        Assert.True(drawn.Bottom < 768 * 0.15f, $"the name is drawn at {drawn}");

        LoseCard();
        Assert.False(label.FindChild("Panel")!.ActiveSelf);
        // The photo button has to go together with the name, since there is no build in view to
        // photograph.
        Assert.False(Run.Scene.Find("Canvas/ArUI")!.FindChild("PhotoB")!.ActiveSelf);
    }

    [Fact]
    public void The_photo_button_takes_the_build_on_the_card_to_the_share_screen()
    {
        OpenFromSelection();
        Assert.True(Run.Scene.Find("Canvas/ArUI/PhotoB")!.ActiveSelf);

        // A drag of zero length is a click. It opens the device's prompt, and Space, which plays
        // the build in the AR view, works as the shutter while the prompt is open.
        LeftDrag(PointOf(Start.PhotoButton), Vector2.Zero);
        Assert.True(Run.Engine.Device.IsPromptOpen);
        Tap(Key.Space); // the shutter
        Run.Run(0.2f);

        var photo = Path.Combine(temp["data"], Device.CapturesFolder, UIManager.PhotoFileName);
        Assert.True(File.Exists(photo));
        Assert.Contains("photoChooserSucceededEvent: " + photo, Run.Messages);
        Assert.True(Run.Ui.SocialSharingScreen!.ActiveSelf);
        Assert.False(Run.Scene.Find("/Canvas")!.FindChild("ArUI")!.ActiveSelf);
        // Leaving for the share screen must also clear the model off the anchor, or it would still
        // stand there when the next one is opened.
        Assert.Empty(Anchor.Owner.Children);
        // The share screen's back leads home, as from a photo taken there.
        Run.Scene.Find("Canvas/SocialSharingScreen/Back")!.GetComponent<Button>()!.Click();
        Assert.True(Run.Ui.Home_Parent.ActiveSelf);
        Assert.Equal(SelectionState.Home, HomeCategoryBtn.isAlreadydownloading);
    }

    public void Dispose()
    {
        // Static fields outlive the run, so a test that lost the card or switched to the other
        // language would pass that on to the next one.
        DefaultTrackableEventHandler.IS_Augmentation = false;
        LanguageManager.isEnglish = true;
        PhotoHandOver.isCameraClickDone = false;
        PhotoHandOver.Ipath = "";
        // The run is still null if a test failed before opening the app. It ends before the folder
        // is deleted, because its data files lie in there.
        run?.Dispose();
        temp.Dispose();
    }
}
