/*
 * Pins down when methods invoked by name run: on which frame, in which order, how often, and what
 * ends them. Each test adds a Ticker to a headless engine, asks for invocations, steps frames of
 * chosen length and compares the recorded calls. Nothing runs until the test steps the engine, so
 * frame numbers and game times are exact, and the first step is frame 1. Refused requests and
 * throwing methods are checked through the engine's log lines.
 */
using Microsoft.Extensions.Logging;

namespace Tavo.Platform.Tests.Tasks;

public class InvokeSchedulerTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Records the name and frame time of each call, so a test can check both the order and the
    /// frame on which a call fell.
    /// </summary>
    private sealed class Ticker : Component
    {
        public readonly List<(string Name, FrameTime At)> Calls = new();
        /// <summary>
        /// With the default Tick never cancels itself; a test lowers it to have the cancel come
        /// from inside the running call.
        /// </summary>
        public int CancelAfter = int.MaxValue;

        // Private on purpose: invocation by name reaches any visibility.
        private void Tick()
        {
            Calls.Add((nameof(Tick), Time));
            if (Calls.Count(c => c.Name == nameof(Tick)) >= CancelAfter) CancelInvoke(nameof(Tick));
        }

        private void Tock() => Calls.Add((nameof(Tock), Time));

        // Asks for another call with no delay while the invocation pass runs.
        private void Chain()
        {
            Calls.Add((nameof(Chain), Time));
            Invoke(nameof(Tock), 0f);
        }

        private void Fails()
        {
            Calls.Add((nameof(Fails), Time));
            throw new InvalidOperationException("handler broke");
        }
    }

    private Ticker NewTicker() => test.Scene.CreateObject("T").AddComponent<Ticker>();

    // With 0.11 s (6.6 frames of 1/60 s) re-basing each call on the frame it fell on would stretch every
    // period to 7 frames, so a drifting schedule falls behind by 0.4 frame per call.
    [Theory]
    [InlineData(0.255f, 0.1f)]
    [InlineData(0.25f, 0.11f)]
    [InlineData(0.3f, 0.0123f)]
    public void A_repeating_invocation_keeps_its_schedule_over_100_calls_and_stops_at_its_cancel(float delay, float rate)
    {
        var ticker = NewTicker();
        ticker.CancelAfter = 100;
        ticker.InvokeRepeating("Tick", delay, rate);

        // Covers 20 s, well past the 100th call of the slowest case, due at 0.25 + 99 × 0.11 =
        // 11.14 s, so a call made after the cancel would show in the count.
        test.Step(60 * 20);

        Assert.Equal(100, ticker.Calls.Count);
        for (var k = 0; k < ticker.Calls.Count; k++)
        {
            // Multiplies instead of adding up the rate, so the expected times gather no rounding
            // error of their own.
            var due = (double)delay + k * (double)rate;
            var at = ticker.Calls[k].At;
            // A frame covers the time after Total - Delta up to and including Total, and the due
            // time must lie in it. A call due at 0.255 s belongs to frame 16, which runs from 0.25
            // to about 0.267 s.
            Assert.True(at.Total >= due && at.Total - at.Delta < due, $"call {k} due at {due} came on the frame ending at {at.Total}");
        }
        Assert.False(ticker.IsInvoking("Tick"));
    }

    [Fact]
    public void Several_calls_due_in_one_frame_are_each_made_earliest_first()
    {
        var ticker = NewTicker();
        ticker.InvokeRepeating("Tick", 0f, 0.04f);
        ticker.InvokeRepeating("Tock", 0.01f, 0.04f);
        // One frame of 0.1 s spans Tick at 0, 0.04 and 0.08 and Tock at 0.01, 0.05 and 0.09, which
        // interleave by due time.
        test.Step(1, 0.1f);
        Assert.Equal(["Tick", "Tock", "Tick", "Tock", "Tick", "Tock"], ticker.Calls.Select(c => c.Name));

        var fast = NewTicker();
        fast.InvokeRepeating("Tick", 0f, 0.007f);
        test.Step(30);
        // Due at 0, 0.007, ..., 0.497 within the half second the 30 frames cover.
        Assert.Equal(72, fast.Calls.Count);
        // A frame of 16.7 ms holds two or three due times spaced 7 ms apart, so some frame must
        // show three calls.
        Assert.Contains(fast.Calls.GroupBy(c => c.At.Frame), g => g.Count() == 3);
    }

    [Fact]
    public void Calls_due_at_one_moment_run_in_the_order_asked_and_one_asked_for_during_the_pass_waits_a_frame()
    {
        var ticker = NewTicker();
        ticker.Invoke("Tock", 0.05f);
        ticker.Invoke("Chain", 0.05f);
        ticker.Invoke("Tick", 0.05f);

        test.Step(1, 0.1f);
        // Chain's zero-delay Tock is already due, yet it is absent here: it is added during the
        // pass and comes on frame 2.
        Assert.Equal([("Tock", 1), ("Chain", 1), ("Tick", 1)], ticker.Calls.Select(c => (c.Name, c.At.Frame)));
        test.Step(1, 0.1f);
        Assert.Equal(("Tock", 2), (ticker.Calls[^1].Name, ticker.Calls[^1].At.Frame));
        Assert.Equal(4, ticker.Calls.Count);
    }

    [Fact]
    public void A_single_invocation_runs_once_on_game_time_not_real_time()
    {
        var ticker = NewTicker();
        ticker.Invoke("Tick", 0.5f);
        Assert.True(ticker.IsInvoking("Tick"));
        test.Step(4, 1.0f); // each real second is clamped to 0.1 s of game time
        Assert.Empty(ticker.Calls);
        // Game time reaches 0.5 s on the fifth frame; the two frames after it show that the call
        // is not repeated.
        test.Step(3, 1.0f);
        Assert.Equal(5, Assert.Single(ticker.Calls).At.Frame);
        Assert.False(ticker.IsInvoking("Tick"));
    }

    [Theory]
    [InlineData("Tick", false, true)]
    [InlineData("Tock", true, false)]
    [InlineData(null, false, false)]
    public void Cancel_removes_every_pending_invocation_of_the_name(string? name, bool tickLeft, bool tockLeft)
    {
        var ticker = NewTicker();
        // Puts a single and a repeating request under one name, so a cancel that removed just the
        // first would leave Tick pending.
        ticker.Invoke("Tick", 1f);
        ticker.InvokeRepeating("Tick", 0.5f, 0.5f);
        ticker.InvokeRepeating("Tock", 0.5f, 0.5f);
        if (name is null) ticker.CancelInvoke();
        else ticker.CancelInvoke(name);

        Assert.Equal(tickLeft, ticker.IsInvoking("Tick"));
        Assert.Equal(tockLeft, ticker.IsInvoking("Tock"));
        // Two seconds pass the latest first due time of 1 s, so a request that survived would have
        // run by now.
        test.Step(120);
        Assert.Equal(tickLeft, ticker.Calls.Any(c => c.Name == "Tick"));
        Assert.Equal(tockLeft, ticker.Calls.Any(c => c.Name == "Tock"));
    }

    [Theory]
    [InlineData("Missing", 0.1f)]
    [InlineData("Tick", 0f)]
    [InlineData("Tick", -1f)]
    public void A_call_that_cannot_work_is_an_error_line(string method, float rate)
    {
        var ticker = NewTicker();
        ticker.InvokeRepeating(method, 0f, rate);
        test.Step(3);
        // The delay is zero, so an accepted request would have run during these three frames.
        Assert.Empty(ticker.Calls);
        Assert.False(ticker.IsInvoking(method));
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(method));
    }

    [Fact]
    public void A_throwing_method_is_logged_and_its_repetitions_go_on_until_the_owner_is_destroyed()
    {
        var ticker = NewTicker();
        ticker.InvokeRepeating("Fails", 0.05f, 0.1f);
        // Due at 0.05, 0.15 and 0.25 s, one call falls in each 0.1 s frame, and each throw leaves
        // its own error line.
        test.Step(3, 0.1f);
        Assert.Equal(3, ticker.Calls.Count);
        Assert.Equal(3, test.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("handler broke")));

        test.Scene.Destroy(ticker.Owner);
        test.Step(3, 0.1f);
        Assert.Equal(3, ticker.Calls.Count);
        Assert.False(ticker.IsInvoking("Fails"));
    }
}
