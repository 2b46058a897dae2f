using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A tap: recognised (Ended) when its touches lift, if none of them went farther than <see cref="DistanceLimit"/>
/// pixels from where it came down and they lifted within <see cref="TimeLimit"/> seconds of frame time of the
/// first coming down. Failed at the moment either limit is passed, or when a touch is lost; the rest of that
/// touch is then ignored.
/// </summary>
public sealed class TapGesture : Gesture
{
    /// <summary>
    /// Seconds a tap may last. A quick tap takes a tenth or two of a second; a finger that rests for half a
    /// second is holding the card (its press feedback is showing), and lifting it then should not also act as a tap.
    /// </summary>
    public const float DefaultTimeLimit = 0.5f;

    /// <summary>Seconds of frame time from touch-down within which the touches must lift.</summary>
    public float TimeLimit { get; set; } = DefaultTimeLimit;

    /// <summary>Pixels each touch may travel from where it came down (<see cref="Gesture.SwipeThresholdPixels"/> at first).</summary>
    public float DistanceLimit { get; set; } = SwipeThresholdPixels;

    internal override void Recognize(double now)
    {
        if (Touches.Count == 0 || State != GestureState.Possible) return;
        if (TouchLost || TooFar() || TooLong(now))
        {
            DropTouches();
            SetState(GestureState.Failed);
        }
        else if (AllEnded)
        {
            SetState(GestureState.Ended);
        }
    }

    private bool TooFar()
    {
        foreach (var touch in Touches)
        {
            if (Vector2.Distance(touch.Position, touch.Down) > DistanceLimit) return true;
        }
        return false;
    }

    private bool TooLong(double now)
    {
        var first = double.PositiveInfinity;
        foreach (var touch in Touches) first = Math.Min(first, touch.DownTime);
        // Frame times are sums of float steps; a lift right at the limit still counts as within it.
        return now - first > TimeLimit + TaskScheduler.FrameTimeTolerance;
    }
}
