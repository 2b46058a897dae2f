using System.Numerics;

namespace Tavo.Webcam;

/// <summary>
/// Between OpenCV's pose of the card and the engine's. OpenCV's camera looks along +z with y down (right-handed);
/// the engine's looks along +z with y up (left-handed). The card's points are given to OpenCV as they lie in its
/// picture: x right, y down the picture, z into the card, for a card of side 1 centred on its middle; in the
/// engine's card space the same point is (x, 0, -y) with the card's face up (+y).
/// </summary>
internal static class CardPose
{
    /// <summary>
    /// The engine's unit card to camera (row vectors) from OpenCV's rotation (row-major 3 x 3) and translation, which
    /// take a card point (x, y, 0) to the camera as rotation · point + translation.
    /// </summary>
    public static Matrix4x4 ToEngine(double[] rotation, double[] translation)
    {
        // Engine card (u, n, v) is OpenCV card (u, -v, -n); an OpenCV camera point (x, y, z) is the engine's (x, -y, z).
        double R(int i, int j) => rotation[i * 3 + j];
        double A(int i, int j)
        {
            var turned = j switch { 0 => R(i, 0), 1 => -R(i, 2), _ => -R(i, 1) };
            return i == 1 ? -turned : turned;
        }
        return new Matrix4x4(
            (float)A(0, 0), (float)A(1, 0), (float)A(2, 0), 0,
            (float)A(0, 1), (float)A(1, 1), (float)A(2, 1), 0,
            (float)A(0, 2), (float)A(1, 2), (float)A(2, 2), 0,
            (float)translation[0], (float)-translation[1], (float)translation[2], 1);
    }

    /// <summary>Where a point of the engine's card space shows in the picture (OpenCV pixels), or null behind the camera.</summary>
    public static Vector2? Project(Matrix4x4 cardToCamera, Vector3 cardPoint, CameraIntrinsics camera)
    {
        var e = Vector3.Transform(cardPoint, cardToCamera);
        if (e.Z <= 1e-6f) return null;
        return new Vector2((float)(camera.CentreX + camera.Focal * e.X / e.Z), (float)(camera.CentreY - camera.Focal * e.Y / e.Z));
    }
}
