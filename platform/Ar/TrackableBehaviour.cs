using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The printed card as the AR camera looks for it, on the image-target object. While the AR camera runs, this
/// object's world placement is set every frame to where the card lies as the camera image shows it, so whatever
/// hangs below it stands on the card. Its status is judged each frame while tracking runs: the camera device is
/// started, an <see cref="ArCamera"/> is active, this component is active and enabled, and so is the object's
/// <see cref="ImageTargetBehaviour"/> when it has one (with a real camera: on each frame its detector looked at, and
/// between them while a card not found is held extended-tracked). Handlers hear of a status only when it differs from
/// the last one they heard of; while tracking does not run, the status stays as it was and nothing is sent. Once
/// tracking is switched off (this component or the image target disabled or made inactive), the card is judged afresh
/// when it is switched on again, and that first status is sent even when it equals the last: what was placed on the
/// target meanwhile learns whether the card is seen. A stopped or deinitialised camera is a freeze, not a switch-off.
/// </summary>
public sealed class TrackableBehaviour : Component
{
    /// <summary>
    /// The scale the scene gave the object, kept while the camera places it: what hangs below the card is measured in
    /// the target's units (a target at 100 under which an anchor at 0.01 holds a model shows the model at its own size).
    /// </summary>
    internal Vector3 TargetScale { get; private set; } = Vector3.One;

    /// <summary>The picture of the card when <see cref="CardPicture"/> is not set.</summary>
    public const string DefaultPicture = "TrackerCard/card";

    private readonly List<ITrackableEventHandler> handlers = new();
    private bool trackedBefore;
    // False until the first status since tracking was last switched on has been sent.
    private bool judgedSinceSwitchOn;
    // App time of the first frame of a real camera in which the card was not found, since it was last found.
    private double? unseenSince;

    /// <summary>The name of the target, as logs show it.</summary>
    public string TrackableName { get; set; } = "";

    /// <summary>The side of the printed (square) card in world units.</summary>
    public float CardSize { get; set; } = 15f;

    /// <summary>The printed picture the camera image shows; null takes <see cref="DefaultPicture"/> from the assets.</summary>
    public Texture? CardPicture { get; set; }

    /// <summary>The status last sent to the handlers (<see cref="TrackableStatus.NoPose"/> before the first).</summary>
    public TrackableStatus CurrentStatus { get; private set; } = TrackableStatus.NoPose;

    public TrackableStatusInfo CurrentStatusInfo { get; private set; } = TrackableStatusInfo.Initializing;

    /// <summary>True while tracking runs for this card, as far as this object goes (the camera is checked by the <see cref="ArCamera"/>).</summary>
    internal bool IsTracking => IsActiveAndEnabled && (GetComponent<ImageTargetBehaviour>() is not { } target || target.IsActiveAndEnabled);

    /// <summary>Adds a handler to tell of status changes; one already registered is not added twice.</summary>
    public void RegisterTrackableEventHandler(ITrackableEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.Contains(handler)) handlers.Add(handler);
    }

    public void UnregisterTrackableEventHandler(ITrackableEventHandler handler) => handlers.Remove(handler);

    protected internal override void Awake() => TargetScale = Transform.LocalScale;

    protected internal override void OnEnable() => Engine.Ar.Add(this);

    protected internal override void OnDisable()
    {
        Engine.Ar.Remove(this);
        TrackingSwitchedOff();
    }

    /// <summary>Forgets how the card was seen: the next judgement starts from nothing and is sent whatever it is.</summary>
    internal void TrackingSwitchedOff()
    {
        judgedSinceSwitchOn = false;
        trackedBefore = false;
        unseenSince = null;
    }

    /// <summary>Judges the status from how the camera sees the card now and tells the handlers when it changed.</summary>
    internal void Observe(CardSighting sighting)
    {
        unseenSince = null;
        Report(TrackingRule.Judge(sighting, trackedBefore));
    }

    /// <summary>A real camera's frame was looked at, at app time <paramref name="now"/>, and the card was not found in it.</summary>
    internal void ObserveUnseen(double now)
    {
        unseenSince ??= now;
        HoldOrLose(now);
    }

    /// <summary>Between a real camera's frames: a card not found lately stays extended-tracked for a moment, then is lost.</summary>
    internal void HoldOrLose(double now)
    {
        if (unseenSince is { } since) Report(TrackingRule.Unseen(now - since, trackedBefore));
    }

    private void Report((TrackableStatus Status, TrackableStatusInfo Info) judged)
    {
        var (status, info) = judged;
        if (status == TrackableStatus.Tracked) trackedBefore = true;
        else if (status == TrackableStatus.NoPose) trackedBefore = false;
        CurrentStatusInfo = info;
        if (status == CurrentStatus && judgedSinceSwitchOn) return;
        judgedSinceSwitchOn = true;
        var previous = CurrentStatus;
        CurrentStatus = status;
        Log.Info($"AR: {Describe()} {previous} -> {status} ({info})");
        // A handler may unregister itself or others while being told.
        foreach (var handler in handlers.ToArray())
        {
            try
            {
                handler.OnTrackableStateChanged(previous, status);
            }
            catch (Exception e)
            {
                Log.Exception($"{Describe()} handler {handler.GetType().Name}", e);
            }
        }
    }

    private string Describe() => TrackableName.Length > 0 ? TrackableName : Owner.Name;
}
