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

    private readonly TestEngine test;

    public LiveArScene(LiveCameraFactory factory)
    {
        test = new TestEngine(width: 1280, height: 720, assetsDirectory: CardPicture.AssetsFolder, liveCamera: picture => Camera = factory(picture));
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

    public Engine Engine => test.Engine;

    public Camera SceneCamera { get; }

    public ArCamera ArCamera { get; }

    public TrackableBehaviour Trackable { get; }

    /// <summary>The camera the factory made; null when it threw.</summary>
    public ILiveCamera? Camera { get; private set; }

    public LiveCardCamera Live => (LiveCardCamera)Camera!;

    /// <summary>Status changes with the app time they were sent at.</summary>
    public List<(double Time, TrackableStatus Status)> Changes { get; } = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => test.Lines;

    public void OnTrackableStateChanged(TrackableStatus previousStatus, TrackableStatus newStatus) => Changes.Add((Engine.Time.Total, newStatus));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(VideoStep);
    }

    public void Dispose() => test.Dispose();
}
