using System.Diagnostics;

namespace Tavo.Platform;

/// <summary>
/// The system's own opener: <c>xdg-open</c> on Linux, <c>open</c> on macOS, <c>explorer</c> on Windows. The target
/// is one argument of the opener, never a shell command line, so nothing in it can run as a command.
/// </summary>
public sealed class SystemOpener : ISystemOpener
{
    private readonly string program;
    private readonly bool judgesExitCode;

    public SystemOpener()
        : this(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            // explorer ends with 1 when it did open the target, so its exit code says nothing.
            judgesExitCode: !OperatingSystem.IsWindows())
    {
    }

    /// <summary>For tests: <paramref name="program"/> stands in for the system's opener.</summary>
    internal SystemOpener(string program, bool judgesExitCode = true)
    {
        this.program = program;
        this.judgesExitCode = judgesExitCode;
    }

    /// <summary>Starts the opener on <paramref name="target"/>; the task watches it end, in the background.</summary>
    /// <exception cref="System.ComponentModel.Win32Exception">The opener is not installed.</exception>
    public Task Open(string target)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        if (judgesExitCode) return Watch(process);
        process.Dispose();
        return Task.CompletedTask;
    }

    // xdg-open says it found no program for the target, or the program failed, only through its exit code.
    private async Task Watch(Process process)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0) throw new InvalidOperationException($"{program} ended with exit code {process.ExitCode}");
        }
    }
}
