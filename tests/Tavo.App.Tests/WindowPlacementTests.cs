using Tavo.App.Tests.Support;
using Tavo.Platform;
using static Tavo.App.Tests.Support.WindowRun;

namespace Tavo.App.Tests;

/// <summary>
/// The real window as a desktop window: its size, place and maximised state kept for the next start, full screen on F11
/// and Alt+Enter, a minimum size the window manager keeps to. Each test has a screen of its own; a window manager
/// (openbox, which ./test.sh installs) where one resizes, maximises or places the window.
/// </summary>
public sealed class WindowPlacementTests : IDisposable
{
    private const string OpenedLine = "Window opened: ";
    private const string FullScreenLine = " (full screen)";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string PlacementFile => Path.Combine(temp["data"], Program.WindowPlacementFileName);

    private Task<OwnScreenApp> StartUnderOpenbox() =>
        OwnScreenApp.Start(["--offline", "--data-dir", temp["data"], "--quit-after", "600"], async display => await Openbox.Start(display));

    [OpenboxFact]
    public async Task The_window_comes_back_at_the_size_place_and_maximised_state_it_was_left_in()
    {
        string left;
        using (var own = await StartUnderOpenbox())
        {
            var (app, xdo, window) = (own.App, own.Xdo, own.Window);
            xdo.Restore(window);
            // Smaller than the minimum: the window manager keeps to the minimum.
            xdo.Resize(window, 300, 200);
            await app.WaitForLine(AppHost.WindowSizeLine + $"{Program.MinimumWindowSize.Width}x{Program.MinimumWindowSize.Height}", Limit);
            xdo.Resize(window, 900, 650);
            xdo.Move(window, 120, 90);
            await app.WaitForLine(AppHost.PlacementSavedLine + "900x650 at 120,90", Limit);
            left = xdo.Geometry(window);

            // The ring on a home button: an Enter that reached the app would press it.
            xdo.Key("Tab");
            await app.WaitForLine("The ring is on Home_help", Limit);
            var linesBefore = app.Output.Split('\n').Length;
            foreach (var (key, round) in new[] { ("F11", 1), ("alt+Return", 2) })
            {
                xdo.Key(key);
                await app.WaitForLine(AppHost.WindowSizeLine + "1920x1080" + FullScreenLine, Limit, count: round);
                Assert.Contains("Geometry: 1920x1080", xdo.Geometry(window));
                xdo.Key(key);
                await app.WaitForLine(AppHost.WindowSizeLine + "900x650", Limit, count: round + 1);
                Assert.Equal(left, xdo.Geometry(window));
            }
            var since = app.Output.Split('\n').Skip(linesBefore)
                .Where(l => !l.Contains("Window ") && !l.Contains("Full screen") && !l.Contains("Paused: ") && !l.Contains("Resumed: "));
            Assert.Empty(since);

            // Killed: the last placement was saved when it settled.
            app.KillNow();
        }
        using (var own = await StartUnderOpenbox())
        {
            Assert.Equal(left, own.Xdo.Geometry(own.Window));
            // Openbox maximises a window on a double click of its title bar, just above the drawing area.
            own.Xdo.DoubleClickAt(120 + 300, 90 - 8);
            await own.App.WaitForLine(AppHost.PlacementSavedLine + "900x650 at 120,90, maximised", Limit);
            // Ended as a closed window ends it (the window manager's close key is the pause tests' own).
            own.App.Interrupt();
            Assert.Equal(0, await own.App.WaitForExit(Limit));
        }
        using (var own = await StartUnderOpenbox())
        {
            await own.App.WaitForLine(OpenedLine + "900x650 at 120,90, maximised, desktop scale 1", Limit);
            Assert.Contains("Geometry: 1920x", own.Xdo.Geometry(own.Window));
            // Back from maximised: the place and size it was maximised from.
            own.Xdo.DoubleClickAt(960, 8);
            await own.App.WaitForLine(AppHost.PlacementSavedLine + "900x650 at 120,90", Limit);
            Assert.Equal(left, own.Xdo.Geometry(own.Window));
        }
    }

    public static TheoryData<string, string?, string[], string> Starts => new()
    {
        { "a damaged file: the default size, centred", "{\"X\": 100, \"Y\": 8", [], "1024x768 at 448,156" },
        { "a given --window wins over the remembered size", "{\"X\": 100, \"Y\": 80, \"Width\": 900, \"Height\": 650}", ["--window", "1280x720"],
            "1280x720 at 100,80" },
        { "a place off every monitor: centred", "{\"X\": 2500, \"Y\": 80, \"Width\": 900, \"Height\": 650, \"Maximised\": true}", [],
            "900x650 at 510,215, maximised" },
        { "no file: the default size, centred", null, [], "1024x768 at 448,156" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task A_start_opens_the_window_from_what_the_placement_file_holds(string why, string? file, string[] args, string opened)
    {
        if (file is not null) File.WriteAllText(Path.Combine(Directory.CreateDirectory(temp["data"]).FullName, Program.WindowPlacementFileName), file);

        using var own = await OwnScreenApp.Start(["--offline", "--data-dir", temp["data"], "--quit-after", "600", .. args]);

        Assert.True(own.App.Count(OpenedLine + opened + ", desktop scale 1") == 1, $"{why}:\n{own.App.Output}");
        var warnings = own.App.Output.Split('\n').Count(l => l.Contains("so the window opens at its default size and place: "));
        Assert.Equal(file is "{\"X\": 100, \"Y\": 8" ? 1 : 0, warnings);
        own.App.Interrupt();
        Assert.Equal(0, await own.App.WaitForExit(Limit));
        Assert.NotNull(WindowPlacementFile.Read(PlacementFile, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("3840x2160", "Xft.dpi:\t192\n", 2048, 1536, 2)]
    [InlineData("1920x1080", "Xft.dpi:\t192\n", 1920, 1080, 2)]   // twice the default is more than this screen
    [InlineData("1920x1080", "Xft.dpi:\t96\n", 1024, 768, 1)]
    public async Task On_a_scaled_desktop_the_window_and_its_screenshot_keep_the_apparent_size(string screen, string resources, int width, int height,
        int scale)
    {
        var shot = temp["home.png"];
        using var own = await OwnScreenApp.Start(["--offline", "--data-dir", temp["data"], "--quit-after", "600", "--screenshot", shot],
            size: screen, resources: resources);

        var opened = own.App.Output.Split('\n').Single(l => l.Contains(OpenedLine));
        Assert.Contains($"{OpenedLine}{width}x{height} at ", opened);
        Assert.EndsWith($", desktop scale {scale}", opened);
        own.App.Interrupt();
        Assert.Equal(0, await own.App.WaitForExit(Limit));
        var image = Screen(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The home screen's own background in every corner: the frame read back is the whole drawing surface, no more.
        var background = image.GetPixel(2, 2);
        Assert.NotEqual(Color.Black, background);
        foreach (var (x, y) in new[] { (width - 3, 2), (2, height - 3), (width - 3, height - 3) })
            AssertNear(background, image.GetPixel(x, y), $"({x}, {y}): ");
    }
}
