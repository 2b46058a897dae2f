/*
 * Drives the host through headless, offline runs and checks what a run leaves behind: exit code,
 * quit reason, screenshots, log lines and untouched files. `HeadlessSettings` and `Host` build a
 * small 320 x 200 host whose data, assets and working directory lie in one temporary folder. A
 * test either calls `Run`, which opens, loops and returns the exit code, or calls `Open`, then
 * `RunFrame` until it returns false, then `Dispose`, when it must look at the engine between
 * frames. `Engine` is read only after `Open` or `Run`. The runs count in fixed steps, so frame
 * numbers are exact.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

public sealed class AppHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for a test case, so a case starts with its own
    /// folder, and `Dispose` removes it afterwards.
    /// </summary>
    private readonly TempFolder temp = new();

    /// <summary>
    /// Passing null for `quitAfter` sets no time limit, so such a run has to be ended by its
    /// script.
    /// </summary>
    private Settings HeadlessSettings(double? quitAfter = 3, string? screenshot = null, string? script = null) => new()
    {
        DataDirectory = temp["data"],
        Headless = true,
        Offline = true,
        WindowWidth = 320,
        WindowHeight = 200,
        QuitAfterSeconds = quitAfter,
        ScreenshotPath = screenshot,
        ScriptPath = script,
    };

    /// <summary>
    /// The working directory is the temporary folder, so a relative path in a script, such as
    /// `mid.png`, is found again as `temp["mid.png"]`. A test that checks the error text passes its
    /// own writer; otherwise that text goes to a writer nobody reads.
    /// </summary>
    private AppHost Host(Settings settings, StringWriter? error = null, string? placementFile = null) => new(new AppHostOptions
    {
        Settings = settings,
        WindowPlacementFileName = placementFile,
        Title = "host test",
        Scenes = [],
        AssetsDirectory = Directory.CreateDirectory(temp["assets"]).FullName,
        ConsoleLog = false,
        Error = error ?? new StringWriter(),
        WorkingDirectory = temp.Path,
    });

    [Theory]
    [InlineData(3, 180)]
    [InlineData(0.5, 30)]
    [InlineData(0, 1)]
    public void A_headless_run_takes_fixed_steps_and_quits_at_quit_after(double seconds, long frames)
    {
        var host = Host(HeadlessSettings(seconds));
        host.Open();
        var engine = host.Engine!;

        // Counting starts at 1 because the call that returns false has run a frame too. At 60
        // steps a second, 3 s makes 180 frames: 179 calls return true and the 180th false. With 0
        // s the first call already returns false, which still leaves one frame.
        var ran = 1;
        while (host.RunFrame()) ran++;

        Assert.Equal(frames, ran);
        Assert.Equal(frames, engine.Time.Frame);
        Assert.Equal(AppHost.HeadlessStep, engine.Time.Delta);
        Assert.StartsWith("quit-after", host.QuitReason);
        host.Dispose();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"X\": 100, \"Y\"")]
    public void A_headless_run_neither_reads_nor_writes_the_window_placement_file(string? stored)
    {
        // The folder is made beforehand so that the file can be planted where the host would look
        // for it. The second case is JSON cut off in the middle, so a host that read it would have
        // something to complain about in the log.
        var file = Path.Combine(Directory.CreateDirectory(temp["data"]).FullName, "window.json");
        if (stored is not null) File.WriteAllText(file, stored);

        Assert.Equal(0, Host(HeadlessSettings(1), placementFile: "window.json").Run());

        // With nothing stored the file must still be absent, which gives null on both sides;
        // otherwise its text must be unchanged to the letter.
        Assert.Equal(stored, File.Exists(file) ? File.ReadAllText(file) : null);
        Assert.DoesNotContain(LogFiles.Lines(temp["data"]), l => l.Contains("window.json") || l.Contains(AppHost.PlacementSavedLine));
    }

    [Fact]
    public void A_clean_run_exits_0_writes_a_decodable_screenshot_and_flushes_its_log()
    {
        var shot = temp["shots/end.png"];

        var code = Host(HeadlessSettings(1, screenshot: shot)).Run();

        Assert.Equal(0, code);
        var image = ImageData.TryDecode(File.ReadAllBytes(shot), out var problem);
        Assert.True(image is not null, problem);
        Assert.Equal((320, 200), (image.Width, image.Height));
        // The screenshot must be the folder's sole file, so a temporary file left beside it would
        // fail here.
        Assert.Equal([Path.GetFileName(shot)], Directory.GetFiles(temp["shots"]).Select(Path.GetFileName));
        // One second at 60 steps a second gives the 60 frames named in the log.
        Assert.Contains(LogFiles.Lines(temp["data"]), l => l.Contains("Quit after 60 frames"));
    }

    [Fact]
    public void A_log_the_disk_has_no_room_for_is_one_line_at_the_end_not_a_crash_of_a_run_that_did_its_work()
    {
        // Every write to /dev/full fails as on a full disk: the day's log file is made a link to it.
        var logs = Directory.CreateDirectory(HostLogging.LogDirectory(temp["data"])).FullName;
        // The link must bear the name the host gives today's log, or the host would open an
        // ordinary file beside it and nothing would fail.
        File.CreateSymbolicLink(Path.Combine(logs, $"tavo-{DateTime.Now:yyyyMMdd}.log"), "/dev/full");
        var error = new StringWriter();

        var code = Host(HeadlessSettings(quitAfter: 0.5), error).Run();

        Assert.Equal(0, code);
        // `TrimEnd` drops the closing line break, so `Split` yields one element for one line, and
        // `Assert.Single` hands that element on for the comparison of its start.
        Assert.StartsWith("The log's last lines could not be written: No space left on device", Assert.Single(error.ToString().TrimEnd().Split('\n')));
    }

    [Fact]
    public void A_store_and_a_log_folder_that_are_links_out_of_the_data_folder_are_not_written_through()
    {
        var outside = Directory.CreateDirectory(temp["outside"]).FullName;
        Directory.CreateDirectory(Path.Combine(outside, "logs"));
        // Eight logs with old days in their names give a clean-up of old logs something to delete,
        // so a deletion through the link would show as well as a write.
        foreach (var day in new[] { 1, 2, 3, 4, 5, 6, 7, 8 }) File.WriteAllText(Path.Combine(outside, "logs", $"tavo-2020010{day}.log"), "theirs");
        File.WriteAllText(Path.Combine(outside, "theirs.db"), "not ours to write");
        var data = Directory.CreateDirectory(temp["data"]).FullName;
        Directory.CreateSymbolicLink(Path.Combine(data, "logs"), Path.Combine(outside, "logs"));
        File.CreateSymbolicLink(Path.Combine(data, "prefs.db"), Path.Combine(outside, "theirs.db"));
        // Lists path and content together in a fixed order, so a file added, removed or changed
        // outside makes the two arrays differ.
        string[] Outside() => Directory.GetFiles(outside, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(f => f + "=" + File.ReadAllText(f)).ToArray();
        var before = Outside();

        var host = Host(HeadlessSettings(quitAfter: 0.5));
        host.Open();
        // Storing a value gives the preferences something to save, so a store that followed the
        // link would change `theirs.db`.
        host.Engine!.Prefs.SetString("key", "value");
        var inMemory = host.Engine.Prefs.InMemoryBecause;
        while (host.RunFrame()) { }
        host.Dispose();

        Assert.Equal(before, Outside());
        Assert.Contains("leads out of the data folder", inMemory);
    }

    [Fact]
    public void A_script_quits_the_run_and_takes_its_own_screenshots()
    {
        // The limit of 10 s is only a fallback: the wait of 0.25 s at 60 steps a second puts the
        // script's quit at frame 15, well before frame 600.
        var script = temp.Write("run.txt", "wait 0.25\nscreenshot mid.png\nquit\n");

        var host = Host(HeadlessSettings(quitAfter: 10, script: script));
        var code = host.Run();

        Assert.Equal(0, code);
        Assert.Equal("script quit", host.QuitReason);
        Assert.Equal(15, host.Engine!.Time.Frame);
        Assert.NotNull(ImageData.TryDecode(File.ReadAllBytes(temp["mid.png"]), out _));
    }

    [Fact]
    public void A_script_screenshot_that_cannot_be_written_is_one_line_and_the_script_goes_on()
    {
        // A plain file stands where the screenshot's folder would have to be, so creating the path
        // fails whatever rights the user has.
        var blocked = temp.Write("blocked", "a file where the screenshot's folder would go");
        var script = temp.Write("run.txt", $"screenshot {blocked}/shot.png\nwait 0.25\nscreenshot after.png\nquit\n");

        var host = Host(HeadlessSettings(quitAfter: 10, script: script));
        var code = host.Run();

        Assert.Equal(0, code);
        Assert.Equal("script quit", host.QuitReason);
        Assert.True(File.Exists(temp["after.png"]));
        Assert.Single(LogFiles.Lines(temp["data"]), l => l.Contains($"Screenshot not saved to {blocked}/shot.png"));
    }

    [Fact]
    public void Scripted_input_reaches_the_engine_snapshot()
    {
        var script = temp.Write("run.txt", "down 10 50\nmove 30 50\nup 30 50\nkey Space\n");
        var host = Host(HeadlessSettings(script: script));
        host.Open();
        var engine = host.Engine!;

        var seen = new List<(int Touches, TouchPhase? Phase, bool Space)>();
        // Six frames cover the script with one to spare at either end: the first sees no input,
        // the next three the touch's began, moved and ended, the fifth the key, and the sixth
        // shows it released. The values are noted inside the loop because the next frame replaces
        // the input.
        for (var i = 0; i < 6; i++)
        {
            host.RunFrame();
            var touch = engine.Input.Touches.Count > 0 ? engine.Input.Touches[0] : (Touch?)null;
            seen.Add((engine.Input.Touches.Count, touch?.Phase, engine.Input.GetKey(Key.Space)));
        }
        host.Dispose();

        Assert.Equal(
            [(0, null, false), (1, TouchPhase.Began, false), (1, TouchPhase.Moved, false), (1, TouchPhase.Ended, false), (0, null, true), (0, null, false)],
            seen);
    }

    [Fact]
    public void A_script_waits_for_an_engine_log_line_and_a_line_that_never_comes_fails_the_run_with_exit_code_1()
    {
        var script = temp.Write("until.txt", "until \"cards are ready\" 60\nscreenshot ready.png\nuntil \"never written\" 0.2\nquit\n");
        var host = Host(HeadlessSettings(quitAfter: null, script: script));
        host.Open();
        // Thirty frames are half a second, far inside the 60 s the first `until` allows, so the
        // script must still be waiting and no screenshot may exist.
        for (var i = 0; i < 30; i++) host.RunFrame();
        Assert.False(File.Exists(temp["ready.png"]));

        // The awaited words stand in the middle of this line, so the script has to match a part of
        // a line and not the whole.
        host.Engine!.Log.Info("all cards are ready now");
        host.RunFrame();
        Assert.True(File.Exists(temp["ready.png"]));
        while (host.RunFrame()) { }
        host.Dispose();

        Assert.Equal("script failed", host.QuitReason);
        var code = Host(HeadlessSettings(quitAfter: null, script: temp.Write("never.txt", "until \"never written\" 0.2\nquit\n"))).Run();
        Assert.Equal(AppHost.Failure, code);
        Assert.Contains(LogFiles.Lines(temp["data"]), l => l.Contains("[ERR] The script failed: script line 1: no log line holding \"never written\" came within 0.2 s"));
    }

    [Fact]
    public void A_bad_script_stops_with_exit_code_2_naming_its_lines()
    {
        var script = temp.Write("bad.txt", "wait 1\nclick 3 4\nkey Nothing\n");
        var error = new StringWriter();

        var code = Host(HeadlessSettings(script: script), error).Run();

        Assert.Equal(2, code);
        Assert.Contains("line 2:", error.ToString());
        Assert.Contains("line 3:", error.ToString());
    }

    [Fact]
    public void A_missing_script_stops_with_exit_code_2()
    {
        var error = new StringWriter();

        var code = Host(HeadlessSettings(script: temp["absent.txt"]), error).Run();

        Assert.Equal(2, code);
        Assert.Contains("absent.txt", error.ToString());
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("endless")]
    [InlineData("huge")]
    public async Task A_script_that_is_no_small_regular_file_stops_with_exit_code_2_saying_why(string kind)
    {
        var script = temp["script.txt"];
        // Puts the chosen kind of file at the script's path and returns the words the error has to
        // contain.
        var said = SettingsLoaderTests.MakeUnreadable(kind, script);
        var error = new StringWriter();

        // Reading a pipe or an endless file could block for good. On a thread of its own with a
        // limit of a minute, that becomes a failed test and not a hung test run.
        var code = await Task.Run(() => Host(HeadlessSettings(script: script), error).Run()).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(2, code);
        Assert.Contains(said, error.ToString());
    }

    [Fact]
    public void A_failure_at_quit_is_exit_code_1_and_logged_never_success()
    {
        // A screenshot path below a file cannot be created.
        temp.Write("blocker", "a file, not a folder");

        var code = Host(HeadlessSettings(0.1, screenshot: temp["blocker/shot.png"])).Run();

        Assert.Equal(1, code);
        Assert.Contains(LogFiles.Lines(temp["data"]), l => l.Contains("[ERR]"));
    }

    [Fact]
    public void A_given_logger_factory_is_used_and_left_open()
    {
        // Built directly because `Host` has no parameter for a logger factory. With a factory
        // given, the host must not open a log of its own, which the absent log folder shows.
        var host = new AppHost(new AppHostOptions
        {
            Settings = HeadlessSettings(0.1),
            Title = "host test",
            Scenes = [],
            AssetsDirectory = Directory.CreateDirectory(temp["assets"]).FullName,
            LoggerFactory = NullLoggerFactory.Instance,
        });

        Assert.Equal(0, host.Run());
        Assert.False(Directory.Exists(HostLogging.LogDirectory(temp["data"])));
    }

    public void Dispose() => temp.Dispose();
}
