using System.Numerics;

namespace Tavo.Platform;

/// <summary>Turns successive raw device states into per-frame snapshots with phases and deltas.</summary>
internal sealed class InputTracker
{
    private RawInput previous = RawInput.Idle;
    private bool hasPrevious;

    public InputSnapshot Next(RawInput raw, (int Width, int Height) screen)
    {
        var last = hasPrevious ? previous : raw;
        // Raw positions are top-left, y down; everything above the backend works bottom-left, y up.
        var pointer = new Vector2(raw.PointerX, screen.Height - raw.PointerY);
        var lastPointer = new Vector2(last.PointerX, screen.Height - last.PointerY);
        var delta = pointer - lastPointer;

        var pressedButtons = raw.Buttons & ~previous.Buttons;
        var releasedButtons = previous.Buttons & ~raw.Buttons;

        var pressedKeys = new HashSet<Key>(raw.Keys.Where(k => !previous.Keys.Contains(k)));
        var releasedKeys = new HashSet<Key>(previous.Keys.Where(k => !raw.Keys.Contains(k)));

        var touches = new List<Touch>(1);
        var leftNow = (raw.Buttons & MouseButton.Left) != 0;
        var leftBefore = (previous.Buttons & MouseButton.Left) != 0;
        if (leftNow && !leftBefore) touches.Add(new Touch(0, pointer, Vector2.Zero, TouchPhase.Began));
        else if (leftNow) touches.Add(new Touch(0, pointer, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (leftBefore) touches.Add(new Touch(0, pointer, delta, TouchPhase.Ended));

        previous = raw;
        hasPrevious = true;
        return new InputSnapshot(pointer, delta, raw.Buttons, pressedButtons, releasedButtons, raw.Wheel,
            new HashSet<Key>(raw.Keys), pressedKeys, releasedKeys, touches, screen);
    }
}
