using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Smooths the card's pose from frame to frame as a one-euro filter does: a low-pass whose cut-off rises with the
/// speed of the motion, so a card held still does not shimmer and a card moved by hand is followed with no lag one
/// would feel. Position and rotation are filtered each with its own speed. A gap in the frames longer than
/// <see cref="MaxGapSeconds"/> starts afresh from the next pose.
/// </summary>
internal sealed class PoseFilter
{
    /// <summary>Cut-off of a pose at rest, in hertz.</summary>
    public const float MinCutoff = 1.5f;

    /// <summary>How much the cut-off rises per card side a second of motion.</summary>
    public const float PositionBeta = 40f;

    /// <summary>How much the cut-off rises per radian a second of turning.</summary>
    public const float RotationBeta = 30f;

    /// <summary>Cut-off of the speed estimates themselves, in hertz.</summary>
    public const float SpeedCutoff = 3f;

    public const double MaxGapSeconds = 0.25;

    private Vector3 position;
    private Quaternion rotation;
    private float positionSpeed;
    private float rotationSpeed;
    private double? last;

    /// <summary>The filtered pose after a new measurement taken at <paramref name="time"/> seconds.</summary>
    public (Vector3 Position, Quaternion Rotation) Next(Vector3 measuredPosition, Quaternion measuredRotation, double time)
    {
        var dt = last is { } before ? (float)(time - before) : 0f;
        last = time;
        if (dt <= 0 || dt > MaxGapSeconds)
        {
            (position, rotation, positionSpeed, rotationSpeed) = (measuredPosition, measuredRotation, 0, 0);
            return (position, rotation);
        }
        // The same hemisphere, so the blend takes the short way round.
        if (Quaternion.Dot(rotation, measuredRotation) < 0) measuredRotation = -measuredRotation;

        positionSpeed += Alpha(SpeedCutoff, dt) * (Vector3.Distance(measuredPosition, position) / dt - positionSpeed);
        rotationSpeed += Alpha(SpeedCutoff, dt) * (AngleBetween(rotation, measuredRotation) / dt - rotationSpeed);
        position = Vector3.Lerp(position, measuredPosition, Alpha(MinCutoff + PositionBeta * positionSpeed, dt));
        rotation = Quaternion.Normalize(Quaternion.Slerp(rotation, measuredRotation, Alpha(MinCutoff + RotationBeta * rotationSpeed, dt)));
        return (position, rotation);
    }

    /// <summary>The share of the way to a new value that a low-pass of <paramref name="cutoff"/> hertz goes in <paramref name="dt"/> seconds.</summary>
    private static float Alpha(float cutoff, float dt)
    {
        var tau = 1f / (2 * MathF.PI * cutoff);
        return 1f / (1f + tau / dt);
    }

    private static float AngleBetween(Quaternion a, Quaternion b) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f));
}
