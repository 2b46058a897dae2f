using System.Diagnostics;
using Tavo.App.Delivery;
using Tavo.App.Parts;
using Tavo.App.Shell;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// The AR view followed step by step in a 1280 x 720 window, the 425-piece FireDragon on the card: with the rim on the
/// piece just placed and the next-piece callout (and once more with the earlier pieces faded) beside the plain AR view
/// at the same steps and an empty frame, interleaved in rounds. Every case goes through the same steps at the same
/// frames, a step every <see cref="FramesPerStep"/> frames, while the handheld camera orbits a little, so only the
/// guide's own work differs.
/// </summary>
internal static class StepGuideBench
{
    private const int OriginalsId = 20;
    private const string Model = "FireDragon";
    private const int FirstStep = 180;
    private const int FramesPerStep = 15;
    private const float OrbitDegreesPerFrame = 0.25f;

    // More rounds than the other benches take: on a machine loaded past its cores a few per cent hide in the noise of
    // three, and each round's own ratio (its cases side by side in time) is steadier than the pooled medians.
    private const int Rounds = 9;

    public static bool Report() => BenchRun.InScratch("steps", root =>
    {
        var loadBefore = File.ReadAllText("/proc/loadavg").Trim();
        using var window = new RaylibWindow();
        window.Open(new WindowOptions("step guide bench", 1280, 720, Resizable: false, TargetFps: 0, Msaa: true));
        using var engine = AppScene.OpenHome(window, root);
        UIManager.Instance!.ButtonClicked(OriginalsId);
        AppScene.Until(engine, () => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel, "selection screen");
        var swipe = FlowView.Instance!.GetComponent<FingerSwipe>()!;
        swipe.StartTask(swipe.Load(Model));
        AppScene.Until(engine, () => DefaultTrackableEventHandler.IS_Augmentation && SliderAnimationControl.Instance is not null, "card seen");

        var player = SliderAnimationControl.Instance!;
        var progress = new BuildProgress(player.myAnimation!.Clip);
        var scene = engine.Scene;
        var guide = scene.Find("Canvas/ArUI/BuildGuide")!.GetComponent<BuildGuide>()!;
        var buttons = new[] { guide.PartsListBtn!, guide.FadeBtn! };
        var canvas = scene.Find("Canvas")!;
        var model = scene.Find("ArParent")!.Children[0];
        var arCamera = scene.Find("ARCamera")!.GetComponent<ArCamera>()!;
        var pose = arCamera.Pose;
        var cases = new (string Name, bool Empty, bool Guide, bool Fade)[]
        {
            ("empty frame (clear only)", true, false, false),
            ("AR view, plain", false, false, false),
            ("AR view, rim + next-piece callout", false, true, false),
            ("AR view, rim + callout + earlier faded", false, true, true),
        };
        var samples = cases.Select(_ => new List<double>()).ToArray();
        var roundRatios = new List<double>();
        // The process's processor time a frame (llvmpipe's threads included): less swayed than the wall by other work.
        var cpu = cases.Select(_ => new List<double>()).ToArray();
        var roundCpuRatios = new List<double>();
        var process = Process.GetCurrentProcess();
        var clock = new Stopwatch();
        for (var round = 0; round < Rounds; round++)
        {
            var roundMedians = new double[cases.Length];
            for (var c = 0; c < cases.Length; c++)
            {
                var (_, empty, guided, fade) = cases[c];
                canvas.SetActive(!empty);
                model.SetActive(!empty);
                arCamera.Enabled = !empty;
                guide.Enabled = guided;
                if (guide.FadeEarlier != fade) guide.ToggleFade();
                // Without the guide its buttons stay as it left them; the plain view has none.
                if (!guided) foreach (var button in buttons) button.SetActive(false);
                var cpuAtStart = TimeSpan.Zero;
                for (var f = 0; f < BenchRun.FramesPerBlock + BenchRun.WarmUpFrames; f++)
                {
                    if (f == BenchRun.WarmUpFrames)
                    {
                        process.Refresh();
                        cpuAtStart = process.TotalProcessorTime;
                    }
                    player.hSliderValue = progress.LandingOf(FirstStep + f / FramesPerStep);
                    pose.Yaw += OrbitDegreesPerFrame;
                    clock.Restart();
                    engine.Tick(BenchRun.Frame);
                    if (f >= BenchRun.WarmUpFrames) samples[c].Add(clock.Elapsed.TotalMilliseconds);
                }
                process.Refresh();
                cpu[c].Add((process.TotalProcessorTime - cpuAtStart).TotalMilliseconds / BenchRun.FramesPerBlock);
                roundMedians[c] = FrameStats.Of(samples[c].TakeLast(BenchRun.FramesPerBlock).ToList()).Median;
            }
            roundRatios.Add(roundMedians[2] / roundMedians[1]);
            roundCpuRatios.Add(cpu[2][^1] / cpu[1][^1]);
        }

        var loadAfter = File.ReadAllText("/proc/loadavg").Trim();
        var stats = samples.Select(FrameStats.Of).ToArray();
        Console.WriteLine($"{Model}: {progress.Pieces} pieces; 1280x720, 4x MSAA, {Environment.ProcessorCount} threads, {Rounds} rounds of {BenchRun.FramesPerBlock} frames, "
            + $"a step every {FramesPerStep} frames from step {FirstStep}");
        for (var c = 0; c < cases.Length; c++)
            Console.WriteLine(FormattableString.Invariant($"  {cases[c].Name,-40} {stats[c]}   ratio to plain {stats[c].Median / stats[1].Median:0.000}"));
        var perRound = roundRatios.Order().ElementAt(Rounds / 2);
        Console.WriteLine(FormattableString.Invariant($"  rim + callout over the plain view: {(stats[2].Median / stats[1].Median - 1) * 100:+0.0;-0.0} % pooled, {(perRound - 1) * 100:+0.0;-0.0} % median of the rounds' own ratios (at most +10 %)"));
        Console.WriteLine(FormattableString.Invariant($"  the rounds' ratios: {string.Join(", ", roundRatios.Select(r => r.ToString("0.000")))}"));
        for (var c = 0; c < cases.Length; c++)
            Console.WriteLine(FormattableString.Invariant($"  processor time a frame, {cases[c].Name,-40} median of rounds {cpu[c].Order().ElementAt(Rounds / 2):0.00} ms"));
        Console.WriteLine(FormattableString.Invariant($"  processor time, rim + callout over plain: {(roundCpuRatios.Order().ElementAt(Rounds / 2) - 1) * 100:+0.0;-0.0} % (median of the rounds' own ratios)"));
        Console.WriteLine($"  load average before: {loadBefore}; after: {loadAfter}");
        return true;
    });
}
