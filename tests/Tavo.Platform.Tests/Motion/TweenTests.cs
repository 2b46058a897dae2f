/*
 * Checks the engine's tweens: their values over time, the frame in which they complete,
 * cancelling, and what happens when an object is switched off or destroyed or a callback throws.
 * Tweens advance only when the host steps a frame, in the order they were made. Most tests let
 * callbacks write name, frame and value to a shared journal, then compare its entries and their
 * count, which also exposes extra or missing calls. A tween started between frames makes its first
 * step with a full frame's time behind it, while one started inside an update first reports its
 * start value.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Motion;

public class TweenTests : IDisposable
{
    private readonly TestEngine host = new();
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    private Tweens Tweens => host.Engine.Tweens;

    private long Frame => host.Engine.Time.Frame;

    /// <summary>Runs an action once, in the per-frame calls of the next frame.</summary>
    private sealed class OnNextUpdate : Component
    {
        public Action? Action;

        protected internal override void Update()
        {
            // The field is cleared before the call, so the action runs once even if it throws or
            // later frames update the component again.
            var action = Action;
            Action = null;
            action?.Invoke();
        }
    }

    /// <summary>
    /// Steps one frame itself, so the action has already run when this returns.
    /// </summary>
    private void DuringNextUpdate(Action action)
    {
        host.Scene.CreateObject("Starter").AddComponent<OnNextUpdate>().Action = action;
        host.Step();
    }

    /// <summary>A value tween on <paramref name="owner"/> that writes "name frame value" and "name done frame".</summary>
    private int Value(SceneObject owner, string name, float from, float to, float seconds) =>
        Tweens.Value(owner, from, to, seconds,
            v => journal.Add($"{name} {Frame} {v:0.###}"),
            () => journal.Add($"{name} done {Frame}"));

    public enum Kind { Move, Scale, Value }

    // Frames of 0.1 s against a 1 s tween started between frames: each frame is a tenth of the way.
    [Theory]
    [InlineData(Kind.Move, 1, 0.1f)]
    [InlineData(Kind.Move, 4, 0.4f)]
    [InlineData(Kind.Move, 10, 1f)]
    [InlineData(Kind.Move, 13, 1f)]
    [InlineData(Kind.Scale, 3, 0.3f)]
    [InlineData(Kind.Scale, 10, 1f)]
    [InlineData(Kind.Value, 7, 0.7f)]
    [InlineData(Kind.Value, 10, 1f)]
    public void Values_are_linear_in_frame_time_and_stop_at_the_target(Kind kind, int frames, float progress)
    {
        var obj = host.Scene.CreateObject("Card");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.LocalScale = new Vector3(1, 1, 1);
        var start = kind == Kind.Move ? new Vector3(1, 2, 3) : Vector3.One;
        var target = new Vector3(11, -18, 3);
        // NaN matches no expected number, so a tween that never calls back fails the test.
        var value = float.NaN;
        switch (kind)
        {
            case Kind.Move: Tweens.Move(obj, target, 1f); break;
            case Kind.Scale: Tweens.Scale(obj, target, 1f); break;
            case Kind.Value: Tweens.Value(obj, 5, -15, 1f, v => value = v); break;
        }

        host.Step(frames, 0.1f);

        switch (kind)
        {
            case Kind.Move: AssertNear(Vector3.Lerp(start, target, progress), obj.Transform.LocalPosition); break;
            case Kind.Scale: AssertNear(Vector3.Lerp(start, target, progress), obj.Transform.LocalScale); break;
            // For 7 frames: 5 - 20 * 0.7 = -9.
            case Kind.Value: Assert.Equal(5 + (-20) * progress, value, 4); break;
        }
        // At full progress the count must be 0, so a finished tween does not linger.
        Assert.Equal(progress < 1, Tweens.RunningCount == 1);
    }

    [Theory]
    [InlineData(0.5f, TestEngine.Step60, 30)]
    [InlineData(0.3f, 0.1f, 3)] // three float steps of 0.1 fall a hair short of 0.3: still the third frame
    [InlineData(0.25f, 0.1f, 3)] // the end falls between frames: the first frame past it
    [InlineData(0f, 0.1f, 0)] // no length: done in the frame that started it
    [InlineData(-1f, 0.1f, 0)]
    [InlineData(float.NaN, 0.1f, 0)]
    [InlineData(float.PositiveInfinity, 0.1f, 0)]
    public void A_value_tween_started_in_an_update_steps_at_once_and_completes_once_at_the_right_frame(float seconds, float delta, int framesAfterStart)
    {
        var obj = host.Scene.CreateObject("Card");
        long startFrame = 0;
        var id = 0;
        DuringNextUpdate(() =>
        {
            // Read inside the update, because the step that runs it has already moved the frame
            // number on.
            startFrame = Frame;
            id = Value(obj, "v", 0, 10, seconds);
        });
        // More frames than the longest case needs (30), so a late second update or completion
        // would be journalled too.
        host.Step(40, delta);

        var endFrame = startFrame + framesAfterStart;
        // The first step is in the frame that started it, at its start value (unless it is already over).
        Assert.Equal(framesAfterStart == 0 ? $"v {startFrame} 10" : $"v {startFrame} 0", journal[0]);
        // The final value is reported before the completion, both in the same frame.
        Assert.Equal([$"v {endFrame} 10", $"v done {endFrame}"], journal[^2..]);
        // For 0.3 s in steps of 0.1 s: updates in frames 0, 1, 2 and 3 after the start, plus one
        // completion, make 5 entries. A tween without length makes 2.
        Assert.Equal(framesAfterStart + 2, journal.Count); // one update a frame, one completion
        Assert.False(Tweens.IsRunning(id));
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Cancel_ends_only_the_tween_of_that_id_on_that_object_and_skips_its_completion()
    {
        var a = host.Scene.CreateObject("A");
        var b = host.Scene.CreateObject("B");
        var onA = Value(a, "a", 0, 1, 0.5f);
        var onB = Value(b, "b", 0, 1, 0.5f);

        // An id alone is not enough to cancel; the object must match as well.
        Tweens.Cancel(b, onA); // the wrong object: nothing happens
        Tweens.Cancel(a, onB);
        Assert.True(Tweens.IsRunning(onA) && Tweens.IsRunning(onB));

        host.Step();
        Tweens.Cancel(a, onA);
        Assert.False(Tweens.IsRunning(onA));
        Assert.True(Tweens.IsRunning(onB));
        host.Step(40);

        Assert.DoesNotContain(journal, line => line.StartsWith("a done"));
        Assert.Single(journal, line => line.StartsWith("a ")); // the one step before the cancel
        Assert.Single(journal, line => line.StartsWith("b done"));
        Tweens.Cancel(b, onB); // already finished: harmless
    }

    [Fact]
    public void A_tween_cancelled_during_the_tween_step_takes_no_further_step_nor_its_completion()
    {
        var obj = host.Scene.CreateObject("Card");
        // Declared ahead so the first tween's callback can capture it; the real id is in place
        // before any step runs the callback.
        var second = 0;
        Tweens.Value(obj, 0, 1, 1f, _ => Tweens.Cancel(obj, second));
        // Made after the tween that cancels it, so it is cancelled before its own first step and
        // writes nothing.
        second = Value(obj, "second", 0, 1, 1f);
        // Its own last update cancels it: the end value is seen, the completion is not.
        var self = 0;
        self = Tweens.Value(obj, 0, 1, 0f, v => { journal.Add($"self {v}"); Tweens.Cancel(obj, self); }, () => journal.Add("self done"));

        host.Step(3);

        Assert.Equal(["self 1"], journal);
        // What remains is the one-second tween that does the cancelling.
        Assert.Equal(1, Tweens.RunningCount);
    }

    public enum Fate { Deactivated, ParentDeactivated, Destroyed, ParentDestroyed }

    [Theory]
    [InlineData(Fate.Deactivated, true)]
    [InlineData(Fate.ParentDeactivated, true)]
    [InlineData(Fate.Destroyed, false)]
    [InlineData(Fate.ParentDestroyed, false)]
    public void Tweens_of_inactive_objects_go_on_and_those_of_destroyed_objects_are_dropped_silently(Fate fate, bool goesOn)
    {
        var parent = host.Scene.CreateObject("Row");
        var card = host.Scene.CreateObject("Card", parent);
        var move = Tweens.Move(card, new Vector3(10, 0, 0), 1f);
        Value(card, "v", 0, 1, 1f);
        host.Step(3, 0.1f);
        // The change hits either the card that owns the tweens or its parent, and both must have
        // the same effect.
        var target = fate is Fate.Deactivated or Fate.Destroyed ? card : parent;
        if (fate is Fate.Deactivated or Fate.ParentDeactivated) target.SetActive(false);
        else host.Scene.Destroy(target);

        // Asked before another step: destroying an object ends its tweens at once, not at the next
        // frame.
        Assert.Equal(goesOn, Tweens.IsRunning(move));
        host.Step(10, 0.1f);

        // Three frames of 0.1 s bring the card to 3 of 10; a dropped tween leaves it there instead
        // of jumping to the target.
        Assert.Equal(goesOn ? 10f : 3f, card.Transform.LocalPosition.X, 4);
        Assert.Equal(goesOn, journal.Contains("v done 10"));
        // Ten updates and one completion if the tween goes on, otherwise just the three updates
        // before the destruction.
        Assert.Equal(goesOn ? 11 : 3, journal.Count);
        Assert.Equal(0, Tweens.RunningCount);
        // Dropping a tween is not an error, so nothing may be logged.
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void A_tween_made_by_a_callback_of_the_tween_step_waits_for_the_next_frame()
    {
        var obj = host.Scene.CreateObject("Card");
        // Both tweens have no length, so the second would finish in frame 1 as well if the running
        // step picked it up.
        Tweens.Value(obj, 0, 1, 0f, _ => { }, () => Value(obj, "next", 0, 1, 0f));
        host.Step(); // frame 1: the first one completes and makes the next

        Assert.Empty(journal);
        Assert.Equal(1, Tweens.RunningCount);
        host.Step();
        // The waiting tween gets its only update and its completion together in frame 2.
        Assert.Equal(["next 2 1", "next done 2"], journal);
    }

    [Fact]
    public void Tweens_step_in_the_order_they_were_made_so_the_later_of_two_on_one_object_wins()
    {
        var obj = host.Scene.CreateObject("Card");
        var first = Tweens.Move(obj, new Vector3(10, 0, 0), 1f);
        var second = Tweens.Move(obj, new Vector3(-10, 0, 0), 1f);
        var third = Tweens.Scale(obj, new Vector3(2, 2, 2), 1f);

        host.Step(2, 0.1f);

        Assert.Equal([1, 2, 3], [first, second, third]);
        // Two tenths of the way from 0 to -10. This holds only if the second move starts from the
        // original position and not from where the first has just put the card.
        Assert.Equal(-2f, obj.Transform.LocalPosition.X, 4);
        // The scale goes from 1 to 2, so it stands at 1.2; the two moves do not disturb it.
        AssertNear(new Vector3(1.2f, 1.2f, 1.2f), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_with_its_object_and_ends_only_its_own_tween()
    {
        var broken = host.Scene.CreateObject("Broken");
        var fine = host.Scene.CreateObject("Fine");
        var failing = Tweens.Value(broken, 0, 1, 1f, _ => throw new InvalidOperationException("boom"), () => journal.Add("broken done"));
        // Over in the first frame, so this one throws from its completion rather than from an
        // update.
        Tweens.Value(fine, 0, 1, 0.1f, _ => { }, () => throw new InvalidOperationException("late boom"));
        // Shares its object with the tween that throws just before it, and must still finish in
        // the same frame.
        Value(fine, "after", 0, 1, 0.1f);

        host.Step(3, 0.1f);

        Assert.False(Tweens.IsRunning(failing));
        Assert.Equal(0, Tweens.RunningCount);
        Assert.Contains("after done 1", journal);
        Assert.DoesNotContain("broken done", journal);
        var errors = host.Lines.Select(l => l.Message).ToArray();
        // One error for each throwing callback over three frames: the failing update is not tried
        // again.
        Assert.Equal(2, errors.Length);
        Assert.Contains(errors, e => e.Contains("'Broken'") && e.Contains("boom"));
        Assert.Contains(errors, e => e.Contains("'Fine'") && e.Contains("late boom"));
    }

    /// <summary>
    /// Compares by distance, since adding up float frame times leaves small rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
