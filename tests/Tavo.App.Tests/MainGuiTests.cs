using System.Numerics;
using Tavo.App.Guide;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The guide's component in the shipped scene: the AR controls' skin, autofocus, the privacy pages and the tutorial pictures.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class MainGuiTests : IDisposable
{
    private readonly TempFolder temp = new();
    private AppRun? run;

    private MainGUI Start(int width = 1024, int height = 768, bool english = true)
    {
        LanguageManager.isEnglish = english;
        run = new AppRun(temp["data"], HomeAssets.Shipped, width, height, app: new AppSettings { Language = english ? AppLanguage.English : AppLanguage.Chinese });
        run.Engine.Tick(AppRun.Step);
        return run.Scene.Find("/GameManager")!.GetComponent<MainGUI>()!;
    }

    [Fact]
    public void The_skin_takes_its_pictures_and_a_thumb_padding_of_43_1024ths_of_the_screen_width_in_whole_pixels()
    {
        var gui = Start(width: 1080, height: 810);

        // 43 / 1024 × 1080 is 45.35, cut to 45. The default width of 1024 would give 43 and could
        // not tell a scaled padding from a fixed one.
        Assert.Equal(45, gui.Slider.Padding.Left);
        var backgrounds = new[]
        {
            gui.SliderBar.Normal, gui.Slider.Normal, gui.Play.Normal, gui.Play.Active, gui.Freeze.Normal, gui.UnFreeze.Normal,
            gui.Pause.Normal, gui.Pause.Active,
        }.Select(s => s.Background?.Name);
        Assert.Equal(["grey-base", "base", "playup", "playpress", "Freeze_up", "Release_up", "pauseup", "pausepress"], backgrounds);
    }

    [Fact]
    public void The_camera_is_asked_for_continuous_autofocus_at_once_and_every_15_seconds()
    {
        Start();
        var camera = run!.Engine.Ar.CameraDevice;
        camera.Init();
        Assert.Equal(FocusMode.ContinuousAuto, camera.FocusMode);

        // Moving the camera off continuous focus makes the next request visible. After 14.5 s it
        // must not have come yet; one more second passes the 15 s mark.
        camera.SetFocusMode(FocusMode.Normal);
        run.Run(14.5f);
        Assert.Equal(FocusMode.Normal, camera.FocusMode);
        run.Run(1f);
        Assert.Equal(FocusMode.ContinuousAuto, camera.FocusMode);
    }

    [Theory]
    [InlineData(true, 8, MainGUI.EnglishPagesHeight)]
    [InlineData(false, 5, MainGUI.ChinesePagesHeight)]
    public void The_privacy_pages_of_the_language_scroll_over_their_height_and_open_again_at_the_top(bool english, int pages, float height)
    {
        var gui = Start(english: english);
        // The start-up closes the pages on its first step; the home screen comes after it.
        run!.UntilHomeReady();
        Assert.Empty(PagesDrawn(gui));

        gui.LoadPrivacy();
        run.Run(0.1f);
        // The second page, across the middle of the 1878-wide view at (-35, 162) and at y = 1112 in it, 1800 × 1340.
        var second = PagesDrawn(gui).Single(d => d.Texture == gui.BG_AboutUS1);
        Assert.Equal(ScaleRect.scaledRect(39 - 35, 1112 + 162, 1800, 1340), second.Rect);

        // The pages follow the finger, pixel for pixel.
        Drag(fromY: 500, toY: 400, times: 1, () => { });
        Assert.Equal(100f, gui.scrollPosition.Y);

        // A long drag up runs to the end of the content (its height less the view's, in screen pixels), showing every page in turn.
        var seen = new List<Texture?>();
        Drag(fromY: 700, toY: 100, times: 30, () => seen.AddRange(PagesDrawn(gui).Select(d => d.Texture).Where(t => !seen.Contains(t))));
        Assert.Equal(pages, seen.Count);
        Assert.Equal(gui.PrivacyPages().Select(p => p.Picture), seen);
        // The finger's last movement is added after the view took the position; the next frame pulls it back.
        run.Run(0.1f);
        var end = 768f * height / 1536f - 768f * 1300f / 1536f;
        Assert.Equal(end, gui.scrollPosition.Y, 0.5f);

        UIManager.IsPrivacyClicked = false;
        gui.UnLoadPrivacy();
        run.Run(0.1f);
        Assert.Empty(PagesDrawn(gui));
        gui.LoadPrivacy();
        Assert.Equal(Vector2.Zero, gui.scrollPosition);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(768, 1024)]
    public void The_privacy_pages_keep_their_shape_inside_the_window_clear_of_the_close_button_and_scroll_where_drawn(int width, int height)
    {
        var gui = Start(width, height);
        run!.UntilHomeReady();
        UIManager.Instance!.Privacy();
        run.Run(0.1f);

        var first = PagesDrawn(gui).First(d => d.Texture == gui.BG_AboutUS);
        var view = first.Clip!.Value;
        Assert.Equal(1800f / 1340f, first.Rect.Width / first.Rect.Height, 3);
        // The view's box (1300 high on the design screen) is scaled as the pages are, and shows whole, inside the window.
        Assert.Equal(first.Rect.Width / 1800f * 1300f, view.Height, 0.5f);
        Assert.InRange(view.X, -0.5f, width);
        Assert.InRange(view.Y, -0.5f, height);
        Assert.InRange(view.Right, 0, width + 0.5f);
        Assert.InRange(view.Bottom, 0, height + 0.5f);
        // The round close button, drawn by the canvas at the top right, keeps clear of the view's nearest corner.
        var canvas = run.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        var close = canvas.CanvasToWindow(run.Scene.Find("Privacy_Screen/Back")!.RectTransform!.WorldRect);
        var corner = new Vector2(Math.Clamp(close.X + close.Width / 2, view.X, view.Right), Math.Clamp(close.Y + close.Height / 2, view.Y, view.Bottom));
        Assert.True(Vector2.Distance(corner, new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2)) > close.Width / 2,
            $"the view {view} runs under the close button {close}");

        // A drag inside the view moves the pages by as many pixels.
        var middle = view.Y + view.Height / 2;
        Drag(fromY: middle, toY: middle - 50, times: 1, () => { });
        Assert.Equal(50f, gui.scrollPosition.Y);
        Assert.Equal(first.Rect.Y - 50, PagesDrawn(gui).First(d => d.Texture == gui.BG_AboutUS).Rect.Y, 0.5f);
    }

    [Theory]
    [InlineData(true, "UI/tutorialscreen/english/")]
    [InlineData(false, "UI/tutorialscreen/")]
    public void The_tutorial_pictures_of_the_language_are_held_only_between_load_and_unload(bool english, string folder)
    {
        var gui = Start(english: english);
        // Both counters start away from zero so that the reset by LoadTutorial shows.
        MainGUI.tutorialArrowCount = MainGUI.tutorialXpos = 3;

        gui.LoadTutorial();

        // Five pictures fill the array and its last slot stays null.
        Assert.Equal([.. Enumerable.Range(1, 5).Select(i => Texture(folder + "screen" + i)), null], gui.TutorialTextures);
        Assert.Same(Texture(folder + "tutorialtitle"), gui.Category_DisplayImageLogo);
        Assert.All(new[] { gui.BG, gui.TutorialBase, gui.PagerSmall, gui.PagerBig, gui.TutorialfrontBtn.Normal.Background, gui.TutorialBackBtn.Normal.Background }, Assert.NotNull);
        Assert.Equal((0, 0), (MainGUI.tutorialArrowCount, MainGUI.tutorialXpos));

        gui.UnLoad();

        Assert.All(gui.TutorialTextures, Assert.Null);
        // Unloading empties the slots but keeps the array at its full length.
        Assert.Equal(MainGUI.TutorialSlots, gui.TutorialTextures.Length);
        Assert.All(new[] { gui.BG, gui.TutorialBase, gui.PagerSmall, gui.PagerBig, gui.Category_DisplayImageLogo, gui.TutorialfrontBtn.Normal.Background, gui.TutorialBackBtn.Normal.Background }, Assert.Null);
    }

    /// <summary>
    /// The Same check compares references, so loading a path again has to return the instance the
    /// guide already holds.
    /// </summary>
    private Texture? Texture(string path) => run!.Engine.Assets.Load<Texture>(path);

    private List<DrawRecord> PagesDrawn(MainGUI gui)
    {
        // Unloaded pages have null pictures, which OfType drops; the set is then empty and no
        // record can match.
        var pages = gui.PrivacyPages().Select(p => p.Picture).OfType<Texture>().ToHashSet();
        return run!.Window.Renderer.Records.Where(r => r.Kind == DrawKind.Texture && r.Texture is { } t && pages.Contains(t)).ToList();
    }

    /// <summary>
    /// Each drag takes three frames: pressed at fromY, still held at toY, released at toY. The
    /// callback runs after every frame, so pages that show only during the movement are caught too.
    /// The released pointer remains as the override afterwards.
    /// </summary>
    private void Drag(float fromY, float toY, int times, Action afterFrame)
    {
        var engine = run!.Engine;
        for (var i = 0; i < times; i++)
        foreach (var (y, button) in new[] { (fromY, MouseButton.Left), (toY, MouseButton.Left), (toY, MouseButton.None) })
        {
            engine.InputOverride = () => new RawInput(500, y, button, 0, new HashSet<Key>());
            engine.Tick(AppRun.Step);
            afterFrame();
        }
    }

    public void Dispose()
    {
        // Repeated here because a test that fails halfway would not reach its own reset.
        UIManager.IsPrivacyClicked = false;
        LanguageManager.isEnglish = true;
        run?.Dispose();
        temp.Dispose();
    }
}
