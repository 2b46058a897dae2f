using Microsoft.Extensions.Logging;
using Tavo.Platform;

namespace Tavo.Webcam.Tests;

/// <summary>
/// The AR part of the app's scene over a real camera, headless at 1280 x 720: "ARCamera" (a camera and the AR
/// camera) and "ImageTarget" (the card's trackable and tracking), with every status change and log line kept.
/// </summary>
internal sealed class LiveArScene : IDisposable, ITrackableEventHandler
{
    public const float VideoStep = 1f / 30f;

    private readonly List<(LogLevel Level, string Message)> lines = new();
    private readonly string root = Directory.CreateTempSubdirectory("tavo-webcam-").FullName;

    public LiveArScene(LiveCameraFactory factory)
    {
        Engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(1280, 720),
            DataDirectory = Path.Combine(root, "data"),
            AssetsDirectory = CardPicture.AssetsFolder,
            Settings = new Settings { Offline = true },
            LiveCamera = picture => Camera = factory(picture),
        });
        Engine.Log.Written += (level, message) => { lock (lines) lines.Add((level, message)); };
        var cameraObject = Engine.Scene.CreateObject("ARCamera");
        SceneCamera = cameraObject.AddComponent<Camera>();
        ArCamera = cameraObject.AddComponent<ArCamera>();
        var target = Engine.Scene.CreateObject("ImageTarget");
        Trackable = target.AddComponent<TrackableBehaviour>();
        Trackable.TrackableName = "TavoTracker";
        target.AddComponent<ImageTargetBehaviour>();
        Trackable.RegisterTrackableEventHandler(this);
        Engine.Ar.Initialize();
    }

    public Engine Engine { get; }

    public Camera SceneCamera { get; }

    public ArCamera ArCamera { get; }

    public TrackableBehaviour Trackable { get; }

    /// <summary>The camera the factory made; null when it threw.</summary>
    public ILiveCamera? Camera { get; private set; }

    public LiveCardCamera Live => (LiveCardCamera)Camera!;

    /// <summary>Status changes with the app time they were sent at.</summary>
    public List<(double Time, TrackableStatus Status)> Changes { get; } = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void OnTrackableStateChanged(TrackableStatus previousStatus, TrackableStatus newStatus) => Changes.Add((Engine.Time.Total, newStatus));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(VideoStep);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
