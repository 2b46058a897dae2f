namespace Tavo.Platform;

/// <summary>
/// A camera of the real world and its detector of the printed card: the AR camera's second backend, beside the
/// simulated desk. Frames are captured and looked at off the main thread; the AR camera asks once a frame for the
/// newest view and is never kept waiting, however slow the detection.
/// </summary>
public interface ILiveCamera : IDisposable
{
    /// <summary>What log lines call it, e.g. "webcam 0" or "video card.avi".</summary>
    string Name { get; }

    /// <summary>Null while it starts or runs; once it cannot go on (it cannot be opened, it stopped giving frames), why.</summary>
    string? Failure { get; }

    /// <summary>The vertical field of view of its pictures, in degrees.</summary>
    float FieldOfView { get; }

    /// <summary>
    /// Called on the main thread once a frame while the camera image shows, with the app's time in seconds: the
    /// newest view (null before the first frame). Returns at once.
    /// </summary>
    LiveView? Latest(double time);
}
