using System.Diagnostics;
using System.Numerics;
using OpenCvSharp;
using Tavo.Platform;
using Tavo.Webcam;

namespace Tavo.CardVideo;

/// <summary>Every frame of a recording through the card's detector, one after another, against the truth of each.</summary>
internal static class DetectionReplay
{
    /// <summary>One frame: its truth, what the detector found, the pose after smoothing, and how long the detection took.</summary>
    internal sealed record Result(CardVideo.Truth Truth, CardDetection? Found, Matrix4x4? Smoothed, double Milliseconds)
    {
        public PoseError? Error => Found is { } found ? PoseError.Between(found.UnitCardToCamera, Truth.Shot.UnitCardToCamera) : null;

        public PoseError? SmoothedError => Smoothed is { } smoothed ? PoseError.Between(smoothed, Truth.Shot.UnitCardToCamera) : null;
    }

    /// <summary>Every frame of a recorded video, with the truth written beside it.</summary>
    public static IReadOnlyList<Result> Run(string videoPath, IReadOnlyList<CardVideo.Truth> truths, ImageData cardPicture, float fieldOfView = CardVideoRenderer.FieldOfView)
    {
        using var capture = new VideoCapture(videoPath);
        if (!capture.IsOpened()) throw new IOException($"cannot read {videoPath}");
        IEnumerable<(CardVideo.Truth, Mat)> Frames()
        {
            using var frame = new Mat();
            foreach (var truth in truths)
            {
                if (!capture.Read(frame) || frame.Empty()) throw new IOException($"{videoPath} ends before frame {truth.Frame}");
                yield return (truth, frame);
            }
        }
        return Run(Frames(), cardPicture, fieldOfView);
    }

    /// <summary>Frames straight from the renderer, <paramref name="framesPerSecond"/> a second for <paramref name="seconds"/>, with no video between.</summary>
    public static IReadOnlyList<Result> Rendered(ImageData cardPicture, double seconds, int framesPerSecond)
    {
        using var renderer = new CardVideoRenderer(cardPicture);
        IEnumerable<(CardVideo.Truth, Mat)> Frames()
        {
            foreach (var (truth, motion) in CardVideo.Truths(renderer, seconds, framesPerSecond))
            {
                using var frame = renderer.Render(truth.Shot, motion, truth.Frame);
                yield return (truth, frame);
            }
        }
        return Run(Frames(), cardPicture, CardVideoRenderer.FieldOfView);
    }

    private static IReadOnlyList<Result> Run(IEnumerable<(CardVideo.Truth Truth, Mat Frame)> frames, ImageData cardPicture, float fieldOfView)
    {
        // As many threads as the app gives OpenCV, so the times are the app's.
        Cv2.SetNumThreads(WebcamBackend.DetectionThreads);
        using var detector = new CardDetector(cardPicture, fieldOfView);
        var filter = new PoseFilter();
        var results = new List<Result>();
        foreach (var (truth, frame) in frames)
        {
            var clock = Stopwatch.StartNew();
            var found = detector.Detect(frame);
            var milliseconds = clock.Elapsed.TotalMilliseconds;
            Matrix4x4? smoothed = null;
            if (found is { } card)
            {
                var (position, rotation) = filter.Next(card.UnitCardToCamera.Translation, Quaternion.CreateFromRotationMatrix(card.UnitCardToCamera), truth.Shot.Time);
                smoothed = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            }
            results.Add(new Result(truth, found, smoothed, milliseconds));
        }
        return results;
    }
}
