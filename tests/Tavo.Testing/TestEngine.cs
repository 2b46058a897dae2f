using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using Tavo.Platform;

namespace Tavo.Testing;

/// <summary>
/// A headless engine over a temporary folder (a fresh one, deleted on dispose, or the caller's), with time driven by the
/// test, every log line kept and nothing opened on the system.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const float Step60 = Ticking.Step;

    private readonly TempFolder? ownFolder;

    public TestEngine(string? assetsDirectory = null, IReadOnlyList<string>? scenes = null, Settings? settings = null, int width = 1024, int height = 768,
        string? reachabilityHost = null, string? picturesDirectory = null, LiveCameraFactory? liveCamera = null, TimeProvider? clock = null,
        EngineServices? services = null, TempFolder? folder = null, HeadlessWindow? window = null, string? dataDirectory = null,
        IReadOnlyList<Assembly>? componentAssemblies = null, string picturesFolderName = "Shared By Tests")
    {
        if (folder is null) folder = ownFolder = new TempFolder();
        Root = folder.Path;
        Window = window ?? new HeadlessWindow(width, height);
        Engine = new Engine(new EngineOptions
        {
            Window = Window,
            DataDirectory = dataDirectory ?? folder["data"],
            AssetsDirectory = assetsDirectory ?? Directory.CreateDirectory(folder["assets"]).FullName,
            Scenes = scenes ?? Array.Empty<string>(),
            ComponentAssemblies = componentAssemblies ?? [],
            Settings = settings ?? new Settings { Offline = true },
            ReachabilityHost = reachabilityHost,
            Opener = Opener,
            PicturesDirectory = picturesDirectory,
            PicturesFolderName = picturesFolderName,
            LiveCamera = liveCamera,
            Clock = clock ?? TimeProvider.System,
            Services = services ?? new EngineServices(),
        });
        Log = new RecordedLog(Engine.Log);
    }

    /// <summary>The temporary folder of this test (data folder and default assets folder inside).</summary>
    public string Root { get; }

    public HeadlessWindow Window { get; }

    /// <summary>What the engine asked the system to open, in order; nothing is opened.</summary>
    public RecordingOpener Opener { get; } = new();

    public Engine Engine { get; }

    public Scene Scene => Engine.Scene;

    public RecordedLog Log { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => Log.Lines;

    public IReadOnlyList<string> Messages => Log.Messages;

    public bool Logged(string message) => Lines.Any(l => l.Message == message);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames = 1, float delta = Step60)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="frames"/>; throws when it does not.</summary>
    public void Until(Func<bool> condition, int frames = 600, float delta = Step60, [CallerArgumentExpression(nameof(condition))] string waitingFor = "") =>
        Engine.TickUntil(condition, Log, frames, delta, waitingFor);

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="within"/> of wall time; throws when it does not.</summary>
    public void Until(Func<bool> condition, TimeSpan within, float delta = Step60, [CallerArgumentExpression(nameof(condition))] string waitingFor = "") =>
        Engine.TickUntil(condition, Log, within, delta, waitingFor);

    /// <summary>Sets the pointer (window pixels, origin top-left) and held buttons for the next frame.</summary>
    public void Pointer(float x, float y, MouseButton buttons = MouseButton.None, params Key[] keys) =>
        Window.Input = new RawInput(x, y, buttons, 0, new HashSet<Key>(keys));

    public void Dispose()
    {
        Engine.Dispose();
        ownFolder?.Dispose();
    }
}
