namespace Tavo.Platform;

/// <summary>
/// One press or release, as the window saw it, in the order it came: a mouse button (with the pointer where it
/// happened, window pixels, origin top-left) or a key.
/// </summary>
public readonly record struct InputEvent(MouseButton Button, Key Key, bool Down, float PointerX, float PointerY)
{
    public bool IsButton => Button != MouseButton.None;

    public static InputEvent Press(MouseButton button, float x, float y) => new(button, Key.None, true, x, y);

    public static InputEvent Release(MouseButton button, float x, float y) => new(button, Key.None, false, x, y);

    public static InputEvent Press(Key key) => new(MouseButton.None, key, true, 0, 0);

    public static InputEvent Release(Key key) => new(MouseButton.None, key, false, 0, 0);
}
