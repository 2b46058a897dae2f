using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>What the window tests share: the display they need, runs of the real executable and checks of its screenshots.</summary>
public static class WindowRun
{
    /// <summary>How long a window test waits for the app's start, a log line or its exit, on a machine however loaded.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static void RequireDisplay() =>
        Assert.True(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }, "no DISPLAY: run the tests with ./test.sh, which provides a virtual screen");

    /// <summary>
    /// Runs the app with <paramref name="args"/> to its end on a screen of its own; its exit code and console output. On
    /// the shared screen other tests move the pointer (a button under it takes the hover look) and take the focus.
    /// </summary>
    public static async Task<(int Code, string Output)> RunExecutable(params string[] args)
    {
        using var screen = PrivateScreen.Start();
        using var app = AppProcess.Start(screen.Display, args);
        var code = await app.WaitForExit(Limit);
        return (code, app.Output);
    }

    /// <summary>
    /// Plays <paramref name="script"/> in the app offline over <paramref name="dataDirectory"/>, in a window of
    /// <paramref name="window"/> pixels, with <paramref name="options"/> besides; fails unless the run ends cleanly.
    /// Returns the lines of its log. The app has a screen of its own: a window another test opens on the shared screen
    /// would take the focus, which pauses the app (and stops a running build) in the middle of the script.
    /// </summary>
    public static async Task<string[]> PlayScript(string dataDirectory, string script, string window = "1024x768", params string[] options)
    {
        using var screen = PrivateScreen.Start();
        using var app = AppProcess.Start(screen.Display, [.. options, "--offline", "--data-dir", dataDirectory, "--window", window, "--quit-after", "40", "--script", script]);
        var code = await app.WaitForExit(Limit);
        Assert.True(code == 0, $"exit code {code}:\n{app.Output}");
        return LogFiles.Lines(dataDirectory);
    }

    /// <summary>The screenshot the app saved at <paramref name="path"/>.</summary>
    public static ImageData Screen(string path) => ImageData.TryDecode(File.ReadAllBytes(path), out var problem) ?? throw new InvalidDataException(problem);

    /// <summary>Passes when the two colours differ by less than the rounding and blending of a drawn frame in each channel.</summary>
    public static void AssertNear(Color expected, Color actual, string? where = null) =>
        Assert.True(Math.Abs(expected.R - actual.R) < 0.03f && Math.Abs(expected.G - actual.G) < 0.03f && Math.Abs(expected.B - actual.B) < 0.03f,
            $"{where}expected about {expected}, got {actual}");
}
