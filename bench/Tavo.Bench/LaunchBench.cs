using System.Diagnostics;
using System.Globalization;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// The app as a user starts it, one process a case, in a 1280 x 720 window: launch to the end of the first frame, and
/// the peak resident memory of the home screen, the selection screen with the 20 cards of "TAVO ORIGINALS" and the
/// model viewer on the 425-piece FireDragon, beside an empty window (the floor under all of them) and, if given,
/// another build of the app. The cases take turns in rounds, so all see the same machine load.
/// </summary>
internal static class LaunchBench
{

    // Home is ready well within 3 s of app time; the press is held a frame so that it counts.
    private const string HomeScript = "wait 3\nquit\n";
    private const string SelectionScript = "wait 3\ndown 640 270\nwait 0.1\nup 640 270\nwait 4\nquit\n";

    /// <summary>Runs the cases on this build's app and, when <paramref name="baseline"/> names another build's Tavo.App.dll, on that one too, in the same rounds.</summary>
    public static bool Report(string? baseline) => BenchRun.InScratch("launch", scratch =>
    {
        var builds = new List<(string Name, string App)> { ("this build", Path.Combine(AppContext.BaseDirectory, "Tavo.App.dll")) };
        if (baseline is not null) builds.Add(("baseline", Path.GetFullPath(baseline)));
        var home = Write(scratch, "home.txt", HomeScript);
        var selection = Write(scratch, "selection.txt", SelectionScript);
        var data = new List<string>();
        foreach (var (_, app) in builds)
        {
            // The first start seeds the data folder; every measured start finds it seeded, as a user's second start does.
            data.Add(Path.Combine(scratch, "data" + data.Count));
            Run(App(app, data[^1], "--quit-after", "1"), AppQuitLine);
        }

        var floorFirstFrame = new List<double>();
        var floorPeak = new List<double>();
        var cases = new[] { "launch to the end of the first frame", "peak memory, home screen", "peak memory, selection with 20 cards", "peak memory, 425-piece model viewer" };
        var results = builds.Select(_ => cases.Select(_ => new List<double>()).ToArray()).ToArray();
        for (var round = 0; round < BenchRun.Rounds; round++)
        {
            var floor = Run(Floor, FloorFirstFrameLine);
            floorFirstFrame.Add(floor.FirstFrameMs);
            floorPeak.Add(floor.PeakMiB);
            for (var b = 0; b < builds.Count; b++)
            {
                var (app, folder) = (builds[b].App, data[b]);
                results[b][0].Add(Run(App(app, folder, "--quit-after", "0"), AppQuitLine).FirstFrameMs);
                results[b][1].Add(Run(App(app, folder, "--script", home), AppQuitLine).PeakMiB);
                results[b][2].Add(Run(App(app, folder, "--script", selection), AppQuitLine).PeakMiB);
                results[b][3].Add(Run(App(app, folder, "--show-model", "FireDragon", "--quit-after", "5"), AppQuitLine).PeakMiB);
            }
        }
        Console.WriteLine($"1280 x 720 window, 4x MSAA, {BenchRun.Rounds} rounds, a process each (median, min, max):");
        Console.WriteLine($"  an empty window, launch to the end of the first frame: {Describe(floorFirstFrame, "ms")}");
        Console.WriteLine($"  an empty window, peak memory (GL context, llvmpipe, MSAA buffers, runtime): {Describe(floorPeak, "MiB")}");
        for (var c = 0; c < cases.Length; c++)
        for (var b = 0; b < builds.Count; b++)
        {
            var ratio = b == 0 || baseline is null ? "" : FormattableString.Invariant($"   this build / baseline {Median(results[0][c]) / Median(results[b][c]):0.00}");
            Console.WriteLine($"  {cases[c]}, {builds[b].Name}: {Describe(results[b][c], c == 0 ? "ms" : "MiB")}{ratio}");
        }
        return true;
    });

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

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
        engine.Tick(BenchRun.Frame);
        Console.WriteLine(FloorFirstFrameLine);
        for (var frame = 1; frame < 180; frame++) engine.Tick(BenchRun.Frame);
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
        return string.Format(CultureInfo.InvariantCulture, "median {0:0} {3}, min {1:0} {3}, max {2:0} {3}", Median(values), sorted[0], sorted[^1], unit);
    }
}
