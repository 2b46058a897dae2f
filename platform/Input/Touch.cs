using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// One finger in a frame. Positions are screen pixels, origin bottom-left, y up; the delta is the movement since the
/// last frame (zero in the frame it began).
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>
    /// True for the two fingers the desktop makes up for the mouse wheel and the pinch keys (<see cref="PinchStandIn"/>).
    /// They count, move and lift as fingers do for any code that reads the touches, but the gesture step keeps them from
    /// the gestures on scene objects: a wheel turned over a card must not tap or press it.
    /// </summary>
    public bool IsPinchStandIn { get; init; }
}
