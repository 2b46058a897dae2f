using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App.Preview;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// Frame time of the model viewer (our renderer, static batch) against Raylib's own LoadModel + DrawModel of the
/// same GLB, in one window at 1280 x 720, interleaved in rounds. The viewer holds the finished model, as
/// DrawModel draws the whole file, and both turn it at the same speed.
/// </summary>
internal static class ShowModelBench
{
    private const string DefaultModel = "FireDragon";

    /// <summary>Runs on <paramref name="path"/>, or, when null, on the code-built test model and its GLB twin.</summary>
    public static bool Report(string? path) => BenchRun.InScratch("showmodel", root =>
    {
        using var window = new RaylibWindow();
        window.Open(new WindowOptions("show-model bench", 1280, 720, Resizable: false, TargetFps: 0, Msaa: true));
        using var engine = new Engine(new EngineOptions
        {
            Window = window,
            DataDirectory = Path.Combine(root, "data"),
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Scenes = [ModelViewer.ScenePath],
            ComponentAssemblies = [typeof(ModelViewer).Assembly],
            Settings = new Settings { Offline = true },
            LoggerFactory = NullLoggerFactory.Instance,
        });
        engine.Start();
        engine.Tick(BenchRun.Frame);
        var viewer = engine.Scene.FindComponent<ModelViewer>() ?? throw new InvalidOperationException("the viewer scene has no ModelViewer");

        // Without a path: the largest built-in model, copied next to the bench with the app's assets.
        var glb = Path.GetFullPath(path ?? Path.Combine(AppContext.BaseDirectory, "assets", "Models", DefaultModel + "_And.glb"));
        if (!viewer.Show(File.ReadAllBytes(glb), Path.GetFileNameWithoutExtension(glb), glb))
        {
            Console.WriteLine($"showmodel: the viewer cannot load {glb}: {viewer.LoadError}");
            return false;
        }
        viewer.HoldFinished();
        var batch = viewer.Model!.GetComponent<StaticBatch>()!;
        var pieces = viewer.Model.GetComponentsInChildren<MeshRenderer>().ToList();
        var triangles = pieces.Sum(p => p.Mesh?.TriangleCount ?? 0);

        using var probe = RaylibModelProbe.Load(window, glb);
        var camera = viewer.Camera!;
        var turntable = viewer.Model.Parent!.GetComponent<Turntable>()!;
        var samples = new[] { new List<double>(), new List<double>() };
        var clock = new Stopwatch();
        var raylibYaw = 0f;
        for (var round = 0; round < BenchRun.Rounds; round++)
        for (var s = 0; s < 2; s++)
        for (var f = 0; f < BenchRun.FramesPerBlock + BenchRun.WarmUpFrames; f++)
        {
            clock.Restart();
            if (s == 0)
            {
                engine.Tick(BenchRun.Frame);
            }
            else
            {
                // The same view in glTF's right-handed world (z negated); mirrored, the turn runs the other way.
                var eye = Flip(camera.Transform.Position);
                var target = Flip(camera.Transform.Position + camera.Transform.Forward * 10);
                raylibYaw = (raylibYaw - turntable.DegreesPerSecond / 60f) % 360f;
                probe.DrawFrame(eye, target, camera.FieldOfView, raylibYaw, camera.ClearColor);
            }
            if (f >= BenchRun.WarmUpFrames) samples[s].Add(clock.Elapsed.TotalMilliseconds);
        }
        // A picture of the viewer's frame, to see that what was timed is what a user sees.
        engine.Tick(BenchRun.Frame);
        var shot = Path.Combine(Path.GetTempPath(), "tavo-showmodel-bench.png");
        AtomicFile.Write(shot, engine.Screenshot().EncodePng());
        var ours = FrameStats.Of(samples[0]);
        var theirs = FrameStats.Of(samples[1]);
        Console.WriteLine($"{Path.GetFileName(glb)}: {pieces.Count} pieces, {triangles} triangles; 1280x720, MSAA 4x, {Environment.ProcessorCount} threads, "
            + $"{BenchRun.Rounds * BenchRun.FramesPerBlock} frames each, interleaved in {BenchRun.Rounds} rounds");
        Console.WriteLine($"  viewer (static batch: {batch.MergedMeshes.Count()} merged meshes, {batch.MergedPieceCount} pieces merged)  {ours}");
        Console.WriteLine($"  Raylib LoadModel + DrawModel ({probe.MeshCount} meshes, {probe.TriangleCount} triangles)  {theirs}");
        Console.WriteLine(FormattableString.Invariant($"  median ratio viewer / Raylib: {ours.Median / theirs.Median:0.00}"));
        Console.WriteLine($"  last viewer frame: {shot}");
        return true;
    });

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
}
