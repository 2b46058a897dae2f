using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Two fingers drawing apart or together (see <see cref="TwoFingerRecognizer"/> for when it reports). The pinch's scale
/// is the fingers' distance over their distance when they came down; each report gives its change since the last.
/// </summary>
public sealed class PinchRecognizer : TwoFingerRecognizer
{
    private float startDistance;
    private float lastDistance;

    /// <summary>
    /// The change of the pinch's scale since its last report: the change of the fingers' distance over their distance
    /// when they came down (at least one pixel), positive as they spread. The reports of one pinch add up to its scale
    /// less one. Zero before the first report of a pinch and once it ended.
    /// </summary>
    public float ScaleChange { get; private set; }

    private protected override void Begin(Vector2 first, Vector2 second)
    {
        startDistance = Math.Max(1f, Vector2.Distance(first, second));
        lastDistance = Vector2.Distance(first, second);
        ScaleChange = 0f;
    }

    private protected override void Measure(Vector2 first, Vector2 second)
    {
        var distance = Vector2.Distance(first, second);
        ScaleChange = (distance - lastDistance) / startDistance;
        lastDistance = distance;
    }

    private protected override void Clear() => ScaleChange = 0f;
}
