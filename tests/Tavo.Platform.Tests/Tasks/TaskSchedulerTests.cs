/*
 * Pins down how the engine runs routines that yield waits: which frame each step falls on, the
 * order among tasks, and what ends a task. Tests start routines on a Runner component, step a
 * headless engine and compare the runner's journal, whose entries carry the frame number. Starting
 * a task runs its first step inside the call, so tasks started before any stepping write their
 * first entry at frame 0. Later steps come one pass per frame. Failures are checked as error log
 * lines, and the handle or the task count shows what is still running.
 */
using Microsoft.Extensions.Logging;

namespace Tavo.Platform.Tests.Tasks;

public class TaskSchedulerTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>Routines that write "label:step@frame" to a journal.</summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Journal = new();
        public bool FirstStepSeenInStart;
        /// <summary>
        /// Left null, Start does nothing, and the test body starts its tasks itself before the
        /// first frame.
        /// </summary>
        public Func<Runner, IEnumerator<Wait>>? OnStart;
        public bool Done;

        protected internal override void Start()
        {
            if (OnStart is null) return;
            StartTask(OnStart(this));
            // Read directly after StartTask returns, so it is true just when the first step ran
            // within that call.
            FirstStepSeenInStart = Journal.Count > 0;
        }

        /// <summary>
        /// Stamps the text with the current frame, which is 0 until the engine has been stepped.
        /// </summary>
        public void Note(string text) => Journal.Add($"{text}@{Time.Frame}");

        /// <summary>
        /// Has no end of its own, so whatever makes its entries stop must come from outside the
        /// routine.
        /// </summary>
        public IEnumerator<Wait> Loop()
        {
            for (var i = 0; ; i++)
            {
                Note($"loop{i}");
                yield return Wait.NextFrame;
            }
        }

        /// <summary>
        /// Ends one frame after its last entry, because it still has to resume from the final
        /// yield. With 3 steps from frame 0 it writes on frames 0, 1 and 2 and ends on frame 3;
        /// with 0 steps it ends inside the starting call.
        /// </summary>
        public IEnumerator<Wait> Counted(string label, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                Note($"{label}{i}");
                yield return Wait.NextFrame;
            }
        }

        private IEnumerator<Wait> Hidden()
        {
            Note("hidden");
            yield break;
        }

        /// <summary>
        /// An iterator body does not run until its first step, so this throws on the second step,
        /// inside the scheduler's pass, and not when the method is called.
        /// </summary>
        public IEnumerator<Wait> Throws()
        {
            Note("before");
            yield return Wait.NextFrame;
            throw new InvalidOperationException("broken step");
        }

        /// <summary>
        /// Asks for its own stop halfway through a step, so the journal shows whether the rest of
        /// that step and the finally block still run. StopTask looks for a name, so the task must
        /// have been started under this one.
        /// </summary>
        public IEnumerator<Wait> StopsItself()
        {
            try
            {
                Note("once");
                StopTask(nameof(StopsItself));
                Note("rest-of-step");
                yield return Wait.NextFrame;
                Note("never");
            }
            finally
            {
                Note("finally");
            }
        }

        /// <summary>
        /// Not an iterator: it throws as soon as it is called, before there is a routine to step.
        /// </summary>
        private IEnumerator<Wait> FailsBeforeItsRoutine() => throw new InvalidOperationException("no routine today");

        private IEnumerator<Wait>? ReturnsNoRoutine() => null;

        /// <summary>
        /// The child's first step runs inside StartTask, so child0 is written on the same frame as
        /// parent-begins, before the parent reaches its wait.
        /// </summary>
        public IEnumerator<Wait> Parent()
        {
            Note("parent-begins");
            var child = StartTask(Counted("child", 3));
            yield return Wait.ForTask(child);
            Note("parent-resumes");
        }
    }

    private Runner NewRunner(string name = "R") => test.Scene.CreateObject(name).AddComponent<Runner>();

    [Fact]
    public void The_first_step_runs_inside_the_call_that_starts_the_task()
    {
        var runner = NewRunner();
        runner.OnStart = r => r.Counted("t", 2);
        // Start runs within frame 1, so the first entry is stamped 1 and not 0 as in tests that
        // start tasks directly.
        test.Step();
        Assert.True(runner.FirstStepSeenInStart);
        Assert.Equal(["t0@1"], runner.Journal);
        test.Step();
        Assert.Equal(["t0@1", "t1@2"], runner.Journal);
    }

    [Fact]
    public void Tasks_step_in_start_order_and_one_started_during_the_pass_waits_for_the_next_frame()
    {
        var runner = NewRunner();
        IEnumerator<Wait> Starter(Runner r)
        {
            r.Note("a0");
            yield return Wait.NextFrame;
            r.Note("a1");
            r.StartTask(r.Counted("b", 2));
            yield return Wait.NextFrame;
            r.Note("a2");
        }
        runner.StartTask(Starter(runner));
        runner.StartTask(runner.Counted("c", 3));
        test.Step(3);
        // On frame 1, b0 is written inside the StartTask call, ahead of c1, because c's turn has
        // not come yet. The new task gets no second step in that pass, and on frame 2 it goes
        // last, after a and c, since it was started last.
        Assert.Equal(["a0@0", "c0@0", "a1@1", "b0@1", "c1@1", "a2@2", "c2@2", "b1@2"], runner.Journal);
    }

    [Theory]
    [InlineData(TestEngine.Step60, 0.5f, 30)]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(1.0f, 0.5f, 5)] // frames longer than the clamp: game time moves 0.1 s a frame
    [InlineData(0.25f, 0.35f, 4)]
    [InlineData(0.1f, 0.3f, 3)] // three float steps of 0.1 fall a hair short of 0.3f: rounding must not cost a frame
    public void Wait_seconds_resumes_on_the_first_frame_at_or_after_that_game_time(float delta, float seconds, int expectedFrames)
    {
        var runner = NewRunner();
        // Runs one frame first, so the wait is measured from a game time other than zero.
        test.Step(1, delta);
        var startedAt = test.Engine.Time.Frame;
        IEnumerator<Wait> Waiter(Runner r)
        {
            yield return Wait.Seconds(seconds);
            r.Done = true;
        }
        runner.StartTask(Waiter(runner));
        var frames = 0;
        // The limit turns a wait that never resumes into a failed count instead of a hanging test
        // run.
        while (!runner.Done && frames < 1000)
        {
            test.Step(1, delta);
            frames++;
        }
        // With frames of 0.25 s clamped to 0.1 s, a wait of 0.35 s is still short after three
        // frames (0.3 s) and resumes on the fourth (0.4 s).
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(startedAt + expectedFrames, test.Engine.Time.Frame);
    }

    /// <summary>
    /// An operation that completes when the test says so, which fixes the frame on which the wait
    /// can resume.
    /// </summary>
    private sealed class Flag : IPendingOperation
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void Wait_for_an_operation_and_until_a_condition_resume_on_the_first_frame_they_hold()
    {
        var runner = NewRunner();
        var operation = new Flag();
        var gate = false;
        IEnumerator<Wait> Waiter(Runner r)
        {
            yield return Wait.For(operation);
            r.Note("op");
            yield return Wait.Until(() => gate);
            r.Note("gate");
        }
        runner.StartTask(Waiter(runner));
        test.Step(3);
        // Set between frames 3 and 4, so frame 4 is the first pass that can see it. The same step
        // then reaches the second wait, whose gate is still closed, and that one resumes on frame
        // 5.
        operation.IsDone = true;
        test.Step();
        gate = true;
        test.Step(2);
        Assert.Equal(["op@4", "gate@5"], runner.Journal);
    }

    [Fact]
    public void A_parent_waiting_for_a_child_task_resumes_after_the_child_has_ended()
    {
        var runner = NewRunner();
        var parent = runner.StartTask(runner.Parent());
        test.Step(5);
        // The child writes child2 on frame 2 and ends on frame 3. The parent was started earlier
        // and has its turn first, so on frame 3 it still finds the child running and resumes on
        // frame 4.
        Assert.Equal(["parent-begins@0", "child0@0", "child1@1", "child2@2", "parent-resumes@4"], runner.Journal);
        Assert.False(test.Engine.Tasks.IsRunning(parent));
    }

    [Fact]
    public void Stop_by_name_ends_only_the_tasks_started_under_that_name()
    {
        var runner = NewRunner();
        runner.StartTask(nameof(Runner.Loop));
        var byReference = runner.StartTask(runner.Loop());
        // Both loops have already written loop0 at frame 0; clearing leaves just what comes after
        // the stop.
        runner.Journal.Clear();

        runner.StopTask(nameof(Runner.Loop));
        test.Step(2);

        // One entry per frame means a single loop is left, and the handle below shows it is the
        // one started by reference.
        Assert.Equal(["loop1@1", "loop2@2"], runner.Journal);
        Assert.True(test.Engine.Tasks.IsRunning(byReference));
    }

    [Fact]
    public void Stop_all_ends_every_task_of_its_owner_and_no_other()
    {
        var runner = NewRunner();
        var other = NewRunner("Other");
        runner.StartTask(nameof(Runner.Loop));
        runner.StartTask(runner.Counted("c", 5));
        var kept = other.StartTask(other.Loop());

        runner.StopAllTasks();
        test.Step(2);

        Assert.Equal(["loop0@0", "c0@0"], runner.Journal);
        Assert.Equal(["loop0@0", "loop1@1", "loop2@2"], other.Journal);
        Assert.True(test.Engine.Tasks.IsRunning(kept));
        // The count covers the whole engine, so the single task left is the other runner's.
        Assert.Equal(1, test.Engine.Tasks.Count);
    }

    [Fact]
    public void Start_by_name_finds_private_methods()
    {
        var runner = NewRunner();
        // Hidden ends within its first step, yet the caller gets a real handle: None stands for a
        // start that failed, not for a task already over.
        Assert.NotEqual(TaskHandle.None, runner.StartTask("Hidden"));
        Assert.Equal(["hidden@0"], runner.Journal);
    }

    /// <summary>
    /// The three cases fail at different points: no such method, a method that throws when called,
    /// and a method that returns null. Each must give the None handle and exactly one error line
    /// with the method's name and the cause.
    /// </summary>
    [Theory]
    [InlineData("Missing", "has no parameterless method")]
    [InlineData("FailsBeforeItsRoutine", "no routine today")]
    [InlineData("ReturnsNoRoutine", "returned no routine")]
    public void Start_by_name_reports_a_method_that_gives_no_routine_and_starts_nothing(string method, string why)
    {
        var runner = NewRunner();
        Assert.Equal(TaskHandle.None, runner.StartTask(method));
        var line = Assert.Single(test.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(method, line.Message);
        Assert.Contains(why, line.Message);
        Assert.Equal(0, test.Engine.Tasks.Count);
    }

    [Fact]
    public void A_step_that_throws_is_logged_with_owner_and_task_and_ends_that_task_only()
    {
        var runner = NewRunner("Thrower");
        var broken = runner.StartTask(runner.Throws());
        var other = runner.StartTask(runner.Counted("ok", 3));
        // The throw comes on frame 1; ok1 and ok2 in the journal show that the other task kept its
        // turn in that same pass and in the next.
        test.Step(2);

        Assert.False(test.Engine.Tasks.IsRunning(broken));
        Assert.Equal(["before@0", "ok0@0", "ok1@1", "ok2@2"], runner.Journal);
        var line = Assert.Single(test.Lines, l => l.Level == LogLevel.Error);
        // Task and owner are checked apart: "Thrower" does not contain "Throws", so the owner's
        // name alone cannot satisfy this line.
        Assert.Contains("Throws", line.Message);
        Assert.Contains("Thrower", line.Message);
        Assert.Contains("broken step", line.Message);
        test.Step();
        Assert.False(test.Engine.Tasks.IsRunning(other));
    }

    [Fact]
    public void A_wait_that_throws_is_logged_and_ends_its_task_before_another_step()
    {
        var runner = NewRunner("Waiter");
        IEnumerator<Wait> Waits(Runner r)
        {
            r.Note("before");
            // The exception comes from the condition, not from the routine, so it is thrown while
            // the scheduler tests the wait.
            yield return Wait.Until(() => throw new InvalidOperationException("broken wait"));
            r.Note("never");
        }
        var task = runner.StartTask(Waits(runner));

        // Three frames give the failed wait time to be tried again; a single error line shows that
        // it was not.
        test.Step(3);

        Assert.Equal(["before@0"], runner.Journal);
        Assert.False(test.Engine.Tasks.IsRunning(task));
        Assert.Contains("broken wait", Assert.Single(test.Lines, l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void A_task_that_stops_itself_ends_after_its_step_and_runs_its_finally_block()
    {
        var runner = NewRunner();
        // Starts under an explicit name, because the routine stops itself by that name.
        test.Engine.Tasks.Start(runner, runner.StopsItself(), nameof(Runner.StopsItself));
        test.Step(2);
        // The finally block runs once the step is over, not in the middle of it.
        Assert.Equal(["once@0", "rest-of-step@0", "finally@0"], runner.Journal);
        Assert.Equal(0, test.Engine.Tasks.Count);
    }

    [Theory]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("destroy-component", false)]
    [InlineData("disable-component", true)] // disabling only the component keeps its tasks
    public void Tasks_of_a_deactivated_or_destroyed_owner_end(string change, bool keepsRunning)
    {
        // The loop writes loop0 at once, before the change. Two frames later a surviving task has
        // three entries, and an ended one still has just the first.
        var runner = NewRunner();
        var handle = runner.StartTask(runner.Loop());
        switch (change)
        {
            case "deactivate": runner.Owner.SetActive(false); break;
            case "destroy": test.Scene.Destroy(runner.Owner); break;
            case "destroy-component": test.Scene.Destroy(runner); break;
            case "disable-component": runner.Enabled = false; break;
        }
        test.Step(2);
        Assert.Equal(keepsRunning, test.Engine.Tasks.IsRunning(handle));
        Assert.Equal(keepsRunning ? 3 : 1, runner.Journal.Count);
    }

    [Theory]
    [InlineData("deactivate", "not active")]
    [InlineData("destroy", "destroyed")]
    [InlineData("destroy-component", "destroyed")] // its object is still active until the end of the frame
    public void An_inactive_or_destroyed_owner_cannot_start_a_task(string change, string why)
    {
        var runner = NewRunner("Sleeper");
        switch (change)
        {
            case "deactivate": runner.Owner.SetActive(false); break;
            case "destroy": test.Scene.Destroy(runner.Owner); break;
            case "destroy-component": test.Scene.Destroy(runner); break;
        }
        // Calling Loop only creates the iterator, so an empty journal shows that the refused start
        // did not run even the first step.
        Assert.Equal(TaskHandle.None, runner.StartTask(runner.Loop()));
        Assert.Empty(runner.Journal);
        var line = Assert.Single(test.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Sleeper", line.Message);
        Assert.Contains(why, line.Message);
    }

    [Fact]
    public void Handles_are_never_reused_even_across_engines()
    {
        var seen = new HashSet<TaskHandle>();
        // The second round uses a fresh engine after the first is disposed, so numbering that
        // restarted with each engine would repeat a handle, and Add would return false.
        for (var round = 0; round < 2; round++)
        {
            using var other = new TestEngine();
            var runner = other.Scene.CreateObject("R").AddComponent<Runner>();
            for (var i = 0; i < 5; i++)
            {
                // Each ends in its first step, so nothing is running when the next one starts.
                Assert.True(seen.Add(runner.StartTask(runner.Counted("x", 0))));
            }
        }
        Assert.DoesNotContain(TaskHandle.None, seen);
    }

    [Fact]
    public void A_nested_routine_runs_as_if_its_steps_were_written_in_place()
    {
        IEnumerable<Wait> Inner(Runner r, List<string> finallies)
        {
            try
            {
                r.Note("inner0");
                yield return Wait.NextFrame;
                r.Note("inner1");
            }
            finally
            {
                finallies.Add("inner");
            }
        }
        IEnumerator<Wait> ByHand(Runner r, List<string> finallies)
        {
            r.Note("outer-before");
            // This version is the yardstick: foreach passes on each inner wait and disposes the
            // inner routine when it ends, which is what the nested wait must match.
            foreach (var wait in Inner(r, finallies)) yield return wait;
            r.Note("outer-after");
            yield return Wait.NextFrame;
            r.Note("outer-end");
        }
        IEnumerator<Wait> Nested(Runner r, List<string> finallies)
        {
            r.Note("outer-before");
            yield return Wait.Nested(Inner(r, finallies).GetEnumerator());
            r.Note("outer-after");
            yield return Wait.NextFrame;
            r.Note("outer-end");
        }

        var byHand = NewRunner("A");
        var nested = NewRunner("B");
        var finallies = new List<string>();
        byHand.StartTask(ByHand(byHand, finallies));
        nested.StartTask(Nested(nested, finallies));
        test.Step(4);

        // Entering and leaving the nested routine costs no frame: inner0 shares frame 0 with
        // outer-before, and outer-after shares frame 1 with inner1.
        Assert.Equal(["outer-before@0", "inner0@0", "inner1@1", "outer-after@1", "outer-end@2"], nested.Journal);
        Assert.Equal(byHand.Journal, nested.Journal);
        // One entry from each runner: the inner finally block ran exactly once in both versions.
        Assert.Equal(["inner", "inner"], finallies);
    }

    [Theory]
    [InlineData("stop", null)]
    [InlineData("throw", "broken inner step")]
    [InlineData("stop-with-a-throwing-finally", "broken finally")]
    public void Stopping_or_a_failure_inside_a_nested_routine_ends_the_whole_task_innermost_first(string how, string? error)
    {
        var runner = NewRunner();
        var finallies = new List<string>();
        IEnumerator<Wait> Inner()
        {
            try
            {
                runner.Note("inner");
                yield return Wait.NextFrame;
                if (how == "throw") throw new InvalidOperationException("broken inner step");
                yield return Wait.NextFrame;
                runner.Note("inner-never");
            }
            finally
            {
                // Recorded before the possible throw, so the order of the two finally blocks can
                // be checked even when this one fails.
                finallies.Add("inner");
                if (how == "stop-with-a-throwing-finally") throw new InvalidOperationException("broken finally");
            }
        }
        IEnumerator<Wait> Outer()
        {
            try
            {
                yield return Wait.Nested(Inner());
                runner.Note("outer-never");
            }
            finally
            {
                finallies.Add("outer");
            }
        }

        var handle = runner.StartTask(Outer());
        // The stop comes while the inner routine waits at its first yield, before a frame has run.
        // In the throw case the task goes on and fails by itself on frame 1.
        if (how != "throw") test.Engine.Tasks.Stop(handle);
        test.Step(3);

        Assert.Equal(["inner@0"], runner.Journal);
        // The outer finally block must run even if the inner one has thrown, and it must come
        // second.
        Assert.Equal(["inner", "outer"], finallies);
        Assert.False(test.Engine.Tasks.IsRunning(handle));
        var errors = test.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(error, Assert.Single(errors));
    }
}
