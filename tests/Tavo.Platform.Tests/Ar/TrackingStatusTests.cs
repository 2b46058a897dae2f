/*
 * Drives a simulated AR scene, ArScene, through chosen camera poses and checks which tracking
 * statuses reach its handler, in what order and with which previous status. ArScene.Look places
 * the view and runs frames, and ar.Changes collects the (previous, new) pairs that the tests
 * compare whole, so a repeated or missing notice fails as surely as a wrong one. Stop and Resume
 * form a pair around one Pause value and must be given the same one. Tests that care only about
 * later changes clear ar.Changes after the setup.
 */
namespace Tavo.Platform.Tests.Ar;

public sealed class TrackingStatusTests
{
    // Looking (almost) straight down from 20 away: the view reaches 15.4 either side of its centre across the card,
    // so a view centred 13.9 to the side holds 0.6 of the card, one centred 16.9 to the side 0.4.
    private const float TopDown = 89f;
    /// <summary>
    /// With a card 15 wide, its edges at -7.5 and 7.5, the view's near edge falls at 13.9 - 15.4 =
    /// -1.5, which leaves 9 of 15 in view.
    /// </summary>
    private const float SixTenthsIn = 13.9f;
    /// <summary>
    /// Near edge at 16.9 - 15.4 = 1.5, so 6 of 15 is in view. The two offsets lie either side of
    /// the share at which a tracked card is lost; moving either across it changes the expected
    /// statuses below.
    /// </summary>
    private const float FourTenthsIn = 16.9f;

    /// <summary>
    /// A row holds a name for the failure message, the poses in order and the statuses they should
    /// send. Elevation is measured from the card's plane, so 10 is 80 degrees off facing. A partly
    /// visible card is extended only on the strength of having been tracked: the same 0.6 sends
    /// nothing from a lost state, hence the empty array and the last row's missing third status.
    /// </summary>
    public static TheoryData<string, (float X, float Elevation, float Distance)[], TrackableStatus[]> Paths() => new()
    {
        { "card wholly in view, facing", [(0, 45, 45)], [TrackableStatus.Tracked] },
        { "tracked, then grazing at 80 degrees", [(0, 45, 45), (0, 10, 45)], [TrackableStatus.Tracked, TrackableStatus.Limited] },
        { "tracked, then edge-on at 87 degrees", [(0, 45, 45), (0, 3, 45)], [TrackableStatus.Tracked, TrackableStatus.NoPose] },
        { "grazing, then facing again", [(0, 10, 45), (0, 45, 45)], [TrackableStatus.Limited, TrackableStatus.Tracked] },
        { "tracked, then 0.6 of it in view", [(0, TopDown, 20), (SixTenthsIn, TopDown, 20)], [TrackableStatus.Tracked, TrackableStatus.ExtendedTracked] },
        { "tracked, then 0.4 of it in view", [(0, TopDown, 20), (FourTenthsIn, TopDown, 20)], [TrackableStatus.Tracked, TrackableStatus.NoPose] },
        { "extended, then wholly in view again", [(0, TopDown, 20), (SixTenthsIn, TopDown, 20), (0, TopDown, 20)],
            [TrackableStatus.Tracked, TrackableStatus.ExtendedTracked, TrackableStatus.Tracked] },
        { "never tracked, 0.6 of it in view", [(SixTenthsIn, TopDown, 20)], [] },
        { "lost between, then 0.6 of it in view", [(0, TopDown, 20), (FourTenthsIn, TopDown, 20), (SixTenthsIn, TopDown, 20)],
            [TrackableStatus.Tracked, TrackableStatus.NoPose] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_status_is_sent_once_when_the_view_brings_it(string path, (float X, float Elevation, float Distance)[] poses, TrackableStatus[] sent)
    {
        using var ar = new ArScene();
        ar.Look(0, 2); // start from a card seen edge-on: lost
        // Drops whatever the setup sent, so the comparison starts from a known NoPose.
        ar.Changes.Clear();

        // Several frames at each pose: a status that holds is not sent again.
        foreach (var (x, elevation, distance) in poses) ar.Look(x, elevation, distance, frames: 4);

        // Chains the statuses into pairs, the first starting from NoPose: Tracked, Limited becomes
        // (NoPose, Tracked), (Tracked, Limited).
        var expected = sent.Select((status, i) => (i == 0 ? TrackableStatus.NoPose : sent[i - 1], status)).ToList();
        Assert.True(expected.SequenceEqual(ar.Changes), $"{path}: sent {string.Join(", ", ar.Changes)}");
        Assert.Equal(sent.Length > 0 ? sent[^1] : TrackableStatus.NoPose, ar.Trackable.CurrentStatus);
    }

    /// <summary>
    /// The first two values switch tracking itself off, the last two only halt the camera. Restarts
    /// expects different results from the two kinds.
    /// </summary>
    public enum Pause { TrackingDisabled, TrackingObjectInactive, CameraStopped, CameraDeinitialised }

    private static void Stop(ArScene ar, Pause pause)
    {
        var device = ar.Engine.Ar.CameraDevice;
        switch (pause)
        {
            case Pause.TrackingDisabled: ar.Tracking.Enabled = false; break;
            case Pause.TrackingObjectInactive: ar.Tracking.Owner.SetActive(false); break;
            case Pause.CameraStopped: device.Stop(); break;
            case Pause.CameraDeinitialised: device.Deinit(); break;
        }
    }

    /// <summary>
    /// Deinit also undoes the start, so that case needs Init before Start, while a plain Stop needs
    /// Start alone. The asserts make a device that refuses to restart fail here and not as a
    /// puzzling missing status later.
    /// </summary>
    private static void Resume(ArScene ar, Pause pause)
    {
        var device = ar.Engine.Ar.CameraDevice;
        switch (pause)
        {
            case Pause.TrackingDisabled: ar.Tracking.Enabled = true; break;
            case Pause.TrackingObjectInactive: ar.Tracking.Owner.SetActive(true); break;
            case Pause.CameraStopped: Assert.True(device.Start()); break;
            case Pause.CameraDeinitialised: Assert.True(device.Init() && device.Start()); break;
        }
    }

    /// <summary>
    /// The four pauses share one expectation because the view changes while paused: whether the
    /// card is judged afresh or carried on, grazing differs from the Tracked last sent, so exactly
    /// one change follows.
    /// </summary>
    [Theory]
    [InlineData(Pause.TrackingDisabled)]
    [InlineData(Pause.TrackingObjectInactive)]
    [InlineData(Pause.CameraStopped)]
    [InlineData(Pause.CameraDeinitialised)]
    public void Nothing_is_sent_while_tracking_does_not_run_and_the_change_is_sent_once_it_runs_again(Pause pause)
    {
        using var ar = new ArScene();
        ar.Host.Step(2);
        Assert.Equal([(TrackableStatus.NoPose, TrackableStatus.Tracked)], ar.Changes);
        Stop(ar, pause);

        ar.Look(0, 10, frames: 5); // grazing: would be limited

        Assert.Single(ar.Changes);
        // The readable status is held too, not just the notices.
        Assert.Equal(TrackableStatus.Tracked, ar.Trackable.CurrentStatus);

        Resume(ar, pause);
        ar.Host.Step(3);

        Assert.Equal([(TrackableStatus.NoPose, TrackableStatus.Tracked), (TrackableStatus.Tracked, TrackableStatus.Limited)], ar.Changes);
    }

    /// <summary>
    /// A row gives the pause, a name, the pose before it, the pose after it and the pairs sent from
    /// the stop onwards. The move to 0.6 in view appears under both kinds of pause and ends in
    /// NoPose for one and ExtendedTracked for the other.
    /// </summary>
    public static TheoryData<Pause, string, (float X, float Elevation, float Distance), (float X, float Elevation, float Distance), (TrackableStatus, TrackableStatus)[]> Restarts() => new()
    {
        // Tracking switched off and on again (the AR view left and opened again): the card is judged afresh and the
        // status is sent even when it is the one last sent, so that a model placed meanwhile is shown or hidden.
        { Pause.TrackingDisabled, "in view, in view again", (0, 45, 45), (0, 45, 45), [(TrackableStatus.Tracked, TrackableStatus.Tracked)] },
        { Pause.TrackingObjectInactive, "in view, in view again", (0, 45, 45), (0, 45, 45), [(TrackableStatus.Tracked, TrackableStatus.Tracked)] },
        { Pause.TrackingDisabled, "lost, still lost", (0, 2, 45), (0, 2, 45), [(TrackableStatus.NoPose, TrackableStatus.NoPose)] },
        // Afresh: what was tracked before the switch-off does not carry a card only partly in view.
        { Pause.TrackingDisabled, "in view, then 0.6 of it", (0, TopDown, 20), (SixTenthsIn, TopDown, 20), [(TrackableStatus.Tracked, TrackableStatus.NoPose)] },
        // A frozen camera is no switch-off: the status holds and nothing is sent again.
        { Pause.CameraStopped, "in view, in view again", (0, 45, 45), (0, 45, 45), [] },
        { Pause.CameraDeinitialised, "in view, in view again", (0, 45, 45), (0, 45, 45), [] },
        { Pause.CameraDeinitialised, "in view, then 0.6 of it", (0, TopDown, 20), (SixTenthsIn, TopDown, 20), [(TrackableStatus.Tracked, TrackableStatus.ExtendedTracked)] },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void Once_tracking_runs_again_the_card_is_judged_afresh_only_if_tracking_was_switched_off(
        Pause pause, string path, (float X, float Elevation, float Distance) before, (float X, float Elevation, float Distance) after,
        (TrackableStatus, TrackableStatus)[] sent)
    {
        using var ar = new ArScene();
        ar.Look(before.X, before.Elevation, before.Distance);
        // Cleared before Stop, so a notice sent by the stopping itself would also count against
        // the expected list.
        ar.Changes.Clear();
        Stop(ar, pause);
        ar.Host.Step(2);

        Resume(ar, pause);
        ar.Look(after.X, after.Elevation, after.Distance, frames: 4);

        Assert.True(sent.SequenceEqual(ar.Changes), $"{pause}, {path}: sent {string.Join(", ", ar.Changes)}");
    }

    /// <summary>
    /// The scene's own handler is taken off and put back behind the throwing one, since only a
    /// handler told later can show that the exception did not end the round. It is registered
    /// twice, yet one change is expected: a duplicate registration must not be told twice.
    /// Initialisation waits until the handlers are in place so that they see the first status.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_are_still_told()
    {
        using var ar = new ArScene(initialise: false);
        ar.Trackable.UnregisterTrackableEventHandler(ar);
        ar.Trackable.RegisterTrackableEventHandler(new Throwing());
        ar.Trackable.RegisterTrackableEventHandler(ar);
        ar.Trackable.RegisterTrackableEventHandler(ar);

        ar.Engine.Ar.Initialize();
        ar.Host.Step(2);

        Assert.Equal([(TrackableStatus.NoPose, TrackableStatus.Tracked)], ar.Changes);
        Assert.Contains(ar.Host.Lines, l => l.Message.Contains("Throwing") && l.Message.Contains("InvalidOperationException"));
    }

    /// <summary>
    /// Start before Init must return false and leave the state untouched. Deinit is called on a
    /// running device without Stop, and has to clear both flags.
    /// </summary>
    [Fact]
    public void The_camera_device_starts_only_once_initialised()
    {
        using var ar = new ArScene(initialise: false);
        var device = ar.Engine.Ar.CameraDevice;

        Assert.False(device.Start());
        Assert.False(device.IsStarted);
        Assert.True(device.Init() && device.SetFocusMode(FocusMode.ContinuousAuto) && device.Start());
        Assert.True(device.IsInitialized && device.IsStarted);
        Assert.True(device.Deinit());
        Assert.False(device.IsInitialized || device.IsStarted);
    }

    /// <summary>
    /// The log check searches for this class's name, so a rename must be made there as well.
    /// </summary>
    private sealed class Throwing : ITrackableEventHandler
    {
        public void OnTrackableStateChanged(TrackableStatus previousStatus, TrackableStatus newStatus) => throw new InvalidOperationException("boom");
    }
}
