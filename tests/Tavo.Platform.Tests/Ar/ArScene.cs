using System.Numerics;

namespace Tavo.Platform.Tests.Ar;

/// <summary>
/// The AR part of the app's scene, headless: "ARCamera" (a camera and the AR camera) and "ImageTarget" (the card's
/// trackable and tracking component) with a marker object under it, and a handler that keeps every status change.
/// </summary>
internal sealed class ArScene : IDisposable, ITrackableEventHandler
{
    public const float Side = 15f;

    public ArScene(bool initialise = true, LiveCameraFactory? liveCamera = null)
    {
        // A real camera looks for the shipped card's picture.
        Host = new TestEngine(assetsDirectory: liveCamera is null ? null : RepoFolder.Of("assets"), liveCamera: liveCamera);
        var cameraObject = Scene.CreateObject("ARCamera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.ClearColor = Color.FromBytes(255, 243, 214);
        ArCamera = cameraObject.AddComponent<ArCamera>();
        var target = Scene.CreateObject("ImageTarget");
        Trackable = target.AddComponent<TrackableBehaviour>();
        Trackable.TrackableName = "TavoTracker";
        Tracking = target.AddComponent<ImageTargetBehaviour>();
        Trackable.RegisterTrackableEventHandler(this);
        Marker = Scene.CreateObject("Marker", Scene.CreateObject("ArParent", target));
        if (initialise) Engine.Ar.Initialize();
        Host.Step();
    }

    public TestEngine Host { get; }

    public Engine Engine => Host.Engine;

    public Scene Scene => Host.Scene;

    public Camera Camera { get; }

    public ArCamera ArCamera { get; }

    public TrackableBehaviour Trackable { get; }

    public ImageTargetBehaviour Tracking { get; }

    /// <summary>An object under "ImageTarget/ArParent", as the model is.</summary>
    public SceneObject Marker { get; }

    public List<(TrackableStatus Previous, TrackableStatus New)> Changes { get; } = new();

    public IReadOnlyList<DrawRecord> Records => Host.Window.Renderer.Records;

    public void OnTrackableStateChanged(TrackableStatus previousStatus, TrackableStatus newStatus) => Changes.Add((previousStatus, newStatus));

    /// <summary>Puts the handheld camera at a pose (card space) and runs a few frames.</summary>
    public void Look(float targetX, float elevation, float distance = 45f, float yaw = 0f, int frames = 3)
    {
        var pose = ArCamera.Pose;
        pose.Target = new Vector3(targetX, 0, 0);
        pose.Elevation = elevation;
        pose.Distance = distance;
        pose.Yaw = yaw;
        Host.Step(frames);
    }

    /// <summary>Where a card point (card space) shows on the screen, through the scene camera and the image target.</summary>
    public Vector2 OnScreen(Vector3 cardPoint)
    {
        Marker.Transform.LocalPosition = cardPoint;
        var p = Camera.WorldToScreenPoint(Marker.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Host.Dispose();
}
