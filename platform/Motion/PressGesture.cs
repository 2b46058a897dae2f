namespace Tavo.Platform;

/// <summary>A press: recognised (Ended) in the step in which a finger comes down on its object (or below it).</summary>
public sealed class PressGesture : Gesture
{
    internal override void Recognize(double now)
    {
        if (TouchAdded) SetState(GestureState.Ended);
    }
}
