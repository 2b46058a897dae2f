/*
 * Feeds hand-made RawInput reads to an InputTracker, one Next call per frame, and checks the
 * snapshots that come back. A read carries both the state at its end and the events that led
 * there. When the events hold more changes than one frame can show, the tracker keeps the rest for
 * later calls, so the tests go on with event-free reads to drain them. Calls must run in frame
 * order, because each snapshot depends on the ones before it.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Input;

/// <summary>Presses and releases that arrive faster than frames: each reaches a frame of its own, in order.</summary>
public class InputEventTests
{
    private static readonly (int, int) Screen = (800, 600);

    /// <summary>
    /// The buttons are those still held when the read is taken, so a click that is already over has
    /// events but MouseButton.None here.
    /// </summary>
    private static RawInput State(float x, float y, MouseButton buttons = MouseButton.None, params InputEvent[] events) =>
        new(x, y, buttons, 0, new HashSet<Key>()) { Events = events };

    private static RawInput Keys(IEnumerable<Key> held, params InputEvent[] events) =>
        new(0, 0, MouseButton.None, 0, new HashSet<Key>(held)) { Events = events };

    [Fact]
    public void A_click_within_one_read_is_a_press_in_one_frame_and_a_release_in_the_next_where_it_was_made()
    {
        var tracker = new InputTracker();
        tracker.Next(State(10, 10), Screen);
        // The pointer moved on after the click; the touch still begins and ends where the click was.
        var click = State(300, 200, MouseButton.None, InputEvent.Press(MouseButton.Left, 100, 100), InputEvent.Release(MouseButton.Left, 100, 100));
        // Only the first read has events; the release has to come out of the second call, although
        // that read brings nothing new. ToArray runs the lazy Select once, in order.
        var frames = new[] { click, State(300, 200), State(300, 200) }.Select(r => tracker.Next(r, Screen)).ToArray();

        Assert.True(frames[0].GetMouseButtonDown(MouseButton.Left) && frames[0].GetMouseButton(MouseButton.Left) && !frames[0].GetMouseButtonUp(MouseButton.Left));
        // Window y 100 on a screen 600 high becomes 500. The delta is zero although the pointer
        // was last at (10, 10): a touch that begins has not moved.
        Assert.Equal(new Touch(0, new Vector2(100, 500), Vector2.Zero, TouchPhase.Began), frames[0].GetTouch(0));
        Assert.True(frames[1].GetMouseButtonUp(MouseButton.Left) && !frames[1].GetMouseButton(MouseButton.Left));
        Assert.Equal(TouchPhase.Ended, frames[1].GetTouch(0).Phase);
        Assert.Equal(new Vector2(300, 400), frames[1].PointerPosition);
        Assert.Equal(0, frames[2].TouchCount);
    }

    [Fact]
    public void Five_key_taps_in_one_read_are_five_presses_in_order_with_other_keys_between_them_kept_in_place()
    {
        var tracker = new InputTracker();
        var events = new List<InputEvent>();
        for (var i = 0; i < 5; i++) events.AddRange([InputEvent.Press(Key.Left), InputEvent.Release(Key.Left)]);
        events.Insert(4, InputEvent.Press(Key.Right));
        events.Insert(5, InputEvent.Release(Key.Right));

        // Twelve events fit in ten frames because different keys may change in the same frame,
        // while one key may change only once per frame. The second left release and the right
        // press share frame 3; the right release must then wait for frame 4, where the next left
        // press joins it. The last two frames show that nothing is repeated.
        var frames = Enumerable.Range(0, 12).Select(i => tracker.Next(i == 0 ? Keys([], [.. events]) : Keys([]), Screen)).ToArray();
        string Seen(InputSnapshot s) =>
            string.Concat(new[] { Key.Left, Key.Right }.Select(k => s.GetKeyDown(k) ? $"+{k}" : s.GetKeyUp(k) ? $"-{k}" : ""));

        // The right arrow goes down in the frame after the second left release; order is never changed.
        Assert.Equal(["+Left", "-Left", "+Left", "-Left+Right", "+Left-Right", "-Left", "+Left", "-Left", "+Left", "-Left", "", ""],
            frames.Select(Seen));
    }

    [Fact]
    public void A_held_key_reports_down_once_and_a_release_the_backend_saw_only_as_state_is_still_delivered()
    {
        var tracker = new InputTracker();
        var down = tracker.Next(Keys([Key.A], InputEvent.Press(Key.A)), Screen);
        var held = tracker.Next(Keys([Key.A], InputEvent.Press(Key.A)), Screen);
        // No release event comes with this read; the key's absence from the held set is enough to
        // report it up.
        var up = tracker.Next(Keys([]), Screen);

        Assert.True(down.GetKeyDown(Key.A));
        Assert.True(held.GetKey(Key.A) && !held.GetKeyDown(Key.A));
        Assert.True(up.GetKeyUp(Key.A) && !up.GetKey(Key.A));
    }

    [Fact]
    public void A_drag_told_by_events_is_delivered_exactly_as_the_same_drag_read_as_state()
    {
        (float X, float Y, bool Down)[] drag = [(100, 100, false), (100, 100, true), (100, 100, true), (130, 90, true), (180, 90, true), (180, 90, false), (180, 90, false)];
        var fromState = new InputTracker();
        var fromEvents = new InputTracker();
        var wasDown = false;
        foreach (var (x, y, down) in drag)
        {
            var buttons = down ? MouseButton.Left : MouseButton.None;
            // An event is made only where the button changes, at rows 1 and 5 of the drag. The
            // other rows pass none, so there both trackers work from state alone.
            InputEvent[] events = down == wasDown ? [] : [new InputEvent(MouseButton.Left, Key.None, down, x, y)];
            wasDown = down;
            var a = fromState.Next(State(x, y, buttons), Screen);
            var b = fromEvents.Next(State(x, y, buttons, events), Screen);

            Assert.Equal(a.Touches, b.Touches);
            Assert.Equal((a.PointerPosition, a.PointerDelta, a.ButtonsHeld, a.ButtonsPressed, a.ButtonsReleased),
                (b.PointerPosition, b.PointerDelta, b.ButtonsHeld, b.ButtonsPressed, b.ButtonsReleased));
        }
    }
}
