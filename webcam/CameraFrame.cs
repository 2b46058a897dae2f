using OpenCvSharp;

namespace Tavo.Webcam;

/// <summary>
/// One picture of the camera (BGR, as OpenCV reads it), shared by the capture, detection and main threads: each
/// holder retains it and releases it when done, and the last release frees the native memory at once, so frames
/// a second do not wait for the garbage collector.
/// </summary>
internal sealed class CameraFrame(Mat bgr, long number, double time)
{
    private int holders = 1;

    public Mat Bgr { get; } = bgr;

    /// <summary>Counts the camera's frames from 0.</summary>
    public long Number { get; } = number;

    /// <summary>When it was taken, in the camera's own seconds.</summary>
    public double Time { get; } = time;

    public CameraFrame Retain()
    {
        Interlocked.Increment(ref holders);
        return this;
    }

    public void Release()
    {
        if (Interlocked.Decrement(ref holders) == 0) Bgr.Dispose();
    }
}
