using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Two fingers turning about each other (see <see cref="TwoFingerRecognizer"/> for when it reports). Each report gives
/// the turn of the line from the first finger to the second since the last.
/// </summary>
public sealed class RotationRecognizer : TwoFingerRecognizer
{
    private float lastAngle;

    /// <summary>
    /// Degrees the line between the fingers turned since the last report, from -180 to 180, positive counter-clockwise
    /// on the screen. Zero before the first report of a rotation and once it ended.
    /// </summary>
    public float AngleChange { get; private set; }

    private protected override void Begin(Vector2 first, Vector2 second)
    {
        lastAngle = Angle(first, second);
        AngleChange = 0f;
    }

    private protected override void Measure(Vector2 first, Vector2 second)
    {
        var angle = Angle(first, second);
        // The shorter way round: a line that passed the ±180° seam turned a little, not nearly a whole turn.
        var change = (angle - lastAngle) % 360f;
        if (change > 180f) change -= 360f;
        else if (change < -180f) change += 360f;
        AngleChange = change;
        lastAngle = angle;
    }

    private protected override void Clear() => AngleChange = 0f;

    // Screen y runs up, so atan2 counts counter-clockwise.
    private static float Angle(Vector2 first, Vector2 second) => MathF.Atan2(second.Y - first.Y, second.X - first.X) * (180f / MathF.PI);
}
