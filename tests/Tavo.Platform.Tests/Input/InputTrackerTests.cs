/*
 * Plays scripted raw frames into a fresh InputTracker per test and checks the snapshots that come
 * back. The tracker works by comparing each frame with the ones before it, so touch phases,
 * deltas, key edges and hovering all depend on the order of the Next calls. The tests cover the
 * left button as a touch, pointer hovering next to touch-screen fingers, and key and button
 * transitions.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Input;

public class InputTrackerTests
{
    private static readonly (int, int) Screen = (800, 600);

    /// <summary>
    /// The wheel argument stays 0, so no wheel movement adds pinch fingers to the touch counts.
    /// </summary>
    private static RawInput At(float x, float y, MouseButton buttons = MouseButton.None, params Key[] keys) =>
        new(x, y, buttons, 0, new HashSet<Key>(keys));

    [Fact]
    public void The_left_button_is_touch_zero_through_its_phases_in_bottom_left_coordinates()
    {
        var tracker = new InputTracker();
        RawInput[] frames =
        [
            At(100, 100),
            At(100, 100, MouseButton.Left),
            At(100, 100, MouseButton.Left),
            At(130, 90, MouseButton.Left),
            At(130, 90),
            At(130, 90),
        ];
        // ToArray runs the frames through the tracker once; a lazy query would feed them in again
        // at each assertion.
        var snapshots = frames.Select(f => tracker.Next(f, Screen)).ToArray();

        Assert.Equal([0, 1, 1, 1, 1, 0], snapshots.Select(s => s.TouchCount));
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended],
            snapshots[1..5].Select(s => s.GetTouch(0).Phase));
        // Window y runs down from the top; touch y runs up from the bottom.
        Assert.Equal(new Vector2(130, 510), snapshots[3].GetTouch(0).Position);
        // The drag from window y 100 to 90 is bottom-up y 500 to 510, hence +10.
        Assert.Equal(new Vector2(30, 10), snapshots[3].GetTouch(0).DeltaPosition);
        // The pointer keeps its position after the touch has ended.
        Assert.Equal(new Vector2(130, 510), snapshots[5].PointerPosition);
    }

    // Pointer positions one frame each (a negative x: a finger on the touch screen there, the pointer dragged along),
    // and whether the last frame's pointer hovers.
    [Theory]
    [InlineData("the mouse never moved from where the window opened", new[] { 300f, 300f, 300f }, false)]
    [InlineData("the mouse moved", new[] { 300f, 310f }, true)]
    [InlineData("the mouse moved, then a finger touched", new[] { 300f, 310f, -400f, 400f }, false)]
    [InlineData("a finger touched, then the mouse moved", new[] { 300f, -400f, 400f, 420f }, true)]
    public void Only_a_mouse_that_moved_hovers(string why, float[] xs, bool hovers)
    {
        var tracker = new InputTracker();
        InputSnapshot? last = null;
        foreach (var x in xs)
        {
            var raw = At(Math.Abs(x), 200);
            // The sign only marks a finger: x = -400 puts both pointer and finger at 400.
            if (x < 0) raw = raw with { Touches = [new RawTouch(1, -x, 200)] };
            last = tracker.Next(raw, Screen);
        }
        Assert.True(hovers == last!.PointerHovers, why);
        // A window made taller moves the pointer's bottom-up position, not the mouse.
        Assert.Equal(hovers, tracker.Next(At(Math.Abs(xs[^1]), 200), (800, 900)).PointerHovers);
    }

    [Fact]
    public void Keys_and_buttons_are_down_held_and_up_on_the_right_frames()
    {
        var tracker = new InputTracker();
        var first = tracker.Next(At(0, 0, MouseButton.Right, Key.Left), Screen);
        // Identical input again: still held, but no longer newly down.
        var second = tracker.Next(At(0, 0, MouseButton.Right, Key.Left), Screen);
        var third = tracker.Next(At(0, 0), Screen);

        Assert.True(first.GetKeyDown(Key.Left) && first.GetKey(Key.Left) && !first.GetKeyUp(Key.Left));
        Assert.True(!second.GetKeyDown(Key.Left) && second.GetKey(Key.Left));
        Assert.True(third.GetKeyUp(Key.Left) && !third.GetKey(Key.Left));
        Assert.True(first.GetMouseButtonDown(MouseButton.Right) && !second.GetMouseButtonDown(MouseButton.Right));
        Assert.True(third.GetMouseButtonUp(MouseButton.Right));
        Assert.Equal(0, first.TouchCount); // only the left button acts as a finger
    }
}
