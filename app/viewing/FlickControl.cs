using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// Classifies the first touch of the screen, when it lifts, as a tap or a flick in one of four directions; the two
/// fingers the desktop makes up for the mouse wheel are no touch here. Call <see cref="GetFlick"/> once a frame.
/// </summary>
public class FlickControl
{
    /// <summary>How far (pixels, on the longer axis) a finger must travel before a touch counts as a flick rather than a tap.</summary>
    public const float FlickDistance = 20f;

    public enum FlickType
    {
        Touchd = 0,
        Left = 1,
        Right = 2,
        Up = 3,
        Down = 4,
        None = 5,
    }

    private readonly Engine engine;

    public Touch[] touch = [];
    public Vector2 touchStartPos;
    public Vector2 touchEndPos;

    public FlickControl(Engine engine) : this(engine, false) { }

    public FlickControl(Engine engine, bool multiTouchSupport)
    {
        this.engine = engine;
        SetMultiTouchSupport(multiTouchSupport);
        Initialize();
    }

    public void Initialize()
    {
        touchStartPos = Vector2.Zero;
        touchEndPos = Vector2.Zero;
    }

    public void SetMultiTouchSupport(bool b) => engine.MultiTouchEnabled = b;

    public bool GetMultiTouchSupport() => engine.MultiTouchEnabled;

    public Touch[] GetTouches() => touch;

    /// <summary>The flick of the first touch in the frame it lifts; <see cref="FlickType.None"/> while there is none or it is still down.</summary>
    public FlickType GetFlick()
    {
        // A flick is one finger's: the two the desktop makes up for the wheel would step the row on every scroll.
        touch = [.. engine.Input.Touches.Where(t => !t.IsPinchStandIn)];
        if (touch.Length == 0) return FlickType.None;
        if (touch[0].Phase == TouchPhase.Began) StartFlick(touch[0]);
        if (!IsTouchEnded()) return FlickType.None;
        return GetFlickType(touch[0]);
    }

    private void StartFlick(Touch t) => touchStartPos = t.Position;

    private bool IsTouchEnded() => touch[0].Phase is TouchPhase.Ended or TouchPhase.Canceled;

    private FlickType GetFlickType(Touch t)
    {
        touchEndPos = t.Position;
        var dx = touchEndPos.X - touchStartPos.X;
        var dy = touchEndPos.Y - touchStartPos.Y;
        if (Math.Max(Math.Abs(dx), Math.Abs(dy)) <= FlickDistance) return FlickType.Touchd;
        // A diagonal with equal sides counts as vertical, which the carousel ignores.
        if (Math.Abs(dx) > Math.Abs(dy)) return dx > 0 ? FlickType.Right : FlickType.Left;
        return dy < 0 ? FlickType.Down : FlickType.Up;
    }
}
