/*
 * Drives the sample shell in a headless window and checks which view is active, what is drawn and
 * where. The flow tests start the whole shell scene through StartShell, then feed it time and
 * input with Frames and Tap, reading the active view from the static AppManager. The layout tests
 * instead build one view or popup on a ShellRig of a chosen size and inspect its fields or the
 * renderer's records. Since the active view and the input state are static, Dispose puts them back
 * for the next test.
 */
using Tavo.App.SampleShell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The sample shell in its own scene, headless, and its views on screens of phone sizes and densities.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class SampleShellViewTests : IDisposable
{
    private readonly TempFolder temp = new();
    private TestEngine? test;
    private HeadlessWindow? window;
    /// <summary>
    /// Stays null in tests that use their own ShellRig, hence the null-conditional call in Dispose.
    /// </summary>
    private Engine? engine;

    /// <summary>
    /// Must run before Frames or Tap, which dereference the window and engine set here. The static
    /// app state is reset before the engine is built, so a view left by an earlier test does not
    /// carry over.
    /// </summary>
    private Engine StartShell(bool arInitError = false)
    {
        AppState.Reset();
        test = new TestEngine(
            folder: temp,
            assetsDirectory: HomeAssets.Shipped,
            scenes: [StandAloneScene.SampleShellPath],
            componentAssemblies: [typeof(Program).Assembly],
            services: AppServices.Compose(new AppSettings { ArInitError = arInitError }));
        window = test.Window;
        engine = test.Engine;
        engine.Start();
        return engine;
    }

    /// <summary>
    /// Ticks the engine with the same pointer, button and keys in each frame. Time starts at 0 and
    /// is compared before each tick, so any positive duration gives at least one tick, and a
    /// duration of exactly one step gives just one.
    /// </summary>
    private void Frames(float seconds, float x = 512, float y = 400, bool held = false, params Key[] keys)
    {
        for (var t = 0f; t < seconds; t += ShellRig.Step)
        {
            window!.Input = new RawInput(x, y, held ? MouseButton.Left : MouseButton.None, 0, new HashSet<Key>(keys));
            engine!.Tick(ShellRig.Step);
        }
    }

    /// <summary>
    /// Pointer up, down, up at one place: the tap counts only on release, so the last stretch is
    /// needed to complete it. Each stretch lasts at least one frame.
    /// </summary>
    private void Tap(float x, float y)
    {
        Frames(0.02f, x, y);
        Frames(0.02f, x, y, held: true);
        Frames(0.02f, x, y);
    }

    [Fact]
    public void The_shell_goes_from_the_splash_to_the_about_page_and_by_ok_double_tap_and_close_through_the_camera_and_options()
    {
        var shell = StartShell();
        Frames(3.9f);
        Assert.Equal(ViewType.SPLASHVIEW, AppManager.mActiveViewType);
        Frames(0.2f);
        Assert.Equal(ViewType.ABOUTVIEW, AppManager.mActiveViewType);
        Assert.True(shell.Ar.IsInitialized);

        // "OK" spans two thirds of the width near the bottom.
        Tap(512, 700);
        Assert.Equal(ViewType.ARCAMERAVIEW, AppManager.mActiveViewType);

        // The press "OK" took is no tap on the camera view: nothing focuses.
        Frames(0.6f);
        // 0.6 s outlasts the 500 ms after which a lone release becomes a single tap, so a
        // remembered "OK" press would have set the focus by now.
        Assert.NotEqual(FocusMode.TriggerAuto, shell.Ar.CameraDevice.FocusMode);
        // Two releases 2 pixels apart and well under 500 ms apart make a double tap, which opens
        // the options.
        Tap(500, 400);
        Tap(502, 400);
        Assert.Equal(ViewType.UIVIEW, AppManager.mActiveViewType);
        Assert.Contains("Double Tap Registered", test!.Messages);

        // The "Close" bar: its top 100 layout units above the bottom, 70 high.
        Tap(512, 768 - 1024 * 65 / 800f);
        // The tap aimed at the bar's middle, 100 - 35 = 65 layout units above the bottom. A unit
        // is 1024 / 800 = 1.28 pixels, so y was 768 - 83.2 = 684.8.
        Assert.Equal(ViewType.ARCAMERAVIEW, AppManager.mActiveViewType);

        Tap(300, 300);
        Frames(0.6f);
        Assert.Equal(FocusMode.TriggerAuto, shell.Ar.CameraDevice.FocusMode);
    }

    [Fact]
    public void The_back_key_held_for_2_5_seconds_in_the_options_sends_three_back_events_the_last_quitting_from_the_about_page()
    {
        var shell = StartShell();
        Frames(4.1f);
        // Set directly, once the splash is over, to start from the options without tapping through
        // the other views.
        AppManager.mActiveViewType = ViewType.UIVIEW;

        var views = new List<ViewType>();
        // One frame per pass, so no view change between back events is missed; the loop ends early
        // once quitting is requested.
        for (var t = 0f; t < 2.5f && !shell.QuitRequested; t += ShellRig.Step)
        {
            Frames(ShellRig.Step, keys: Key.Escape);
            if (views.Count == 0 || views[^1] != AppManager.mActiveViewType) views.Add(AppManager.mActiveViewType);
        }

        // The options view is absent from the list, so the first back event comes in the very
        // first frame with the key down. The third leaves the about view active and only requests
        // quitting.
        Assert.Equal([ViewType.ARCAMERAVIEW, ViewType.ABOUTVIEW], views);
        Assert.True(shell.QuitRequested);
    }

    /// <summary>
    /// The first row has the same 240 dpi as the second yet gets the XHDPI skin, so the 1200 × 1848
    /// size outranks density. The other rows share one size and differ only by density.
    /// </summary>
    [Theory]
    [InlineData(1200, 1848, 240, "UserInterface/ButtonSkinsXHDPI", ShellAssets.RegularFont, ShellAssets.LargeFont)]
    [InlineData(1080, 1920, 240, "UserInterface/ButtonSkinsSmall", ShellAssets.SmallFont, ShellAssets.RegularFont)]
    [InlineData(1080, 1920, 280, "UserInterface/ButtonSkins", ShellAssets.RegularFont, ShellAssets.LargeFont)]
    [InlineData(1080, 1920, 320, "UserInterface/ButtonSkinsXHDPI", ShellAssets.RegularFont, ShellAssets.LargeFont)]
    public void The_about_page_takes_its_skin_and_fonts_by_density_and_the_large_tablet_gets_the_large_ones(
        int width, int height, float dpi, string skin, string labelFont, string titleFont)
    {
        using var rig = new ShellRig(width, height, HomeAssets.Shipped, dpi);
        var about = new AboutScreenView(rig.Engine);

        Assert.Equal((skin, labelFont, titleFont), about.SkinForScreen());
        about.LoadView();
        Assert.Equal(ShellAssets.FontSize(labelFont), about.mUISkin!.Label.FontSize);
        Assert.NotNull(about.m_AboutText);
    }

    /// <summary>
    /// The screen's height is 2 times its width, and 1.78 is nearest to it (0.22 away, against 0.5
    /// and 0.67). The winner stands in the middle of the array, so simply taking the first or last
    /// picture would fail.
    /// </summary>
    [Fact]
    public void The_splash_picture_nearest_the_screen_shape_is_chosen()
    {
        using var rig = new ShellRig(500, 1000);
        Texture Shaped(float ratio) => new("splash", ImageData.Filled(100, (int)(100 * ratio), Color.Grey));

        var images = new[] { Shaped(1.5f), Shaped(1.78f), Shaped(1.33f) };

        Assert.Same(images[1], new SplashScreenView(rig.Engine).PickImageWithBestAspect(images));
    }

    [Theory]
    [InlineData(SampleInitErrorHandler.GenericInitFailure, SampleInitErrorHandler.GenericFailureText)]
    [InlineData(-4, "")]
    public void The_error_popup_on_a_1080_by_1920_screen_is_drawn_2_25_times_larger_about_the_centre(int code, string body)
    {
        using var rig = new ShellRig(1080, 1920, HomeAssets.Shipped);
        var popup = rig.Engine.Scene.CreateObject("Popup").AddComponent<SampleInitErrorHandler>();
        popup.InitPopUp();
        popup.SetErrorCode(code);
        rig.Draw = popup.Draw;

        rig.Frame(0, 0);

        Assert.Equal((SampleInitErrorHandler.FailureTitle, body, code), (popup.mCurrentError.Title, popup.mCurrentError.Text, popup.mErrorcode));
        // Each edge moves from the centre by 2.25: x = 540 + (390 - 540) × 2.25 = 202.5 and y =
        // 960 + (840 - 960) × 2.25 = 690. The title strip is 50 units high and the body 190, which
        // together fill the popup's 240.
        var drawn = rig.Window.Renderer.Records.Where(r => r.Kind == DrawKind.Texture).ToList();
        // The 300 × 240 popup at (390, 840), scaled by 1080 / 480 about (540, 960).
        Assert.Contains(drawn, r => r.TextureName == "grayTexture" && r.Rect == new ScreenRect(202.5f, 690, 675, 112.5f));
        Assert.Contains(drawn, r => r.TextureName == "white_texture" && r.Rect == new ScreenRect(202.5f, 802.5f, 675, 427.5f));
        // "Close" at (50, 192, 200, 36) in the popup: its 400 × 72 picture's shape, centred where it may go.
        Assert.Contains(drawn, r => r.TextureName == "capture_button_normal_XHigh" && Near(r.Rect, new ScreenRect(315, 1122, 450, 81)));
    }

    /// <summary>
    /// Allows for float rounding where a picture is fitted to its shape.
    /// </summary>
    private static bool Near(ScreenRect a, ScreenRect b) =>
        Math.Abs(a.X - b.X) < 0.01f && Math.Abs(a.Y - b.Y) < 0.01f && Math.Abs(a.Width - b.Width) < 0.01f && Math.Abs(a.Height - b.Height) < 0.01f;

    [Fact]
    public void The_video_playback_page_has_its_close_bar_across_the_bottom_and_play_fullscreen_off()
    {
        using var rig = new ShellRig(800, 1280, HomeAssets.Shipped);
        var page = new VideoPlaybackUIView(rig.Engine);

        page.LoadView();

        // At 800 pixels wide a layout unit is one pixel, so the bar's top is 1280 - 100 = 1180.
        Assert.Equal(new ScreenRect(0, 1180, 800, 70), page.mCloseButton!.mRect);
        Assert.False(page.mPlayFullscreeSettings!.IsEnabled);
        Assert.Equal(["Video Playback", "About", "Play Fullscreen"],
            new string[] { page.mVideoPlaybackLabel!.mTitle, page.mAboutLabel!.mTitle, page.mPlayFullscreeSettings.mTitle });
    }

    [Theory]
    [InlineData("about", 1920, 1080)]
    [InlineData("about", 1280, 720)]
    [InlineData("options", 1920, 1080)]
    [InlineData("options", 1280, 720)]
    public void The_about_and_options_pages_are_laid_out_again_when_the_window_is_resized(string page, int width, int height)
    {
        using var rig = new ShellRig(1024, 768, HomeAssets.Shipped);
        var about = new AboutScreenView(rig.Engine);
        var options = new VideoPlaybackUIView(rig.Engine);
        ISampleAppUIView view = page == "about" ? about : options;
        view.LoadView();
        // LoadView ran once at 1024 × 768 and is not called again, so the new layout has to come
        // from UpdateUI.
        rig.Draw = () => view.UpdateUI(true);
        rig.Frame(0, 0);

        rig.Window.Size = (width, height);
        rig.Frame(0, 0);

        var drawn = rig.Window.Renderer.Records.Where(r => r.Kind == DrawKind.Texture).ToList();
        // Single fails if the background was recorded twice, so the records must hold the frame
        // after the resize alone.
        Assert.Equal(new ScreenRect(0, 0, width, height), drawn.Single(r => r.TextureName == "main_background").Rect);
        // The options scale by width: at 1280 × 720 the bar starts at 720 - 160 = 560 and is 112
        // high. The about page's title strip scales by height instead, 80 × 720 / 480 = 120.
        if (page == "options")
        {
            // The "Close" bar: across the bottom, its top 100 layout units above the bottom edge, 70 high.
            Assert.Equal(new ScreenRect(0, height - width / 8f, width, width * 70 / 800f), drawn.Single(r => r.TextureName == "buttonoff").Rect);
            Assert.Equal(0.04f * width, options.mLayout!.mStyleHeader.ContentOffset.X, 3);
        }
        else Assert.Equal(new ScreenRect(0, 0, width, 80 * height / 480f), drawn.First(r => r.TextureName == "grayTexture").Rect);
    }

    public void Dispose()
    {
        // The engine goes before the temporary folder it was started on.
        engine?.Dispose();
        AppManager.mActiveViewType = ViewType.SPLASHVIEW;
        InputController.Reset();
        temp.Dispose();
    }
}
