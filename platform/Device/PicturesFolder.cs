using System.Diagnostics;

namespace Tavo.Platform;

/// <summary>Where the user keeps pictures: the desktop's own answer, else ~/Pictures, else the app's data folder.</summary>
internal static class PicturesFolder
{
    /// <summary>
    /// The pictures folder from <paramref name="userDirectory"/> (the desktop's answer, as <c>xdg-user-dir PICTURES</c>
    /// gives it), else <c>Pictures</c> in <paramref name="home"/>, else <paramref name="dataFolder"/>. The desktop
    /// answers with the home folder itself when no pictures folder is set up; that counts as no answer.
    /// </summary>
    public static string Locate(string? userDirectory, string? home, string dataFolder)
    {
        var homeFull = string.IsNullOrWhiteSpace(home) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(home));
        if (!string.IsNullOrWhiteSpace(userDirectory) && Path.IsPathRooted(userDirectory))
        {
            var answer = Path.TrimEndingDirectorySeparator(Path.GetFullPath(userDirectory.Trim()));
            if (answer != homeFull) return answer;
        }
        return homeFull is null ? dataFolder : Path.Combine(homeFull, "Pictures");
    }

    /// <summary>The system's pictures folder as the desktop and the environment give it.</summary>
    public static string OfSystem(string dataFolder) =>
        Locate(AskDesktop(), Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), dataFolder);

    /// <summary>What <c>xdg-user-dir PICTURES</c> prints, or null where it is missing or fails.</summary>
    private static string? AskDesktop()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true };
            start.ArgumentList.Add("PICTURES");
            using var process = Process.Start(start);
            if (process is null) return null;
            var answer = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? answer.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
