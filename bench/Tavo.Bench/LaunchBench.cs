using System.Diagnostics;
using System.Globalization;

namespace Tavo.Bench;

/// <summary>
/// The app as a user starts it, one process a case, in a 1280 x 720 window: launch to the end of the first frame, and
/// the peak resident memory of the home screen, the selection screen with the 20 cards of "TAVO ORIGINALS" and the
/// model viewer on the 425-piece FireDragon. The cases take turns in rounds, so all see the same machine load.
/// </summary>
internal static class LaunchBench
{
    private const int Rounds = 3;

    // Home is ready well within 3 s of app time; the press is held a frame so that it counts.
    private const string HomeScript = "wait 3\nquit\n";
    private const string SelectionScript = "wait 3\ndown 640 270\nwait 0.1\nup 640 270\nwait 4\nquit\n";

    public static bool Report() => BenchRun.InScratch("launch", scratch =>
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Tavo.App.dll");
        var data = Path.Combine(scratch, "data");
        // The first start seeds the data folder; every measured start finds it seeded, as a user's second start does.
        Run(app, data, ["--quit-after", "1"]);
        var home = Write(scratch, "home.txt", HomeScript);
        var selection = Write(scratch, "selection.txt", SelectionScript);

        var firstFrame = new List<double>();
        var peaks = new[] { new List<double>(), new List<double>(), new List<double>() };
        for (var round = 0; round < Rounds; round++)
        {
            firstFrame.Add(Run(app, data, ["--quit-after", "0"]).FirstFrameMs);
            peaks[0].Add(Run(app, data, ["--script", home]).PeakMiB);
            peaks[1].Add(Run(app, data, ["--script", selection]).PeakMiB);
            peaks[2].Add(Run(app, data, ["--show-model", "FireDragon", "--quit-after", "5"]).PeakMiB);
        }
        Console.WriteLine($"the app in a 1280 x 720 window, {Rounds} rounds, a process each (median, min, max):");
        Console.WriteLine($"  launch to the end of the first frame:  {Describe(firstFrame, "ms")}");
        Console.WriteLine($"  peak memory, home screen:              {Describe(peaks[0], "MiB")}");
        Console.WriteLine($"  peak memory, selection with 20 cards:  {Describe(peaks[1], "MiB")}");
        Console.WriteLine($"  peak memory, 425-piece model viewer:   {Describe(peaks[2], "MiB")}");
        return true;
    });

    private static string Write(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// One run of the app: milliseconds from launch to the host's quit line after the first frame (meaningful with
    /// <c>--quit-after 0</c>), and the peak resident memory, read from the kernel's high-water mark while it runs.
    /// </summary>
    private static (double FirstFrameMs, double PeakMiB) Run(string app, string data, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
        foreach (var argument in (string[])["--offline", "--data-dir", data, "--window", "1280x720", .. arguments]) start.ArgumentList.Add(argument);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var quitLine = TimeSpan.Zero;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("[INF] Quit after ", StringComparison.Ordinal) == true && quitLine == TimeSpan.Zero) quitLine = clock.Elapsed;
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var peakKiB = 0L;
        // The mark only grows: the last reading before the process ends is its peak, short of its very last moments.
        while (!process.WaitForExit(20)) peakKiB = Math.Max(peakKiB, HighWaterKiB(process.Id));
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the app exited with {process.ExitCode} ({string.Join(' ', arguments)})");
        return (quitLine.TotalMilliseconds, peakKiB / 1024.0);
    }

    private static long HighWaterKiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // Gone between the wait and the read.
        }
        return 0;
    }

    private static string Describe(List<double> values, string unit)
    {
        var sorted = values.Order().ToArray();
        return string.Format(CultureInfo.InvariantCulture, "median {0:0} {3}, min {1:0} {3}, max {2:0} {3}", sorted[sorted.Length / 2], sorted[0], sorted[^1], unit);
    }
}
