using System.Diagnostics;

namespace Tavo.App.Tests.Support;

/// <summary>
/// Real X events for window tests, sent with xdotool (./test.sh installs it) to one screen: instant clicks and key
/// taps, the way a touchpad tap or a quick hand delivers them, with no hold between press and release.
/// </summary>
public sealed class XdoTool(string display)
{
    private static readonly TimeSpan CommandLimit = TimeSpan.FromSeconds(20);

    /// <summary>The id of the first visible window of process <paramref name="pid"/>, waiting until it is mapped.</summary>
    public string WindowOf(int pid) => WindowBy("--pid", pid.ToString());

    /// <summary>The id of the first visible window named <paramref name="title"/>.</summary>
    public string WindowNamed(string title) => WindowBy("--name", $"^{title}$");

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window and clicks the left button at once.</summary>
    public void Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>
    /// Presses at (<paramref name="fromX"/>, <paramref name="y"/>) of the window, moves across to <paramref name="toX"/> in
    /// <paramref name="steps"/> steps, holds still there for <paramref name="holdSeconds"/> (the hand at rest, so the lift is
    /// no flick) and lets go.
    /// </summary>
    public void Drag(string window, int fromX, int y, int toX, int steps, double holdSeconds)
    {
        var args = new List<string> { "mousemove", "--window", window, fromX.ToString(), y.ToString(), "mousedown", "1" };
        for (var i = 1; i <= steps; i++)
            args.AddRange(["sleep", "0.03", "mousemove", "--window", window, (fromX + (toX - fromX) * i / steps).ToString(), y.ToString()]);
        args.AddRange(["sleep", holdSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "mouseup", "1"]);
        Run([.. args]);
    }

    /// <summary>
    /// Turns the wheel over (<paramref name="x"/>, <paramref name="y"/>) of the window by <paramref name="notches"/> (positive:
    /// away from the user), a millisecond apart, as a quick spin sends them: several land between two frames.
    /// </summary>
    public void Wheel(string window, int x, int y, int notches) =>
        Run("mousemove", "--window", window, x.ToString(), y.ToString(),
            "click", "--repeat", Math.Abs(notches).ToString(), "--delay", "1", notches > 0 ? "4" : "5");

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window; with <paramref name="press"/> the left button goes down there and stays down.</summary>
    public void Point(string window, int x, int y, bool press = false) =>
        Run(press ? ["mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1"] : ["mousemove", "--window", window, x.ToString(), y.ToString()]);

    /// <summary>Taps <paramref name="key"/> (an X key name such as Left) with no hold.</summary>
    public void Key(string key) => Run("key", key);

    /// <summary>Gives the keyboard focus to <paramref name="window"/>.</summary>
    public void Focus(string window) => Run("windowfocus", "--sync", window);

    /// <summary>Gives the keyboard focus to the screen's root window, away from every app.</summary>
    public void FocusRoot() => Run("windowfocus", Run("search", "--maxdepth", "0", "--name", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);

    /// <summary>Asks the window manager to minimise <paramref name="window"/>, as its title bar's button does.</summary>
    public void Minimise(string window) => Run("windowminimize", window);

    /// <summary>
    /// Closes <paramref name="window"/> with the window manager's own close key, given the focus first: on a loaded
    /// machine the window manager may not yet have handed the focus to the window it was last asked to bring back.
    /// </summary>
    public void CloseWithKey(string window) => Run("windowactivate", "--sync", window, "key", "--clearmodifiers", "alt+F4");

    /// <summary>
    /// After <paramref name="awaySeconds"/> (xdotool itself waits, as a user who stays away), asks the window manager to
    /// bring <paramref name="window"/> back and give it the focus, as a click on its task button does.
    /// </summary>
    public void Restore(string window, int awaySeconds = 0) =>
        Run(["sleep", awaySeconds.ToString(), "windowactivate", "--sync", window]);

    /// <summary>Asks the window manager to give <paramref name="window"/>'s drawing area this size, as a drag of its border does.</summary>
    public void Resize(string window, int width, int height) => Run("windowsize", window, width.ToString(), height.ToString());

    /// <summary>Asks the window manager to move <paramref name="window"/>'s drawing area to this place on the screen.</summary>
    public void Move(string window, int x, int y) => Run("windowmove", window, x.ToString(), y.ToString());

    /// <summary>Double-clicks the left button at (<paramref name="x"/>, <paramref name="y"/>) of the screen, as on a title bar.</summary>
    public void DoubleClickAt(int x, int y) => Run("mousemove", x.ToString(), y.ToString(), "click", "--repeat", "2", "--delay", "80", "1");

    /// <summary>The window's place and size as xdotool reports them ("Position: 101,120 (screen: 0)", "Geometry: 900x650").</summary>
    public string Geometry(string window) =>
        string.Join(' ', Run("getwindowgeometry", window).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Skip(1));

    private string WindowBy(string how, string what) =>
        Run("search", "--sync", "--onlyvisible", how, what).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandLimit))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} took longer than {CommandLimit.TotalSeconds} s");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }
}
