using System.Diagnostics;
using System.Globalization;
using Tavo.Platform;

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
        Run(App(app, data, "--quit-after", "1"), AppQuitLine);
        var home = Write(scratch, "home.txt", HomeScript);
        var selection = Write(scratch, "selection.txt", SelectionScript);

        var firstFrame = new[] { new List<double>(), new List<double>() };
        var peaks = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
        for (var round = 0; round < Rounds; round++)
        {
            var floor = Run(Floor, FloorFirstFrameLine);
            firstFrame[0].Add(floor.FirstFrameMs);
            peaks[0].Add(floor.PeakMiB);
            firstFrame[1].Add(Run(App(app, data, "--quit-after", "0"), AppQuitLine).FirstFrameMs);
            peaks[1].Add(Run(App(app, data, "--script", home), AppQuitLine).PeakMiB);
            peaks[2].Add(Run(App(app, data, "--script", selection), AppQuitLine).PeakMiB);
            peaks[3].Add(Run(App(app, data, "--show-model", "FireDragon", "--quit-after", "5"), AppQuitLine).PeakMiB);
        }
        Console.WriteLine($"1280 x 720 window, 4x MSAA, {Rounds} rounds, a process each (median, min, max):");
        Console.WriteLine($"  launch to the end of the first frame, an empty window:  {Describe(firstFrame[0], "ms")}");
        Console.WriteLine($"  launch to the end of the first frame, the app:          {Describe(firstFrame[1], "ms")}");
        Console.WriteLine($"  peak memory, an empty window (GL context, llvmpipe, MSAA buffers, runtime): {Describe(peaks[0], "MiB")}");
        Console.WriteLine($"  peak memory, home screen:              {Describe(peaks[1], "MiB")}");
        Console.WriteLine($"  peak memory, selection with 20 cards:  {Describe(peaks[2], "MiB")}");
        Console.WriteLine($"  peak memory, 425-piece model viewer:   {Describe(peaks[3], "MiB")}");
        return true;
    });

    /// <summary>The floor every case stands on: this bench's own process with an empty window for 3 s (see <see cref="RunEmptyWindow"/>).</summary>
    private static string[] Floor => [Path.Combine(AppContext.BaseDirectory, "Tavo.Bench.dll"), "emptywindow"];

    private const string FloorFirstFrameLine = "first frame drawn";

    // The host's line after the last frame, before it shuts down.
    private const string AppQuitLine = "[INF] Quit after ";

    private static string[] App(string app, string data, params string[] arguments) =>
        [app, "--offline", "--data-dir", data, "--window", "1280x720", .. arguments];

    /// <summary>The floor's own run: an engine with no scene in a 1280 x 720 window with 4x MSAA, cleared for 180 frames.</summary>
    public static bool RunEmptyWindow()
    {
        using var window = new RaylibWindow();
        window.Open(new WindowOptions("empty window", 1280, 720, Resizable: false, TargetFps: 60, Msaa: true));
        using var engine = new Engine(new EngineOptions
        {
            Window = window,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tavo-bench-empty-window"),
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Scenes = [],
            ComponentAssemblies = [],
            Settings = new Settings { Offline = true },
            LoggerFactory = Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance,
        });
        engine.Start();
        engine.Tick(1 / 60f);
        Console.WriteLine(FloorFirstFrameLine);
        for (var frame = 1; frame < 180; frame++) engine.Tick(1 / 60f);
        return true;
    }

    private static string Write(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// One process: milliseconds from launch to the line it writes after its first frame (for the app, the host's quit
    /// line under <c>--quit-after 0</c>), and its peak resident memory, read from the kernel's high-water mark while it runs.
    /// </summary>
    private static (double FirstFrameMs, double PeakMiB) Run(string[] arguments, string firstFrameLine)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var quitLine = TimeSpan.Zero;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(firstFrameLine, StringComparison.Ordinal) == true && quitLine == TimeSpan.Zero) quitLine = clock.Elapsed;
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var peakKiB = 0L;
        // The mark only grows: the last reading before the process ends is its peak, short of its very last moments.
        while (!process.WaitForExit(20)) peakKiB = Math.Max(peakKiB, HighWaterKiB(process.Id));
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"exit code {process.ExitCode} from dotnet {string.Join(' ', arguments)}");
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
