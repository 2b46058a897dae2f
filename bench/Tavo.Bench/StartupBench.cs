using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// A first start on a fresh data folder, offline and headless, up to a ready home screen. App time moves in fixed
/// frames, so the start-up's own waits (1 s before the work, 0.1 s before the logos) cost no wall time: what is
/// measured is the work beyond them (migration test, seeding 68 files, store load, home build, the idle frames).
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;

    public static bool Report() => BenchRun.InScratch("start-up", scratch =>
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        Run(assets, Path.Combine(scratch, "warm-up"));
        var totals = new double[Runs];
        var heaviest = new double[Runs];
        for (var i = 0; i < Runs; i++) (totals[i], heaviest[i]) = Run(assets, Path.Combine(scratch, $"run{i}"));
        Console.WriteLine($"start-up to a ready home screen, beyond its fixed waits (shipped models, {Runs} fresh folders):");
        Console.WriteLine($"  all frames: {FrameStats.Of(totals)}");
        Console.WriteLine($"  the seeding frame: {FrameStats.Of(heaviest)}");
        return true;
    });

    /// <summary>Wall milliseconds of every frame up to the ready home screen, and of the longest one.</summary>
    private static (double Total, double Longest) Run(string assets, string data)
    {
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(1024, 768),
            DataDirectory = data,
            AssetsDirectory = assets,
            Scenes = Tavo.App.Program.Scenes,
            ComponentAssemblies = [typeof(Tavo.App.Program).Assembly],
            Settings = new Settings { Offline = true, DataDirectory = data },
            LoggerFactory = NullLoggerFactory.Instance,
        });
        var ready = false;
        engine.Log.Written += (_, message) => ready |= message == "Load Category image";
        var clock = Stopwatch.StartNew();
        var longest = 0.0;
        engine.Start();
        for (var frame = 0; frame < 1200; frame++)
        {
            var before = clock.Elapsed.TotalMilliseconds;
            engine.Tick(BenchRun.Frame);
            longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds - before);
            if (ready && UIManager.Instance is { } ui && ui.Home_Share.ActiveSelf)
                return (clock.Elapsed.TotalMilliseconds, longest);
        }
        throw new TimeoutException("the home screen was not ready after 20 s of app time");
    }
}
