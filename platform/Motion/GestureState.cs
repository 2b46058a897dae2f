namespace Tavo.Platform;

/// <summary>
/// Where a <see cref="Gesture"/> stands. Discrete gestures (tap, press, release) go from Possible straight to
/// Ended (recognised) or Failed; a pan goes Began, Changed..., then Ended, or Cancelled when it is turned off
/// mid-way. A gesture that ended, failed or was cancelled is Possible again at the start of its next step.
/// </summary>
public enum GestureState
{
    /// <summary>Waiting: nothing recognised yet (a gesture may hold touches in this state).</summary>
    Possible = 0,

    /// <summary>A continuous gesture has started.</summary>
    Began = 1,

    /// <summary>A continuous gesture moved on.</summary>
    Changed = 2,

    /// <summary>Finished: a discrete gesture is recognised, a continuous one is over.</summary>
    Ended = 3,

    /// <summary>A continuous gesture was stopped before it ended (its component turned off or its object gone).</summary>
    Cancelled = 4,

    /// <summary>The touches turned out not to be this gesture.</summary>
    Failed = 5,

    /// <summary>Another name for <see cref="Ended"/>, as said of discrete gestures.</summary>
    Recognized = Ended,
}
