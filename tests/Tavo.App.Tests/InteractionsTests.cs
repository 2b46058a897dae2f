using System.Numerics;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The pinch on the anchor "ArParent": set up at (1, 1, 1), then placed at 0.01 as a model load leaves it. Frames last
/// one physics step (0.02 s) unless a test says otherwise.
/// </summary>
public sealed class InteractionsTests : IDisposable
{
    private const int Height = 768;
    private const float Physics = 0.02f;

    /// <summary>Scale added per pixel the fingers' distance grows: √3 · 0.0025 / 100.</summary>
    private static readonly float PerPixel = MathF.Sqrt(3) * Interactions.DefaultScaleMultiplier / 100;

    private readonly TempFolder temp = new();
    private readonly HeadlessWindow window = new(1024, Height);
    private readonly Engine engine;
    private readonly Transform anchor;
    private readonly Interactions pinch;

    public InteractionsTests()
    {
        engine = BareEngine.Create(temp, window);
        var obj = engine.Scene.CreateObject("ArParent");
        pinch = obj.AddComponent<Interactions>();
        anchor = obj.Transform;
        engine.Tick(Physics); // the set-up, at (1, 1, 1)
        anchor.LocalScale = new Vector3(ModelPlacement.PlacedScale);
    }

    public void Dispose()
    {
        engine.Dispose();
        temp.Dispose();
    }

    /// <summary>One frame with a touch screen's fingers at these screen points (origin bottom-left, y up).</summary>
    private void Fingers(float seconds, params Vector2[] fingers)
    {
        window.Input = new RawInput(512, 384, MouseButton.None, 0, new HashSet<Key>())
        {
            Touches = fingers.Select((f, i) => new RawTouch(PinchStandIn.FirstDeviceFingerId + i, f.X, Height - f.Y)).ToArray(),
        };
        engine.Tick(seconds);
    }

    /// <summary><paramref name="count"/> fingers evenly round (512, 384), <paramref name="radius"/> from it, turned by <paramref name="turn"/> radians.</summary>
    private static Vector2[] Round(int count, float radius, float turn = 0, Vector2 offset = default) =>
        Enumerable.Range(0, count)
            .Select(i => new Vector2(512, 384) + offset + radius * new Vector2(MathF.Cos(turn + i * 2 * MathF.PI / count), MathF.Sin(turn + i * 2 * MathF.PI / count)))
            .ToArray();

    /// <summary>Two fingers, level, <paramref name="distance"/> apart around (512, 384).</summary>
    private void Pair(float distance, float seconds = Physics) => Fingers(seconds, Round(2, distance / 2));

    private void Lift() => Fingers(Physics);

    [Fact]
    public void The_set_up_records_the_length_of_the_anchors_scale_as_the_gain()
    {
        Assert.Equal((MathF.Sqrt(3), 1, Interactions.DefaultScaleMultiplier), (pinch.maxScale, pinch.canBeScaled, pinch.scaleMultiplier));
        Assert.Equal(
            ["delta", "canBeScaled", "curDist", "prevDist", "maxScale", "scaleMultiplier", "countTouch"],
            typeof(Interactions).GetFields().Where(f => !f.IsLiteral).Select(f => f.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void One_finger_or_three_and_more_never_scale_however_they_spread(int count)
    {
        var counts = new List<int>();
        for (var frame = 0; frame < 10; frame++)
        {
            Fingers(Physics, Round(count, 100 + 30 * frame, turn: 0.1f * frame));
            counts.Add(pinch.countTouch);
        }

        Assert.All(counts, c => Assert.Equal(count, c));
        Assert.Equal(new Vector3(0.01f), anchor.LocalScale);
    }

    [Fact]
    public void A_mouse_drag_is_one_finger_and_never_scales()
    {
        foreach (var (x, down) in new[] { (100f, true), (300f, true), (600f, true), (600f, false) })
        {
            window.Input = new RawInput(x, 300, down ? MouseButton.Left : MouseButton.None, 0, new HashSet<Key>());
            engine.Tick(Physics);
            Assert.Equal(1, pinch.countTouch);
        }

        Assert.Equal(new Vector3(0.01f), anchor.LocalScale);
    }

    [Fact]
    public void Two_fingers_moving_alike_leave_the_scale_as_it_is_and_so_does_a_switched_off_pinch()
    {
        for (var frame = 0; frame < 10; frame++) Fingers(Physics, Round(2, 100, offset: new Vector2(25, -10) * frame));
        Assert.Equal((2, 0f), (pinch.countTouch, pinch.delta));
        Assert.Equal(new Vector3(0.01f), anchor.LocalScale);

        pinch.canBeScaled = 0;
        for (var frame = 0; frame < 10; frame++) Pair(200 + 40 * frame);
        Assert.Equal(new Vector3(0.01f), anchor.LocalScale);
    }

    [Fact]
    public void Each_axis_takes_the_same_absolute_step_with_the_distances_kept()
    {
        anchor.LocalScale = new Vector3(0.02f, 0.5f, 3f); // the x alone decides the limits
        Pair(200);
        Pair(240);

        var step = 40 * PerPixel;
        Assert.Equal(step, pinch.delta, 1e-7f);
        Assert.Equal(new Vector3(0.02f, 0.5f, 3f) + new Vector3(pinch.delta), anchor.LocalScale);
        // Touch 0 is the right finger here.
        Assert.Equal((new Vector2(240, 0), new Vector2(200, 0)), (pinch.curDist, pinch.prevDist));
    }

    [Fact]
    public void Spreading_stops_once_x_reached_the_upper_limit_passing_it_by_at_most_one_step()
    {
        var step = 40 * PerPixel;
        var seen = new List<float>();
        for (var frame = 0; frame < 40; frame++)
        {
            Pair(200 + 40 * frame);
            seen.Add(anchor.LocalScale.X);
        }

        var x = anchor.LocalScale.X;
        Assert.InRange(x, Interactions.UpperScaleLimit, Interactions.UpperScaleLimit + step);
        Assert.Equal(new Vector3(x), anchor.LocalScale);
        // It grew one step a frame until the limit and not at all after it.
        var grown = seen.Zip(seen.Skip(1), (a, b) => b - a).ToArray();
        var stop = Array.FindIndex(grown, g => g == 0);
        Assert.All(grown[..stop], g => Assert.Equal(step, g, 1e-6f));
        Assert.All(grown[stop..], g => Assert.Equal(0, g));
        Assert.True(pinch.delta > 0); // still asked for, refused
    }

    [Fact]
    public void Pinching_stops_at_or_below_the_lower_limit_by_at_most_one_step()
    {
        anchor.LocalScale = new Vector3(0.035f);
        var step = 30 * PerPixel;
        for (var frame = 0; frame < 30; frame++) Pair(1000 - 30 * frame);

        var x = anchor.LocalScale.X;
        Assert.InRange(x, Interactions.LowerScaleLimit - step, Interactions.LowerScaleLimit);
        Assert.Equal(new Vector3(x), anchor.LocalScale);
        Assert.True(pinch.delta < 0);
    }

    [Fact]
    public void A_frame_of_two_physics_steps_applies_its_pinch_twice()
    {
        Pair(200, 2 * Physics);
        Pair(240, 2 * Physics);

        Assert.Equal(0.01f + 2 * 40 * PerPixel, anchor.LocalScale.X, 1e-6f);
    }

    [Fact]
    public void The_wheel_and_the_pinch_keys_pinch_the_anchor_around_the_pointer()
    {
        float Spread() => engine.Input.GetTouch(1).Position.X - engine.Input.GetTouch(0).Position.X;
        void Frame(float wheel, params Key[] keys)
        {
            window.Input = new RawInput(700, 300, MouseButton.None, wheel, new HashSet<Key>(keys));
            engine.Tick(Physics);
        }

        foreach (var notches in new float[] { 1, 1, 0, 2, 0, 0, 0, 0, 0, 0 }) Frame(notches);
        Assert.Equal(2, pinch.countTouch);
        // Every step adds its growth of the fingers' distance, so the steps add up to the whole spread: 4 notches of 40.
        Assert.Equal(PinchStandIn.StartDistance + 4 * PinchStandIn.NotchPixels, Spread(), 2);
        Assert.Equal(0.01f + 160 * PerPixel, anchor.LocalScale.X, 1e-6f);

        // Once the wheel rests the fingers lift; the - key then brings a new pair together, and the model down again.
        for (var i = 0; i < 20; i++) Frame(0);
        Assert.Equal(0, pinch.countTouch);
        var grown = anchor.LocalScale.X;
        for (var i = 0; i < 20; i++) Frame(0, PinchStandIn.ShrinkKey);
        Assert.Equal(grown - (PinchStandIn.StartDistance - Spread()) * PerPixel, anchor.LocalScale.X, 1e-6f);
        for (var i = 0; i < 200; i++) Frame(0, PinchStandIn.ShrinkKey);
        var keyStep = PinchStandIn.KeyNotchesPerSecond * PinchStandIn.NotchPixels * Physics * PerPixel;
        Assert.InRange(anchor.LocalScale.X, Interactions.LowerScaleLimit - keyStep, Interactions.LowerScaleLimit);
    }
}
