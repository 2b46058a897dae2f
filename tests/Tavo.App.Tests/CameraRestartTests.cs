using Tavo.App.Delivery;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The pause watcher: a return within 5 whole seconds of the pause starts the camera's restart wait.</summary>
public sealed class CameraRestartTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>A wall clock the test sets to whole Unix seconds.</summary>
    private sealed class SetClock : TimeProvider
    {
        /// <summary>
        /// Time stands still until the test sets this field; ticking the engine does not move it.
        /// </summary>
        public long UnixSeconds;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeSeconds(UnixSeconds);
    }

    [Theory]
    [InlineData(1000L, 1000L, true)]
    [InlineData(1000L, 1004L, true)]
    [InlineData(1000L, 1005L, false)]   // exactly 5 s is too long
    [InlineData(1000L, 1060L, false)]
    [InlineData(null, 1004L, false)]    // a return with no pause before it compares with 0
    public void Only_a_return_within_five_whole_seconds_starts_the_restart_wait(long? pausedAt, long resumedAt, bool restarts)
    {
        var clock = new SetClock();
        using var test = new TestEngine(folder: temp, clock: clock);
        var (window, engine) = (test.Window, test.Engine);
        var watcher = engine.Scene.CreateObject("CameraBlackScreen").AddComponent<CameraBlackScreen>();
        engine.Tick(AppRun.Step);
        if (pausedAt is { } paused)
        {
            clock.UnixSeconds = paused;
            window.IsInBackground = true;
            engine.Tick(AppRun.Step);
            Assert.Equal((int)paused, watcher.pauseStartTime);
        }
        var tasks = engine.Tasks.Count;

        clock.UnixSeconds = resumedAt;
        window.IsInBackground = false;
        if (pausedAt is null) engine.Scene.NotifyPause(false);
        else engine.Tick(AppRun.Step);

        Assert.Equal(restarts ? tasks + 1 : tasks, engine.Tasks.Count);
        // The wait ends by itself after 1.5 s.
        for (var frame = 0; frame < 100; frame++) engine.Tick(AppRun.Step);
        Assert.Equal(tasks, engine.Tasks.Count);
    }

    /// <summary>
    /// Fractions are dropped: .999 s does not round up, and half a second before 1970 gives 0,
    /// where rounding down would give -1.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("2026-12-26T05:00:00.999Z", 1798261200)]
    [InlineData("1969-12-31T23:59:59.5Z", 0)]   // truncated toward zero
    public void Unix_time_is_whole_seconds_since_1970_in_universal_time(string time, int seconds) =>
        Assert.Equal(seconds, CameraBlackScreen.GetUnixTime(DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime));
}
