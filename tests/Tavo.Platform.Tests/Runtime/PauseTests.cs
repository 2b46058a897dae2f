/*
 * Drives the fake window's IsInBackground flag and steps the engine, then reads what PauseJournal
 * components were told through OnPause. Setting the flag alone is not enough: the tests step a
 * frame before they look at the journal, IsPaused or the log.
 */
namespace Tavo.Platform.Tests.Runtime;

/// <summary>The window put aside (minimised or without the focus) pauses the app; brought back, it resumes it.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    private sealed class PauseJournal : Component
    {
        public List<bool> Calls = [];

        protected internal override void OnPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void Each_change_of_the_window_is_told_once_to_running_components_with_one_log_line()
    {
        var journal = test.Scene.CreateObject("Journal").AddComponent<PauseJournal>();
        var idle = test.Scene.CreateObject("Idle");
        var asleep = idle.AddComponent<PauseJournal>();
        // Inactive before the first step and throughout the pause, so its journal must stay empty.
        idle.SetActive(false);
        test.Step();

        test.Window.IsInBackground = true;
        // Three frames in the same state, to show that the call and the log line come from the
        // change and are not repeated every frame.
        test.Step(3);
        Assert.True(test.Engine.IsPaused);
        test.Window.IsInBackground = false;
        test.Step(3);

        Assert.Equal([true, false], journal.Calls);
        Assert.Empty(asleep.Calls);
        Assert.False(test.Engine.IsPaused);
        Assert.Single(test.Lines, l => l.Message.StartsWith("Paused: ", StringComparison.Ordinal));
        Assert.Single(test.Lines, l => l.Message.StartsWith("Resumed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_minimise_and_a_restore_between_two_frames_are_both_told_in_their_order()
    {
        var journal = test.Scene.CreateObject("Journal").AddComponent<PauseJournal>();
        test.Step();

        test.Window.IsInBackground = true;
        test.Window.IsInBackground = false;
        // The flag is back at its first value by now, so comparing it once a frame would miss both
        // changes.
        test.Step();

        Assert.Equal([true, false], journal.Calls);
        Assert.False(test.Engine.IsPaused);
    }
}
