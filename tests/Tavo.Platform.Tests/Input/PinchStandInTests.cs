using System.Numerics;

namespace Tavo.Platform.Tests.Input;

/// <summary>The wheel and the pinch keys as two fingers around the pointer; the mouse stays touch 0.</summary>
public class PinchStandInTests
{
    private const int Height = 600;
    private static readonly (int, int) Screen = (800, Height);
    private const float Frame = 0.05f; // the wheel's pause is five frames

    private readonly InputTracker tracker = new();

    /// <summary>One frame at window point (x, y) (origin top-left), with wheel notches, held buttons and keys.</summary>
    private InputSnapshot Next(float x, float y, float wheel = 0, MouseButton buttons = MouseButton.None, params Key[] keys) =>
        tracker.Next(new RawInput(x, y, buttons, wheel, new HashSet<Key>(keys)), Screen, Frame);

    private static string Phases(InputSnapshot s) => string.Join(",", s.Touches.Select(t => $"{t.FingerId}{t.Phase}"));

    private static float Spread(InputSnapshot s) => s.GetTouch(1).Position.X - s.GetTouch(0).Position.X;

    [Fact]
    public void A_wheel_spin_is_two_fingers_around_the_pointer_each_notch_gliding_them_40_pixels_apart_until_the_wheel_rests()
    {
        Next(400, 200);
        float[] wheel = [1, 0, 1, 2, -1, 0, 0, 0, 0, 0, 0, 0];
        var frames = wheel.Select(w => Next(400, 200, w)).ToArray();

        string[] began = ["1Began,2Began"], moved = ["1Moved,2Moved"], still = ["1Stationary,2Stationary"];
        // The notch that began it moves the fingers from the next frame; the pause runs five frames from the last notch.
        Assert.Equal([.. began, .. moved, .. moved, .. moved, .. moved, .. moved, .. still, .. still, .. still, "1Ended,2Ended", "", ""],
            frames.Select(Phases));
        // A notch glides over two frames; one that comes during a glide joins it, and the rest then takes two frames.
        float[] spreads = [1000, 1020, 1050, 1105, 1112.5f, 1120, 1120, 1120, 1120, 1120];
        Assert.Equal(spreads, frames[..10].Select(Spread), (a, b) => MathF.Abs(a - b) < 1e-3f);
        Assert.Equal(wheel, frames.Select(f => f.Wheel)); // scroll views still see every notch

        var pointer = new Vector2(400, Height - 200);
        for (var i = 0; i < 10; i++)
        {
            var (left, right) = (frames[i].GetTouch(0), frames[i].GetTouch(1));
            Assert.True(left.IsPinchStandIn && right.IsPinchStandIn);
            Assert.Equal((PinchStandIn.LeftFingerId, PinchStandIn.RightFingerId), (left.FingerId, right.FingerId));
            Assert.Equal(pointer, (left.Position + right.Position) / 2);
            Assert.Equal(pointer.Y, left.Position.Y);
            var before = i == 0 ? (left.Position, right.Position) : (frames[i - 1].GetTouch(0).Position, frames[i - 1].GetTouch(1).Position);
            Assert.Equal((left.Position - before.Item1, right.Position - before.Item2), (left.DeltaPosition, right.DeltaPosition));
        }
    }

    [Fact]
    public void The_fingers_stay_centred_where_they_came_down_when_the_pointer_moves_and_a_notch_towards_the_user_closes_them()
    {
        Next(400, 200);
        Next(400, 200, -1);
        var moved = Next(430, 180);
        var closer = Next(470, 150);
        var still = Next(500, 100);

        // Half of the notch's 40 pixels in this frame, half of that for each finger, and nothing up or down.
        Assert.Equal([new Vector2(10, 0), new Vector2(-10, 0)], moved.Touches.Select(t => t.DeltaPosition));
        Assert.Equal(960, Spread(closer));
        Assert.Equal(new Vector2(400, Height - 200), (still.GetTouch(0).Position + still.GetTouch(1).Position) / 2);
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Stationary], still.Touches.Select(t => t.Phase));
    }

    [Theory]
    [InlineData(PinchStandIn.GrowKey, 1)]
    [InlineData(PinchStandIn.ShrinkKey, -1)]
    [InlineData(PinchStandIn.KeypadGrowKey, 1)]
    [InlineData(PinchStandIn.KeypadShrinkKey, -1)]
    public void A_held_pinch_key_spreads_or_closes_the_fingers_at_its_rate_and_they_lift_as_it_goes_up(Key key, int direction)
    {
        Next(400, 200);
        var frames = Enumerable.Range(0, 6).Select(i => i < 4 ? Next(400, 200, keys: key) : Next(400, 200)).ToArray();

        Assert.Equal(["1Began,2Began", "1Moved,2Moved", "1Moved,2Moved", "1Moved,2Moved", "1Ended,2Ended", ""], frames.Select(Phases));
        // 8 notches a second of 40 pixels: 16 pixels in each 0.05 s frame after the first.
        Assert.Equal([1000, 1000 + direction * 16, 1000 + direction * 32, 1000 + direction * 48, 1000 + direction * 48],
            frames[..5].Select(Spread), (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    [Fact]
    public void Both_pinch_keys_held_keep_the_fingers_down_and_still()
    {
        Next(400, 200);
        var frames = Enumerable.Range(0, 3).Select(_ => Next(400, 200, keys: [PinchStandIn.GrowKey, PinchStandIn.ShrinkKey])).ToArray();

        Assert.Equal(["1Began,2Began", "1Stationary,2Stationary", "1Stationary,2Stationary"], frames.Select(Phases));
        Assert.Equal(PinchStandIn.StartDistance, Spread(frames[2]));
    }

    [Fact]
    public void A_plain_click_and_a_left_drag_with_the_wheel_turning_stay_one_touch_zero()
    {
        Next(400, 200);
        var frames = new[]
        {
            Next(400, 200, 0, MouseButton.Left),
            Next(410, 200, 1, MouseButton.Left), // the wheel during a drag only scrolls
            Next(420, 200, 1, MouseButton.Left, PinchStandIn.GrowKey),
            Next(420, 200, 0, MouseButton.None),
            Next(420, 200),
        };

        Assert.Equal(["0Began", "0Moved", "0Moved", "0Ended", ""], frames.Select(Phases));
        Assert.Equal([0, 1, 1, 0, 0], frames.Select(f => f.Wheel));
        Assert.All(frames.SelectMany(f => f.Touches), t => Assert.False(t.IsPinchStandIn));
    }

    [Fact]
    public void A_left_press_during_a_pinch_lifts_its_fingers_in_the_same_frame_and_is_touch_zero_from_then_on()
    {
        Next(400, 200);
        Next(400, 200, 1);
        Next(400, 200);
        var press = Next(400, 200, 1, MouseButton.Left);
        var held = Next(400, 200, 1, MouseButton.Left);

        Assert.Equal("0Began,1Ended,2Ended", Phases(press));
        // Lifted where they were, half-way through their glide: the notch that came with the press only scrolls.
        Assert.Equal(1020, press.GetTouch(2).Position.X - press.GetTouch(1).Position.X, 3);
        Assert.Equal("0Stationary", Phases(held));
    }

    [Fact]
    public void The_fingers_stay_between_a_fingertip_apart_and_beyond_any_screen()
    {
        Next(400, 200);
        Next(400, 200, -1);
        var closest = Next(400, 200, -100);
        Next(400, 200, 100);
        var farthest = Next(400, 200, 100);

        Assert.Equal(PinchStandIn.MinimumDistance, Spread(closest), 3);
        Assert.Equal(PinchStandIn.MaximumDistance, Spread(farthest), 3);
    }

    [Fact]
    public void A_touch_screens_fingers_come_after_the_mouse_with_phases_and_deltas_and_end_after_their_last_read()
    {
        RawInput Read(MouseButton buttons, params RawTouch[] fingers) => new(100, 100, buttons, 0, new HashSet<Key>()) { Touches = fingers };
        var frames = new[]
        {
            Read(MouseButton.Left, new RawTouch(3, 10, 10)),
            Read(MouseButton.Left, new RawTouch(3, 15, 10), new RawTouch(4, 50, 50), new RawTouch(4, 60, 60)),
            Read(MouseButton.None, new RawTouch(4, 50, 50)),
            Read(MouseButton.None),
            Read(MouseButton.None),
        }.Select(r => tracker.Next(r, Screen)).ToArray();

        Assert.Equal(["0Began,3Began", "0Stationary,3Moved,4Began", "0Ended,4Stationary,3Ended", "4Ended", ""], frames.Select(Phases));
        Assert.Equal(new Touch(3, new Vector2(15, Height - 10), new Vector2(5, 0), TouchPhase.Moved), frames[1].GetTouch(1));
        Assert.Equal(new Touch(3, new Vector2(15, Height - 10), Vector2.Zero, TouchPhase.Ended), frames[2].GetTouch(2));
    }
}
