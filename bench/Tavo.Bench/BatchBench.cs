/*
 * Times engine ticks for four cases in one window and one scene: no bricks at all, bricks drawn
 * singly, bricks under a static batch, and a batch built without covered studs. The three groups
 * are built once up front, and each block of frames activates at most one of them, so the cases
 * differ only in what is active. Samples gather per case across the rounds and are summed up by
 * FrameStats after the last one. The scratch folder from BenchRun serves as data and assets
 * directory.
 */
using System.Diagnostics;
using System.Numerics;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// The same brick model drawn one draw per piece and through a <see cref="StaticBatch"/> (merged per colour), in
/// one window, interleaved in rounds so both see the same machine load.
/// </summary>
internal static class BatchBench
{

    public static bool Report(int count, bool msaa) => BenchRun.InScratch("batch", root =>
    {
        // Declared before the engine that uses it, because using declarations are disposed in
        // reverse order: the engine goes first, then its window.
        using var window = new RaylibWindow();
        // TargetFps 0 leaves frames unpaced; a cap would put its waiting time into the samples.
        window.Open(new WindowOptions("batch bench", 1280, 720, Resizable: false, TargetFps: 0, Msaa: msaa));
        using var engine = new Engine(new EngineOptions
        {
            Window = window,
            DataDirectory = Path.Combine(root, "data"),
            AssetsDirectory = root,
            Settings = new Settings { Offline = true },
        });
        var camera = engine.Scene.CreateObject("Camera");
        // The angles come first because the position is worked out from the resulting rotation: 45
        // units back from (0, 6, 0) along the turned Z axis.
        camera.Transform.LocalEulerAngles = new Vector3(28, 35, 0);
        camera.Transform.LocalPosition = new Vector3(0, 6, 0) - Vector3.Transform(Vector3.UnitZ, camera.Transform.LocalRotation) * 45;
        camera.AddComponent<Camera>().ClearColor = Color.FromBytes(54, 65, 77);

        var perPiece = engine.Scene.CreateObject("Per piece");
        TestBricks.Build(engine.Scene, perPiece, count);
        var batched = engine.Scene.CreateObject("Batched");
        TestBricks.Build(engine.Scene, batched, count);
        var batch = batched.AddComponent<StaticBatch>();
        var hidden = engine.Scene.CreateObject("Hidden studs removed");
        TestBricks.Build(engine.Scene, hidden, count, hideCoveredStuds: true);
        hidden.AddComponent<StaticBatch>();
        // Divided by count in the label below as whole numbers, so 1000 triangles over 3 bricks
        // would show as 333. Count must not be zero, which Program ensures.
        var hiddenTriangles = hidden.GetComponentsInChildren<MeshRenderer>(true).Sum(r => r.Mesh!.TriangleCount);
        var triangles = TestBricks.Brick().TriangleCount;

        var scenarios = new (string Name, SceneObject? Group)[]
        {
            ("empty frame (one camera pass)", null),
            ($"{count} bricks, one draw each", perPiece),
            ($"{count} bricks, static batch", batched),
            ($"same, covered studs removed ({hiddenTriangles / count} a brick)", hidden),
        };
        var samples = scenarios.Select(_ => new List<double>()).ToArray();
        var draws = 0;
        var merged = 0;
        var clock = new Stopwatch();
        for (var round = 0; round < BenchRun.Rounds; round++)
        for (var s = 0; s < scenarios.Length; s++)
        {
            // Everything goes off before one group goes on; the empty case has a null group, so it
            // leaves all of them off.
            foreach (var (_, group) in scenarios) group?.SetActive(false);
            scenarios[s].Group?.SetActive(true);
            // With 15 warm-up and 120 measured frames a block ticks 135 times and keeps f = 15 to
            // 134, which makes 360 samples a case over 3 rounds.
            for (var f = 0; f < BenchRun.FramesPerBlock + BenchRun.WarmUpFrames; f++)
            {
                clock.Restart();
                engine.Tick(BenchRun.Frame);
                if (f >= BenchRun.WarmUpFrames) samples[s].Add(clock.Elapsed.TotalMilliseconds);
            }
            // Read after the batched group's own ticks, while it is still active; the last round's
            // figures are the ones printed.
            if (scenarios[s].Group == batched) draws = batch.MergedMeshes.Count();
            if (scenarios[s].Group == batched) merged = batch.MergedPieceCount;
        }
        Console.WriteLine($"1280x720, MSAA {(msaa ? "4x" : "off")}, {Environment.ProcessorCount} threads, {triangles} triangles a brick, "
            + $"{BenchRun.Rounds * BenchRun.FramesPerBlock} frames each, interleaved in {BenchRun.Rounds} rounds");
        for (var s = 0; s < scenarios.Length; s++) Console.WriteLine($"  {scenarios[s].Name,-48} {FrameStats.Of(samples[s])}");
        Console.WriteLine($"  static batch: {draws} merged meshes for {merged} pieces");
        return true;
    });
}
