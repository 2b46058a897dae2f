using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Tavo.Platform.Tests.Motion;

/// <summary>Pinch and rotation recognisers registered with the gesture system, fed by a touch screen's fingers or the wheel.</summary>
public sealed class TwoFingerRecognizerTests : IDisposable
{
    private const int Height = 600;

    private readonly TestEngine test = new(width: 800, height: Height);
    private readonly List<string> journal = new();

    public void Dispose() => test.Dispose();

    private T Watch<T>(T recognizer, Func<T, float> change) where T : TwoFingerRecognizer
    {
        recognizer.Recognized += (sender, _) =>
        {
            Assert.Same(recognizer, sender);
            journal.Add($"{test.Engine.Time.Frame}:{change(recognizer):0.###}");
        };
        test.Engine.Gestures.Add(recognizer);
        return recognizer;
    }

    /// <summary>One frame with these fingers down, at screen points (origin bottom-left, y up).</summary>
    private void Fingers(params (int Id, float X, float Y)[] fingers)
    {
        test.Window.Input = new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key>())
        {
            Touches = fingers.Select(f => new RawTouch(f.Id, f.X, Height - f.Y)).ToArray(),
        };
        test.Step();
    }

    /// <summary>Two fingers 3 and 4 each <paramref name="radius"/> from (400, 300), the line from 3 to 4 at <paramref name="degrees"/>.</summary>
    private void Pair(float radius, float degrees, Vector2 offset = default)
    {
        var along = new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180)) * radius;
        var (a, b) = (new Vector2(400, 300) + offset - along, new Vector2(400, 300) + offset + along);
        Fingers((3, a.X, a.Y), (4, b.X, b.Y));
    }

    [Fact]
    public void A_pinch_reports_its_scale_change_since_its_last_report_while_two_fingers_move_and_ends_when_one_lifts()
    {
        var pinch = Watch(new PinchRecognizer(), p => p.ScaleChange);
        var states = new List<GestureState>();

        Pair(100, 0);                          // 1: down, 200 apart
        states.Add(pinch.State);
        Pair(100, 0);                          // 2: still: nothing to report
        Pair(150, 0);                          // 3: 300 apart: +100 of 200
        states.Add(pinch.State);
        Pair(150, 0, new Vector2(10, 10));     // 4: both alike: a report of no change
        Pair(100, 0);                          // 5: back to 200
        Fingers((3, 300, 300));                // 6: finger 4 lifts
        states.Add(pinch.State);
        Fingers((3, 320, 300));                // 7: one finger: nothing
        states.Add(pinch.State);

        Assert.Equal(["3:0.5", "4:0", "5:-0.5"], journal);
        Assert.Equal([GestureState.Began, GestureState.Changed, GestureState.Ended, GestureState.Possible], states);
        Assert.Equal(0f, pinch.ScaleChange);
        Assert.Empty(pinch.FingerIds);
    }

    [Fact]
    public void A_rotation_reports_degrees_turned_since_its_last_report_counter_clockwise_and_the_short_way_across_the_seam()
    {
        var rotation = Watch(new RotationRecognizer(), r => r.AngleChange);

        Pair(100, 0);
        Pair(100, 90);
        Pair(100, 90); // no movement, no report
        Pair(80, 180); // a pinch as well: the turn is what it reports
        Pair(80, 225); // atan2 reads -135 here: still a turn of +45
        Pair(80, 200);

        Assert.Equal(["2:90", "4:90", "5:45", "6:-25"], journal);
    }

    [Fact]
    public void It_follows_the_first_two_fingers_only_and_takes_the_next_pair_after_one_lifts()
    {
        var pinch = Watch(new PinchRecognizer(), p => p.ScaleChange);

        Fingers((3, 300, 300));                                     // 1: one finger: nothing yet
        Fingers((3, 300, 300), (4, 500, 300), (5, 400, 500));       // 2: fingers 3 and 4 taken
        Fingers((3, 300, 300), (4, 500, 300), (5, 400, 100));       // 3: the third moves: nothing
        Assert.Equal([3, 4], pinch.FingerIds);
        Fingers((4, 500, 300), (5, 400, 100));                      // 4: finger 3 lifts: Ended
        Fingers((4, 500, 300), (5, 400, 100));                      // 5: fingers 4 and 5 taken
        Assert.Equal([4, 5], pinch.FingerIds);
        Fingers((4, 500, 300), (5, 400, 200));                      // 6: |(100, 100)| against |(100, 200)|

        Assert.Equal([$"6:{(MathF.Sqrt(2) - MathF.Sqrt(5)) / MathF.Sqrt(5):0.###}"], journal);
    }

    [Fact]
    public void The_wheel_pinches_around_the_pointer_and_its_fingers_never_turn()
    {
        var pinch = new PinchRecognizer();
        var rotation = new RotationRecognizer();
        var (scales, turns) = (new List<float>(), new List<float>());
        pinch.Recognized += (_, _) => scales.Add(pinch.ScaleChange);
        rotation.Recognized += (_, _) => turns.Add(rotation.AngleChange);
        test.Engine.Gestures.Add(pinch);
        test.Engine.Gestures.Add(rotation);
        void Wheel(float notches, int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                test.Window.Input = new RawInput(400, 300, MouseButton.None, i == 0 ? notches : 0, new HashSet<Key>());
                test.Step();
            }
        }

        Wheel(1, 10);
        Assert.Equal([PinchStandIn.LeftFingerId, PinchStandIn.RightFingerId], pinch.FingerIds);
        var spread = scales.Sum();
        Wheel(-3, 10);

        // A notch is 40 of the 1000 pixels the fingers came down apart, gliding over a few frames.
        Assert.Equal(0.04f, spread, 1e-5f);
        Assert.Equal(-0.08f, scales.Sum(), 1e-5f);
        Assert.InRange(scales.Count, 8, 16);
        Assert.Equal(scales.Count, turns.Count);
        Assert.All(turns, t => Assert.Equal(0f, t));
    }

    [Fact]
    public void A_recogniser_steps_once_however_often_added_stops_when_removed_and_a_throwing_handler_keeps_no_news_from_the_others()
    {
        var pinch = new PinchRecognizer();
        pinch.Recognized += (_, _) => throw new InvalidOperationException("boom");
        Watch(pinch, p => p.ScaleChange);
        test.Engine.Gestures.Add(pinch);

        Pair(100, 0);
        Pair(150, 0);
        Assert.True(test.Engine.Gestures.Remove(pinch));
        Assert.False(test.Engine.Gestures.Remove(pinch));
        Pair(200, 0);

        Assert.Equal(["2:0.5"], journal);
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("PinchRecognizer.Recognized: InvalidOperationException: boom"));
        Assert.Empty(test.Engine.Gestures.Recognizers);
        Assert.Equal(GestureState.Possible, pinch.State);
    }

    [Fact]
    public void The_wheels_fingers_reach_no_gesture_on_an_object()
    {
        using var scene = new GestureScene();
        scene.Watch<TapGesture>(scene.Card, "Tap");
        scene.Watch<PressGesture>(scene.Card, "Press");
        // The pointer right of the card, so the wheel's left finger comes down on the card's middle.
        var pointer = GestureScene.Centre + new Vector2(PinchStandIn.StartDistance / 2, 0);
        var window = new Vector2(pointer.X, GestureScene.Height - pointer.Y);

        scene.Test.Window.Input = new RawInput(window.X, window.Y, MouseButton.None, 1, new HashSet<Key>());
        scene.Idle();
        scene.Test.Window.Input = new RawInput(window.X, window.Y, MouseButton.None, 0, new HashSet<Key>());
        scene.Idle(5);
        Assert.Empty(scene.Journal);

        // The same point under the mouse is a press and a tap.
        scene.Down(GestureScene.Centre);
        scene.Up(GestureScene.Centre);
        Assert.Equal(["Press:Ended@7", "Tap:Ended@8"], scene.Journal.Where(l => l.Contains("Ended")));
    }
}
