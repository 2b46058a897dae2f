using Tavo.Platform;

namespace Tavo.Webcam;

/// <summary>
/// A real camera and the card's detector, each on a thread of its own: the grabber keeps the newest frame, the
/// detector looks at the newest frame it has not seen (frames that came while it was busy are skipped, never
/// queued), and the main thread takes what is there. The picture shown is the frame the detector looked at last,
/// so the model stands exactly where that picture shows the card; only when the detector falls more than
/// <see cref="MaxImageLagSeconds"/> behind the camera does the newest frame show, so the picture never stalls.
/// </summary>
internal sealed class LiveCardCamera : ILiveCamera
{
    public const double MaxImageLagSeconds = 0.1;

    private readonly FrameGrabber grabber;
    private readonly Func<ICardDetector> makeDetector;
    private readonly Thread detection;
    private readonly AutoResetEvent frameRead = new(false);
    private readonly FrameSlot<CardDetection?> detected = new();
    // The frame on show, held so that its pixels stay as they are until the next one shows.
    private CameraFrame? shown;
    private volatile bool stopping;
    private volatile string? detectionFailure;
    private long detections;

    /// <param name="grabber">Where the frames come from; started here.</param>
    /// <param name="makeDetector">Builds the detector, on the detection thread.</param>
    /// <param name="fieldOfView">The camera's vertical field of view in degrees.</param>
    public LiveCardCamera(FrameGrabber grabber, Func<ICardDetector> makeDetector, float fieldOfView)
    {
        this.grabber = grabber;
        this.makeDetector = makeDetector;
        FieldOfView = fieldOfView;
        grabber.FrameRead += () => frameRead.Set();
        detection = new Thread(Detect) { IsBackground = true, Name = $"Card detection ({grabber.Name})" };
        grabber.Start();
        detection.Start();
    }

    public string Name => grabber.Name;

    public string? Failure => grabber.Failure ?? detectionFailure;

    public float FieldOfView { get; }

    public LiveView? Latest(double time)
    {
        grabber.Want(time);
        var (newest, _) = grabber.Newest.Take();
        var (looked, card) = detected.Take();
        try
        {
            if (newest is null) return null;
            var show = looked is not null && newest.Time - looked.Time <= MaxImageLagSeconds ? looked : newest;
            if (show != shown)
            {
                shown?.Release();
                shown = show.Retain();
            }
            return new LiveView(shown.Number, shown.Image, looked?.Number ?? -1, looked?.Time ?? 0, card);
        }
        finally
        {
            newest?.Release();
            looked?.Release();
        }
    }

    /// <summary>How many frames the detector has looked at (benches: frames skipped while it was busy do not count).</summary>
    internal long Detections => Interlocked.Read(ref detections);

    /// <summary>Waits until the detector has looked at frame <paramref name="number"/> or a later one (tests and benches).</summary>
    internal bool WaitForDetection(long number, TimeSpan timeout) => detected.WaitFor(number, timeout);

    /// <summary>Waits until the camera has read frame <paramref name="number"/> or a later one (tests and benches).</summary>
    internal bool WaitForFrame(long number, TimeSpan timeout) => grabber.Newest.WaitFor(number, timeout);

    /// <summary>Waits until the camera has stopped giving frames for good (tests).</summary>
    internal bool WaitUntilStopped(TimeSpan timeout) => grabber.WaitUntilStopped(timeout);

    public void Dispose()
    {
        stopping = true;
        frameRead.Set();
        if (detection.IsAlive) detection.Join();
        grabber.Dispose();
        detected.Clear();
        shown?.Release();
        shown = null;
        frameRead.Dispose();
    }

    private void Detect()
    {
        try
        {
            using var detector = makeDetector();
            long last = -1;
            while (!stopping)
            {
                frameRead.WaitOne();
                var (frame, _) = grabber.Newest.Take();
                if (frame is null || frame.Number <= last)
                {
                    frame?.Release();
                    continue;
                }
                last = frame.Number;
                CardDetection? card;
                try
                {
                    card = detector.Detect(frame.Rgba);
                }
                catch
                {
                    frame.Release();
                    throw;
                }
                detected.Put(frame, card);
                Interlocked.Increment(ref detections);
            }
        }
        catch (Exception e)
        {
            detectionFailure = $"the card's detector failed: {e.Message}";
        }
    }
}
