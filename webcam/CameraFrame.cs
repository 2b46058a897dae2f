using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using OpenCvSharp;
using Tavo.Platform;

namespace Tavo.Webcam;

/// <summary>
/// One picture of the camera, as RGBA pixels the engine can show as they are and OpenCV can read in place, shared
/// by the capture, detection and main threads: each holder retains it and releases it when done, and the last
/// release hands the pixels back to the <see cref="Pool"/>, so thirty frames a second do not churn the heap.
/// </summary>
internal sealed class CameraFrame
{
    private readonly Pool pool;
    private GCHandle pin;
    private int holders = 1;

    private CameraFrame(Pool pool, ImageData image, long number, double time)
    {
        this.pool = pool;
        Image = image;
        Number = number;
        Time = time;
        pin = GCHandle.Alloc(image.Rgba, GCHandleType.Pinned);
        Rgba = Mat.FromPixelData(image.Height, image.Width, MatType.CV_8UC4, pin.AddrOfPinnedObject());
    }

    /// <summary>The pixels, as the engine shows them.</summary>
    public ImageData Image { get; }

    /// <summary>The same pixels, as OpenCV reads them.</summary>
    public Mat Rgba { get; }

    /// <summary>Counts the camera's frames from 0.</summary>
    public long Number { get; }

    /// <summary>When it was taken, in the camera's own seconds.</summary>
    public double Time { get; }

    public CameraFrame Retain()
    {
        Interlocked.Increment(ref holders);
        return this;
    }

    public void Release()
    {
        if (Interlocked.Decrement(ref holders) != 0) return;
        Rgba.Dispose();
        pin.Free();
        pool.Return(Image);
    }

    /// <summary>Pixel buffers of frames let go, for the frames to come.</summary>
    internal sealed class Pool
    {
        private readonly ConcurrentBag<ImageData> free = new();

        /// <summary>A frame of the picture <paramref name="bgr"/> (as OpenCV reads a camera), converted into pixels of the pool.</summary>
        public CameraFrame From(Mat bgr, long number, double time)
        {
            var (width, height) = (bgr.Width, bgr.Height);
            ImageData? image = null;
            while (image is null && free.TryTake(out var spare))
                if (spare.Width == width && spare.Height == height) image = spare;
            var frame = new CameraFrame(this, image ?? new ImageData(width, height, new byte[width * height * 4]), number, time);
            Cv2.CvtColor(bgr, frame.Rgba, ColorConversionCodes.BGR2RGBA);
            return frame;
        }

        public void Return(ImageData image) => free.Add(image);
    }
}
