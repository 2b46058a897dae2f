/*
 * Times card detection and the AR view by running the view in child processes and reading their
 * figures back as text. Report first replays the video through the detector in its own process,
 * then calls RunChild for each camera in each round. RunChild starts this same program with
 * ChildMode and the camera's name, and Frames prints lines keyed FRAMES, DETECTIONS and LOST,
 * which RunChild parses into a ChildRun. Those keys and the number format are the contract between
 * the two, so both ends must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.CardVideo;
using Tavo.Platform;
using Tavo.Webcam;

namespace Tavo.Bench;

/// <summary>
/// The webcam backend on the recording of the card (made here, 8 s at 1280 x 720, unless a video is given): every
/// frame through the detector one after another (time per frame, pose against the truth), then the AR view's frame
/// time with the recording as its camera against the simulated camera, each in a window of its own process (one
/// window a process), the two taking turns for <see cref="BenchRun.Rounds"/> rounds, with the detections a second and how
/// soon the card was reported lost after it left the view.
/// </summary>
internal static class WebcamBench
{
    /// <summary>
    /// First argument of the child process; the camera's name follows it.
    /// </summary>
    public const string ChildMode = "webcam-frames";
    private const double Seconds = 6;
    /// <summary>
    /// Frames that begin before this moment are run but not sampled, so each round reports 5.5 of
    /// its 6 s.
    /// </summary>
    private const double WarmUpSeconds = 0.5;
    private const string Model = "FireDragon";
    /// <summary>
    /// Serves both as a key in Report's results and as the camera argument; Frames takes any other
    /// value as the path of a video.
    /// </summary>
    private const string Simulated = "simulated";

    public static bool Report(string? video) => BenchRun.InScratch("webcam", root =>
    {
        var picture = CardVideo.CardVideo.CardPicture(Path.Combine(AppContext.BaseDirectory, "assets"));
        if (video is null)
        {
            video = Path.Combine(root, "card.avi");
            var clock = Stopwatch.StartNew();
            CardVideo.CardVideo.Write(video, picture, seconds: 8);
            Console.WriteLine($"recording: {video}, 8 s at 30 frames a second, 1280 x 720, written in {clock.Elapsed.TotalSeconds:0.0} s");
        }
        var truths = ReadTruths(video);
        Console.WriteLine($"detection, frame by frame (OpenCV on {WebcamBackend.DetectionThreads} threads; {Environment.ProcessorCount} cores, load {Load()}):");
        Console.WriteLine("| figure | value |\n|---|---|");
        Console.WriteLine(ReplaySummary.Of(DetectionReplay.Run(video, truths, picture)));

        // The two keys are also the arguments handed to the children. Going through both in every
        // round spreads a drift in machine load over the two cameras instead of putting it on one.
        var runs = new Dictionary<string, List<ChildRun>> { [Simulated] = new(), [video] = new() };
        for (var round = 0; round < BenchRun.Rounds; round++)
        foreach (var camera in runs.Keys)
            runs[camera].Add(RunChild(camera) ?? throw new InvalidOperationException($"the AR view over {camera} did not run"));
        // Frames of all rounds are pooled before the median is taken, unlike the detections below,
        // which get one figure per round and then the median of those.
        var simulated = FrameStats.Of(runs[Simulated].SelectMany(r => r.Frames).ToList());
        var webcam = FrameStats.Of(runs[video].SelectMany(r => r.Frames).ToList());
        Console.WriteLine($"AR view, 1280 x 720, the finished {Model} on the card, {BenchRun.Rounds} rounds of {Seconds - WarmUpSeconds:0.#} s each, taking turns (load {Load()}):");
        Console.WriteLine($"  simulated camera            {simulated}");
        Console.WriteLine($"  webcam backend (recording)  {webcam}");
        Console.WriteLine(FormattableString.Invariant($"  median ratio webcam / simulated {webcam.Median / simulated.Median:0.00} (goal: 1.00 or less)"));
        Console.WriteLine(FormattableString.Invariant($"  detections a second (median of rounds): {Median(runs[video].Select(r => r.DetectionsPerSecond)):0.0} (goal 30; the recording has 30 frames a second)"));
        Console.WriteLine(FormattableString.Invariant($"  card reported lost after it left the view (rounds): {string.Join(", ", runs[video].Select(r => r.LostAfter is { } s ? $"{s:0.000} s" : "not seen"))} (goal: within 0.2 s)"));
        return true;
    });

    /// <summary>The AR view over one camera for <see cref="Seconds"/> of real time, in this process's window; prints its figures for <see cref="RunChild"/>.</summary>
    public static bool Frames(string camera) => BenchRun.InScratch("webcam-frames", root =>
    {
        using var window = new RaylibWindow();
        window.Open(new WindowOptions("Webcam bench", 1280, 720, Resizable: false, TargetFps: 0));
        using var engine = new Engine(new EngineOptions
        {
            Window = window,
            DataDirectory = Path.Combine(root, "data"),
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Settings = new Settings { Offline = true },
            LoggerFactory = NullLoggerFactory.Instance,
            LiveCamera = camera == Simulated ? null : WebcamBackend.Choose(camera, CardVideoRenderer.FieldOfView),
        });
        var (arCamera, trackable) = ArScene(engine);
        var lostAt = new List<double>();
        // Registered before the AR part is initialized and the first frame runs, so a change of
        // state in that frame is recorded too.
        trackable.RegisterTrackableEventHandler(new LostWatch(engine, lostAt));
        engine.Ar.Initialize();
        engine.Tick(BenchRun.Frame);
        // Zero point for both the detection rate and the moment the card leaves the view, in
        // engine time, the clock LostWatch also uses.
        var start = engine.Time.Total;

        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (clock.Elapsed.TotalSeconds < Seconds)
        {
            // A fixed step per frame, not per second, so a run with more frames turns further.
            arCamera.Pose.Yaw += 0.25f;
            var now = clock.Elapsed;
            // The engine gets the wall time between the starts of the last two frames, which keeps
            // its clock in step with the recording. The sample is the length of the Tick call
            // alone.
            engine.Tick((float)(now - last).TotalSeconds);
            var took = clock.Elapsed - now;
            last = now;
            if (now.TotalSeconds >= WarmUpSeconds) frames.Add(took.TotalMilliseconds);
        }
        // With the simulated camera the cast gives null and the count is 0. The rate below covers
        // the whole run, warm-up included.
        var detections = (engine.Ar.LiveCamera as LiveCardCamera)?.Detections ?? 0;
        // Round-trip format in the invariant culture, so RunChild reads back the same numbers
        // whatever the machine's locale.
        Console.WriteLine("FRAMES " + string.Join(' ', frames.Select(f => f.ToString("R", CultureInfo.InvariantCulture))));
        Console.WriteLine(FormattableString.Invariant($"DETECTIONS {detections / (engine.Time.Total - start)}"));
        if (camera != Simulated && FirstAbsent(ReadTruths(camera)) is { } absent)
        {
            // The recording's frame n shows n / 30 s after the camera was first asked, at the first frame.
            var shown = start + absent.Shot.Time;
            // Losses more than 0.5 s before the card leaves are passed over as unrelated. With the
            // card gone at 4.0 s and losses at 1.2 and 4.12 s, it prints 0.12; a loss at 3.9 s
            // would give -0.1. If none qualifies, FirstOrDefault gives 0, the test fails and no
            // LOST line is printed.
            if (lostAt.FirstOrDefault(t => t >= shown - 0.5) is var lost and > 0) Console.WriteLine(FormattableString.Invariant($"LOST {lost - shown}"));
        }
        return true;
    });

    /// <summary>
    /// LostAfter is null when the child printed no LOST line, which Report shows as "not seen".
    /// </summary>
    private sealed record ChildRun(List<double> Frames, double DetectionsPerSecond, double? LostAfter);

    /// <summary>
    /// Adds the engine time of each change to NoPose to the list owned by Frames, which picks out
    /// the relevant one after the run.
    /// </summary>
    private sealed class LostWatch(Engine engine, List<double> lostAt) : ITrackableEventHandler
    {
        public void OnTrackableStateChanged(TrackableStatus previousStatus, TrackableStatus newStatus)
        {
            if (newStatus == TrackableStatus.NoPose) lostAt.Add(engine.Time.Total);
        }
    }

    private static ChildRun? RunChild(string camera)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the assembly to run must
        // come first among the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(WebcamBench).Assembly.Location);
        start.ArgumentList.Add(ChildMode);
        start.ArgumentList.Add(camera);
        using var child = Process.Start(start)!;
        // Read to the end before waiting: a child that fills the output pipe would block, and
        // waiting for it first would never return.
        var lines = child.StandardOutput.ReadToEnd().Split('\n');
        child.WaitForExit();
        // Text after the key and its space on the first line that starts with them, or null; "LOST
        // 0.12" gives "0.12". Other output of the child is ignored.
        string? Value(string key) => lines.FirstOrDefault(l => l.StartsWith(key + " "))?[(key.Length + 1)..].Trim();
        if (child.ExitCode != 0 || Value("FRAMES") is not { } frames)
        {
            // The child's whole output is shown here because Report only throws a general message
            // on null.
            Console.WriteLine(string.Join('\n', lines));
            return null;
        }
        return new ChildRun(frames.Split(' ').Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToList(),
            double.Parse(Value("DETECTIONS") ?? "0", CultureInfo.InvariantCulture),
            Value("LOST") is { } lost ? double.Parse(lost, CultureInfo.InvariantCulture) : null);
    }

    /// <summary>The AR part of the scene with the finished model standing on the card.</summary>
    private static (ArCamera, TrackableBehaviour) ArScene(Engine engine)
    {
        var scene = engine.Scene;
        var cameraObject = scene.CreateObject("ARCamera");
        cameraObject.AddComponent<Camera>();
        var arCamera = cameraObject.AddComponent<ArCamera>();
        var target = scene.CreateObject("ImageTarget");
        var trackable = target.AddComponent<TrackableBehaviour>();
        target.AddComponent<ImageTargetBehaviour>();
        var glb = Path.Combine(engine.Assets.Root, "Models", Model + "_And.glb");
        var template = ModelBundle.Load(scene, File.ReadAllBytes(glb), Model, out var error) ?? throw new InvalidOperationException($"{glb}: {error}");
        // The model hangs under the card's target and takes its placement relative to it, so it
        // stands on the card.
        var model = scene.Instantiate(template, scene.CreateObject("ArParent", target), keepWorldPlacement: false);
        model.AddComponent<StaticBatch>();
        return (arCamera, trackable);
    }

    /// <summary>
    /// Leading frames without the card are skipped, since it can only be lost once it has been in
    /// view: for absent, seen, seen, absent the result is the fourth.
    /// </summary>
    private static CardVideo.CardVideo.Truth? FirstAbsent(IReadOnlyList<CardVideo.CardVideo.Truth> truths) =>
        truths.SkipWhile(t => t.Absent).FirstOrDefault(t => t.Absent);

    private static IReadOnlyList<CardVideo.CardVideo.Truth> ReadTruths(string video) => CardVideo.CardVideo.ReadTruths(video);

    /// <summary>The machine's load average over the last minute, as the figures depend on it.</summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // With an even count this is the upper of the two middle values, not their mean: of 1, 2,
        // 3, 4 it gives 3.
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
