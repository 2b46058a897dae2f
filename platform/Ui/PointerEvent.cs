using System.Numerics;

namespace Tavo.Platform;

/// <summary>What a canvas pointer handler is told: where the pointer is and how it moved, in canvas units.</summary>
public sealed class PointerEvent
{
    internal PointerEvent(Canvas canvas, Vector2 position, Vector2 delta, Vector2 pressPosition, float wheel)
    {
        Canvas = canvas;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        Wheel = wheel;
    }

    /// <summary>The canvas the pointer is over (or was pressed on).</summary>
    public Canvas Canvas { get; }

    /// <summary>Pointer position in canvas units (bottom-left, y up).</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 Delta { get; }

    /// <summary>Where the current press began, in canvas units.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; }
}
