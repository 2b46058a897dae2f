using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The AR camera, on the object of the scene's <see cref="Camera"/>: while it is enabled and the session is
/// initialised, that camera shows the simulated camera image behind its scene (a desk with the printed card lying on
/// it) and places every trackable where the card lies in that image. The camera's own object stays where the scene
/// put it; it is the handheld camera that moves, relative to the card, and the card (with all that stands on it) is
/// placed in front of the scene camera accordingly. While the camera device is started the user moves the handheld
/// camera: a left or right drag orbits (a left press on a control is the control's), a middle-drag or Shift + left-drag
/// pans, W/S go nearer and farther, A/D sideways, Q/E down and up, always within reach of the card; R goes back to the
/// start (<see cref="StartTarget"/> centred, seen from the card's front at <see cref="StartElevation"/>).
/// Stopped or deinitialised, the image and the pose stay as they were. Disabled, or with the session not
/// initialised, the camera draws exactly as it does without one. With a real camera (<see cref="ArSession.LiveCamera"/>)
/// the image is that camera's and the card is where its detector found it (ArCamera.Live.cs).
/// </summary>
public sealed partial class ArCamera : Component
{
    // Card space: from above, behind and a little left of where the handheld camera starts, as a desk lamp would be.
    private static readonly Vector3 LampDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));

    private readonly HandheldPose pose = new();
    private readonly HandheldControls controls = new();
    private Camera? camera;
    private DeskBackground? desk;
    private int noiseFrame;

    /// <summary>How far the handheld camera starts from the card's centre, in world units.</summary>
    public float StartDistance { get; set; } = 45f;

    /// <summary>How many degrees above the card's plane the handheld camera starts.</summary>
    public float StartElevation { get; set; } = 45f;

    /// <summary>The point, in card space (the card's side is its trackable's card size), that the starting view centres.</summary>
    public Vector3 StartTarget { get; set; }

    /// <summary>What the camera image shows beyond the desk.</summary>
    public Color RoomColor { get; set; } = Color.FromBytes(62, 58, 54);

    /// <summary>How strongly the moving noise shows over the camera image (0: none).</summary>
    public float NoiseStrength { get; set; } = 0.07f;

    /// <summary>Where the handheld camera is, relative to the card.</summary>
    internal HandheldPose Pose => pose;

    /// <summary>Counts the camera's frames: the noise moves with it and stands still while the camera is stopped.</summary>
    internal int NoiseFrame => noiseFrame;

    internal Camera? SceneCamera => camera;

    /// <summary>
    /// True while the camera image is drawn behind the scene: while the AR camera is enabled, and also while the
    /// device's camera prompt is open (the camera is the phone's one camera, so its prompt shows the same picture, from
    /// where the handheld camera was last, or from the start before the AR view ever opened).
    /// </summary>
    internal bool IsShowingImage =>
        (IsActiveAndEnabled && Engine.Ar.IsInitialized || Owner.ActiveInHierarchy && Engine.Device.IsPromptOpen) && camera is { IsActiveAndEnabled: true };

    /// <summary>Card space (lying in x-z, face up) to the world: where the card lies as the camera image shows it.</summary>
    internal Matrix4x4 CardWorld
    {
        get
        {
            if (camera is null) return Matrix4x4.Identity;
            var cameraWorld = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Transform.Position);
            return pose.CardToCamera * cameraWorld;
        }
    }

    protected internal override void Awake()
    {
        ResetView();
        camera = GetComponent<Camera>();
        if (camera is null) Log.Warning($"{Owner.Name}: an AR camera needs a Camera on its object; it shows nothing");
        else camera.Background = desk = new DeskBackground(this);
    }

    protected internal override void Start()
    {
        ResetView();
        if (!Engine.Ar.Configuration.DelayedInitialization) Engine.Ar.Initialize();
    }

    protected internal override void Update()
    {
        if (!IsShowingImage) return;
        Engine.Ar.DropFailedLiveCamera();
        if (Engine.Ar.LiveCamera is { } live)
        {
            UpdateLive(live);
            return;
        }
        ShowBackground(desk!);
        var device = Engine.Ar.CameraDevice;
        if (device.IsStarted)
        {
            controls.Apply(pose, Engine.Input, Time.Delta, camera!.PixelViewport(Engine.ScreenSize).Height, camera.FieldOfView, CardSide,
                IsOnControl, ResetView);
            noiseFrame++;
        }
        var cardWorld = CardWorld;
        // The room's lamp stands still with the desk: as the camera goes round, the lit sides stay the lit sides.
        camera!.LightDirection = Vector3.Normalize(Vector3.TransformNormal(LampDirection, cardWorld));
        var viewProjection = camera!.ViewMatrix * camera.ProjectionMatrix;
        foreach (var trackable in Engine.Ar.Trackables.ToArray())
        {
            trackable.Transform.SetWorldMatrix(Matrix4x4.CreateScale(trackable.TargetScale) * cardWorld);
            if (device.IsStarted && trackable.IsTracking)
                trackable.Observe(CardSighting.Of(cardWorld, trackable.CardSize, viewProjection, camera.Transform.Position));
        }
    }

    protected internal override void OnDisable()
    {
        if (camera is null) return;
        camera.LightDirection = null;
        RestoreFieldOfView();
    }

    protected internal override void OnDestroy()
    {
        if (camera?.Background is DeskBackground or LiveBackground) camera.Background = null;
    }

    /// <summary>Puts the handheld camera back to the starting view, as R does.</summary>
    public void ResetView() => pose.Reset(StartDistance, StartElevation, StartTarget);

    // The card the limits keep in sight: the first trackable's; with none there is no card to lose, and any side does.
    private float CardSide => Engine.Ar.Trackables.Count > 0 ? Engine.Ar.Trackables[0].CardSize : 15f;

    // A press on what the canvas or the GUI drew to be pressed is theirs, not the hand's.
    private bool IsOnControl(Vector2 screenPoint) => Engine.Gui.IsOverControl(screenPoint) || Engine.Canvas.IsOverRaycastTarget(screenPoint);
}
