using System.Diagnostics;
using Tavo.App.Delivery;
using Tavo.App.Shell;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// The whole road in a 1280 x 720 window: the time from the pick of the centred card (the 425-piece FireDragon of "TAVO
/// ORIGINALS") to the first drawn frame of the AR view, first in the process and warm; then the AR view's frame while
/// scrubbing (one sample a frame) and while playing, beside an empty frame of the same window, interleaved in rounds.
/// </summary>
internal static class PlayerBench
{
    private const int WarmLoads = 5;
    private const int OriginalsId = 20;
    private const string Model = "FireDragon";

    public static bool Report() => BenchRun.InScratch("player", root =>
    {
        using var window = new RaylibWindow();
        window.Open(new WindowOptions("player bench", 1280, 720, Resizable: false, TargetFps: 0, Msaa: true));
        using var engine = AppScene.OpenHome(window, root);
        var ui = UIManager.Instance!;
        ui.ButtonClicked(OriginalsId);
        AppScene.Until(engine, () => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel, "selection screen");

        var loads = new List<double>();
        for (var load = 0; load <= WarmLoads; load++)
        {
            if (load > 0)
            {
                ui.ArToSelectionpart();
                engine.Tick(BenchRun.Frame);
            }
            var swipe = FlowView.Instance!.GetComponent<FingerSwipe>()!;
            var clock = Stopwatch.StartNew();
            swipe.StartTask(swipe.Load(Model));
            // The pick's frame and those the file fetch takes, until the first frame that draws the AR view.
            while (engine.Scene.Find("ArParent") is not { Children.Count: > 0 }) engine.Tick(BenchRun.Frame);
            engine.Tick(BenchRun.Frame);
            loads.Add(clock.Elapsed.TotalMilliseconds);
        }

        var player = SliderAnimationControl.Instance!;
        var clip = player.myAnimation!;
        var canvas = engine.Scene.Find("Canvas")!;
        var model = engine.Scene.Find("ArParent")!.Children[0];
        var arCamera = engine.Scene.Find("ARCamera")!.GetComponent<ArCamera>()!;
        var names = new[] { "empty frame (clear only)", "AR view, scrubbing", "AR view, playing" };
        var samples = names.Select(_ => new List<double>()).ToArray();
        var frameClock = new Stopwatch();
        for (var round = 0; round < BenchRun.Rounds; round++)
        for (var block = 0; block < names.Length; block++)
        {
            var empty = block == 0;
            canvas.SetActive(!empty);
            model.SetActive(!empty);
            arCamera.Enabled = !empty;
            if (block == 2) player.PlayButtonAction();
            else player.PauseButtonAction();
            for (var f = 0; f < BenchRun.FramesPerBlock + BenchRun.WarmUpFrames; f++)
            {
                // Scrubbing moves the slider every frame, somewhere new in the build.
                if (block == 1) player.hSliderValue = f * 0.37f % clip.Length;
                if (block == 2 && !player.Is_Play) player.PlayButtonAction();
                frameClock.Restart();
                engine.Tick(BenchRun.Frame);
                if (f >= BenchRun.WarmUpFrames) samples[block].Add(frameClock.Elapsed.TotalMilliseconds);
            }
        }

        var first = loads[0];
        var warm = loads.Skip(1).Order().ElementAt(WarmLoads / 2);
        var pieces = model.GetComponentsInChildren<MeshRenderer>(true).Count();
        Console.WriteLine($"{Model}: {pieces} pieces; 1280x720, 4x MSAA, {Environment.ProcessorCount} threads, {BenchRun.Rounds} rounds of {BenchRun.FramesPerBlock} frames");
        Console.WriteLine(FormattableString.Invariant($"  pick to first AR frame: first {first:0.0} ms, warm median {warm:0.0} ms of {WarmLoads} (goal under 150 ms warm)"));
        var emptyMedian = FrameStats.Of(samples[0]).Median;
        for (var i = 0; i < names.Length; i++)
        {
            var stats = FrameStats.Of(samples[i]);
            Console.WriteLine(FormattableString.Invariant($"  {names[i],-28} {stats}   ratio to empty {stats.Median / emptyMedian:0.00}"));
        }
        return true;
    });
}
