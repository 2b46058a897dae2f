using OpenCvSharp;
using Tavo.Platform;

namespace Tavo.Webcam;

/// <summary>Finds the printed card in a camera frame.</summary>
internal interface ICardDetector : IDisposable
{
    /// <summary>The card's pose in a frame (RGBA, or BGR as OpenCV reads a camera), or null when it is not there.</summary>
    CardDetection? Detect(Mat frame);
}
