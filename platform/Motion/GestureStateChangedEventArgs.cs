namespace Tavo.Platform;

/// <summary>A gesture's change of state; the sender of the event is the gesture.</summary>
public sealed class GestureStateChangedEventArgs : EventArgs
{
    public GestureStateChangedEventArgs(GestureState state, GestureState previousState)
    {
        State = state;
        PreviousState = previousState;
    }

    /// <summary>The state it is in now.</summary>
    public GestureState State { get; }

    /// <summary>The state it was in before.</summary>
    public GestureState PreviousState { get; }
}
