namespace Tavo.Platform;

/// <summary>
/// A release: recognised (Ended) in the step in which the last of the touches it holds lifts, wherever the
/// finger is by then. A touch that is lost rather than lifted counts too: the finger is no longer down.
/// </summary>
public sealed class ReleaseGesture : Gesture
{
    internal override void Recognize(double now)
    {
        if (AllEnded) SetState(GestureState.Ended);
    }
}
