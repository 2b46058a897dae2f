using Tavo.App.Guide;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The build player on the 425-piece dragon standing on the card in the shipped scene, headless at 1024 × 768.</summary>
[Collection(SceneStateCollection.Name)]
public sealed partial class BuildPlayerTests : IDisposable
{
    // The slider's track on a 1024 × 768 screen: the design rectangle (204.8, 1386, 1638.4, 87) halved.
    private const float TrackLeft = 102.4f;
    private const float TrackWidth = 819.2f;
    /// <summary>
    /// Half of the design top 1386 is 693 and half of the height 87 is 43.5, so the middle of the
    /// track lies at y = 714.75.
    /// </summary>
    private const float TrackMiddleY = 693 + 43.5f / 2;

    private readonly TempFolder temp = new();
    private AppRun run;
    private SliderAnimationControl player;
    private AnimationState clip;

    public BuildPlayerTests() => (run, player, clip) = Open();

    /// <summary>The dragon on the card with its player, in the app on the test's data folder.</summary>
    private (AppRun, SliderAnimationControl, AnimationState) Open()
    {
        var app = new AppRun(temp["data"], HomeAssets.Shipped, app: new AppSettings { ArPreview = "FireDragon" }).Run(0.2f);
        var control = app.Scene.Find("ArParent")!.Children[0].AddComponent<SliderAnimationControl>();
        app.Run(0.1f);
        return (app, control, control.myAnimation!);
    }

    /// <summary>Leaves the app and opens the dragon again in a new one, on the same data folder.</summary>
    private void Reopen()
    {
        DefaultTrackableEventHandler.IS_Augmentation = false;
        run.Dispose();
        (run, player, clip) = Open();
    }

    private UIManager Ui => run.Scene.Find("/Canvas")!.GetComponent<UIManager>()!;

    [Fact]
    public void Play_after_scrubbing_to_40_percent_runs_from_there_and_a_drag_while_playing_leaves_no_trace()
    {
        // Writing the slider value stands in for a drag; the clip follows only when the next
        // frames run.
        player.hSliderValue = clip.Length * 0.4f;
        run.Run(0.1f);
        Assert.Equal(clip.Length * 0.4f, clip.Time, 0.001f);

        player.PlayButtonAction();
        run.Run(1f);
        // One second of play should advance the clip by one second; the 0.1 s on either side
        // absorbs frame rounding.
        Assert.InRange(clip.Time, clip.Length * 0.4f + 0.9f, clip.Length * 0.4f + 1.1f);
        Assert.True(Ui.PauseB!.ActiveSelf);
        Assert.False(Ui.PlayB!.ActiveSelf);

        // A press on the track far from the thumb while the build runs: the next frame puts the slider back.
        Press(TrackLeft + TrackWidth * 0.9f, hold: 3);
        run.Run(0.1f);
        // The slider must agree with the clip again, and the clip must not have jumped towards the
        // 90 percent mark that was pressed. The remainder brings a clip time that has passed the
        // end back into the slider's range.
        Assert.Equal(clip.Time % clip.Length, player.hSliderValue, 0.001f);
        Assert.InRange(clip.Time, clip.Length * 0.4f, clip.Length * 0.6f);
    }

    [Fact]
    public void The_pieces_count_over_the_thumb_grows_with_the_build_against_a_fixed_total()
    {
        // Progress is computed afresh from the same clip, so the label is compared with the clip's
        // own landing times and not with fixed numbers.
        var progress = new BuildProgress(clip.Clip);
        Assert.Equal($"{progress.LandedBy(0)} / {progress.Pieces}", player.PiecesLabel);

        player.PlayButtonAction();
        run.Run(1f);

        var landed = progress.LandedBy(player.hSliderValue);
        // Without this check the test would also pass if the build never moved.
        Assert.True(landed > progress.LandedBy(0), $"{landed} pieces after a second of the build");
        Assert.Equal($"{landed} / {progress.Pieces}", player.PiecesLabel);
    }

    [Fact]
    public void Dragging_the_slider_while_paused_poses_the_model_at_that_moment()
    {
        Press(TrackLeft + TrackWidth * 0.5f, hold: 3);
        run.Run(0.1f);

        // The thumb's width and the track's ends shift the value a little, so a press at the
        // middle is accepted between 40 and 60 percent; the clip time must then equal the slider
        // exactly.
        Assert.InRange(player.hSliderValue / clip.Length, 0.4f, 0.6f);
        Assert.Equal(player.hSliderValue, clip.Time);
        Assert.False(clip.Enabled);
    }

    [Fact]
    public void The_build_run_past_its_end_waits_at_its_first_pose_with_the_play_button()
    {
        // Starting 0.05 s before the end and running for 0.5 s carries the clip over its end with
        // plenty to spare.
        player.hSliderValue = clip.Length - 0.05f;
        run.Run(0.1f);
        player.PlayButtonAction();
        run.Run(0.5f);

        Assert.False(player.Is_Play);
        Assert.Equal(0f, player.hSliderValue);
        Assert.Equal(0f, clip.Time);
        Assert.True(Ui.PlayB!.ActiveSelf);
        Assert.False(Ui.PauseB!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_card_pauses_and_shows_neither_button_until_it_is_found(bool playing)
    {
        if (playing) player.PlayButtonAction();
        run.Run(0.5f);
        var handler = run.Scene.Find("/ImageTarget")!.GetComponent<DefaultTrackableEventHandler>()!;

        // The tracking change is handed straight to the handler, so the test does not depend on
        // what the camera sees.
        handler.OnTrackableStateChanged(TrackableStatus.Tracked, TrackableStatus.Limited);
        run.Run(0.5f);
        var stoppedAt = clip.Time;
        Assert.False(player.Is_Play);
        Assert.False(Ui.PlayB!.ActiveSelf || Ui.PauseB!.ActiveSelf);

        handler.OnTrackableStateChanged(TrackableStatus.Limited, TrackableStatus.Tracked);
        run.Run(0.5f);
        Assert.True(Ui.PlayB.ActiveSelf);
        // Finding the card must not resume play: the clip may sit up to 0.1 s earlier than where
        // it stopped, but not later.
        Assert.InRange(clip.Time, stoppedAt - 0.1f, stoppedAt);
    }

    [Fact]
    public void Putting_the_app_aside_stops_a_running_build_where_it_is_and_offers_play_on_return()
    {
        player.PlayButtonAction();
        run.Run(0.5f);

        run.Window.IsInBackground = true;
        run.Run(AppRun.Step);
        var stoppedAt = clip.Time;
        // The frames go on while the window is minimised: ten seconds of them move nothing.
        run.Run(10f);
        Assert.Equal(stoppedAt, clip.Time);
        run.Window.IsInBackground = false;
        run.Run(0.5f);

        Assert.False(player.Is_Play);
        Assert.Equal(stoppedAt, clip.Time);
        Assert.Equal(stoppedAt, player.hSliderValue, 0.001f);
        Assert.True(Ui.PlayB!.ActiveSelf);
        Assert.False(Ui.PauseB!.ActiveSelf);
    }

    [Fact]
    public void The_freeze_area_switches_the_camera_off_and_on_again_with_continuous_autofocus()
    {
        var camera = run.Engine.Ar.CameraDevice;
        // Setting normal focus first makes the later check meaningful, as continuous autofocus can
        // then only come from the thaw.
        camera.SetFocusMode(FocusMode.Normal);
        var (blue, red) = (Image("FreezeBtnBlue"), Image("FreezeBtnRed"));

        // The freeze button's area: (1873, 1346, 155, 161) on the design screen.
        Press(1873 / 2f + 40, hold: 1, y: 1346 / 2f + 40);
        Assert.True(player.Is_Freze);
        Assert.False(camera.IsInitialized);
        Assert.Equal((false, true), (blue.Enabled, red.Enabled));

        Press(1873 / 2f + 40, hold: 1, y: 1346 / 2f + 40);
        Assert.False(player.Is_Freze);
        Assert.True(camera.IsStarted);
        Assert.Equal(FocusMode.ContinuousAuto, camera.FocusMode);
        Assert.Equal((true, false), (blue.Enabled, red.Enabled));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_freeze_button_takes_clicks_inside_its_picture_and_none_beside_it(int width, int height)
    {
        run.Window.Size = (width, height);
        // The player added here hid both pictures as it started; the card seen lights the blue one, as in the app.
        run.Scene.Find("/ImageTarget")!.GetComponent<DefaultTrackableEventHandler>()!.OnTrackableStateChanged(TrackableStatus.Tracked, TrackableStatus.Tracked);
        run.Run(0.1f);

        // Live (blue), then frozen (red), then live again: each click just inside an edge of the picture shown toggles,
        // one just outside it does nothing.
        foreach (var frozen in new[] { false, true, false, true })
        {
            var picture = DrawnPicture(frozen ? "FreezeBtnRed" : "FreezeBtnBlue");
            var (left, top, right, bottom, middleX, middleY) =
                (picture.X, picture.Y, picture.Right, picture.Bottom, picture.X + picture.Width / 2, picture.Y + picture.Height / 2);
            foreach (var (x, y) in new[] { (left - 3, middleY), (right + 3, middleY), (middleX, top - 3), (middleX, bottom + 3) })
            {
                Press(x, hold: 1, y: y);
                Assert.True(player.Is_Freze == frozen, $"{width} x {height}: a click at ({x}, {y}) beside {picture} toggled the freeze");
            }
            var inside = new[] { (left + 3, middleY), (right - 3, middleY), (middleX, top + 3), (middleX, bottom - 3) };
            var (ix, iy) = inside[frozen ? 1 : 0];
            Press(ix, hold: 1, y: iy);
            Assert.True(player.Is_Freze != frozen, $"{width} x {height}: a click at ({ix}, {iy}) inside {picture} did not toggle the freeze");
        }
    }

    public static TheoryData<int, int> WindowShapes => new() { { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 768, 1024 }, { 2560, 1440 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_slider_its_thumb_and_count_keep_clear_of_the_play_and_freeze_buttons_inside_the_window(int width, int height)
    {
        run.Window.Size = (width, height);
        run.Scene.Find("/ImageTarget")!.GetComponent<DefaultTrackableEventHandler>()!.OnTrackableStateChanged(TrackableStatus.Tracked, TrackableStatus.Tracked);
        var playPicture = Ui.PlayB!.GetComponent<Image>()!.Sprite!.Texture.Name;

        // The thumb and its count at the start and at the end of the build, with the camera live and frozen.
        foreach (var (end, frozen) in new[] { (Key.Home, false), (Key.End, false), (Key.End, true), (Key.Home, true) })
        {
            Tap(end);
            if (player.Is_Freze != frozen) Tap(Key.F);
            run.Run(AppRun.Step);
            var records = run.Window.Renderer.Records;
            var drawn = new Dictionary<string, ScreenRect>
            {
                ["track"] = records.Single(r => r.TextureName == player.SliderBar.Normal.Background!.Name).Rect,
                ["thumb"] = records.Single(r => r.TextureName == player.Slider.Normal.Background!.Name).Rect,
                ["count"] = records.Single(r => r.Kind == DrawKind.Rect && r.Color == CountBackground).Rect,
            };
            var buttons = new Dictionary<string, ScreenRect>
            {
                ["play"] = records.Single(r => r.TextureName == playPicture).Rect,
                ["freeze"] = DrawnPicture(frozen ? "FreezeBtnRed" : "FreezeBtnBlue"),
                ["previous piece"] = DrawnPicture("previous"),
                ["next piece"] = DrawnPicture("next"),
                ["start again"] = OnWindow("StartAgain"),
                ["speed"] = OnWindow("Speed"),
            };
            var at = $"{width} x {height}, {end}, {(frozen ? "frozen" : "live")}";
            // The player started at 1024 x 768; its thumb keeps its round picture's shape in this window.
            Assert.Equal(drawn["thumb"].Height, drawn["thumb"].Width, 0.01f);
            foreach (var (name, rect) in drawn.Concat(buttons))
                Assert.True(rect is { X: >= 0, Y: >= 0 } && rect.Right <= width && rect.Bottom <= height, $"{at}: the {name} {rect} leaves the window");
            foreach (var (part, rect) in drawn)
            foreach (var (button, picture) in buttons)
                Assert.True(rect.Intersect(picture) is { Width: 0 } or { Height: 0 }, $"{at}: the {part} {rect} overlaps the {button} button {picture}");

            // Filled up to the thumb's middle, and a tick a step, thinned to a few pixels apart.
            var track = drawn["track"];
            var fill = records.Where(r => r.Kind == DrawKind.Rect && r.Color == FillColour).Select(r => r.Rect).ToList();
            if (end == Key.Home) Assert.Empty(fill);
            else Assert.Equal(drawn["thumb"].X + drawn["thumb"].Width / 2, Assert.Single(fill).Right, 0.5f);
            var ticks = records.Where(r => r.Kind == DrawKind.Rect && r.Color == TickColour).Select(r => r.Rect.X).ToList();
            Assert.All(ticks, x => Assert.InRange(x, track.X, track.Right));
            Assert.True(ticks.Zip(ticks.Skip(1), (a, b) => b - a).Min() >= 5.99f, $"{at}: ticks closer than 6 pixels");
            Assert.InRange(ticks.Count, track.Width / 13, track.Width / 6);

            // What is drawn takes the touch: a press at the track's far end takes the build to its end and leaves the camera be.
            Press(track.Right - 2, hold: 2, y: track.Y + track.Height / 2);
            Assert.Equal(clip.Length, player.hSliderValue, 0.001f);
            Assert.Equal(frozen, player.Is_Freze);
        }
    }

    private static readonly Color CountBackground = Color.FromBytes(31, 63, 122, 217);
    private static readonly Color FillColour = Color.FromBytes(242, 162, 30, 255);
    private static readonly Color TickColour = Color.FromBytes(255, 255, 255, 150);

    [Fact]
    public void The_keyboard_plays_pauses_steps_one_piece_goes_to_either_end_and_freezes()
    {
        var progress = new BuildProgress(clip.Clip);
        // The count is read from the slider position on every call, so it reflects each key tap as
        // it happens.
        int Landed() => progress.LandedBy(player.hSliderValue);

        Tap(Key.Space);
        Assert.True(player.Is_Play);
        Tap(Key.Space);
        Assert.False(player.Is_Play);

        Tap(Key.Home);
        Assert.Equal(0, Landed());
        // No piece before the first: nothing moves, nothing breaks.
        Tap(Key.Left);
        Assert.Equal(0, Landed());
        Tap(Key.Right);
        Tap(Key.Right);
        // Two steps from the start land exactly two pieces, and one step back takes one away, so a
        // step follows landings and not a fixed time.
        Assert.Equal(2, Landed());
        Tap(Key.Left);
        Assert.Equal(1, Landed());
        Tap(Key.End);
        Assert.Equal((progress.Pieces, clip.Length), (Landed(), clip.Time));
        // Stepping past the last piece must change nothing, like stepping back before the first.
        Tap(Key.Right);
        Assert.Equal(progress.Pieces, Landed());

        Tap(Key.F);
        Assert.True(player.Is_Freze);
        Tap(Key.F);
        Assert.False(player.Is_Freze);
        Assert.DoesNotContain(run.Lines, l => l.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }

    /// <summary>A key down for one frame, then up.</summary>
    private void Tap(Key key)
    {
        // Two ticks are needed: the first shows the key down and the second shows it up, so that
        // tapping the same key again counts as a new press.
        var engine = run.Engine;
        engine.InputOverride = () => new RawInput(500, 300, MouseButton.None, 0, new HashSet<Key> { key });
        engine.Tick(AppRun.Step);
        engine.InputOverride = () => new RawInput(500, 300, MouseButton.None, 0, new HashSet<Key>());
        engine.Tick(AppRun.Step);
    }

    /// <summary>Where the last frame drew the canvas picture <paramref name="name"/>, in window pixels.</summary>
    private ScreenRect DrawnPicture(string name)
    {
        run.Run(AppRun.Step);
        return run.Window.Renderer.Records.Single(r => r.TextureName?.EndsWith(name, StringComparison.Ordinal) == true).Rect;
    }

    private Image Image(string name) => run.Scene.Find("Canvas/ArUI/" + name)!.GetComponent<Image>()!;

    /// <summary>A press at (<paramref name="x"/>, <paramref name="y"/>) window pixels held for <paramref name="hold"/> frames, then the release.</summary>
    private void Press(float x, int hold, float y = TrackMiddleY)
    {
        var engine = run.Engine;
        // The loop runs hold + 1 ticks: with hold = 3, frames 0 to 2 have the button down and
        // frame 3 releases it at the same spot.
        for (var frame = 0; frame <= hold; frame++)
        {
            var button = frame < hold ? MouseButton.Left : MouseButton.None;
            engine.InputOverride = () => new RawInput(x, y, button, 0, new HashSet<Key>());
            engine.Tick(AppRun.Step);
        }
        // The override stays in place after the press, leaving the pointer at rest with no button
        // for the runs that follow.
        engine.InputOverride = () => new RawInput(x, y, MouseButton.None, 0, new HashSet<Key>());
    }

    public void Dispose()
    {
        // The flag is static and would otherwise carry over into the next scene test.
        DefaultTrackableEventHandler.IS_Augmentation = false;
        run.Dispose();
        temp.Dispose();
    }
}
