using System.Diagnostics;
using OpenCvSharp;

namespace Tavo.Webcam;

/// <summary>
/// Reads a camera's frames on a thread of its own into <see cref="Newest"/>, opening the camera there first, so that
/// neither a slow open nor a slow read keeps the main thread waiting. It reads only while the AR view asks for
/// pictures (<see cref="Want"/>) and rests otherwise.
/// </summary>
internal abstract class FrameGrabber : IDisposable
{
    // The AR view is taken to have gone when it has not asked for this long.
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(1);

    private readonly Thread thread;
    private readonly AutoResetEvent wake = new(false);
    private readonly CameraFrame.Pool pool = new();
    private long wantedAt = Stopwatch.GetTimestamp();
    private double wantedTime;
    private volatile bool stopping;
    private volatile string? failure;

    protected FrameGrabber(string name)
    {
        Name = name;
        thread = new Thread(Run) { IsBackground = true, Name = $"Camera capture ({name})" };
    }

    public string Name { get; }

    /// <summary>The newest frame read.</summary>
    public FrameSlot<object> Newest { get; } = new();

    /// <summary>Why the camera cannot go on, once it cannot.</summary>
    public string? Failure => failure;

    /// <summary>Raised on the capture thread after each new frame.</summary>
    public event Action? FrameRead;

    protected bool Stopping => stopping;

    /// <summary>Seconds of the app's time the AR view last asked for (a recording is played by it).</summary>
    protected double WantedTime => Volatile.Read(ref wantedTime);

    protected bool IsWanted => Stopwatch.GetElapsedTime(Volatile.Read(ref wantedAt)) < Idle;

    public void Start() => thread.Start();

    /// <summary>Waits until the capture thread has ended (it could not open the camera, or the camera failed); false when the time ran out.</summary>
    internal bool WaitUntilStopped(TimeSpan timeout) => thread.Join(timeout);

    /// <summary>The AR view asks for a picture at app time <paramref name="time"/>; returns at once.</summary>
    public void Want(double time)
    {
        Volatile.Write(ref wantedTime, time);
        Volatile.Write(ref wantedAt, Stopwatch.GetTimestamp());
        wake.Set();
    }

    public void Dispose()
    {
        stopping = true;
        wake.Set();
        // A camera stuck in a read must not hold up the app's exit; the thread is a background one.
        if (thread.IsAlive) thread.Join(TimeSpan.FromSeconds(2));
        Newest.Clear();
        wake.Dispose();
    }

    /// <summary>Opens the camera; null when it is open, else why not.</summary>
    protected abstract string? Open();

    /// <summary>Reads frames into <see cref="Publish(Mat, long, double)"/> until <see cref="Stopping"/>; returns why it cannot go on, or null on a stop.</summary>
    protected abstract string? ReadFrames();

    protected abstract void Close();

    /// <summary>Waits for the next <see cref="Want"/> (or a stop), at most <paramref name="timeout"/>.</summary>
    protected void WaitForWant(TimeSpan timeout) => wake.WaitOne(timeout);

    /// <summary>Hands on a picture just read (BGR, as OpenCV reads a camera; the caller keeps it) as frame <paramref name="number"/>.</summary>
    protected void Publish(Mat bgr, long number, double time)
    {
        Newest.Put(pool.From(bgr, number, time));
        FrameRead?.Invoke();
    }

    private void Run()
    {
        try
        {
            failure = Open() ?? ReadFrames();
        }
        catch (Exception e)
        {
            failure = e.Message;
        }
        finally
        {
            Close();
        }
    }
}
