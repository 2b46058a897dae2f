using OpenCvSharp;

namespace Tavo.Webcam;

/// <summary>
/// A pinhole camera of square pixels looking through the picture's centre, from its size and vertical field of view:
/// the same projection as the engine's camera, in OpenCV's pixel coordinates (pixel centres at whole numbers).
/// </summary>
internal readonly record struct CameraIntrinsics(double Focal, double CentreX, double CentreY)
{
    public static CameraIntrinsics Of(int width, int height, double fieldOfViewDegrees) =>
        new(height / 2.0 / Math.Tan(fieldOfViewDegrees * Math.PI / 360), (width - 1) / 2.0, (height - 1) / 2.0);

    /// <summary>The camera matrix as OpenCV takes it.</summary>
    public double[,] Matrix => new[,] { { Focal, 0, CentreX }, { 0, Focal, CentreY }, { 0, 0, 1 } };
}
