using Tavo.App.Tests.Support;
using Tavo.Platform;
using static Tavo.App.Tests.Support.WindowRun;

namespace Tavo.App.Tests;

/// <summary>
/// The real executable in a real window. Needs a display: ./test.sh runs every test under Xvfb.
/// </summary>
public sealed class WindowTests : IDisposable
{
    // The log lines the scripts wait for: the home screen built; a category's row shown (the last line of its
    // hand-over to the selection screen); the tracker card seen in the AR view.
    private const string HomeReady = Shell.UIManager.HomeReadyLine;
    private const string RowShown = " again On";
    private const string CardTracked = "Trackable TavoTracker Tracked -- Normal";

    // App time for the shown row to end its glide to its first card (a third of a second from before the hand-over).
    private const string RowSettles = "0.6";

    private readonly TempFolder temp = new();

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public async Task The_window_draws_the_home_screen_and_quits_with_a_screenshot(int width, int height)
    {
        RequireDisplay();
        StoredHome.Write(temp["data"]);
        var shot = temp["window.png"];

        var (code, output) = await RunExecutable("--quit-after", "2", "--screenshot", shot, "--offline", "--data-dir", temp["data"], "--window", $"{width}x{height}");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = ImageData.TryDecode(File.ReadAllBytes(shot), out var problem);
        Assert.True(image is not null, problem);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The warm background shows between the column and the corner buttons.
        Assert.True(Color.TryParseHex("#FFF3D6", out var background));
        AssertNear(background, image.GetPixel(width / 4, height / 2));
        AssertNear(background, image.GetPixel(width * 3 / 4, height / 2));
        // Down the middle: the blue, green and red logos, top to bottom.
        var middle = Enumerable.Range(0, height).Select(y => image.GetPixel(width / 2 - width / 10, y)).ToArray();
        // The middle row of each colour: the little bricks on the logos hold a few rows of other colours.
        int MiddleRow(Func<Color, bool> test)
        {
            var rows = Enumerable.Range(0, height).Where(y => test(middle[y])).ToArray();
            return rows.Length < height / 20 ? -1 : rows[rows.Length / 2];
        }
        var blue = MiddleRow(c => c.B > 0.7f && c.R < 0.45f);
        var green = MiddleRow(c => c.G > 0.6f && c.R < 0.45f && c.B < 0.5f);
        var red = MiddleRow(c => c.R > 0.75f && c.G < 0.35f);
        Assert.True(blue > 0 && blue < green && green < red, $"logos at rows {blue}, {green}, {red}");
        // The help button in the top left corner is drawn.
        Assert.NotEqual(background, image.GetPixel(height / 12, height / 12));
    }

    [Fact]
    public async Task A_scripted_journey_through_the_selection_screen_moves_the_row_as_the_user_does()
    {
        RequireDisplay();
        var opened = temp["opened.png"];
        var after = temp["after.png"];
        // At 1024 x 768 the first category's logo is at (512, 180); with the second card centred, the third stands at
        // about (687, 384). Presses are held for a few frames: the window samples the buttons once a frame. The drag
        // holds still a while before it lets go, so it is a swipe at any frame rate (a loaded machine draws frames of
        // up to 0.1 s of app time, and a release in the frame after the last move would count as a flick). The row is
        // built a card at a time, each after its thumbnail has been read off the main thread, however long a busy
        // machine takes, and then glides to its first card for a third of a second of app time.
        var script = temp.Write("journey.txt", $"""
            until "{HomeReady}" 60
            down 512 180
            wait 0.1
            up 512 180
            until "{RowShown}" 60
            wait {RowSettles}
            screenshot {opened}
            key Left
            wait 0.6
            key Right
            wait 0.6
            down 700 400
            move 650 400
            move 560 400
            move 460 400
            wait 0.3
            up 460 400
            wait 1.2
            down 687 384
            wait 0.1
            up 687 384
            wait 1
            screenshot {after}
            quit
            """);

        var lines = await PlayScript(temp["data"], script);
        Assert.Contains(lines, l => l.EndsWith("SelectedCategory=TAVO ORIGINALS"));
        Assert.Contains(lines, l => l.EndsWith(" again On"));
        Assert.Contains(lines, l => l.EndsWith("only 1"));
        // The drag moved the row on by one card; the tap brought the card to its right into the middle.
        Assert.Contains(lines, l => l.EndsWith("Clicked : ICE-CREAM KIOSK"));
        foreach (var shot in new[] { opened, after })
        {
            var image = ImageData.TryDecode(File.ReadAllBytes(shot), out var problem);
            Assert.True(image is not null, problem);
            // A blue card stands in the middle of the window (its rim just inside its left edge, at about x = 412), with
            // the warm background above and below the row.
            var blue = Enumerable.Range(250, 270).Count(y => image.GetPixel(412, y) is var c && c.B > c.R + 0.15f);
            Assert.True(blue > 200, $"{shot}: {blue} blue pixels down the centred card's rim");
            AssertNear(image.GetPixel(30, 384), image.GetPixel(512, 180));
        }
    }

    [Fact]
    public async Task Instant_clicks_and_key_taps_from_the_X_server_all_count()
    {
        RequireDisplay();
        using var own = await OwnScreenApp.Offline(temp["data"]);
        var (app, xdo, window) = (own.App, own.Xdo, own.Window);

        // At 1024 x 768 the first category's logo is at (512, 180) and the selection screen's back button at (955, 63).
        // Each click is a press and release in one go, as xdotool and a touchpad tap send them; each keeps the place it
        // was made at, so the back button's click and the next one on the logo may follow each other at once.
        for (var i = 1; i <= 5; i++)
        {
            xdo.Click(window, 512, 180);
            await app.WaitForLine(" again On", Limit, count: i);
            if (i == 5) break;
            xdo.Click(window, 955, 63);
        }
        Assert.Equal(5, app.Count("SelectedCategory=TAVO ORIGINALS"));

        // Card 1 is centred; a quick spin of four notches towards the user and three away, each spin within a frame or
        // two, leave card 2 there; four taps of the left arrow, sent at once, bring card 6 to the middle, and a tap of
        // Enter picks it (it opens the card the row is bound for, even while the row still moves there).
        xdo.Wheel(window, 512, 384, -4);
        xdo.Wheel(window, 512, 384, 3);
        for (var i = 0; i < 4; i++) xdo.Key("Left");
        xdo.Key("Return");
        await app.WaitForLine("FW.CentredObject    :::  CASTLE TOWER", Limit);
    }

    // Where the mouse goes at 1280 x 720 (the settings button's middle, or the empty cream under the title) and whether it holds the left button there.
    [Theory]
    [InlineData("normal", 640, 160, false)]
    [InlineData("hover", 1207, 68, false)]
    [InlineData("pressed", 1207, 68, true)]
    public async Task A_real_mouse_over_a_button_lights_it_up_and_a_held_press_darkens_it(string look, int x, int y, bool press)
    {
        RequireDisplay();
        var shot = temp[$"{look}.png"];
        using var own = await OwnScreenApp.Start(["--offline", "--data-dir", temp["data"], "--window", "1280x720", "--quit-after", "120", "--screenshot", shot]);
        var (app, xdo, window) = (own.App, own.Xdo, own.Window);

        xdo.Point(window, x - 40, y + 40);
        xdo.Point(window, x, y, press);
        // X delivers the key after the pointer's moves: once the ring has taken it, the frame that drew the mouse's place is done.
        xdo.Key("Tab");
        await app.WaitForLine("The ring is on Home_help", Limit);
        app.Interrupt();
        Assert.Equal(0, await app.WaitForExit(Limit));

        var image = ImageData.TryDecode(File.ReadAllBytes(shot), out var problem);
        Assert.True(image is not null, problem);
        // The purple of the settings button, a little off its middle (the gear is white): lighter under the mouse, darker held.
        var purple = image.GetPixel(1207 - 22, 68 + 18);
        var expected = look switch { "hover" => (0.56f, 0.65f), "pressed" => (0.33f, 0.42f), _ => (0.43f, 0.53f) };
        Assert.True(purple.R > expected.Item1 && purple.R < expected.Item2, $"{look}: the settings button is drawn {purple}");
    }

    [Fact]
    public async Task Taking_the_focus_away_pauses_the_app_and_giving_it_back_resumes_it()
    {
        RequireDisplay();
        using var own = await OwnScreenApp.Offline(temp["data"]);
        var (app, xdo, window) = (own.App, own.Xdo, own.Window);

        xdo.FocusRoot();
        await app.WaitForLine("Paused: the window is minimised or has lost the focus", Limit);
        xdo.Focus(window);
        await app.WaitForLine("Resumed: the window is back", Limit);
    }

    [Fact]
    public async Task The_AR_preview_shows_the_model_while_the_card_is_seen_and_the_hint_while_it_is_not()
    {
        RequireDisplay();
        var (seen, away, back) = (temp["seen.png"], temp["away.png"], temp["back.png"]);
        // A click takes the first-time controls hint away. A right-drag up tips the card up as far as the hand goes, Q
        // takes the camera down to the desk until it looks along the card; R brings the starting view back.
        var script = temp.Write("orbit.txt", $"""
            until "{CardTracked}" 60
            down 100 400
            up 100 400
            wait 0.5
            screenshot {seen}
            down 640 500 right
            move 640 400
            move 640 300
            wait 0.1
            up 640 300 right
            hold Q 1.5
            wait 0.5
            screenshot {away}
            key R
            wait 0.5
            screenshot {back}
            quit
            """);

        var lines = await PlayScript(temp["data"], script, "1280x720", "--ar-preview", "FireDragon");
        var changes = lines.Where(l => l.Contains("[INF] Trackable ")).Select(l => l[(l.IndexOf("Trackable ", StringComparison.Ordinal) + 10)..]);
        Assert.Equal(["TavoTracker Tracked -- Normal", "TavoTracker Limited -- Grazing", "TavoTracker NoPose -- NotObserved", "TavoTracker Tracked -- Normal"], changes);
        foreach (var (shot, cardSeen) in new[] { (seen, true), (away, false), (back, true) })
        {
            var image = ImageData.TryDecode(File.ReadAllBytes(shot), out var problem);
            Assert.True(image is not null, problem);
            // The dragon's red bricks stand in the middle; the blue freeze button in the lower right; the hint's blue band at the top.
            var red = 0;
            for (var y = 100; y < 500; y += 2)
            for (var x = 400; x < 880; x += 2)
                if (image.GetPixel(x, y) is var c && c.R > 0.45f && c.G < 0.2f && c.B < 0.2f) red++;
            Assert.True(cardSeen ? red > 1000 : red < 50, $"{shot}: {red} red model pixels");
            Assert.Equal(cardSeen, image.GetPixel(1158, 633) is var button && button.B > button.R + 0.3f);
            Assert.Equal(!cardSeen, image.GetPixel(240, 75) is var hint && hint.B > hint.R + 0.15f);
        }
    }

    [Fact]
    public async Task The_whole_road_from_a_category_to_the_build_running_on_the_card()
    {
        RequireDisplay();
        var (opened, playing) = (temp["opened.png"], temp["playing.png"]);
        // At 1024 x 768: "TAVO VEHICLES" in the middle of the home screen, its first card centred on the selection
        // screen, the play and pause buttons in the lower left corner of the AR view.
        var script = temp.Write("road.txt", $"""
            until "{HomeReady}" 60
            down 512 384
            up 512 384
            until "{RowShown}" 60
            wait {RowSettles}
            down 512 384
            up 512 384
            until "{CardTracked}" 60
            wait 0.5
            screenshot {opened}
            down 55 715
            up 55 715
            wait 2
            screenshot {playing}
            quit
            """);

        var lines = await PlayScript(temp["data"], script);
        Assert.Contains(lines, l => l.EndsWith("SelectedCategory=TAVO VEHICLES"));
        Assert.Contains(lines, l => l.Contains("[INF] Selected 3d model=SpeedBoat"));
        Assert.Contains(lines, l => l.EndsWith("Trackable TavoTracker Tracked -- Normal"));
        var (first, running) = (Screen(opened), Screen(playing));
        // The green play button first, the orange pause button while the build runs.
        Assert.True(first.GetPixel(30, 715) is var play && play.G > play.R + 0.2f, $"no play button: {play}");
        Assert.True(running.GetPixel(30, 715) is var pause && pause.R > pause.B + 0.4f && pause.G > pause.B, $"no pause button: {pause}");
        // The build has put bricks on the card by then, where its first pose shows none; the camera's grain alone changes little.
        var changed = Enumerable.Range(250, 250).Sum(y => Enumerable.Range(350, 330).Count(x =>
            first.GetPixel(x, y) is var a && running.GetPixel(x, y) is var b && Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 0.5f));
        Assert.True(changed > 2000, $"{changed} pixels on the card changed while the build ran");
    }

    [Fact]
    public async Task A_pointer_tour_reaches_every_screen_in_order_and_comes_home()
    {
        RequireDisplay();
        var (help1, help5, privacy, scrolled, home) = (temp["help1.png"], temp["help5.png"], temp["privacy.png"], temp["scrolled.png"], temp["home.png"]);
        // A swipe across the help page turns it; the same drag up the privacy page scrolls it. The tap on the centred
        // card waits until the row has been shown and has settled (see the selection journey above), the back button
        // in the AR view until the model stands on the card.
        const string swipeLeft = "down 800 400\nmove 500 400\nup 300 400\nwait 0.5";
        const string back = "down 956 63\nup 956 63\nwait 0.4";
        var script = temp.Write("tour.txt", $"""
            until "{HomeReady}" 60
            down 67 63
            up 67 63
            wait 0.4
            screenshot {help1}
            {swipeLeft}
            {swipeLeft}
            {swipeLeft}
            {swipeLeft}
            screenshot {help5}
            {back}
            down 956 63
            up 956 63
            wait 0.4
            down 512 379
            up 512 379
            wait 0.6
            screenshot {privacy}
            down 512 600
            move 512 400
            up 512 250
            wait 0.6
            screenshot {scrolled}
            {back}
            down 512 484
            up 512 484
            wait 0.4
            {back}
            {back}
            down 512 180
            up 512 180
            until "{RowShown}" 60
            wait {RowSettles}
            down 512 384
            up 512 384
            until "{CardTracked}" 60
            {back}
            {back}
            screenshot {home}
            quit
            """);

        var lines = await PlayScript(temp["data"], script);
        string[] expected = ["(offline): HELP", "(offline): SETTINGS", "SelectedCategory=TAVO ORIGINALS", "(offline): RED LIGHTHOUSE", "Selected 3d model=RedLighthouse"];
        var found = expected.Select(e => Array.FindIndex(lines, l => l.Contains(e, StringComparison.Ordinal))).ToArray();
        Assert.True(found.All(i => i >= 0) && found.Order().SequenceEqual(found), $"reports at lines {string.Join(", ", found)}:\n{string.Join("\n", lines)}");
        // The page's number badge: blue on the first help page, purple on the fifth (the page 800 x 533 from (112, 131)).
        Assert.True(Color.TryParseHex("#2372C8", out var first));
        Assert.True(Color.TryParseHex("#7B51B4", out var fifth));
        AssertNear(first, Screen(help1).GetPixel(160, 217));
        AssertNear(fifth, Screen(help5).GetPixel(160, 217));
        Assert.False(Screen(privacy).Rgba.AsSpan().SequenceEqual(Screen(scrolled).Rgba), "the privacy page did not scroll");
        Assert.True(Color.TryParseHex("#FFF3D6", out var background));
        AssertNear(background, Screen(home).GetPixel(1024 / 4, 768 / 2));
    }

    [Fact]
    public async Task The_keyboard_alone_reaches_every_screen_and_comes_home()
    {
        RequireDisplay();
        var home = temp["home.png"];
        // The home buttons in reading order: help and settings across the top, the three categories, then cart and share.
        // The settings screen's: back (top right), the language, usage statistics, privacy, tracker card, then the rest. The opened
        // category's row is given time to settle (see the selection journey above), and the AR view to show the model on
        // the card.
        var script = temp.Write("keys.txt", $"""
            until "{HomeReady}" 60
            key Tab
            key Enter
            wait 0.3
            key Right
            key Right
            key Right
            key Right
            key Escape
            wait 0.3
            key Tab
            key Tab
            key Enter
            wait 0.3
            key Tab
            key Tab
            key Tab
            key Tab
            key Enter
            wait 0.3
            key Escape
            wait 0.3
            key Tab
            key Tab
            key Tab
            key Tab
            key Tab
            key Enter
            wait 0.3
            key Escape
            key Escape
            wait 0.3
            key Tab
            key Tab
            key Tab
            key Tab
            key Enter
            until "{RowShown}" 60
            wait {RowSettles}
            key Right
            wait 0.5
            key Enter
            until "{CardTracked}" 60
            key Escape
            wait 0.5
            key Escape
            wait 0.5
            screenshot {home}
            quit
            """);

        var lines = await PlayScript(temp["data"], script);
        string[] expected = ["(offline): HELP", "(offline): SETTINGS", "SelectedCategory=TAVO VEHICLES", "Selected 3d model="];
        var found = expected.Select(e => Array.FindIndex(lines, l => l.Contains(e, StringComparison.Ordinal))).ToArray();
        Assert.True(found.All(i => i >= 0) && found.Order().SequenceEqual(found), $"reports at lines {string.Join(", ", found)}:\n{string.Join("\n", lines)}");
        Assert.Contains(lines, l => l.Contains("[INF] AR: TavoTracker NoPose -> Tracked", StringComparison.Ordinal));
        // Home at the end: the warm background beside the column.
        Assert.True(Color.TryParseHex("#FFF3D6", out var background));
        AssertNear(background, Screen(home).GetPixel(1024 / 4, 768 / 2));
    }

    public void Dispose() => temp.Dispose();
}
