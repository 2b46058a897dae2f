using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>Times whole host frames (tick, draw, present) of the app's first scene.</summary>
internal static class FrameBench
{
    /// <summary>Runs and prints one line of figures; false when the run could not be made.</summary>
    public static bool Report(bool headless, int frames) => BenchRun.InScratch(headless ? "headless" : "windowed", data =>
    {
        var times = Measure(headless, frames, data);
        Console.WriteLine($"{(headless ? "headless" : "windowed")}: {FrameStats.Of(times)} over {frames} frames at 1024x768");
        return true;
    });

    private static double[] Measure(bool headless, int frames, string data)
    {
        using var host = new AppHost(new AppHostOptions
        {
            Settings = new Settings { Headless = headless, Offline = true, DataDirectory = data, WindowWidth = 1024, WindowHeight = 768 },
            Title = "frame bench",
            Scenes = Tavo.App.Program.Scenes,
            ComponentAssemblies = [typeof(Tavo.App.Program).Assembly],
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            // Unpaced: a frame-rate cap would measure the cap, not the frame.
            TargetFps = 0,
            LoggerFactory = NullLoggerFactory.Instance,
        });
        host.Open();
        for (var i = 0; i < BenchRun.FirstSceneWarmUpFrames; i++) host.RunFrame();

        var times = new double[frames];
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            host.RunFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        return times;
    }
}
