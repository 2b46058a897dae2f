namespace Tavo.Platform;

/// <summary>What a <see cref="ILiveCamera"/> shows now, and what its detector found in the last frame it looked at.</summary>
/// <param name="FrameNumber">Counts the camera's frames; a new number means a new picture.</param>
/// <param name="Image">The picture to show; its pixels stay as they are until the camera shows a frame of another number.</param>
/// <param name="DetectedFrame">The number of the last frame the detector finished, or -1 before the first.</param>
/// <param name="DetectedTime">When that frame was taken, in the camera's own seconds.</param>
/// <param name="Card">The card as found in that frame, or null when it was not.</param>
public sealed record LiveView(long FrameNumber, ImageData Image, long DetectedFrame, double DetectedTime, CardDetection? Card);
