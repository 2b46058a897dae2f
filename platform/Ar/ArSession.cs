namespace Tavo.Platform;

/// <summary>
/// The engine's AR session (<see cref="Engine.Ar"/>): its configuration, the camera device and the trackables the
/// <see cref="ArCamera"/> looks for. Nothing of it runs until it is initialised.
/// </summary>
public sealed class ArSession
{
    private readonly List<TrackableBehaviour> trackables = new();
    private readonly EngineLog log;

    internal ArSession(EngineLog log)
    {
        this.log = log;
        CameraDevice = new CameraDevice(log);
    }

    public ArConfiguration Configuration { get; } = new();

    public CameraDevice CameraDevice { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The active, enabled trackables, in the order they were enabled.</summary>
    internal IReadOnlyList<TrackableBehaviour> Trackables => trackables;

    /// <summary>Initialises the session and, as a phone does, initialises and starts the camera device; again does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        log.Info("AR session: initialised (simulated camera)");
        CameraDevice.Init();
        CameraDevice.Start();
    }

    internal void Add(TrackableBehaviour trackable)
    {
        if (!trackables.Contains(trackable)) trackables.Add(trackable);
    }

    internal void Remove(TrackableBehaviour trackable) => trackables.Remove(trackable);
}
