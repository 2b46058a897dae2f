/*
 * Drives the shipped scene from the home screen through its panel switches, the AR view, the
 * outside links and the keyboard, and checks which panel is left showing. The constructor brings
 * an offline app to its home screen, and the tests then call handlers on the UI manager directly,
 * by reflection from a theory row, or through key presses sent by Tap. Results are read from scene
 * objects, static state, the message log and the recording opener. Because part of the state is
 * static, Dispose puts it back before the next test. Two tests also start a local catalogue
 * server.
 */
using System.Numerics;
using Tavo.App.Delivery;
using Tavo.App.Guide;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.CatalogueServer;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The screen switches of the shipped scene: help, settings, privacy, tracker page and the ways out of the AR view.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class NavigationTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly AppRun run;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so a test starts from its own
    /// app and data folder, already at home. No offline argument is given, and the run is offline:
    /// the analytics lines asserted below say so.
    /// </summary>
    public NavigationTests()
    {
        run = new AppRun(temp["data"], HomeAssets.Shipped).UntilHomeReady();
    }

    private UIManager Ui => run.Ui;

    /// <summary>
    /// A running total, not a flag: tests read it before and after an action and compare, so
    /// releases made during start-up do not count.
    /// </summary>
    private int MemoryReleases => run.Window.Renderer.CollectUnusedCalls;

    /// <summary>
    /// Leaves help on its third page (index 2), then opens it again. The index, the visible page
    /// and the container's offset are separate pieces of state, and all three must return to the
    /// first page together.
    /// </summary>
    [Fact]
    public void Help_opens_on_its_first_page_however_it_was_left()
    {
        Ui.HomeHelpBtnPressed();
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal(2, UIManager.HelpScreenCount);
        Ui.HelpToHomeScreen();

        Ui.HomeHelpBtnPressed();

        Assert.Equal(0, UIManager.HelpScreenCount);
        Assert.Equal([true, false, false, false, false], Ui.HelpScreenObj.Select(p => p.ActiveSelf));
        // The pages' container is back at the first page, so the page on show is the one shown.
        Assert.Equal(Vector2.Zero, run.Scene.Find("HelpSeen_Parent/Parent_")!.RectTransform!.AnchoredPosition);
        // One step on from the reopened first page must give index 1 and an offset of exactly one
        // page width to the left. A container left at its old offset would show up here as a
        // larger shift.
        Tap(Key.Right);
        Assert.Equal(1, UIManager.HelpScreenCount);
        Assert.Equal(new Vector2(-HelpSlider.PageWidth, 0), run.Scene.Find("HelpSeen_Parent/Parent_")!.RectTransform!.AnchoredPosition);
        Assert.Equal((0, 0), (MainGUI.tutorialArrowCount, MainGUI.tutorialXpos));
        Assert.True(UIManager.IsTutorialClicked);
        Assert.False(Ui.Home_Parent.ActiveSelf);
        Assert.Contains("GA: hit not sent (offline): HELP", run.Messages);
    }

    /// <summary>
    /// Each handler is called straight from the home screen, not from the screen its button sits
    /// on, so a row tests the release of that handler alone.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIManager.HomeSettingsBtnPressed), true)]
    [InlineData(nameof(UIManager.SettingsToHome), false)]
    [InlineData(nameof(UIManager.Privacy), true)]
    [InlineData(nameof(UIManager.PrivacyToSettings), true)]
    [InlineData(nameof(UIManager.TavoTracker), true)]
    [InlineData(nameof(UIManager.TAVOTracker_Settings), true)]
    public void Every_panel_switch_releases_memory_but_settings_to_home(string handler, bool releases)
    {
        var before = MemoryReleases;

        // The lookup is by name, so a handler must stay public, without overloads and without
        // parameters. Otherwise GetMethod or Invoke throws before anything is checked.
        typeof(UIManager).GetMethod(handler)!.Invoke(Ui, null);

        Assert.Equal(releases, MemoryReleases > before);
    }

    /// <summary>
    /// Walks one round trip through settings, privacy and the tracker page, with each step starting
    /// from the panel the last one left. The order of the calls therefore matters.
    /// </summary>
    [Fact]
    public void Settings_privacy_and_tracker_page_show_one_panel_at_a_time_and_come_back()
    {
        Ui.HomeSettingsBtnPressed();
        Assert.Equal((true, false), (Ui.SettingsPart_Parent!.ActiveSelf, Ui.Home_Parent.ActiveSelf));
        Ui.Privacy();
        Assert.Equal((false, true, true), (Ui.SettingsPart_Parent.ActiveSelf, Ui.Privacy_Screen!.ActiveSelf, UIManager.IsPrivacyClicked));
        Ui.PrivacyToSettings();
        Assert.Equal((true, false, false), (Ui.SettingsPart_Parent.ActiveSelf, Ui.Privacy_Screen.ActiveSelf, UIManager.IsPrivacyClicked));
        // Closing the privacy page must also let go of its pictures, not just hide the panel; the
        // first page's picture stands for them here.
        Assert.Null(run.Scene.Find("GameManager")!.GetComponent<MainGUI>()!.BG_AboutUS);
        Ui.TavoTracker();
        Assert.Equal((false, true), (Ui.SettingsPart_Parent.ActiveSelf, Ui.TavoTracker_Parent!.ActiveSelf));
        Ui.TAVOTracker_Settings();
        Ui.SettingsToHome();
        Assert.Equal((false, false, true), (Ui.SettingsPart_Parent.ActiveSelf, Ui.TavoTracker_Parent.ActiveSelf, Ui.Home_Parent.ActiveSelf));
    }

    public static TheoryData<int, int> WindowShapes => new() { { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 768, 1024 } };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void Settings_tracker_and_help_pages_keep_their_controls_whole_inside_the_window_and_apart(int width, int height)
    {
        // The window is resized after the app has reached home, so the layout has to follow a
        // change of size in a running app.
        run.Window.Size = (width, height);
        var canvas = run.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        // The pages are opened in this order in one run, each from where the previous one ended;
        // that is why the help entry first walks back through settings to home. The page is a
        // function so that it is looked up after its screen has been opened.
        var pages = new (string Name, Action Open, Func<SceneObject> Page)[]
        {
            ("settings", Ui.HomeSettingsBtnPressed, () => Ui.SettingsPart_Parent!),
            ("tracker card", Ui.TavoTracker, () => Ui.TavoTracker_Parent!),
            ("help", () => { Ui.TAVOTracker_Settings(); Ui.SettingsToHome(); Ui.HomeHelpBtnPressed(); }, () => Ui.HelpSeen_Parent!),
        };
        foreach (var (name, open, page) in pages)
        {
            open();
            run.Run(0.1f);
            // Canvas units are turned into window pixels here, since the bounds and the half-pixel
            // tolerances below are in pixels.
            var controls = Controls(page()).Select(c => (c.Name, Rect: canvas.CanvasToWindow(c.RectTransform!.WorldRect))).ToList();
            // Without this floor an empty list would pass both loops below without checking
            // anything.
            Assert.True(controls.Count >= 3, $"{name}: {controls.Count} controls");
            foreach (var (control, rect) in controls)
                Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.Right <= width + 0.5f && rect.Bottom <= height + 0.5f, $"{width} x {height}, {name}: {control} at {rect} leaves the window");
            for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                // Two rectangles collide only if they overlap in both directions. Buttons that
                // share an edge, with an overlap 0 wide and 40 high, pass; an overlap of 3 by 40
                // fails.
                var overlap = controls[i].Rect.Intersect(controls[j].Rect);
                Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f, $"{width} x {height}, {name}: {controls[i].Name} at {controls[i].Rect} meets {controls[j].Name} at {controls[j].Rect}");
            }
        }
    }

    /// <summary>
    /// The pictures and texts a page shows on their own: held at a point of the page (not stretched over it, as a
    /// background is), and not inside another one (a button's label).
    /// </summary>
    private static IEnumerable<SceneObject> Controls(SceneObject page)
    {
        // Equal minimum and maximum anchors mean the object is pinned to a point. An object
        // without a rect transform, or whose picture and text are both disabled or absent, does
        // not count.
        static bool Shown(SceneObject o) => o.ActiveInHierarchy && o.RectTransform is { } r && r.AnchorMin == r.AnchorMax
            && (o.GetComponent<Image>() is { Enabled: true } || o.GetComponent<Text>() is { Enabled: true });
        // A shown child is returned and its own children are not visited, which keeps a button's
        // label from colliding with the button. An active child that is not shown itself is
        // treated as a group and searched; an inactive branch is skipped.
        foreach (var child in page.Children)
        {
            if (Shown(child)) yield return child;
            else if (child.ActiveInHierarchy)
                foreach (var inner in Controls(child)) yield return inner;
        }
    }

    [Theory]
    [InlineData(true, SelectionState.Home)]
    [InlineData(false, SelectionState.Carousel)]
    public void Leaving_the_AR_view_empties_the_anchor_and_stops_tracking(bool home, int state)
    {
        run.OpenCategory(20).Run(0.5f);
        var swipe = run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>()!;
        swipe.StartTask(swipe.Load("CosyCottage"));
        // The bundle is read off the disk in the background: frames go on until the load is over, however long it takes.
        run.Until(() => swipe.IsDestroyed, TimeSpan.FromSeconds(60));
        // Establishes that a model really hangs on the anchor, so that finding it empty afterwards
        // proves the exit removed it.
        Assert.Single(run.Scene.Find("ArParent")!.Children);

        if (home) Ui.ArToHome();
        else Ui.ArToSelectionpart();
        run.Run(0.1f);

        Assert.Empty(run.Scene.Find("ArParent")!.Children);
        Assert.False(run.Scene.Find("ImageTarget")!.GetComponent<ImageTargetBehaviour>()!.Enabled);
        Assert.Equal(state, HomeCategoryBtn.isAlreadydownloading);
        // A category press is taken only at home.
        var pressed = run.Messages.Count(m => m == HomeCategoryBtn.PressedLine);
        run.Scene.Find("BtnClickEvents")!.GetComponent<HomeCategoryBtn>()!.HomeCategoryBtnPressed(26);
        // Compared with the count taken just before, so the press that opened the category does
        // not matter: one more line at home, none from the carousel.
        Assert.Equal(home ? pressed + 1 : pressed, run.Messages.Count(m => m == HomeCategoryBtn.PressedLine));
    }

    public static TheoryData<string[], string> EscapeTrails => new()
    {
        // Handlers that bring a screen up, then the panel Escape must lead to.
        { [nameof(UIManager.HomeHelpBtnPressed)], "Home_Parent" },
        { [nameof(UIManager.HomeSettingsBtnPressed)], "Home_Parent" },
        { [nameof(UIManager.HomeSettingsBtnPressed), nameof(UIManager.Privacy)], "SettingsPart_Parent" },
        { [nameof(UIManager.HomeSettingsBtnPressed), nameof(UIManager.TavoTracker)], "SettingsPart_Parent" },
    };

    [Theory]
    [MemberData(nameof(EscapeTrails))]
    public void Escape_goes_back_one_screen(string[] handlers, string panel)
    {
        foreach (var handler in handlers) typeof(UIManager).GetMethod(handler)!.Invoke(Ui, null);

        Tap(Key.Escape);

        // Lists whichever of the six panels are switched on, so the comparison fails both when the
        // wrong panel shows and when a second one stays up behind it.
        var shown = new[] { "Home_Parent", "SettingsPart_Parent", "Privacy_Screen", "TavoTracker_Parent", "HelpSeen_Parent", "SelectionPart_Parent" }
            .Where(name => run.Scene.Find("/Canvas")!.FindChild(name)!.ActiveSelf);
        Assert.Equal([panel], shown);
    }

    [Fact]
    public void Escape_leads_from_the_AR_view_to_the_selection_and_on_home()
    {
        run.OpenCategory(20).Run(0.5f);
        var swipe = run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>()!;
        swipe.StartTask(swipe.Load("CosyCottage"));
        // The bundle is read off the disk in the background: frames go on until the load is over, however long it takes.
        run.Until(() => swipe.IsDestroyed, TimeSpan.FromSeconds(60));

        // The first Escape leaves the AR view for the carousel, the second leaves the carousel for
        // home, and the third, pressed at home, must change nothing.
        Tap(Key.Escape);
        Assert.Equal(SelectionState.Carousel, HomeCategoryBtn.isAlreadydownloading);
        Assert.False(run.Scene.Find("/Canvas")!.FindChild("ArUI")!.ActiveSelf);
        Tap(Key.Escape);
        Assert.True(Ui.Home_Parent.ActiveSelf);
        Assert.Equal(SelectionState.Home, HomeCategoryBtn.isAlreadydownloading);
        Tap(Key.Escape);
        Assert.True(Ui.Home_Parent.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(UIManager.Fbshare), "FACEBOOK LIKE", "http://127.0.0.1:5080/links/facebook")]
    [InlineData(nameof(UIManager.Twittershare), "TWITTER SHARE", "http://127.0.0.1:5080/links/twitter")]
    [InlineData(nameof(UIManager.Instagramshare), "INSTAGRAM SHARE", "http://127.0.0.1:5080/links/instagram")]
    [InlineData(nameof(UIManager.Pintrestshare), "PINTREST SHARE", "http://127.0.0.1:5080/links/pinterest")]
    [InlineData(nameof(UIManager.OpenshoppingCart), "Cart", "http://127.0.0.1:5080/links/website/product-cat/rezaziduzu")]
    [InlineData(nameof(UIManager.OpenTavoTracker), null, "http://127.0.0.1:5080/links/website/wp-content/uploads/2015/04/Tavo-Zarare-Tracker-Lrg-NO-BLEED.pdf")]
    [InlineData(nameof(UIManager.Feedback), "FEEDBACK", "mailto:feedback@example.com?subject=FEEDBACK&body=Please%20Write%20your%20feedback%20here.")]
    public void Each_outside_link_reports_its_screen_then_opens_without_a_memory_release(string handler, string? screen, string opened)
    {
        var before = MemoryReleases;
        var reports = run.Messages.Count(m => m.StartsWith("GA: hit not sent", StringComparison.Ordinal));

        typeof(UIManager).GetMethod(handler)!.Invoke(Ui, null);

        Assert.Equal([opened], run.Opener.Opened);
        // Skipping the lines counted beforehand leaves only the reports this handler made. A null
        // screen in the row means the link must open without a report.
        var reported = run.Messages.Where(m => m.StartsWith("GA: hit not sent", StringComparison.Ordinal)).Skip(reports);
        Assert.Equal(screen is null ? [] : ["GA: hit not sent (offline): " + screen], reported);
        Assert.Equal(before, MemoryReleases);
    }

    [Theory]
    [InlineData(nameof(UIManager.Fbshare), true, "Could not open http://127.0.0.1:5080/links/facebook. The link is on the clipboard.")]
    [InlineData(nameof(UIManager.OpenshoppingCart), false, "无法打开 http://127.0.0.1:5080/links/website/product-cat/rezaziduzu。链接已复制到剪贴板。")]
    [InlineData(nameof(UIManager.OpenTavoTracker), true, "Could not open http://127.0.0.1:5080/links/website/wp-content/uploads/2015/04/Tavo-Zarare-Tracker-Lrg-NO-BLEED.pdf. The link is on the clipboard.")]
    [InlineData(nameof(UIManager.Feedback), false, "无法打开 mailto:feedback@example.com?subject=FEEDBACK&body=Please%20Write%20your%20feedback%20here.。链接已复制到剪贴板。")]
    public void An_outside_link_the_system_cannot_open_shows_its_line_and_is_on_the_clipboard(string handler, bool english, string line)
    {
        LanguageManager.isEnglish = english;
        // Makes the opener fail. It still records the address it was asked for, which is what the
        // clipboard is compared with below.
        run.Opener.Failure = new InvalidOperationException("xdg-open ended with exit code 3");

        typeof(UIManager).GetMethod(handler)!.Invoke(Ui, null);
        run.Run(AppRun.Step);

        Assert.Equal(line, run.Engine.Device.NoticeMessage);
        Assert.Equal(Assert.Single(run.Opener.Opened), run.Window.ClipboardText);
    }

    [Fact]
    public void Offline_the_tracker_page_offers_the_card_that_came_with_the_app_and_opens_it()
    {
        Ui.HomeSettingsBtnPressed();
        Ui.TavoTracker();
        var page = Ui.TavoTracker_Parent!;
        Assert.Equal((false, true), (page.FindChild("PrintBtn")!.ActiveSelf, page.FindChild("LocalCopy")!.ActiveSelf));

        page.FindChild("LocalCopy/LocalCopyBtn")!.GetComponent<Button>()!.Click();

        var opened = Assert.Single(run.Opener.Opened);
        Assert.Equal(Path.Combine(run.Engine.Assets.Root, UIManager.TrackerCardCopy), opened);
        Assert.StartsWith("%PDF-1.4", File.ReadAllText(opened));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_tracker_page_offers_the_web_sites_card_exactly_when_the_web_site_answers(bool siteAnswers)
    {
        // The catalogue host is out of reach all along: the page asks the web site, wherever that is.
        await using var served = await RefreshRun.Create(new RefreshCatalogue());
        var site = siteAnswers ? served.Server.BaseUrl : "http://127.0.0.1:" + ClosedPort();
        // A second app beside the constructor's, with its own data folder. It is declared after
        // the server and so disposed before it, which keeps the server up for as long as the app
        // may ask it.
        using var online = new AppRun(temp["online"], HomeAssets.Shipped, offline: false,
            app: new AppSettings { CatalogueHost = "127.0.0.1:" + ClosedPort(), WebsiteUrl = site + LinkPages.Website, AnalyticsEnabled = false }).UntilHomeReady();
        Assert.False(online.Engine.Net.IsReachable);

        online.Ui.HomeSettingsBtnPressed();
        online.Ui.TavoTracker();
        // The site is asked over a real connection while frames go on, so the buttons are read
        // only once the log shows that the question has been settled.
        online.Until(() => online.Messages.Any(m => m.StartsWith(UIManager.WebsiteAskedLine, StringComparison.Ordinal)), TimeSpan.FromSeconds(30));

        var page = online.Ui.TavoTracker_Parent!;
        Assert.Equal((siteAnswers, !siteAnswers), (page.FindChild("PrintBtn")!.ActiveSelf, page.FindChild("LocalCopy")!.ActiveSelf));
    }

    [Fact]
    public async Task With_the_default_settings_every_outside_link_opens_a_page_of_the_catalogue_server()
    {
        await using var served = await RefreshRun.Create(new RefreshCatalogue());
        var links = new AppSettings();
        using var http = new HttpClient();

        foreach (var url in new[] { links.WebsiteUrl, links.ShopUrl, links.TrackerCardUrl, links.FacebookUrl, links.TwitterUrl, links.InstagramUrl, links.PinterestUrl })
        {
            // The defaults name the server on its usual port; this one listens on a free port.
            Assert.Equal("127.0.0.1:" + CatalogueServer.CatalogueServer.DefaultPort, new Uri(url).Authority);
            // Only the port is replaced; the path stays as the settings give it, so it is the
            // server's handling of that path that is tested.
            using var answer = await http.GetAsync(new UriBuilder(url) { Port = served.Server.Port }.Uri);
            Assert.True(answer.IsSuccessStatusCode, $"{url} answered {(int)answer.StatusCode}");
        }
    }

    // A port nothing listens on: taken from the system, then let go.
    private static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 asks the system to choose, and the chosen number can be read only after Start has
        // bound the socket.
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void Tab_moves_the_ring_over_the_home_buttons_and_Enter_presses_the_one_in_it()
    {
        var focus = Ui.Home_Parent.GetComponent<ButtonRing>()!;
        Assert.Null(focus.Focused);

        // With nothing focused yet, stepping backwards enters the ring at its last button.
        Tap(Key.LeftShift, Key.Tab);
        Assert.Equal("Home_Share", focus.Focused!.Owner.Name);
        // Round from the last button to the first in reading order (help, settings across the top), then down the categories to the second.
        Tap(Key.Tab);
        Assert.Equal("Home_help", focus.Focused!.Owner.Name);
        // From help, the three steps go to settings, the first category and the second category,
        // which Enter then presses.
        Tap(Key.Tab);
        Tap(Key.Tab);
        Tap(Key.Tab);
        Tap(Key.Enter);

        Assert.Contains("SelectedCategory=TAVO VEHICLES", run.Messages);
    }

    /// <summary>
    /// Holds the keys for one frame and releases them for the next, so two taps of the same key in
    /// a row arrive as two presses. The empty input stays in place afterwards.
    /// </summary>
    private void Tap(params Key[] keys)
    {
        run.Engine.InputOverride = () => new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key>(keys));
        run.Engine.Tick(AppRun.Step);
        run.Engine.InputOverride = () => new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);
    }

    /// <summary>
    /// The static fields outlive this instance and would leak into the next test of the collection.
    /// The app is disposed before the folder because its data lies in it.
    /// </summary>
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
