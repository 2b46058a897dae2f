using System.Numerics;

namespace Tavo.Platform;

/// <summary>A finger a gesture holds: where and when it came down, through which camera, and where it is now.</summary>
internal sealed class HeldTouch
{
    public HeldTouch(int fingerId, Camera camera, Vector2 down, double downTime)
    {
        FingerId = fingerId;
        Camera = camera;
        Down = down;
        Position = down;
        DownTime = downTime;
    }

    public int FingerId { get; }

    /// <summary>The camera whose ray met the collider this touch came down on.</summary>
    public Camera Camera { get; }

    /// <summary>Where it came down, screen pixels (origin bottom-left).</summary>
    public Vector2 Down { get; }

    /// <summary>Frame time at which it came down.</summary>
    public double DownTime { get; }

    public Vector2 Position { get; set; }

    /// <summary>True in the step in which it came down.</summary>
    public bool IsNew { get; set; } = true;

    /// <summary>True from the step in which it lifted (or was lost); the gesture lets go of it at its next step.</summary>
    public bool Ended { get; set; }
}
