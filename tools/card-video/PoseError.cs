using System.Numerics;

namespace Tavo.CardVideo;

/// <summary>How far a found pose of the card is from the true one.</summary>
/// <param name="Degrees">The angle of the turn between the two orientations.</param>
/// <param name="DistanceShare">How far apart the two card centres are, as a share of the true distance to the camera.</param>
internal readonly record struct PoseError(float Degrees, float DistanceShare)
{
    public static PoseError Between(Matrix4x4 found, Matrix4x4 truth)
    {
        var a = Quaternion.CreateFromRotationMatrix(found);
        var b = Quaternion.CreateFromRotationMatrix(truth);
        var degrees = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;
        return new PoseError(degrees, Vector3.Distance(found.Translation, truth.Translation) / truth.Translation.Length());
    }

    public bool Within(float degrees, float distanceShare) => Degrees <= degrees && DistanceShare <= distanceShare;
}
