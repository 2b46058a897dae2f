/*
 * Finds openbox on the PATH, starts it against a given X display and returns it once its start-up
 * command has echoed a known line. The returned object owns the process, so disposing it ends
 * openbox on that screen.
 */
using System.Diagnostics;

namespace Tavo.App.Tests.Support;

/// <summary>The openbox window manager on one screen, from the moment it manages windows.</summary>
public sealed class Openbox : IDisposable
{
    private const string ReadyLine = "window manager ready";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly Process process;

    private Openbox(Process process) => this.process = process;

    /// <summary>
    /// The first PATH folder holding the file wins; null means none does, and OpenboxFactAttribute
    /// then skips its tests. This property hides the Path class, hence System.IO.Path in full.
    /// </summary>
    public static string? Path { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => System.IO.Path.Combine(folder, "openbox"))
        .FirstOrDefault(File.Exists);

    /// <summary>Starts openbox on <paramref name="display"/>; it runs its start-up command once it has taken the screen.</summary>
    public static async Task<Openbox> Start(string display)
    {
        var start = new ProcessStartInfo(Path ?? "openbox") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--startup", $"echo {ReadyLine}" }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        var process = Process.Start(start) ?? throw new InvalidOperationException("openbox did not start");
        var manager = new Openbox(process);
        // Drains the error pipe, which could otherwise fill and block openbox.
        process.BeginErrorReadLine();
        try
        {
            using var timeout = new CancellationTokenSource(Limit);
            // A null line means the output closed before the ready line came; passing Limit
            // cancels the read instead.
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                if (line == ReadyLine) return manager;
            throw new InvalidOperationException("openbox ended before it took the screen");
        }
        catch
        {
            // Either failure would otherwise leave openbox running with no owner.
            manager.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}
