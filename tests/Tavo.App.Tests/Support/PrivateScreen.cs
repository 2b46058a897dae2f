using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tavo.App.Tests.Support;

/// <summary>
/// A virtual screen of a test's own (Xvfb on a display number it picks itself), so that real pointer events land on
/// that test's window and not on a window another test opened in the middle of the shared screen at the same moment.
/// </summary>
public sealed class PrivateScreen : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);
    private const int SigTerm = 15;

    private readonly Process server;

    private PrivateScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The screen's DISPLAY value, e.g. ":3".</summary>
    public string Display { get; }

    /// <summary>
    /// Starts a screen of <paramref name="size"/> pixels (1920 x 1080 unless told). Xvfb takes the first free display
    /// number and writes it to its output once it accepts clients, so there is nothing to guess and nothing to poll. The
    /// server keeps what is set on its root window (X resources) when its last client leaves, as a desktop's does.
    /// </summary>
    public static PrivateScreen Start(string size = "1920x1080")
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", size + "x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(arg);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start (is it installed?)");
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || number.Result is not { Length: > 0 } display || !int.TryParse(display, out _))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb did not report a display within {StartLimit.TotalSeconds} s");
        }
        return new PrivateScreen(server, ":" + display);
    }

    public void Dispose() => Stop(server);

    // A polite stop lets Xvfb remove its lock file and socket; a killed one leaves them behind for the next run.
    private static void Stop(Process server)
    {
        if (!server.HasExited && Kill(server.Id, SigTerm) == 0) server.WaitForExit(StopLimit);
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
