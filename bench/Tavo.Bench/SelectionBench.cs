using System.Diagnostics;
using Tavo.App.Delivery;
using Tavo.App.Shell;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// Frame time of the selection screen with the 20 cards of "TAVO ORIGINALS" in a 1280 x 720 window, at rest and while
/// the row steps a card every 0.4 s, against the home screen of the same run and window, interleaved in rounds.
/// </summary>
internal static class SelectionBench
{
    private const int OriginalsId = 20;

    public static bool Report() => BenchRun.InScratch("selection", root =>
    {
        using var window = new RaylibWindow();
        window.Open(new WindowOptions("selection bench", 1280, 720, Resizable: false, TargetFps: 0, Msaa: true));
        using var engine = AppScene.OpenHome(window, root);
        var ui = UIManager.Instance!;
        ui.ButtonClicked(OriginalsId);
        AppScene.Until(engine, () => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel, "selection screen");
        var flow = FlowView.Instance!;
        var cards = flow.Views.Length;
        var selection = ui.Home_Parent.Scene.Find("SelectionPart_Parent")!;

        var names = new[] { "selection at rest", "selection stepping", "home screen" };
        var samples = names.Select(_ => new List<double>()).ToArray();
        var clock = new Stopwatch();
        for (var round = 0; round < BenchRun.Rounds; round++)
        for (var block = 0; block < names.Length; block++)
        {
            Show(engine, flow, selection, ui, home: block == 2);
            for (var f = 0; f < BenchRun.FramesPerBlock + BenchRun.WarmUpFrames; f++)
            {
                // A step every 0.4 s, right then left, so the cards are always on their way somewhere.
                if (block == 1 && f % 24 == 0) { if ((f / 24) % 2 == 0) flow.MoveLeft(); else flow.MoveRight(); }
                clock.Restart();
                engine.Tick(BenchRun.Frame);
                if (f >= BenchRun.WarmUpFrames) samples[block].Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        Console.WriteLine($"selection screen, {cards} cards, 1280 x 720, 4x MSAA, {BenchRun.Rounds} rounds of {BenchRun.FramesPerBlock} frames each:");
        var home = FrameStats.Of(samples[2]).Median;
        for (var i = 0; i < names.Length; i++)
        {
            var stats = FrameStats.Of(samples[i]);
            Console.WriteLine($"  {names[i],-20} {stats}   ratio to home {stats.Median / home:0.00}");
        }
        return true;
    });

    private static void Show(Engine engine, FlowView flow, SceneObject selection, UIManager ui, bool home)
    {
        ui.Home_Parent.SetActive(home);
        selection.SetActive(!home);
        flow.Owner.SetActive(!home);
        engine.Tick(BenchRun.Frame);
    }
}
