using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Input of one frame, taken once at its start; GUI, canvas, gestures and components all read this.
/// Positions are screen pixels, origin bottom-left, y up. The mouse is touch 0 (finger id 0) while its left button is
/// held; the mouse wheel and the pinch keys add two fingers around the pointer (<see cref="PinchStandIn"/>).
/// </summary>
public sealed partial class InputSnapshot
{
    private readonly IReadOnlySet<Key> held;
    private IReadOnlySet<Key> pressed;
    private readonly IReadOnlySet<Key> released;

    internal InputSnapshot(
        Vector2 pointer, Vector2 pointerDelta, MouseButton buttonsHeld, MouseButton buttonsPressed, MouseButton buttonsReleased,
        float wheel, IReadOnlySet<Key> held, IReadOnlySet<Key> pressed, IReadOnlySet<Key> released, IReadOnlyList<Touch> touches, (int Width, int Height) screen)
    {
        PointerPosition = pointer;
        PointerDelta = pointerDelta;
        ButtonsHeld = buttonsHeld;
        ButtonsPressed = buttonsPressed;
        ButtonsReleased = buttonsReleased;
        Wheel = wheel;
        this.held = held;
        this.pressed = pressed;
        this.released = released;
        Touches = touches;
        ScreenWidth = screen.Width;
        ScreenHeight = screen.Height;
    }

    public static InputSnapshot Empty { get; } = new(
        Vector2.Zero, Vector2.Zero, MouseButton.None, MouseButton.None, MouseButton.None, 0,
        new HashSet<Key>(), new HashSet<Key>(), new HashSet<Key>(), Array.Empty<Touch>(), (0, 0));

    public Vector2 PointerPosition { get; }

    public Vector2 PointerDelta { get; }

    /// <summary>
    /// True once a mouse has moved over the window: only then does a control under the pointer show its hover look.
    /// A touch screen, and a run that never moves the mouse (a script of taps, a test), hover nothing.
    /// </summary>
    public bool PointerHovers { get; init; }

    public MouseButton ButtonsHeld { get; }

    public MouseButton ButtonsPressed { get; }

    public MouseButton ButtonsReleased { get; }

    /// <summary>Wheel movement this frame in notches (positive away from the user), whether or not it also pinches.</summary>
    public float Wheel { get; }

    /// <summary>The fingers of this frame: the mouse's touch 0 first, then the wheel's two, then a touch screen's.</summary>
    public IReadOnlyList<Touch> Touches { get; }

    public int TouchCount => Touches.Count;

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public Touch GetTouch(int index) => Touches[index];

    /// <summary>Held during this frame.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>
    /// Takes a key pressed this frame for the caller: whoever reads this frame's input after it no longer sees the key
    /// go down (it still reads as held). A control that has the keyboard's focus claims the key that presses it, so
    /// the screen's own use of that key does not happen as well.
    /// </summary>
    public void ClaimKeyDown(Key key)
    {
        if (!pressed.Contains(key)) return;
        var left = new HashSet<Key>(pressed);
        left.Remove(key);
        pressed = left;
    }

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => released.Contains(key);

    public bool GetMouseButton(MouseButton button) => (ButtonsHeld & button) != 0;

    public bool GetMouseButtonDown(MouseButton button) => (ButtonsPressed & button) != 0;

    public bool GetMouseButtonUp(MouseButton button) => (ButtonsReleased & button) != 0;
}
