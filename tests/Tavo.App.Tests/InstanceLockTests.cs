using System.Diagnostics;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// One run per data folder: a second start finds the first through the folder's lock, asks it to show its window,
/// says so and ends with 0; a killed run leaves nothing that keeps the next start out.
/// </summary>
public sealed class InstanceLockTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private const string RaisedLine = "Another start asked for this window: brought to the front";
    private const string PausedLine = "Paused: the window is minimised or has lost the focus";
    private const string ResumedLine = "Resumed: the window is back";

    private readonly TempFolder temp = new();

    private string Data => temp["data"];

    public void Dispose() => temp.Dispose();

    private AppHost Host(TextWriter? output = null) => new(new AppHostOptions
    {
        // A run that ends by itself, should the lock not hold.
        Settings = new Settings { DataDirectory = Data, Headless = true, Offline = true, WindowWidth = 320, WindowHeight = 200, QuitAfterSeconds = 1 },
        Title = "lock test",
        Scenes = [],
        AssetsDirectory = Directory.CreateDirectory(temp["assets"]).FullName,
        ConsoleLog = false,
        AlreadyRunningMessage = "The lock test is already running",
        Output = output ?? new StringWriter(),
        Error = new StringWriter(),
        WorkingDirectory = temp.Path,
    });

    [Fact]
    public void A_second_host_on_a_held_folder_asks_the_first_to_show_itself_and_ends_with_0_without_touching_its_log()
    {
        var first = Host();
        first.Open();
        var output = new StringWriter();

        var second = Host(output);
        var code = second.Run();

        Assert.True(second.AlreadyRunning);
        Assert.Equal(0, code);
        Assert.Equal("The lock test is already running" + Environment.NewLine, output.ToString());
        // The first takes the request up on a timer of its own, and shows its window in a frame after.
        var window = (HeadlessWindow)first.Engine!.Window;
        var waited = Stopwatch.StartNew();
        while (window.Raises == 0)
        {
            Assert.True(waited.Elapsed < Limit, $"the running host did not take the request up within {Limit.TotalSeconds} s");
            first.RunFrame();
        }
        first.Dispose();

        Assert.Equal(1, window.Raises);
        Assert.False(File.Exists(Path.Combine(Data, InstanceLock.RaiseRequestFileName)));

        var lines = LogFiles.Lines(Data);
        Assert.Single(lines, l => l.EndsWith(RaisedLine));
        Assert.Single(lines, l => l.Contains("Starting headless"));
        // Let go with the run: the next host has the folder.
        using var next = Host();
        Assert.False(next.AlreadyRunning);
    }

    [Fact]
    public async Task A_second_start_says_the_app_is_running_and_a_killed_first_leaves_the_folder_to_the_next_start()
    {
        Assert.True(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }, "no DISPLAY: run the tests with ./test.sh, which provides a virtual screen");
        using var first = AppProcess.Start(null, "--data-dir", Data, "--offline");
        await first.WaitForLine("Home screen ready", Limit);

        using (var second = AppProcess.Start(null, "--data-dir", Data, "--offline", "--headless", "--quit-after", "3"))
        {
            Assert.Equal(0, await second.WaitForExit(Limit));
            Assert.Equal("Tavo Zarare is already running", second.Output);
        }
        await first.WaitForLine(RaisedLine, Limit);
        Assert.False(first.HasExited);

        first.KillNow();
        using var third = AppProcess.Start(null, "--data-dir", Data, "--offline", "--headless", "--quit-after", "3");
        var code = await third.WaitForExit(Limit);

        Assert.True(code == 0, $"exit {code}:\n{third.Output}");
        Assert.Contains(third.Output.Split('\n'), l => l.EndsWith("Home screen ready"));
    }

    [OpenboxTheory]
    [InlineData("1024x768")]
    public async Task A_second_start_brings_the_minimised_first_window_back_under_a_window_manager(string size)
    {
        using var screen = PrivateScreen.Start();
        using var manager = await Openbox.Start(screen.Display);
        var xdo = new XdoTool(screen.Display);
        using var first = AppProcess.Start(screen.Display, "--data-dir", Data, "--offline", "--window", size);
        await first.WaitForLine("Home screen ready", Limit);
        var window = xdo.WindowOf(first.Id);
        // In front and with the focus first, however the window manager placed it: the minimise is then a pause of its own.
        xdo.Restore(window);
        await first.WaitForLine(ResumedLine, Limit, count: first.Count(PausedLine));
        var pauses = first.Count(PausedLine);

        xdo.Minimise(window);
        await first.WaitForLine(PausedLine, Limit, count: pauses + 1);
        using (var second = AppProcess.Start(screen.Display, "--data-dir", Data, "--offline"))
            Assert.Equal(0, await second.WaitForExit(Limit));
        await first.WaitForLine(RaisedLine, Limit);

        // Waits until the window is mapped again: a minimised one is not.
        Assert.Equal(window, xdo.WindowOf(first.Id));
    }
}
