using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tavo.Platform;

namespace Tavo.Testing;

/// <summary>
/// Runs an engine's frames until a condition holds. The bound is either a number of frames (app time, for what the app
/// does by itself) or wall time (for real I/O, whose answer comes however many frames a loaded machine runs meanwhile).
/// A wait that ends in vain throws, saying what it waited for (the condition as the caller wrote it, unless named) and
/// showing the log.
/// </summary>
public static class Ticking
{
    /// <summary>A frame of the tests: the headless host's step, so app time runs as in a headless run.</summary>
    public const float Step = AppHost.HeadlessStep;

    /// <summary>Frames of <paramref name="step"/> until <paramref name="condition"/> holds, at most <paramref name="frames"/> of them.</summary>
    public static void TickUntil(this Engine engine, Func<bool> condition, RecordedLog log, int frames = 600, float step = Step,
        [CallerArgumentExpression(nameof(condition))] string waitingFor = "")
    {
        for (var frame = 0; frame < frames; frame++)
        {
            if (condition()) return;
            engine.Tick(step);
        }
        if (!condition()) throw InVain(waitingFor, $"{frames} frames ({frames * step:0.##} s of app time)", log);
    }

    /// <summary>Frames of <paramref name="step"/> until <paramref name="condition"/> holds, for at most <paramref name="within"/> of wall time.</summary>
    public static void TickUntil(this Engine engine, Func<bool> condition, RecordedLog log, TimeSpan within, float step = Step,
        [CallerArgumentExpression(nameof(condition))] string waitingFor = "")
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > within) throw InVain(waitingFor, $"{within.TotalSeconds:0.##} s", log);
            engine.Tick(step);
        }
    }

    private static TimeoutException InVain(string waitingFor, string bound, RecordedLog log) =>
        new($"waited in vain for {waitingFor} within {bound}; the log:\n" + string.Join("\n", log.Messages));
}
