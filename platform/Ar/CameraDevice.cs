namespace Tavo.Platform;

/// <summary>
/// The device camera of the AR session. Its image and the handheld pose move only while it is started; stopped or
/// deinitialised, the last image and pose stay as they were and no trackable status changes. On the desktop every
/// call succeeds, except <see cref="Start"/> before <see cref="Init"/>.
/// </summary>
public sealed class CameraDevice
{
    private readonly EngineLog log;

    internal CameraDevice(EngineLog log) => this.log = log;

    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    public FocusMode FocusMode { get; private set; } = FocusMode.Normal;

    public bool Init()
    {
        if (!IsInitialized) log.Info("AR camera: initialised");
        IsInitialized = true;
        return true;
    }

    /// <summary>Stops the camera if it runs, then lets it go.</summary>
    public bool Deinit()
    {
        if (IsInitialized) log.Info("AR camera: deinitialised");
        IsStarted = false;
        IsInitialized = false;
        return true;
    }

    /// <summary>Starts the image; false when the device is not initialised.</summary>
    public bool Start()
    {
        if (!IsInitialized)
        {
            log.Warning("AR camera: Start before Init, not started");
            return false;
        }
        if (!IsStarted) log.Info("AR camera: started");
        IsStarted = true;
        return true;
    }

    public bool Stop()
    {
        if (IsStarted) log.Info("AR camera: stopped");
        IsStarted = false;
        return true;
    }

    public bool SetFocusMode(FocusMode mode)
    {
        FocusMode = mode;
        return true;
    }
}
