using System.Numerics;

namespace Tavo.Platform.Tests.Ar;

public sealed class LiveTrackingTests
{
    /// <summary>A real camera as the AR layer sees it, whose views the test sets: the card found or not in a numbered frame.</summary>
    private sealed class ScriptedCamera : ILiveCamera
    {
        private readonly ImageData picture = ImageData.Filled(64, 36, Color.FromBytes(90, 80, 70));
        private long frame = -1;
        private CardDetection? card;

        public string Name => "scripted camera";

        public string? Failure { get; set; }

        public bool Disposed { get; private set; }

        public float FieldOfView => 60f;

        /// <summary>The detector's result on the next frame: the card seen from the front 3 sides away, or not found.</summary>
        public void Next(bool found)
        {
            frame++;
            card = found ? new CardDetection(Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 3), 100) : null;
        }

        public LiveView? Latest(double time) => frame < 0 ? null : new LiveView(frame, picture, frame, frame / 30.0, card);

        public void Dispose() => Disposed = true;
    }

    private static (ArScene Ar, ScriptedCamera Camera) Live()
    {
        var camera = new ScriptedCamera();
        return (new ArScene(liveCamera: _ => camera), camera);
    }

    [Fact]
    public void A_card_not_found_stays_extended_tracked_for_a_tenth_of_a_second_and_is_then_lost()
    {
        var (ar, camera) = Live();
        using var _ = ar;
        camera.Next(found: true);
        ar.Host.Step();
        Assert.Equal(TrackableStatus.Tracked, ar.Trackable.CurrentStatus);

        camera.Next(found: false);
        ar.Host.Step();
        Assert.Equal(TrackableStatus.ExtendedTracked, ar.Trackable.CurrentStatus);
        Assert.Equal(TrackableStatusInfo.OutOfSight, ar.Trackable.CurrentStatusInfo);
        // 0.1 s at 60 frames a second: five more frames are still within it, the sixth is past it.
        ar.Host.Step(5);
        Assert.Equal(TrackableStatus.ExtendedTracked, ar.Trackable.CurrentStatus);
        ar.Host.Step();
        Assert.Equal(TrackableStatus.NoPose, ar.Trackable.CurrentStatus);

        camera.Next(found: true);
        ar.Host.Step();
        Assert.Equal([TrackableStatus.Tracked, TrackableStatus.ExtendedTracked, TrackableStatus.NoPose, TrackableStatus.Tracked], ar.Changes.Select(c => c.New));
    }

    [Fact]
    public void A_camera_that_fails_is_closed_once_with_one_line_and_the_simulated_camera_shows_from_then_on()
    {
        var (ar, camera) = Live();
        using var _ = ar;
        camera.Next(found: true);
        ar.Host.Step();
        Assert.Same(camera, ar.Engine.Ar.LiveCamera);

        camera.Failure = "unplugged";
        // Reading which camera is shown closes nothing: only the frame's own check gives a failed camera up.
        Assert.Same(camera, ar.Engine.Ar.LiveCamera);
        Assert.False(camera.Disposed);
        ar.Host.Step(3);

        Assert.True(camera.Disposed);
        Assert.Null(ar.Engine.Ar.LiveCamera);
        Assert.Single(ar.Host.Lines, l => l.Message == "AR camera: scripted camera cannot be used (unplugged); showing the simulated camera instead");
    }

    [Fact]
    public void A_detector_slower_than_the_hold_keeps_a_card_it_keeps_finding()
    {
        var (ar, camera) = Live();
        using var _ = ar;
        camera.Next(found: true);
        // A second with no new result: the card was last found, so nothing says it went.
        ar.Host.Step(60);
        camera.Next(found: true);
        ar.Host.Step(60);

        Assert.Equal([TrackableStatus.Tracked], ar.Changes.Select(c => c.New));
    }

    [Fact]
    public void A_frozen_camera_sends_nothing_whatever_the_detector_last_said()
    {
        var (ar, camera) = Live();
        using var _ = ar;
        camera.Next(found: true);
        ar.Host.Step();
        ar.Engine.Ar.CameraDevice.Stop();
        camera.Next(found: false);
        ar.Host.Step(30);

        Assert.Equal([TrackableStatus.Tracked], ar.Changes.Select(c => c.New));
        Assert.True(ar.ArCamera.LiveImage is not null);
    }

    [Fact]
    public void The_card_stands_where_the_detector_found_it_in_the_picture_whatever_the_window_cuts_off()
    {
        var (ar, camera) = Live();
        using var _ = ar;
        camera.Next(found: true);
        ar.Host.Step();

        // Seen square-on from 3 sides away, the card's centre is mid-picture and its edge 7.5 / 45 of the way to the
        // picture's top edge (tan 30° = half the picture's height at that distance).
        var (width, height) = ar.Engine.ScreenSize;
        var centre = ar.OnScreen(Vector3.Zero);
        var topEdge = ar.OnScreen(new Vector3(0, 0, ArScene.Side / 2));
        Assert.Equal(new Vector2(width / 2f, height / 2f), centre, new Vector2Comparer(0.5f));
        // The 16:9 picture fills the 4:3 window cut at the sides, so the window shows its full height.
        var expected = height / 2f + height / 2f * (0.5f / 3f) / MathF.Tan(MathF.PI / 6);
        Assert.Equal(expected, topEdge.Y, 0.5f);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
