using Microsoft.Extensions.Logging;

namespace Tavo.Platform.Tests.Support;

/// <summary>
/// A headless engine over a fresh temporary data folder, with time driven by the test and every log
/// line kept. Dispose deletes the folder.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const float Step60 = 1f / 60f;

    private readonly RecordedLog log;

    public TestEngine(string? assetsDirectory = null, IReadOnlyList<string>? scenes = null, Settings? settings = null, int width = 1024, int height = 768,
        string? reachabilityHost = null, string? picturesDirectory = null, LiveCameraFactory? liveCamera = null, TimeProvider? clock = null,
        EngineServices? services = null)
    {
        Root = Directory.CreateTempSubdirectory("tavo-test-").FullName;
        Window = new HeadlessWindow(width, height);
        Engine = new Engine(new EngineOptions
        {
            Window = Window,
            DataDirectory = Path.Combine(Root, "data"),
            AssetsDirectory = assetsDirectory ?? Directory.CreateDirectory(Path.Combine(Root, "assets")).FullName,
            Scenes = scenes ?? Array.Empty<string>(),
            Settings = settings ?? new Settings { Offline = true },
            ReachabilityHost = reachabilityHost,
            // No test may start a browser or a file manager.
            Opener = Opener,
            PicturesDirectory = picturesDirectory,
            PicturesFolderName = "Shared By Tests",
            LiveCamera = liveCamera,
            Clock = clock ?? TimeProvider.System,
            Services = services ?? new EngineServices(),
        });
        log = new RecordedLog(Engine.Log);
    }

    /// <summary>The temporary folder of this test (data folder and default assets folder inside).</summary>
    public string Root { get; }

    public HeadlessWindow Window { get; }

    /// <summary>What the engine asked the system to open, in order; nothing is opened.</summary>
    public RecordingOpener Opener { get; } = new();

    public Engine Engine { get; }

    public Scene Scene => Engine.Scene;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => log.Lines;

    public bool Logged(string message) => Lines.Any(l => l.Message == message);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames = 1, float delta = Step60)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float delta = Step60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Tick(delta);
        }
        return condition();
    }

    /// <summary>Sets the pointer (window pixels, origin top-left) and held buttons for the next frame.</summary>
    public void Pointer(float x, float y, MouseButton buttons = MouseButton.None, params Key[] keys) =>
        Window.Input = new RawInput(x, y, buttons, 0, new HashSet<Key>(keys));

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
