using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Turns what the backend reads into per-frame snapshots with phases and deltas. Presses and releases are kept
/// in order and handed out one change per button or key a frame: a press and release that came within one read
/// (a quick click, a touchpad tap, a tapped key) become a press in one frame and a release in the next, and
/// five taps become five presses. Changes of the state that no event told of (a backend that reads only the
/// state) are taken as events of their own.
/// </summary>
internal sealed class InputTracker
{
    private readonly Queue<InputEvent> pending = new();
    private readonly HashSet<Key> keys = new();
    private MouseButton buttons;
    private Vector2 pointer;
    private bool hasPointer;

    public InputSnapshot Next(RawInput raw, (int Width, int Height) screen)
    {
        foreach (var e in raw.Events) pending.Enqueue(e);
        QueueUnexplainedChanges(raw);

        var pressedButtons = MouseButton.None;
        var releasedButtons = MouseButton.None;
        var pressedKeys = new HashSet<Key>();
        var releasedKeys = new HashSet<Key>();
        InputEvent? lastButtonEvent = null;
        while (pending.TryPeek(out var e))
        {
            if (e.IsButton)
            {
                // A second change of the same button waits for the next frame, and so does all that came after it.
                if (((pressedButtons | releasedButtons) & e.Button) != 0) break;
                pending.Dequeue();
                if (e.Down == ((buttons & e.Button) != 0)) continue;
                if (e.Down) pressedButtons |= e.Button;
                else releasedButtons |= e.Button;
                buttons ^= e.Button;
                lastButtonEvent = e;
            }
            else
            {
                if (pressedKeys.Contains(e.Key) || releasedKeys.Contains(e.Key)) break;
                pending.Dequeue();
                if (e.Down == keys.Contains(e.Key)) continue;
                (e.Down ? pressedKeys : releasedKeys).Add(e.Key);
                if (e.Down) keys.Add(e.Key);
                else keys.Remove(e.Key);
            }
        }

        // While changes wait, the pointer stays where the last delivered one happened, so a quick click lands where
        // it was made; once all are delivered it is where the device is now.
        var (x, y) = pending.Count > 0 && lastButtonEvent is { } at ? (at.PointerX, at.PointerY) : (raw.PointerX, raw.PointerY);
        // Raw positions are top-left, y down; everything above the backend works bottom-left, y up.
        var now = new Vector2(x, screen.Height - y);
        var delta = hasPointer ? now - pointer : Vector2.Zero;
        pointer = now;
        hasPointer = true;

        var touches = new List<Touch>(1);
        var leftNow = (buttons & MouseButton.Left) != 0;
        if ((pressedButtons & MouseButton.Left) != 0) touches.Add(new Touch(0, now, Vector2.Zero, TouchPhase.Began));
        else if (leftNow) touches.Add(new Touch(0, now, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if ((releasedButtons & MouseButton.Left) != 0) touches.Add(new Touch(0, now, delta, TouchPhase.Ended));

        return new InputSnapshot(now, delta, buttons, pressedButtons, releasedButtons, raw.Wheel,
            new HashSet<Key>(keys), pressedKeys, releasedKeys, touches, screen);
    }

    /// <summary>
    /// Where the state the backend reports differs from the state all queued events lead to, the difference is
    /// queued as events too, buttons first: this is the whole input of a backend that reads only the state.
    /// </summary>
    private void QueueUnexplainedChanges(RawInput raw)
    {
        var expectedButtons = buttons;
        var expectedKeys = new HashSet<Key>(keys);
        foreach (var e in pending)
        {
            if (e.IsButton) expectedButtons = e.Down ? expectedButtons | e.Button : expectedButtons & ~e.Button;
            else if (e.Down) expectedKeys.Add(e.Key);
            else expectedKeys.Remove(e.Key);
        }

        foreach (var button in new[] { MouseButton.Left, MouseButton.Right, MouseButton.Middle })
        {
            var down = (raw.Buttons & button) != 0;
            if (down != ((expectedButtons & button) != 0)) pending.Enqueue(new InputEvent(button, Key.None, down, raw.PointerX, raw.PointerY));
        }
        foreach (var key in expectedKeys)
            if (!raw.Keys.Contains(key)) pending.Enqueue(InputEvent.Release(key));
        foreach (var key in raw.Keys)
            if (!expectedKeys.Contains(key)) pending.Enqueue(InputEvent.Press(key));
    }
}
