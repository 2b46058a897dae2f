using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Turns what the backend reads into per-frame snapshots with phases and deltas. Presses and releases are kept
/// in order and handed out one change per button or key a frame: a press and release that came within one read
/// (a quick click, a touchpad tap, a tapped key) become a press in one frame and a release in the next, and
/// five taps become five presses. Changes of the state that no event told of (a backend that reads only the
/// state) are taken as events of their own.
/// The touches are, in this order: the mouse's touch 0 while its left button is down, the two fingers of the
/// wheel's <see cref="PinchStandIn"/>, then a touch screen's own fingers (<see cref="RawInput.Touches"/>).
/// </summary>
internal sealed class InputTracker
{
    private readonly Queue<InputEvent> pending = new();
    private readonly HashSet<Key> keys = new();
    private readonly PinchStandIn pinch = new();
    private List<(int Id, Vector2 Position)> deviceFingers = new();
    private MouseButton buttons;
    private Vector2 pointer;
    private bool hasPointer;
    private (float X, float Y)? firstRawPointer;
    private bool mouseMoved;

    /// <summary>The snapshot of the next frame, <paramref name="seconds"/> of frame time after the last.</summary>
    public InputSnapshot Next(RawInput raw, (int Width, int Height) screen, float seconds = 1f / 60f)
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
        // Raw window positions, so a resize that moves the flipped position does not count as a mouse that moved.
        // A finger on a touch screen hovers nothing, and the pointer it drags along is no mouse: from there on only
        // a mouse that moves again hovers.
        if (raw.Touches.Count > 0) (firstRawPointer, mouseMoved) = (null, false);
        firstRawPointer ??= (raw.PointerX, raw.PointerY);
        mouseMoved |= firstRawPointer != (raw.PointerX, raw.PointerY);
        pointer = now;
        hasPointer = true;

        var touches = new List<Touch>(3);
        var leftNow = (buttons & MouseButton.Left) != 0;
        if ((pressedButtons & MouseButton.Left) != 0) touches.Add(new Touch(0, now, Vector2.Zero, TouchPhase.Began));
        else if (leftNow) touches.Add(new Touch(0, now, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if ((releasedButtons & MouseButton.Left) != 0) touches.Add(new Touch(0, now, delta, TouchPhase.Ended));
        pinch.AddTouches(touches, now, raw.Wheel, keys, seconds);
        AddDeviceTouches(raw.Touches, screen.Height, touches);

        return new InputSnapshot(now, delta, buttons, pressedButtons, releasedButtons, raw.Wheel,
            new HashSet<Key>(keys), pressedKeys, releasedKeys, touches, screen)
        {
            PointerHovers = mouseMoved,
        };
    }

    /// <summary>
    /// A touch screen's fingers: Began when first listed, Moved or Stationary while listed, Ended where it was last seen
    /// in the first read that no longer lists it. A second entry with the same id in one read is ignored.
    /// </summary>
    private void AddDeviceTouches(IReadOnlyList<RawTouch> raw, int height, List<Touch> touches)
    {
        if (raw.Count == 0 && deviceFingers.Count == 0) return;
        var now = new List<(int Id, Vector2 Position)>(raw.Count);
        foreach (var finger in raw)
        {
            if (now.Exists(f => f.Id == finger.FingerId)) continue;
            var position = new Vector2(finger.X, height - finger.Y);
            var before = deviceFingers.FindIndex(f => f.Id == finger.FingerId);
            if (before < 0)
            {
                touches.Add(new Touch(finger.FingerId, position, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var moved = position - deviceFingers[before].Position;
                touches.Add(new Touch(finger.FingerId, position, moved, moved == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            now.Add((finger.FingerId, position));
        }
        foreach (var (id, position) in deviceFingers)
        {
            if (!now.Exists(f => f.Id == id)) touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
        }
        deviceFingers = now;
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
