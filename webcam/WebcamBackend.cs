using System.Globalization;
using OpenCvSharp;
using Tavo.Platform;

namespace Tavo.Webcam;

/// <summary>
/// The AR view's real camera: a webcam by its index, or a recorded video by its path, with the card's detector.
/// Nothing of OpenCV is loaded until such a camera is opened, so a run with the simulated camera needs none of it.
/// </summary>
public static class WebcamBackend
{
    /// <summary>How many threads OpenCV's own work (detection, decoding) may spread over.</summary>
    public const int DetectionThreads = 2;

    /// <summary>
    /// The factory for the camera a setting names: empty for the simulated camera (null), a whole number for that
    /// webcam, anything else for the path of a video file.
    /// </summary>
    /// <param name="camera">The setting's value.</param>
    /// <param name="fieldOfView">The camera's vertical field of view in degrees.</param>
    public static LiveCameraFactory? Choose(string? camera, float fieldOfView)
    {
        if (string.IsNullOrWhiteSpace(camera)) return null;
        var name = camera.Trim();
        return picture => Open(name, fieldOfView, picture);
    }

    /// <summary>Starts the camera and its detector; whether it opens shows later, in <see cref="ILiveCamera.Failure"/> (a missing video file throws at once).</summary>
    internal static ILiveCamera Open(string camera, float fieldOfView, ImageData picture)
    {
        // OpenCV's own warnings would go straight to the console; the AR session says what went wrong in one line.
        Cv2.SetLogLevel(OpenCvSharp.LogLevel.SILENT);
        // Two threads keep a detection within a camera frame and leave the other cores to drawing: with all of them,
        // OpenCV's bursts fought the renderer and the AR view's frames came slower (measured side by side).
        Cv2.SetNumThreads(DetectionThreads);
        var isWebcam = int.TryParse(camera, NumberStyles.None, CultureInfo.InvariantCulture, out var index);
        // A mistyped path is known at once; whether a webcam opens shows only on the capture thread.
        if (!isWebcam && !File.Exists(camera)) throw new FileNotFoundException($"no such video file: {camera}");
        FrameGrabber grabber = isWebcam ? new WebcamGrabber(index) : new VideoFileGrabber(camera);
        return new LiveCardCamera(grabber, () => new CardDetector(picture, fieldOfView), fieldOfView);
    }
}
