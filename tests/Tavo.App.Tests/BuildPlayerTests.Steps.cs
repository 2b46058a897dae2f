using System.Numerics;
using Tavo.App.Building;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

// The build a piece at a time: steps that land and wait with no piece in the air, presses that come quicker than the
// frames, the log line of each step, and the step the model is opened on again.
public sealed partial class BuildPlayerTests
{
    private BuildProgress? pieces;

    private BuildProgress Pieces => pieces is { } known && known.PieceTrack(0) == clip.Clip.Tracks.MinBy(t => t.End) ? known : pieces = new BuildProgress(clip.Clip);

    public static TheoryData<string> StepWays => new() { "key", "button" };

    [Theory]
    [MemberData(nameof(StepWays))]
    public void A_step_brings_its_piece_down_then_waits_with_exactly_the_pieces_placed_and_none_in_the_air(string way)
    {
        foreach (var placed in new[] { 1, 2, 3, 4, 5, 6, 5, 4 })
        {
            var forwards = placed > player.PiecesPlaced;
            if (way == "key") Tap(forwards ? Key.Right : Key.Left);
            else Click(OnWindow(forwards ? SliderAnimationControl.NextButtonName : SliderAnimationControl.PreviousButtonName));
            Assert.Equal((placed, $"{placed} / 425"), (player.PiecesPlaced, player.PiecesLabel));

            if (forwards)
            {
                // On its way: above its place, the ones before it in theirs.
                Assert.Equal([placed - 1], InTheAir());
                var coming = player.PieceObject(placed - 1)!.Transform.LocalPosition;
                Assert.True(coming.Y > Landed(placed - 1).Y, $"step {placed}: the piece comes down from {coming}, its place {Landed(placed - 1)}");
            }
            run.Run(BuildSteps.LandingSeconds + 0.1f);
            Assert.True(InTheAir().Count == 0, $"step {placed}: pieces {string.Join(", ", InTheAir())} in the air while the build waits");
            Assert.Equal(Enumerable.Range(0, placed), Standing());
        }
        // Still waiting a while later: the build does not run on by itself.
        run.Run(2f);
        Assert.Equal((4, 4), (player.PiecesPlaced, Standing().Count));
        Assert.True(player.IsOnStep);
    }

    [Fact]
    public void The_slider_dragged_from_a_step_shows_the_clip_as_it_is_and_play_runs_it_on()
    {
        Tap(Key.Right);
        run.Run(1f);
        // A press on the track at 60 %: the build's own moment there, with its pieces on their way down.
        Press(TrackLeft + TrackWidth * 0.6f, hold: 3);
        run.Run(0.1f);
        Assert.False(player.IsOnStep);
        Assert.Equal(player.hSliderValue, clip.Time);
        Assert.NotEmpty(InTheAir());

        Tap(Key.Right);
        player.PlayButtonAction();
        Assert.False(player.IsOnStep);
        run.Run(0.5f);
        Assert.True(clip.Enabled);
    }

    public static TheoryData<string> QuickPresses => new() { "key", "button" };

    [Theory]
    [MemberData(nameof(QuickPresses))]
    public void Next_pressed_twice_within_one_frame_counts_twice_and_the_first_piece_stands_at_once(string way)
    {
        var next = OnWindow(SliderAnimationControl.NextButtonName);
        var (x, y) = (next.X + next.Width / 2, next.Y + next.Height / 2);
        InputEvent[] twice = way == "key"
            ? [InputEvent.Press(Key.Right), InputEvent.Release(Key.Right), InputEvent.Press(Key.Right), InputEvent.Release(Key.Right)]
            : [InputEvent.Press(MouseButton.Left, x, y), InputEvent.Release(MouseButton.Left, x, y), InputEvent.Press(MouseButton.Left, x, y), InputEvent.Release(MouseButton.Left, x, y)];
        var engine = run.Engine;
        engine.InputOverride = () => new RawInput(x, y, MouseButton.None, 0, new HashSet<Key>()) { Events = twice };
        engine.Tick(AppRun.Step);
        engine.InputOverride = () => new RawInput(x, y, MouseButton.None, 0, new HashSet<Key>());
        // The window hands the four changes out one a frame.
        for (var frame = 0; frame < 4; frame++) engine.Tick(AppRun.Step);

        Assert.Equal(2, player.PiecesPlaced);
        Assert.Equal([1], InTheAir());
        Assert.Equal([0], Standing());
    }

    [Theory]
    [InlineData(0, 59, null, "Build step 0 / 59: nothing placed")]
    [InlineData(3, 59, "002 Brick1x1 Brown", "Build step 3 / 59: Brick1x1 Brown")]
    [InlineData(425, 425, "424 Plate2x4 s0F Red", "Build step 425 / 425: Plate2x4 s0F Red")]
    [InlineData(1, 1, "Roof", "Build step 1 / 1: Roof")]
    public void The_step_line_names_the_piece_placed_last_by_its_node_without_its_number(int placed, int total, string? node, string line) =>
        Assert.Equal(line, BuildStepLine.Of(placed, total, node));

    [Fact]
    public void Each_step_is_logged_once_as_it_is_reached_and_a_drag_of_the_slider_where_it_comes_to_rest()
    {
        var before = StepLines().Count;
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Left);
        run.Run(1f);
        string Line(int placed) => $"Build step {placed} / 425: {BuildStepLine.KindAndColour(player.PieceObject(placed - 1)!.Name)}";
        Assert.Equal([Line(1), Line(2), Line(1)], StepLines().Skip(before));
        Assert.Matches(@"^Build step 1 / 425: [A-Za-z0-9]+( s[0-9A-F]{2})? [A-Za-z]+$", StepLines()[^1]);

        // Held on the track and moved along it: nothing until it is let go, then the pieces where it rests.
        before = StepLines().Count;
        var engine = run.Engine;
        foreach (var fraction in new[] { 0.3f, 0.4f, 0.5f, 0.6f })
        {
            engine.InputOverride = () => new RawInput(TrackLeft + TrackWidth * fraction, TrackMiddleY, MouseButton.Left, 0, new HashSet<Key>());
            engine.Tick(AppRun.Step);
        }
        Assert.Equal(before, StepLines().Count);
        Press(TrackLeft + TrackWidth * 0.6f, hold: 0);
        run.Run(0.1f);
        Assert.Equal([$"Build step {player.PiecesPlaced} / 425: {BuildStepLine.KindAndColour(player.PieceObject(player.PiecesPlaced - 1)!.Name)}"],
            StepLines().Skip(before));

        // Playing: a line a piece, each count once.
        before = StepLines().Count;
        var from = player.PiecesPlaced;
        player.PlayButtonAction();
        run.Run(1f);
        player.PauseButtonAction();
        run.Run(0.1f);
        var played = StepLines().Skip(before).ToList();
        Assert.Equal(player.PiecesPlaced - from, played.Count);
        Assert.Equal(played.Distinct(), played);
    }

    [Fact]
    public void The_model_opens_again_waiting_on_the_step_it_was_left_on_and_start_again_empties_the_card()
    {
        Assert.Contains("Build step 0 / 425: nothing placed", run.Messages);
        for (var i = 0; i < 7; i++) Tap(Key.Right);
        run.Run(1f);

        Reopen();
        Assert.Equal((7, "7 / 425", false), (player.PiecesPlaced, player.PiecesLabel, player.Is_Play));
        Assert.True(player.IsOnStep);
        Assert.Contains(run.Messages, m => m.StartsWith("Build step 7 / 425: ", StringComparison.Ordinal));
        Assert.Empty(InTheAir());
        Assert.Equal(Enumerable.Range(0, 7), Standing());

        Click(OnWindow("StartAgain"));
        run.Run(0.1f);
        Assert.Equal((0, true), (player.PiecesPlaced, player.IsOnStep));
        Assert.Empty(Standing());
        Reopen();
        Assert.Equal(0, player.PiecesPlaced);
    }

    [Fact]
    public void The_speed_buttons_run_play_slower_and_faster()
    {
        foreach (var (button, speed) in new[] { ("Half", 0.5f), ("Double", 2f), ("Normal", 1f) })
        {
            Click(OnWindow("Speed/" + button));
            player.hSliderValue = 5f;
            run.Run(0.1f);
            player.PlayButtonAction();
            run.Run(1f);
            player.PauseButtonAction();
            Assert.InRange(clip.Time, 5f + speed * 0.9f, 5f + speed * 1.1f);
        }
    }

    /// <summary>Each "Build step" line of the log so far.</summary>
    private List<string> StepLines() => run.Messages.Where(m => m.StartsWith("Build step ", StringComparison.Ordinal)).ToList();

    /// <summary>The pieces drawn in their places, in landing order.</summary>
    private List<int> Standing() => Enumerable.Range(0, Pieces.Pieces).Where(i => Shown(i) && AtPlace(i)).ToList();

    /// <summary>The pieces drawn away from their places.</summary>
    private List<int> InTheAir() => Enumerable.Range(0, Pieces.Pieces).Where(i => Shown(i) && !AtPlace(i)).ToList();

    // The build hides a piece not yet there by scaling it to nothing.
    private bool Shown(int piece) => player.PieceObject(piece)!.Transform.LocalScale.LengthSquared() > 1e-8f;

    private bool AtPlace(int piece) => Vector3.Distance(player.PieceObject(piece)!.Transform.LocalPosition, Landed(piece)) < 1e-4f;

    private Vector3 Landed(int piece) => Pieces.PieceTrack(piece) is { Translation: { } fall } track ? fall.Sample(track.End) : Vector3.Zero;

    /// <summary>Where the step button <paramref name="name"/> (below the AR view's step buttons) lies in the window, in pixels.</summary>
    private ScreenRect OnWindow(string name)
    {
        run.Run(AppRun.Step);
        var rect = run.Scene.Find($"Canvas/ArUI/{SliderAnimationControl.StepButtonsName}/{name}")!.RectTransform!;
        return rect.Canvas!.CanvasToWindow(rect.WorldRect);
    }

    /// <summary>A click held for one frame in the middle of <paramref name="rect"/> (window pixels).</summary>
    private void Click(ScreenRect rect) => Press(rect.X + rect.Width / 2, hold: 1, y: rect.Y + rect.Height / 2);
}
