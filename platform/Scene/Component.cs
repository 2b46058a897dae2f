namespace Tavo.Platform;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The app is written as components; the engine
/// calls their hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component exists on an object that is active in the
/// hierarchy (at once when added to an active object, else when the object first becomes active).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an active object
/// (right after <see cref="Awake"/> the first time).</item>
/// <item><see cref="Start"/>: once, before the first per-frame call, at the start of the next frame
/// step that finds it enabled and active.</item>
/// <item>Repeatedly while enabled and active: <see cref="FixedUpdate"/> once per physics step,
/// <see cref="Update"/> once per frame, <see cref="OnGui"/> twice per frame after drawing the canvas (the layout pass,
/// then the repaint pass; see <see cref="Tavo.Platform.Gui"/>).</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled and active (disabled, object
/// deactivated, or about to be destroyed).</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// <see cref="OnPause"/> is called on every active component when the app is paused or resumed.
/// A frame task started from any hook runs its first step at once, inside the call that started it.
/// Deactivating the object stops the component's frame tasks; disabling only the component does not.
/// An exception thrown by a hook is logged with its component and the frame goes on.
/// Components inside a template (<see cref="Scene.CreateTemplate"/>) get no hooks at all; their copies do.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The scene of the owner.</summary>
    public Scene Scene => Owner.Scene;

    /// <summary>The engine that runs the scene: time, input, store, files, fetches, assets, log.</summary>
    public Engine Engine => Owner.Scene.Engine;

    /// <summary>The engine log.</summary>
    public EngineLog Log => Engine.Log;

    /// <summary>The time of the current frame.</summary>
    public FrameTime Time => Engine.Time;

    /// <summary>The immediate-mode drawing pass, for <see cref="OnGui"/>.</summary>
    protected Gui Gui => Engine.Gui;

    /// <summary>Name of the owner object.</summary>
    public string Name => Owner.Name;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    /// <summary>True from the call to Destroy on; the component is removed at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Whether the component takes part in the frame. Changing it on an active object calls
    /// <see cref="OnEnable"/> or <see cref="OnDisable"/> at once.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!Awoken || !Owner.ActiveInHierarchy || IsDestroyed) return;
            if (value)
            {
                Owner.Scene.CallHook(this, nameof(OnEnable), c => c.OnEnable());
                Owner.Scene.QueueStart(this);
            }
            else
            {
                Owner.Scene.CallHook(this, nameof(OnDisable), c => c.OnDisable());
            }
        }
    }

    /// <summary>Sets the flag of a component under construction, without hooks (the loader and templates).</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnGui() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called with true when the app is paused and with false when it resumes.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>The first component of type <typeparamref name="T"/> on the owner, or null.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Adds a component to the owner.</summary>
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    public override string ToString() => $"{Owner?.Name ?? "?"} ({GetType().Name})";
}
