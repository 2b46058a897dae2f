using System.Diagnostics;
using System.Globalization;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// What one model bundle costs: reading it into a template (first in the process and warm), copying the
/// template into the scene, and posing the copy at a time of its clip.
/// </summary>
internal static class BundleBench
{
    private const int WarmLoads = 10;
    private const int Instances = 20;
    private const int Samples = 2000;

    /// <summary>Prints the figures for the bundle at <paramref name="glbPath"/>; false when it cannot be read.</summary>
    public static bool Report(string glbPath) => BenchRun.InScratch("bundle", root =>
    {
        var bytes = File.ReadAllBytes(glbPath);
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(1024, 768),
            DataDirectory = Path.Combine(root, "data"),
            AssetsDirectory = root,
            Settings = new Settings { Offline = true },
        });
        var scene = engine.Scene;
        var name = Path.GetFileNameWithoutExtension(glbPath);
        var clock = Stopwatch.StartNew();
        // The first load in the process pays for loading and compiling the glTF reader, as the app's first model does.
        var template = ModelBundle.Load(scene, bytes, name, out var error);
        var cold = clock.Elapsed.TotalMilliseconds;
        if (template is null)
        {
            Console.WriteLine($"bundle: {glbPath}: not loaded: {error}");
            return false;
        }

        var warm = Repeat(WarmLoads, () => ModelBundle.Load(scene, bytes, name, out _));
        // One copy a frame, removed before the next, as the app places one model at a time: copies piling up
        // within one frame would measure the scene's start queue, not the copy.
        var instance = new List<double>(Instances);
        for (var i = 0; i < Instances; i++)
        {
            clock.Restart();
            var copy = scene.Instantiate(template);
            instance.Add(clock.Elapsed.TotalMilliseconds);
            engine.Tick(BenchRun.Frame);
            scene.Destroy(copy);
            engine.Tick(BenchRun.Frame);
        }

        var model = scene.Instantiate(template);
        var animation = model.GetComponent<Animation>();
        var state = animation?["Take 001"] ?? animation?.States.FirstOrDefault();
        var pieces = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count();
        var meshes = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh).Distinct().Count();
        Console.WriteLine($"bundle: {glbPath}, {bytes.Length / 1024.0:0} KiB, {Count(template)} objects, {pieces} renderers over {meshes} meshes");
        Console.WriteLine($"  load, first in process   {cold:0.0} ms");
        Console.WriteLine($"  load, warm               {FrameStats.Of(warm)} over {WarmLoads}");
        Console.WriteLine($"  Scene.Instantiate        {FrameStats.Of(instance)} over {Instances}, one a frame");
        if (animation is null || state is null)
        {
            Console.WriteLine("  sample: no clip on the root");
            return true;
        }

        state.Enabled = true;
        var random = new Random(1);
        var atRandom = Repeat(Samples, () =>
        {
            state.Time = (float)(random.NextDouble() * state.Length);
            animation.Sample();
        });
        state.Time = 0f;
        var playing = Repeat(Samples, () =>
        {
            state.Time += state.Length / Samples;
            animation.Sample();
        });
        var tracks = state.Clip.Tracks.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  clip '{state.Name}': {state.Length:0.##} s, {tracks} tracks"));
        Console.WriteLine($"  Sample at a random time  {FrameStats.Of(atRandom)} over {Samples}");
        Console.WriteLine($"  Sample, playing forward  {FrameStats.Of(playing)} over {Samples}");
        return true;
    });

    private static List<double> Repeat(int count, Action action)
    {
        var times = new List<double>(count);
        var clock = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            clock.Restart();
            action();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static int Count(SceneObject obj) => 1 + obj.Children.Sum(Count);
}
