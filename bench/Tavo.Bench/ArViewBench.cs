/*
 * Measures what the AR view costs per frame by timing it beside two lighter engine scenes and a
 * plain Raylib drawing of the same model file. Report builds the scene, has HoldFinished put the
 * model in its end pose, then runs timed blocks in rounds and prints the statistics and two median
 * ratios. The engine scenarios differ only in whether the AR camera component is enabled and
 * whether the model is active. The Raylib block reads its eye from the same camera pose, mirrored
 * by Flip. Scene set-up, the first tick and the probe's loading come before the timing.
 */
using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// Frame time of the AR view (the simulated camera image: desk, printed card, noise; the finished 425-piece FireDragon
/// standing on the card, merged by a static batch) against an empty frame, the camera image alone and Raylib's own
/// LoadModel + DrawModel of the same bundle from the same eye, at 1280 x 720, interleaved in rounds. The handheld
/// camera orbits the card a little every frame, so no frame is the last one again.
/// </summary>
internal static class ArViewBench
{
    private const string Model = "FireDragon";
    /// <summary>
    /// At 0.25 degrees a full turn takes 1440 frames. Warm-up frames and Raylib frames turn the
    /// camera too, so the yaw runs on from block to block.
    /// </summary>
    private const float OrbitDegreesPerFrame = 0.25f;

    /// <summary>
    /// Returns true once the run completes, whatever the ratios are: the targets are only printed.
    /// A model that fails to load ends the run with an exception.
    /// </summary>
    public static bool Report(bool msaa) => BenchRun.InScratch("arview", root =>
    {
        using var window = new RaylibWindow();
        window.Open(new WindowOptions("AR view bench", 1280, 720, Resizable: false, TargetFps: 0, Msaa: msaa));
        using var engine = new Engine(new EngineOptions
        {
            Window = window,
            DataDirectory = Path.Combine(root, "data"),
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Settings = new Settings { Offline = true },
            LoggerFactory = NullLoggerFactory.Instance,
        });
        var scene = engine.Scene;
        var cameraObject = scene.CreateObject("ARCamera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Color.FromBytes(255, 243, 214);
        var arCamera = cameraObject.AddComponent<ArCamera>();
        var target = scene.CreateObject("ImageTarget");
        target.AddComponent<TrackableBehaviour>().TrackableName = "TavoTracker";
        target.AddComponent<ImageTargetBehaviour>();
        var arParent = scene.CreateObject("ArParent", target);

        var glb = Path.Combine(engine.Assets.Root, "Models", Model + "_And.glb");
        var template = ModelBundle.Load(scene, File.ReadAllBytes(glb), Model, out var error)
            ?? throw new InvalidOperationException($"{glb} is not a model bundle: {error}");
        var model = scene.Instantiate(template, arParent, keepWorldPlacement: false);
        model.AddComponent<StaticBatch>();
        HoldFinished(model);
        var pieces = model.GetComponentsInChildren<MeshRenderer>().Count();
        engine.Ar.Initialize();
        engine.Tick(BenchRun.Frame);

        using var probe = RaylibModelProbe.Load(window, glb);
        var pose = arCamera.Pose;
        var scenarios = new (string Name, bool Image, bool Model)[]
        {
            ("empty frame (one camera pass, clear only)", false, false),
            ("camera image alone (desk, card, noise)", true, false),
            ($"AR view ({pieces} pieces on the card)", true, true),
        };
        // One list more than there are scenarios: index 3, the last, takes the Raylib times.
        var samples = Enumerable.Range(0, scenarios.Length + 1).Select(_ => new List<double>()).ToArray();
        var clock = new Stopwatch();
        // Rounds are the outer loop, so a slow drift of the machine during the run spreads over
        // all four sample lists instead of landing on one.
        for (var round = 0; round < BenchRun.Rounds; round++)
        for (var s = 0; s <= scenarios.Length; s++)
        {
            if (s < scenarios.Length)
            {
                arCamera.Enabled = scenarios[s].Image;
                model.SetActive(scenarios[s].Model);
            }
            // Frames before WarmUpFrames are drawn but not recorded, which keeps the cost of
            // switching scenario out of the samples. With 5 warm-up frames, f = 0 to 4 would be
            // dropped.
            for (var f = 0; f < BenchRun.FramesPerBlock + BenchRun.WarmUpFrames; f++)
            {
                // Moved before the clock restarts, so the orbit step is not timed.
                pose.Yaw += OrbitDegreesPerFrame;
                clock.Restart();
                if (s < scenarios.Length) engine.Tick(BenchRun.Frame);
                // The same eye in glTF's right-handed world (z negated), the model at the card's centre.
                else probe.DrawFrame(Flip(pose.Position), Flip(pose.Target), camera.FieldOfView, 0, camera.ClearColor);
                if (f >= BenchRun.WarmUpFrames) samples[s].Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        // The last timed block was Raylib's, so one more AR frame is drawn for the screenshot to
        // capture.
        arCamera.Enabled = true;
        model.SetActive(true);
        engine.Tick(BenchRun.Frame);
        var shot = Path.Combine(Path.GetTempPath(), "tavo-arview-bench.png");
        AtomicFile.Write(shot, engine.Screenshot().EncodePng());

        var batch = model.GetComponent<StaticBatch>()!;
        var stats = samples.Select(FrameStats.Of).ToArray();
        // These indices follow the order of the scenarios array; reordering it changes what the
        // ratios compare.
        var (empty, ar, raylib) = (stats[0].Median, stats[2].Median, stats[3].Median);
        Console.WriteLine($"{Model}_And.glb: {pieces} pieces; 1280x720, MSAA {(msaa ? "4x" : "off")}, {Environment.ProcessorCount} threads, "
            + $"{BenchRun.Rounds * BenchRun.FramesPerBlock} frames each, interleaved in {BenchRun.Rounds} rounds");
        for (var s = 0; s < scenarios.Length; s++) Console.WriteLine($"  {scenarios[s].Name,-52} {stats[s]}");
        Console.WriteLine($"  {$"Raylib LoadModel + DrawModel ({probe.MeshCount} meshes)",-52} {stats[3]}");
        Console.WriteLine($"  static batch: {batch.MergedMeshes.Count()} merged meshes, {batch.MergedPieceCount} pieces merged");
        // Lower is better in both: 2.6 ms against an empty 2.0 ms prints 1.30.
        Console.WriteLine(FormattableString.Invariant($"  median ratios: AR view / empty frame {ar / empty:0.00} (target 1.3), AR view / Raylib {ar / raylib:0.00} (target 0.6)"));
        Console.WriteLine($"  last AR frame: {shot}");
        return true;
    });

    /// <summary>Poses every piece where the build clip ends and stops the clip there.</summary>
    private static void HoldFinished(SceneObject model)
    {
        if (model.GetComponent<Animation>() is not { } animation || animation["Take 001"] is not { } clip) return;
        // Enabled for the sample to apply the clip, then disabled so that later ticks do not run
        // it on from its end.
        clip.Enabled = true;
        clip.Time = clip.Length;
        animation.Sample();
        clip.Enabled = false;
    }

    /// <summary>
    /// Negating z switches handedness: (0, 0, -10) becomes (0, 0, 10). Eye and target must both
    /// pass through it, or the view direction would change.
    /// </summary>
    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
}
