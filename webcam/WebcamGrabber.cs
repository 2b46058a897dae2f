using System.Diagnostics;
using OpenCvSharp;

namespace Tavo.Webcam;

/// <summary>A webcam by its index, read at 1280 x 720 when it offers that; frames are timed by when they arrive.</summary>
internal sealed class WebcamGrabber(int index) : FrameGrabber($"webcam {index}")
{
    // A second without a frame: the camera was unplugged or taken by another program.
    private const int MaxFailedReads = 30;

    private VideoCapture? capture;

    protected override string? Open()
    {
        capture = new VideoCapture(index);
        if (!capture.IsOpened()) return "it cannot be opened: no such camera, or it is busy or not allowed";
        capture.Set(VideoCaptureProperties.FrameWidth, 1280);
        capture.Set(VideoCaptureProperties.FrameHeight, 720);
        return null;
    }

    protected override string? ReadFrames()
    {
        var clock = Stopwatch.StartNew();
        var failedReads = 0;
        using var bgr = new Mat();
        for (long number = 0; !Stopping;)
        {
            if (!IsWanted)
            {
                WaitForWant(TimeSpan.FromMilliseconds(200));
                continue;
            }
            if (!capture!.Read(bgr) || bgr.Empty())
            {
                if (++failedReads >= MaxFailedReads) return "it stopped giving pictures";
                continue;
            }
            failedReads = 0;
            Publish(bgr, number++, clock.Elapsed.TotalSeconds);
        }
        return null;
    }

    protected override void Close() => capture?.Dispose();
}
