using System.Diagnostics;

namespace Tavo.App.Tests.Support;

/// <summary>
/// A virtual screen of a test's own (Xvfb on a free display number), so that real pointer events land on that test's
/// window and not on a window another test opened in the middle of the shared screen at the same moment.
/// </summary>
public sealed class PrivateScreen : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(15);

    private readonly Process server;

    private PrivateScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The screen's DISPLAY value, e.g. ":117".</summary>
    public string Display { get; }

    /// <summary>Starts a 1920 x 1080 screen on the first display number from 100 on that is free.</summary>
    public static PrivateScreen Start()
    {
        for (var number = 100; number < 400; number++)
        {
            // Another run may hold the number; Xvfb then refuses it and the next one is tried.
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
            var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && waited.Elapsed < StartLimit) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new PrivateScreen(server, $":{number}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no free display number for a private virtual screen (is Xvfb installed?)");
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
