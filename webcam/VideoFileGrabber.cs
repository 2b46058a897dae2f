using OpenCvSharp;

namespace Tavo.Webcam;

/// <summary>
/// A recorded video played as a camera: the frame shown at an app time is the one of that moment since the AR view
/// asked first (or again after a rest, where it left off), so it plays at its own speed in a window and frame by
/// frame in a test that steps the time. At its end it starts again, with frame numbers and times going on.
/// </summary>
internal sealed class VideoFileGrabber(string path) : FrameGrabber($"video {Path.GetFileName(path)}")
{
    private VideoCapture? capture;
    private double framesPerSecond;

    protected override string? Open()
    {
        capture = new VideoCapture(path);
        if (!capture.IsOpened()) return $"{path} cannot be read as a video";
        var fps = capture.Get(VideoCaptureProperties.Fps);
        framesPerSecond = double.IsFinite(fps) && fps is > 0 and < 1000 ? fps : 30;
        return null;
    }

    protected override string? ReadFrames()
    {
        double? start = null;
        using var bgr = new Mat();
        long next = 0;
        long loopStart = 0;
        while (!Stopping)
        {
            WaitForWant(TimeSpan.FromMilliseconds(200));
            if (!IsWanted)
            {
                // Resting: coming back, the video goes on from here instead of racing through what it missed.
                start = null;
                continue;
            }
            start ??= WantedTime - next / framesPerSecond;
            var due = (long)Math.Floor((WantedTime - start.Value) * framesPerSecond + 1e-6);
            while (next <= due && !Stopping)
            {
                // Frames already past are skipped without decoding them.
                var read = next < due ? capture!.Grab() : capture!.Read(bgr) && !bgr.Empty();
                if (!read)
                {
                    if (next == loopStart) return $"{path} has no frames";
                    capture.Set(VideoCaptureProperties.PosFrames, 0);
                    loopStart = next;
                    continue;
                }
                if (next == due) Publish(bgr, next, next / framesPerSecond);
                next++;
            }
        }
        return null;
    }

    protected override void Close() => capture?.Dispose();
}
