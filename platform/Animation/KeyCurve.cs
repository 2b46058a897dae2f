namespace Tavo.Platform;

/// <summary>
/// Keyed values over time with step or linear interpolation: flat arrays, sampled without allocating.
/// Immutable; shared by every animation that plays it.
/// </summary>
public abstract class KeyCurve<T> where T : struct
{
    private readonly float[] times;
    private readonly T[] values;

    /// <param name="times">Key times in seconds, strictly increasing.</param>
    /// <param name="values">One value per key, already checked by the subclass.</param>
    /// <param name="interpolation">How values move between keys.</param>
    private protected KeyCurve(IReadOnlyList<float> times, T[] values, CurveInterpolation interpolation)
    {
        this.times = KeySearch.CheckedTimes(times, values.Length);
        this.values = values;
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<float> Times => times;

    public IReadOnlyList<T> Values => values;

    /// <summary>Time of the last key.</summary>
    public float End => times[^1];

    /// <summary>The value at <paramref name="time"/>: the first key's before it starts, the last key's after it ends.</summary>
    public T Sample(float time)
    {
        var cursor = 0;
        return Sample(time, ref cursor);
    }

    /// <summary>As <see cref="Sample(float)"/>, resuming the key search at <paramref name="cursor"/> (kept by the caller per playback).</summary>
    public T Sample(float time, ref int cursor)
    {
        // Written so that NaN lands on the first key.
        if (!(time > times[0])) return values[0];
        if (time >= times[^1]) return values[^1];
        var i = KeySearch.Segment(times, time, ref cursor);
        if (Interpolation == CurveInterpolation.Step) return values[i];
        var f = (time - times[i]) / (times[i + 1] - times[i]);
        return Blend(values[i], values[i + 1], f);
    }

    /// <summary>The value a fraction <paramref name="f"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    protected abstract T Blend(T a, T b, float f);
}
