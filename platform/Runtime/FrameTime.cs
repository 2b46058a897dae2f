namespace Tavo.Platform;

/// <summary>
/// The clock of one frame, handed down by the host. Nothing below the host reads the wall clock:
/// components, tasks, tweens and gestures all take their time from this value.
/// </summary>
/// <param name="Frame">Number of the frame, counting from 1 for the first tick.</param>
/// <param name="Delta">Seconds since the previous frame, clamped to <see cref="MaxDelta"/>.</param>
/// <param name="Total">Seconds of game time since the engine started (the sum of the deltas).</param>
/// <param name="UnscaledDelta">The real seconds since the previous frame, unclamped.</param>
/// <param name="UnscaledTotal">The real seconds since the engine started.</param>
public readonly record struct FrameTime(long Frame, float Delta, double Total, float UnscaledDelta, double UnscaledTotal)
{
    /// <summary>Longest step a frame may take: a stall (a debugger, a slow load) must not fling tweens and physics.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>Length of one physics step.</summary>
    public const float FixedDelta = 0.02f;

    /// <summary>Most physics steps one frame may run, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>The time before the first frame.</summary>
    public static FrameTime Zero => default;

    /// <summary>The time of the frame that follows this one after <paramref name="realDelta"/> real seconds.</summary>
    public FrameTime Next(float realDelta)
    {
        var real = Math.Max(0f, realDelta);
        var delta = Math.Min(real, MaxDelta);
        return new FrameTime(Frame + 1, delta, Total + delta, real, UnscaledTotal + real);
    }
}
