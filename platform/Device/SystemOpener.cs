using System.Diagnostics;

namespace Tavo.Platform;

/// <summary>
/// The system's own opener: <c>xdg-open</c> on Linux, <c>open</c> on macOS, <c>explorer</c> on Windows. The target
/// is one argument of the opener, never a shell command line, so nothing in it can run as a command.
/// </summary>
public sealed class SystemOpener : ISystemOpener
{
    /// <summary>Starts the opener on <paramref name="target"/> and does not wait for it.</summary>
    /// <exception cref="System.ComponentModel.Win32Exception">The opener is not installed.</exception>
    public void Open(string target)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        using var process = Process.Start(start);
    }

    private static string Program =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
