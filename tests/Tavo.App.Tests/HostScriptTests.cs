/*
 * Tests the input scripts in two halves: HostScript.TryParse turns text into numbered steps or a
 * list of errors, and ScriptPlayer plays the steps between frames. The nested Run stands in for
 * the host, with no engine or window: it moves two clocks, calls AfterFrame and returns the input
 * for the next frame. Waits and holds count in app time, while the limit of an until counts in
 * wall time, so a test can move the two apart. Log lines reach the player through Hear.
 */
using Tavo.Platform;

namespace Tavo.App.Tests;

public sealed class HostScriptTests
{
    /// <summary>
    /// Relative screenshot paths are resolved against this folder, so shots/a.png becomes
    /// /scripts/shots/a.png; absolute paths stay as written.
    /// </summary>
    private const string Base = "/scripts";

    /// <summary>
    /// For scripts that must be valid: a parse error fails the test and shows the parser's
    /// messages.
    /// </summary>
    private static HostScript Parse(string text)
    {
        Assert.True(HostScript.TryParse(text, Base, out var script, out var errors), string.Join("\n", errors));
        return script!;
    }

    /// <summary>
    /// The whole step is compared, so fields that a row leaves out must come back at their
    /// defaults. Step and key names match in any letter case where a row shows it, a # inside a
    /// path or a quoted text is kept, and a quoted text may hold quotes of its own.
    /// </summary>
    public static TheoryData<string, ScriptStep> Steps() => new()
    {
        { "wait 1.5", new ScriptStep(1, ScriptStepKind.Wait, Seconds: 1.5) },
        { "wait 0", new ScriptStep(1, ScriptStepKind.Wait, Seconds: 0) },
        { "down 512 534", new ScriptStep(1, ScriptStepKind.Down, X: 512, Y: 534) },
        { "  move\t10.5   -3  ", new ScriptStep(1, ScriptStepKind.Move, X: 10.5f, Y: -3) },
        { "up 1 2", new ScriptStep(1, ScriptStepKind.Up, X: 1, Y: 2) },
        { "down 5 6 right", new ScriptStep(1, ScriptStepKind.Down, X: 5, Y: 6, Button: MouseButton.Right) },
        { "up 5 6 Middle", new ScriptStep(1, ScriptStepKind.Up, X: 5, Y: 6, Button: MouseButton.Middle) },
        { "hold W 1.5", new ScriptStep(1, ScriptStepKind.Hold, Seconds: 1.5, Key: Key.W) },
        { "key Enter", new ScriptStep(1, ScriptStepKind.Key, Key: Key.Enter) },
        { "key digit1", new ScriptStep(1, ScriptStepKind.Key, Key: Key.Digit1) },
        { "wheel 1", new ScriptStep(1, ScriptStepKind.Wheel, Notches: 1) },
        { "wheel -2.5", new ScriptStep(1, ScriptStepKind.Wheel, Notches: -2.5f) },
        { "screenshot shots/title screen.png", new ScriptStep(1, ScriptStepKind.Screenshot, Path: Path.GetFullPath("shots/title screen.png", Base)) },
        { "screenshot /tmp/a#1.png # the title", new ScriptStep(1, ScriptStepKind.Screenshot, Path: "/tmp/a#1.png") },
        { "until \"Home screen ready\" 10", new ScriptStep(1, ScriptStepKind.Until, Seconds: 10, Text: "Home screen ready") },
        { "until \"say \"hi\" # now\"  2.5 # the greeting", new ScriptStep(1, ScriptStepKind.Until, Seconds: 2.5, Text: "say \"hi\" # now") },
        { "quit", new ScriptStep(1, ScriptStepKind.Quit) },
        { "quit # done", new ScriptStep(1, ScriptStepKind.Quit) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_kind_parses(string line, ScriptStep expected) => Assert.Equal(expected, Assert.Single(Parse(line).Steps));

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_steps_keep_their_line_numbers()
    {
        // Lines are counted before comments and blanks are dropped, so the three steps report 3, 5
        // and 6 and not 1, 2 and 3.
        var script = Parse("# a click on the button\r\n\r\nwait 1\r\n   # indented comment\r\ndown 5 6\r\nup 5 6\r\n");

        Assert.Equal([3, 5, 6], script.Steps.Select(s => s.Line));
    }

    [Fact]
    public void Every_bad_line_is_reported_with_its_number()
    {
        // The first and last lines are valid and frame the 24 bad ones. Some are close to valid: a
        // wait may be 0 but an until needs a limit above 0, a digit key is written Digit1 and not
        // 7, and 1e400 is beyond the range of a double.
        var text = string.Join('\n',
            "wait 1",        // 1
            "jump 3",        // 2
            "wait",          // 3
            "wait -1",       // 4
            "down 5",        // 5
            "move a b",      // 6
            "up 1 2 3",      // 7
            "key Hyperspace",// 8
            "key 7",         // 9
            "screenshot",    // 10
            "quit now",      // 11
            "wait 1e400",    // 12
            "down 1 2 side", // 13
            "move 1 2 right",// 14
            "hold W",        // 15
            "hold W -1",     // 16
            "hold Warp 1",   // 17
            "wheel",         // 18
            "wheel 0",       // 19
            "wheel up",      // 20
            "until Home 10", // 21
            "until \"Home\"",// 22
            "until \"\" 5",  // 23
            "until \"Home\" 0",    // 24
            "until \"Home\" 1 2",  // 25
            "quit");         // 26

        // One bad line rejects the whole script, yet parsing goes on to the end so that the errors
        // come together.
        Assert.False(HostScript.TryParse(text, Base, out var script, out var errors));

        Assert.Null(script);
        Assert.Equal(Enumerable.Range(2, 24).Select(n => $"line {n}:"), errors.Select(e => e[..(e.IndexOf(':') + 1)]));
        Assert.Contains("jump", errors[0]);
    }

    private sealed class Run
    {
        public readonly List<string> Screenshots = new();
        public readonly ScriptPlayer Player;
        public double Now;
        public double Wall;

        /// <summary>
        /// Screenshots are not taken, their paths are just collected in the order in which the
        /// player asks for them.
        /// </summary>
        public Run(string text) => Player = new ScriptPlayer(Parse(text), step => Screenshots.Add(step.Path!));

        /// <summary>Ends one 1/60 s frame of app time, <paramref name="wall"/> seconds of wall time, and returns the input the next frame reads.</summary>
        public RawInput Frame(double wall = 1.0 / 60)
        {
            // Both clocks move before the player hears of the frame, so the first call reports the
            // end of frame 1, at 1/60 s, and not time zero.
            Now += 1.0 / 60;
            Wall += wall;
            Player.AfterFrame(Now, Wall);
            return Player.Input;
        }
    }

    [Fact]
    public void A_click_written_without_a_wait_is_still_held_for_a_frame()
    {
        // Played in one go, down and up would cancel out before a frame could read the press, so
        // the player has to stop after the down.
        var run = new Run("down 100 200\nup 100 200");

        var first = run.Frame();
        var second = run.Frame();

        Assert.Equal((100f, 200f, MouseButton.Left), (first.PointerX, first.PointerY, first.Buttons));
        Assert.Equal(MouseButton.None, second.Buttons);
        Assert.True(run.Player.Finished);
    }

    [Fact]
    public void Waits_are_app_time_and_do_not_slip_by_a_frame()
    {
        // Sixty additions of 1/60 need not give exactly 1, so the player must not let a rounding
        // error cost another frame. A wait that ends also lets the next step play in that same
        // frame.
        var run = new Run("wait 1\ndown 10 10\nwait 0.5\nup 10 10");

        var frames = Enumerable.Range(1, 120).Select(_ => run.Frame().Buttons).ToArray();

        // frames[i] is set after frame i + 1 ends: frame 60 ends at 1.0 s and presses, frame 90 at 1.5 s releases.
        Assert.Equal(59, Array.IndexOf(frames, MouseButton.Left));
        // The search starts at the press, because the frames before it have no button down either.
        Assert.Equal(89, Array.FindIndex(frames, 59, b => b == MouseButton.None));
    }

    [Fact]
    public void A_key_is_down_for_exactly_one_frame()
    {
        var run = new Run("key Escape\nkey A");

        // ToArray fixes what each frame held, whatever the player does with its key collection
        // later.
        var frames = Enumerable.Range(0, 5).Select(_ => run.Frame().Keys.ToArray()).ToArray();

        // The empty frame after Escape is its release; A waits for it, so the two keys are not
        // down together.
        Assert.Equal([[Key.Escape], [], [Key.A], [], []], frames);
    }

    [Fact]
    public void A_held_key_stays_down_for_its_seconds_and_the_next_step_comes_after_its_release()
    {
        var run = new Run("wait 0.5\nhold W 1\nkey A");

        var frames = Enumerable.Range(1, 120).Select(_ => run.Frame().Keys.ToArray()).ToArray();

        // Frame 30 ends at 0.5 s and presses W; frame 90 ends at 1.5 s and lets it go; the next frame brings A.
        Assert.Equal(29, Array.FindIndex(frames, k => k.SequenceEqual([Key.W])));
        // Starts at index 29 because the frames before the press are empty too.
        Assert.Equal(89, Array.FindIndex(frames, 29, k => k.Length == 0));
        Assert.Equal(90, Array.FindIndex(frames, k => k.SequenceEqual([Key.A])));
    }

    [Fact]
    public void A_wheel_turn_lasts_one_frame_and_the_wheel_rests_before_the_next()
    {
        var run = new Run("move 400 300\nwheel 1\nwheel -2\nkey A");

        var frames = Enumerable.Range(0, 5).Select(_ => run.Frame()).Select(i => (i.Wheel, i.Keys.Count)).ToArray();

        // A turn is an amount for one frame and falls back to 0 by itself. Two turns may sit on
        // neighbouring frames, unlike two keys, which have an empty frame between them.
        Assert.Equal([(0f, 0), (1f, 0), (-2f, 0), (0f, 1), (0f, 0)], frames);
    }

    [Fact]
    public void A_right_drag_holds_the_right_button_from_down_to_up_leaving_the_left_alone()
    {
        var run = new Run("down 10 10 right\nmove 50 10\nup 50 10 right");

        var buttons = Enumerable.Range(0, 3).Select(_ => run.Frame()).Select(i => (i.PointerX, i.Buttons)).ToArray();

        // The move names no button and keeps the one held. Equality with Right alone also shows
        // that Left is not set.
        Assert.Equal([(10f, MouseButton.Right), (50f, MouseButton.Right), (50f, MouseButton.None)], buttons);
    }

    [Fact]
    public void Screenshots_and_quit_run_between_frames_in_order()
    {
        var run = new Run("move 3 4\nscreenshot /tmp/one.png\nscreenshot /tmp/two.png\nquit\nscreenshot /tmp/never.png");

        var pointer = run.Frame();
        // The move ends the step playing for this frame, so a frame gets to read the new pointer
        // position before the screenshot.
        Assert.Empty(run.Screenshots);
        // Screenshots and quit give no input to hold, so both shots and the quit play after this
        // one frame.
        run.Frame();

        Assert.Equal((3f, 4f), (pointer.PointerX, pointer.PointerY));
        Assert.Equal(["/tmp/one.png", "/tmp/two.png"], run.Screenshots);
        Assert.True(run.Player.QuitRequested);
        run.Frame();
        // Quit ends the script: the shot written after it is not taken, even when another frame
        // comes.
        Assert.Equal(2, run.Screenshots.Count);
    }

    [Fact]
    public void An_until_takes_only_a_line_written_after_the_step_before_it_and_the_waits_after_it_count_from_that_line()
    {
        var run = new Run("until \"ready\" 10\ndown 1 1\nuntil \"ready\" 10\nuntil \"ready\" 10\nwait 0.5\nup 1 1");
        // Two lines are heard but one until is waiting. The second line is not saved up for the
        // untils after the press.
        run.Player.Hear("Home screen ready");
        run.Player.Hear("Home screen ready");

        // A line heard before the script's first step counts for it; the press comes at once.
        Assert.Equal(MouseButton.Left, run.Frame().Buttons);
        // Lines written before the press do not count after it: 100 frames go by and nothing more is played.
        Assert.All(Enumerable.Range(0, 100).Select(_ => run.Frame().Buttons), b => Assert.Equal(MouseButton.Left, b));
        // One new line is one until's: the second waits on.
        run.Player.Hear("Home screen ready");
        Assert.All(Enumerable.Range(0, 100).Select(_ => run.Frame().Buttons), b => Assert.Equal(MouseButton.Left, b));
        // The text may stand anywhere in the line, so "ready again" satisfies the until as well.
        run.Player.Hear("ready again");
        var frames = Enumerable.Range(1, 40).Select(_ => run.Frame().Buttons).ToArray();

        // The half-second wait starts at the frame that heard the line, however long the run went on before: 30 frames on.
        Assert.Equal(30, Array.IndexOf(frames, MouseButton.None));
        // Wall time moves with app time here. Each 100-frame stretch is about 1.7 s, well inside
        // the limit of 10 s.
        Assert.Null(run.Player.Failure);
        Assert.True(run.Player.Finished);
    }

    [Fact]
    public void An_until_whose_line_does_not_come_within_its_seconds_of_wall_time_fails_the_script()
    {
        // The wait ends at frame 60, when wall time is 60 * 0.1 / 600 = 0.01 s. The until starts
        // there, and its 2 s run out at 2.01 s.
        var run = new Run("wait 1\nuntil \"Home screen ready\" 2\nscreenshot /tmp/never.png\nquit");
        run.Player.Hear("Home screen loading");

        // Ten seconds of app time in a tenth of a second of wall time, as a headless run goes: still waiting.
        for (var i = 0; i < 600; i++) run.Frame(wall: 0.1 / 600);
        Assert.Null(run.Player.Failure);
        // Two seconds of wall time after the until began (the wait before it does not count): failed.
        for (var i = 0; i < 19; i++) run.Frame(wall: 0.1);
        // Wall time is now 0.1 + 19 * 0.1 = 2.0 s, or 1.99 s into the until. The next frame takes
        // it to 2.11 s, past the limit.
        Assert.Null(run.Player.Failure);
        run.Frame(wall: 0.11);
        // The awaited line comes too late: a failed script does not take up again.
        run.Player.Hear("Home screen ready");
        run.Frame();

        Assert.Equal("script line 2: no log line holding \"Home screen ready\" came within 2 s", run.Player.Failure);
        Assert.Empty(run.Screenshots);
        // The quit after the failed until is not played, so the host has to look at Failure as
        // well as QuitRequested.
        Assert.False(run.Player.QuitRequested);
    }
}
