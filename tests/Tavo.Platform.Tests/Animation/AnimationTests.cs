/*
 * Drives the Animation component through a TestEngine and checks the times of its states and the
 * transforms they produce. Model builds, or copies from a template, an object whose children the
 * two static clips move; tests then set a state's time, speed or enabled flag and either step
 * frames, which advance time and pose, or call Sample, which poses at the present time. The clips
 * are shared by the tests, while time and enabled belong to the states of each Animation.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Animations;

public class AnimationTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    // "Take 001" (2 s) slides child 0 from x = 0 to x = 2; "Spin" (1 s) turns child 1 a quarter about y.
    private static readonly AnimationClip Take = new("Take 001", 2f,
        [new AnimationTrack([0], translation: new VectorCurve([0f, 2f], [Vector3.Zero, new Vector3(2, 0, 0)]))]);

    private static readonly AnimationClip Spin = new("Spin", 1f,
        [new AnimationTrack([1], rotation: new RotationCurve([0f, 1f], [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)]))]);

    /// <summary>
    /// The order of creation matters: Slider becomes child 0 and Spinner child 1, the indices that
    /// Take and Spin address. A given template must carry its own Animation, because the copy's
    /// component is taken as present.
    /// </summary>
    private (SceneObject Root, Animation Animation) Model(SceneObject? template = null)
    {
        SceneObject root;
        if (template is not null)
        {
            root = test.Scene.Instantiate(template);
        }
        else
        {
            root = test.Scene.CreateObject("Model");
            test.Scene.CreateObject("Slider", root);
            test.Scene.CreateObject("Spinner", root);
            var animation = root.AddComponent<Animation>();
            animation.AddClip(Take);
            animation.AddClip(Spin);
        }
        return (root, root.GetComponent<Animation>()!);
    }

    private static float SliderX(SceneObject root) => root.Children[0].Transform.LocalPosition.X;

    [Fact]
    public void Frames_advance_an_enabled_state_by_delta_times_speed_and_leave_a_disabled_one()
    {
        var (root, animation) = Model();
        var take = animation["Take 001"]!;
        take.Enabled = true;
        take.Speed = 2f;

        // 15 frames of 1/60 s at speed 2 make 0.5 s, and Take moves one unit a second, so the
        // slider stands at x = 0.5.
        test.Step(15, delta: 1 / 60f);

        Assert.Equal(0.5f, take.Time, 4);
        Assert.Equal(0.5f, SliderX(root), 4);
        Assert.Equal(0f, animation["Spin"]!.Time);
        Assert.Equal(Quaternion.Identity, root.Children[1].Transform.LocalRotation);
    }

    [Fact]
    public void Time_runs_on_past_the_length_and_the_pose_holds_the_last_frame()
    {
        var (root, animation) = Model();
        var take = animation["Take 001"]!;
        take.Enabled = true;

        // 30 frames of 0.1 s bring the time to 3 s in a 2 s clip. The time is neither clamped nor
        // wrapped; only the pose stops at the last key, x = 2, and the state stays enabled.
        test.Step(30, delta: 0.1f);

        Assert.Equal(3f, take.Time, 3);
        Assert.True(take.Enabled);
        Assert.Equal(2f, SliderX(root), 4);
    }

    [Fact]
    public void Sample_poses_the_enabled_states_at_once_and_ignores_disabled_ones()
    {
        var (root, animation) = Model();
        var take = animation["Take 001"]!;
        var spin = animation["Spin"]!;
        take.Time = 1.5f;
        take.Enabled = true;
        spin.Time = 1f; // disabled: no pose

        // No frame runs here, so the pose comes from Sample alone: time 1.5 gives x = 1.5. Spin's
        // time of 1 would show a quarter turn if its disabled state were applied.
        animation.Sample();

        Assert.Equal(1.5f, SliderX(root), 4);
        Assert.Equal(Quaternion.Identity, root.Children[1].Transform.LocalRotation);
    }

    /// <summary>The scrub of a build player: set the time, enable, sample, disable; the pose stays and time stands.</summary>
    [Fact]
    public void A_scrubbed_pose_stays_while_the_state_is_disabled()
    {
        var (root, animation) = Model();
        var take = animation["Take 001"]!;
        take.Time = 0.8f;
        take.Enabled = true;
        animation.Sample();
        take.Enabled = false;

        // Were the state still enabled, these ten frames would carry it past 0.8. The time is
        // compared without a tolerance because nothing may touch it.
        test.Step(10);

        Assert.Equal(0.8f, take.Time);
        Assert.Equal(0.8f, SliderX(root), 4);
    }

    [Fact]
    public void Before_the_first_key_the_first_pose_shows()
    {
        var (root, animation) = Model();
        // A position no key holds, so the zero asserted below can only have been written by the
        // sample.
        root.Children[0].Transform.LocalPosition = new Vector3(9, 9, 9);
        var take = animation["Take 001"]!;
        // The first key is at 0, so a time of -3 has to take that key's value and not extrapolate
        // to x = -3.
        take.Time = -3f;
        take.Enabled = true;
        animation.Sample();
        Assert.Equal(Vector3.Zero, root.Children[0].Transform.LocalPosition);
    }

    [Fact]
    public void Play_rewinds_one_clip_and_stops_the_others_and_Stop_rewinds_all()
    {
        var (_, animation) = Model();
        // Spin running and Take part way through give Play something to stop and something to
        // rewind; from a fresh model the assertion on them would prove less.
        animation["Spin"]!.Enabled = true;
        animation["Take 001"]!.Time = 1.7f;

        Assert.True(animation.Play("Take 001"));
        Assert.Equal((0f, true, false), (animation["Take 001"]!.Time, animation["Take 001"]!.Enabled, animation["Spin"]!.Enabled));
        // An unknown name is reported by the return value, and by null from the indexer, without
        // an exception.
        Assert.False(animation.Play("Missing"));
        Assert.Null(animation["Missing"]);

        // 6 frames of 0.05 s put Take at 0.3 s, so that Stop has a time to rewind.
        test.Step(6, delta: 0.05f);
        animation.Stop();
        Assert.All(animation.States, s => Assert.Equal((0f, false), (s.Time, s.Enabled)));
    }

    [Fact]
    public void Two_copies_of_one_template_share_the_clips_and_play_on_their_own()
    {
        var template = test.Scene.CreateTemplate("Model");
        test.Scene.CreateObject("Slider", template);
        test.Scene.CreateObject("Spinner", template);
        template.AddComponent<Animation>().Clips = [Take, Spin];
        var (first, firstAnimation) = Model(template);
        var (second, secondAnimation) = Model(template);

        firstAnimation["Take 001"]!.Enabled = true;
        // Only the first copy is enabled during these 30 frames, which take it to 1 s. The second
        // gets its time afterwards and is posed by Sample, so no step moves it off 0.25.
        test.Step(30, delta: 1 / 30f);
        secondAnimation["Take 001"]!.Time = 0.25f;
        secondAnimation["Take 001"]!.Enabled = true;
        secondAnimation.Sample();

        Assert.Same(firstAnimation.Clips[0], secondAnimation.Clips[0]);
        Assert.NotSame(firstAnimation["Take 001"], secondAnimation["Take 001"]);
        Assert.Equal(1f, firstAnimation["Take 001"]!.Time, 4);
        Assert.Equal(0.25f, secondAnimation["Take 001"]!.Time);
        Assert.Equal(1f, SliderX(first), 4);
        Assert.Equal(0.25f, SliderX(second), 4);
        // Playing a copy must not write back: the template keeps both its pose and its state's
        // time at zero.
        Assert.Equal(0f, SliderX(template));
        Assert.Equal(0f, template.GetComponent<Animation>()!["Take 001"]!.Time);
    }

    [Fact]
    public void Tracks_find_their_objects_by_child_index_so_equal_names_do_not_mix()
    {
        var root = test.Scene.CreateObject("Model");
        test.Scene.CreateObject("Piece", root);
        var nested = test.Scene.CreateObject("Piece", root);
        test.Scene.CreateObject("Piece", nested);
        // A path lists child indices from the animated root down: [1] is the second Piece, [1, 0]
        // the first child of that one, and an empty path the root itself.
        var clip = new AnimationClip("Build", 1f,
        [
            new AnimationTrack([1], scale: new VectorCurve([0f], [new Vector3(2, 2, 2)])),
            new AnimationTrack([1, 0], translation: new VectorCurve([0f], [new Vector3(0, 5, 0)])),
            new AnimationTrack([], translation: new VectorCurve([0f], [new Vector3(0, 0, 7)])),
            new AnimationTrack([4, 2], translation: new VectorCurve([0f], [Vector3.One])), // leads nowhere: ignored
        ]);
        var animation = root.AddComponent<Animation>();
        animation.AddClip(clip);
        animation.Play("Build");
        animation.Sample();

        // The first Piece bears the same name as the scaled one and keeps scale one, which a
        // lookup by name could get wrong.
        Assert.Equal(Vector3.One, root.Children[0].Transform.LocalScale);
        Assert.Equal(new Vector3(2, 2, 2), nested.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 5, 0), nested.Children[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 7), root.Transform.LocalPosition);
        // PathOf is the way back, from an object to its indices below a given root; it gives null
        // when the object does not lie under that root, as here with the two swapped.
        Assert.Equal([1, 0], AnimationTrack.PathOf(root, nested.Children[0])!);
        Assert.Null(AnimationTrack.PathOf(nested, root));
    }

    [Fact]
    public void Changing_the_clip_list_keeps_the_states_of_the_clips_that_stay()
    {
        var (_, animation) = Model();
        animation["Spin"]!.Time = 0.4f;
        // Held from before the change, so Assert.Same can tell a kept state from a new one with
        // its time copied over.
        var spin = animation["Spin"];

        // The states follow the order of the new list: Spin stays, Extra is added, and Take goes,
        // after which its name finds nothing.
        animation.Clips = [Spin, new AnimationClip("Extra", 3f)];

        Assert.Equal(["Spin", "Extra"], animation.States.Select(s => s.Name));
        Assert.Same(spin, animation["Spin"]);
        Assert.Equal(0.4f, animation["Spin"]!.Time);
        Assert.Null(animation["Take 001"]);
    }

    [Fact]
    public void A_sample_allocates_nothing()
    {
        var root = test.Scene.CreateObject("Model");
        var tracks = new List<AnimationTrack>();
        for (var i = 0; i < 50; i++)
        {
            test.Scene.CreateObject($"Piece {i}", root);
            // Each track has a translation, a rotation and a stepped scale, so the measured loop
            // runs through both curve types and both ways of interpolating.
            tracks.Add(new AnimationTrack([i],
                new VectorCurve([0f, 1f, 2f], [Vector3.Zero, Vector3.One, Vector3.UnitY]),
                new RotationCurve([0f, 2f], [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f)]),
                new VectorCurve([0f, 1f], [Vector3.Zero, Vector3.One], CurveInterpolation.Step)));
        }
        var animation = root.AddComponent<Animation>();
        animation.AddClip(new AnimationClip("Build", 2f, tracks));
        var state = animation["Build"]!;
        state.Enabled = true;
        animation.Sample(); // binds once

        // The runtime may allocate a little on this thread while it recompiles the loop, and on a busy machine
        // that can fall into any of the first passes; one allocation per sample would show in every pass as tens
        // of kilobytes. So the quietest of a few passes is the one that counts.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 6; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                // Times run from 0 to about 3.1 s in a 2 s clip, so samples past the last key are
                // measured as well.
                state.Time = i * 0.0031f;
                animation.Sample();
            }
            if (pass > 0) fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // The smallest .NET object takes 24 bytes on a 64-bit runtime, so one per sample would add
        // up to 24,000 bytes, far over this limit.
        Assert.True(fewest < 1000, $"{fewest} bytes allocated over 1000 samples");
    }
}
