using Tavo.Platform;

namespace Tavo.App.Preview;

/// <summary>Turns its object slowly about the vertical axis, so a model on it is seen from every side.</summary>
public sealed class Turntable : Component
{
    private float angle;

    /// <summary>Turn speed in degrees a second; positive turns clockwise seen from above.</summary>
    public float DegreesPerSecond { get; set; } = 12f;

    protected override void Update()
    {
        // Kept in [0, 360) so a long run does not lose float precision.
        angle = (angle + DegreesPerSecond * Time.Delta) % 360f;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0, angle, 0);
    }
}
