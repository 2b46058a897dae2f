namespace Tavo.Platform;

/// <summary>
/// The engine's AR session (<see cref="Engine.Ar"/>): its configuration, the camera device and the trackables the
/// <see cref="ArCamera"/> looks for. Nothing of it runs until it is initialised. The camera image is the simulated
/// desk, unless the host was given a real camera (<see cref="EngineOptions.LiveCamera"/>): that one is opened when
/// the session initialises, and when it cannot be opened or fails later, one line says so and the simulated camera
/// takes over.
/// </summary>
public sealed class ArSession : IDisposable
{
    private readonly List<TrackableBehaviour> trackables = new();
    private readonly EngineLog log;
    private readonly LiveCameraFactory? liveCameraFactory;
    private readonly Func<ImageData?> cardPicture;
    private ILiveCamera? liveCamera;

    internal ArSession(EngineLog log, LiveCameraFactory? liveCameraFactory = null, Func<ImageData?>? cardPicture = null)
    {
        this.log = log;
        this.liveCameraFactory = liveCameraFactory;
        this.cardPicture = cardPicture ?? (() => null);
        CameraDevice = new CameraDevice(log);
    }

    public ArConfiguration Configuration { get; } = new();

    public CameraDevice CameraDevice { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The active, enabled trackables, in the order they were enabled.</summary>
    internal IReadOnlyList<TrackableBehaviour> Trackables => trackables;

    /// <summary>The real camera; null for the simulated one, or once the real one was given up.</summary>
    internal ILiveCamera? LiveCamera => liveCamera;

    /// <summary>Gives the real camera up once it has failed: one line says why, it is closed, and the simulated camera shows from then on.</summary>
    internal void DropFailedLiveCamera()
    {
        if (liveCamera?.Failure is { } failure) GiveUp(liveCamera.Name, failure);
    }

    /// <summary>Initialises the session and, as a phone does, initialises and starts the camera device; again does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        OpenLiveCamera();
        log.Info($"AR session: initialised ({liveCamera?.Name ?? "simulated camera"})");
        CameraDevice.Init();
        CameraDevice.Start();
    }

    public void Dispose()
    {
        liveCamera?.Dispose();
        liveCamera = null;
    }

    internal void Add(TrackableBehaviour trackable)
    {
        if (!trackables.Contains(trackable)) trackables.Add(trackable);
    }

    internal void Remove(TrackableBehaviour trackable) => trackables.Remove(trackable);

    private void OpenLiveCamera()
    {
        if (liveCameraFactory is null) return;
        if (cardPicture() is not { } picture)
        {
            GiveUp("the chosen camera", $"the card's picture {TrackableBehaviour.DefaultPicture} is missing");
            return;
        }
        try
        {
            liveCamera = liveCameraFactory(picture);
        }
        catch (Exception e)
        {
            // A native library that does not load (a missing system library) throws here, not when it is called.
            GiveUp("the chosen camera", (e.InnerException ?? e).Message);
        }
    }

    private void GiveUp(string name, string why)
    {
        log.Warning($"AR camera: {name} cannot be used ({why}); showing the simulated camera instead");
        liveCamera?.Dispose();
        liveCamera = null;
    }
}
