using System.Numerics;
using OpenCvSharp;
using Tavo.CardVideo;
using Tavo.Platform;
using Xunit.Abstractions;

namespace Tavo.Webcam.Tests;

public sealed class LiveViewTests(CardClip clip, ITestOutputHelper output) : IClassFixture<CardClip>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Plays the clip frame by frame: each step shows the video's next frame to the camera, then waits until the
    /// detector has looked at it, so the next step takes in what it found (as a detection quicker than a frame does).
    /// </summary>
    private static void Play(LiveArScene scene, int frames, Action<int>? afterEach = null)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            scene.Step();
            Assert.True(scene.Live.WaitForDetection(frame, Patience), $"frame {frame} was never looked at");
            afterEach?.Invoke(frame);
        }
        scene.Step();
    }

    [Fact]
    public void The_card_is_tracked_while_in_view_and_reported_lost_within_a_fifth_of_a_second_after_it_leaves()
    {
        using var scene = new LiveArScene(WebcamBackend.Choose(clip.Path, CardVideoRenderer.FieldOfView)!);
        var lastFound = -1;
        Play(scene, clip.Truths.Count, frame =>
        {
            if (scene.Live.Latest(scene.Engine.Time.Total)!.Card is not null) lastFound = frame;
        });

        // The first step asks for frame 0, so frame n shows at the app time of step n + 1.
        double Shown(int frame) => (frame + 1) * LiveArScene.VideoStep;
        var firstAbsent = clip.Truths.First(t => t.Absent).Frame;
        var tracked = Assert.Single(scene.Changes, c => c.Status == TrackableStatus.Tracked);
        Assert.True(tracked.Time <= Shown(1) + 1e-6, $"first tracked at {tracked.Time:0.000} s");
        var lost = Assert.Single(scene.Changes, c => c.Status == TrackableStatus.NoPose);
        output.WriteLine($"first frame without the card: {firstAbsent}, shown at {Shown(firstAbsent):0.000} s; last found in frame {lastFound}; lost at {lost.Time:0.000} s");
        output.WriteLine(string.Join(", ", scene.Changes.Select(c => $"{c.Status} at {c.Time:0.000} s")));
        Assert.True(lost.Time - Shown(firstAbsent) <= 0.2, $"lost {lost.Time - Shown(firstAbsent):0.000} s after the card left the view");
        // A fast pan blurs the card before it leaves: from the last frame it was found in, it is held no longer than the
        // extended-tracking time (and the frame the detector took to say it was gone).
        var held = lost.Time - Shown(lastFound);
        Assert.InRange(held, TrackingRule.ExtendedTrackingSeconds, TrackingRule.ExtendedTrackingSeconds + 2.5 * LiveArScene.VideoStep);
        Assert.Equal(TrackableStatus.NoPose, scene.Trackable.CurrentStatus);
    }

    [Fact]
    public void What_stands_on_the_card_stands_where_the_picture_shows_the_card()
    {
        using var scene = new LiveArScene(WebcamBackend.Choose(clip.Path, CardVideoRenderer.FieldOfView)!);
        var camera = CameraIntrinsics.Of(CardVideoRenderer.Width, CardVideoRenderer.Height, CardVideoRenderer.FieldOfView);
        var misses = new List<float>();
        var found = new List<bool>();
        Play(scene, clip.Truths.Count, frame =>
        {
            found.Add(scene.Live.Latest(scene.Engine.Time.Total)!.Card is not null);
            // Where the card was not found (a blurred pan), its last pose is held a moment, as it should be.
            if (frame == 0 || !clip.Truths[frame - 1].Whole || !found[frame - 1]) return;
            // The step just taken showed frame - 1 with the pose found in it.
            var truth = clip.Truths[frame - 1];
            var corner = new Vector3(-0.5f, 0, 0.5f);
            var inPicture = CardPose.Project(truth.Shot.UnitCardToCamera, corner, camera)!.Value;
            var world = Vector3.Transform(corner * scene.Trackable.CardSize, scene.Trackable.Transform.WorldMatrix);
            var onScreen = scene.SceneCamera.WorldToScreenPoint(world);
            // Picture pixels are 1:1 with the 1280 x 720 screen; the screen's y goes up from the bottom edge.
            misses.Add(Vector2.Distance(new Vector2(onScreen.X, CardVideoRenderer.Height - onScreen.Y), inPicture + new Vector2(0.5f)));
        });

        Assert.NotEmpty(misses);
        Assert.All(misses, miss => Assert.True(miss < 3f, $"the card's corner stands {miss:0.0} px from where the picture shows it"));
    }

    /// <summary>Holds its first detection until the test lets it go.</summary>
    private sealed class HeldDetector(ICardDetector inner) : ICardDetector
    {
        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public List<long> Looked { get; } = new();

        public volatile bool Inside;

        public CardDetection? Detect(Mat frame)
        {
            lock (Looked) Looked.Add(Looked.Count);
            Inside = true;
            Entered.Set();
            // A bounded hold, so that a frame loop that waited on it would come out slow, not hang the run.
            Release.Wait(TimeSpan.FromSeconds(3));
            Inside = false;
            return inner.Detect(frame);
        }

        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void A_slow_detection_keeps_no_frame_waiting_and_then_looks_at_the_newest_frame_only()
    {
        HeldDetector? held = null;
        using var scene = new LiveArScene(picture => new LiveCardCamera(new VideoFileGrabber(clip.Path),
            () => held = new HeldDetector(new CardDetector(picture, CardVideoRenderer.FieldOfView)), CardVideoRenderer.FieldOfView));
        scene.Step();
        Assert.True(scene.Live.WaitForFrame(0, Patience));
        scene.Step();
        SpinWait.SpinUntil(() => held is not null, Patience);
        Assert.True(held!.Entered.Wait(Patience), "the detection never started");

        // Ten frames while the detector is stuck on the first: each shows the camera's newest picture.
        for (var frame = 1; frame <= 10; frame++)
        {
            Assert.True(scene.Live.WaitForFrame(frame, Patience));
            scene.Step();
        }
        Assert.True(held.Inside, "the frames waited for the detection");
        Assert.True(scene.ArCamera.LiveImage is not null);
        Assert.InRange(scene.Live.Latest(scene.Engine.Time.Total)!.FrameNumber, 10, 11);

        held.Release.Set();
        Assert.True(scene.Live.WaitForDetection(10, Patience));
        // The frames that came while it was busy were skipped, not queued: the next it looked at was the newest.
        lock (held.Looked) Assert.InRange(held.Looked.Count, 2, 3);
    }
}
