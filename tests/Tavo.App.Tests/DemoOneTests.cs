/*
 * Plays two-finger gestures on a headless window and checks what DemoOne does to the object it
 * sits on. Ready ticks until both recognizers are registered, since touches sent earlier would
 * have nothing to receive them. Pair then computes two finger positions around the window's middle
 * and Fingers delivers them as one frame. A gesture is therefore at least two calls of Fingers:
 * the first sets the starting distance and angle, the next one changes them.
 */
using System.Numerics;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The two-finger try-out: half a second in, a pinch sizes its object and a turn spins it.</summary>
public sealed class DemoOneTests : IDisposable
{
    private const int Height = 768;

    private readonly TempFolder temp = new();
    private readonly HeadlessWindow window = new(1024, Height);
    private readonly Engine engine;
    private readonly SceneObject cube;
    private readonly DemoOne demo;

    public DemoOneTests()
    {
        engine = BareEngine.Create(temp, window);
        cube = engine.Scene.CreateObject("Cube");
        demo = cube.AddComponent<DemoOne>();
    }

    public void Dispose()
    {
        engine.Dispose();
        temp.Dispose();
    }

    /// <summary>One frame with a touch screen's fingers at these screen points (origin bottom-left, y up).</summary>
    private void Fingers(params Vector2[] fingers)
    {
        // Raw touches count y downwards, hence the flip. The index gives each finger its id, so
        // the same order in the next frame continues the same touches, and a call without
        // arguments lifts them all.
        window.Input = new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key>())
        {
            Touches = fingers.Select((f, i) => new RawTouch(PinchStandIn.FirstDeviceFingerId + i, f.X, Height - f.Y)).ToArray(),
        };
        engine.Tick(AppRun.Step);
    }

    private static Vector2[] Pair(float distance, float degrees = 0)
    {
        // Each finger lies half the distance from (512, 384): a distance of 200 at 0 degrees gives
        // x 412 and 612 at y 384.
        var half = distance / 2 * new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));
        return [new Vector2(512, 384) - half, new Vector2(512, 384) + half];
    }

    private void Ready()
    {
        // The cap of 60 steps keeps a missing recognizer from hanging the test; the assert then
        // reports it.
        for (var i = 0; i < 60 && engine.Gestures.Recognizers.Count < 2; i++) engine.Tick(AppRun.Step);
        Assert.Equal(2, engine.Gestures.Recognizers.Count);
    }

    [Fact]
    public void The_pinch_comes_half_a_second_in_and_the_rotation_a_frame_later_both_gone_with_the_object()
    {
        var seen = new List<(double Time, string Kinds)>();
        for (var i = 0; i < 40; i++)
        {
            engine.Tick(AppRun.Step);
            seen.Add((engine.Time.Total, string.Join(",", engine.Gestures.Recognizers.Select(r => r.GetType().Name))));
        }

        Assert.Same(cube.Transform, demo.cube);
        var pinchAt = seen.First(s => s.Kinds != "");
        Assert.InRange(pinchAt.Time, 0.5, 0.5 + 2 * AppRun.Step);
        Assert.Equal("PinchRecognizer", pinchAt.Kinds);
        Assert.Equal("PinchRecognizer,RotationRecognizer", seen[seen.IndexOf(pinchAt) + 1].Kinds);

        engine.Scene.Destroy(cube);
        engine.Tick(AppRun.Step);
        Assert.Empty(engine.Gestures.Recognizers);
    }

    [Fact]
    public void A_pinch_adds_half_its_scale_change_to_each_axis_and_keeps_every_axis_positive()
    {
        Ready();
        Fingers(Pair(200));
        Fingers(Pair(300)); // + 0.5 of the pinch: + 0.25 each
        Assert.Equal(new Vector3(1.25f), cube.Transform.LocalScale);

        // Lifts both fingers, so the next pair starts a new pinch measured from 1000 instead of
        // continuing the one that began at 200.
        Fingers();
        cube.Transform.LocalScale = new Vector3(0.2f, -0.3f, 0.6f);
        Fingers(Pair(1000));
        Fingers(Pair(100)); // -0.9 of the pinch: -0.45 each, then turned positive
        // From 1000 to 100 is a factor of 0.1. The axes become 0.2 - 0.45 = -0.25, -0.3 - 0.45 =
        // -0.75 and 0.6 - 0.45 = 0.15, and the signs of the first two are dropped.
        Assert.True(Vector3.Distance(new Vector3(0.25f, 0.75f, 0.15f), cube.Transform.LocalScale) < 1e-5f);
    }

    [Fact]
    public void A_turn_of_the_fingers_spins_the_object_half_as_far_about_its_own_up_axis()
    {
        var tilt = Transform.FromEuler(new Vector3(30, 0, 0));
        cube.Transform.LocalRotation = tilt;
        var up = cube.Transform.Up;
        Ready();

        Fingers(Pair(200));
        Fingers(Pair(200, 90));

        // The spin stands on the right of the product, so it is about the tilted object's own
        // axis; the other order would turn it about the parent's and move its up direction.
        var expected = tilt * Transform.FromEuler(new Vector3(0, 45, 0));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cube.Transform.LocalRotation)) > 0.99999f);
        Assert.True(Vector3.Distance(up, cube.Transform.Up) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.One, cube.Transform.LocalScale) < 1e-5f); // a turn alone is no pinch
    }
}
