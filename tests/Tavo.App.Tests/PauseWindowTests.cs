using System.Diagnostics;
using Tavo.App.Tests.Support;
using static Tavo.App.Tests.Support.WindowRun;

namespace Tavo.App.Tests;

/// <summary>
/// The real executable minimised and restored by a window manager (openbox, which ./test.sh installs): without one an
/// X server has nobody to minimise a window. Each test has a screen and a window manager of its own.
/// </summary>
public sealed class PauseWindowTests : IDisposable
{
    private const string PausedLine = "Paused: the window is minimised or has lost the focus";
    private const string ResumedLine = "Resumed: the window is back";
    private const string RestartLine = "the AR camera waits 1.5 s";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [OpenboxTheory]
    [InlineData(0, true)]
    [InlineData(7, false)]   // five whole seconds or more away is no quick return
    public async Task Minimising_pauses_the_app_at_once_and_the_restore_after_the_real_time_away_decides_the_camera_restart(int awaySeconds, bool restarts)
    {
        using var own = await OwnScreenApp.Start(["--offline", "--data-dir", temp["data"], "--window", "1024x768", "--quit-after", "600"],
            async display => await Openbox.Start(display));
        var (app, xdo, window) = (own.App, own.Xdo, own.Window);
        // In front and with the focus before it is put aside, however the window manager first placed it.
        xdo.Restore(window);
        await app.WaitForLine(ResumedLine, Limit, count: app.Count(PausedLine));
        var pauses = app.Count(PausedLine);
        var restartsBefore = app.Count(RestartLine);

        xdo.Minimise(window);
        // Told while the window is still down: the app runs on while minimised.
        await app.WaitForLine(PausedLine, Limit, count: pauses + 1);
        xdo.Restore(window, awaySeconds);
        await app.WaitForLine(ResumedLine, Limit, count: pauses + 1);
        // The window manager's own close key: the log then ends, so whatever the resume started is in it.
        xdo.CloseWithKey(window);
        Assert.Equal(0, await app.WaitForExit(Limit));

        Assert.True(app.Count(RestartLine) == restartsBefore + (restarts ? 1 : 0), app.Output);
        Assert.Equal(pauses + 1, app.Count(PausedLine));
    }
}
