using System.Numerics;

namespace Tavo.Platform;

/// <summary>Keyed rotations over time. Immutable; shared by every animation that plays it.</summary>
public sealed class RotationCurve
{
    private readonly float[] times;
    private readonly Quaternion[] values;

    /// <param name="times">Key times in seconds, strictly increasing.</param>
    /// <param name="values">One rotation per key; each is normalised.</param>
    /// <param name="interpolation">How rotations move between keys.</param>
    public RotationCurve(IReadOnlyList<float> times, IReadOnlyList<Quaternion> values, CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        this.times = KeySearch.CheckedTimes(times, values.Count);
        this.values = new Quaternion[values.Count];
        for (var i = 0; i < this.values.Length; i++)
        {
            var q = values[i];
            var length = q.Length();
            if (!float.IsFinite(length) || length < 1e-6f) throw new ArgumentException($"rotation key {i} is not a rotation", nameof(values));
            this.values[i] = q * (1f / length);
        }
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<float> Times => times;

    public IReadOnlyList<Quaternion> Values => values;

    /// <summary>Time of the last key.</summary>
    public float End => times[^1];

    /// <summary>The rotation at <paramref name="time"/>: the first key's before it starts, the last key's after it ends.</summary>
    public Quaternion Sample(float time)
    {
        var cursor = 0;
        return Sample(time, ref cursor);
    }

    /// <summary>As <see cref="Sample(float)"/>, resuming the key search at <paramref name="cursor"/> (kept by the caller per playback).</summary>
    public Quaternion Sample(float time, ref int cursor)
    {
        if (!(time > times[0])) return values[0];
        if (time >= times[^1]) return values[^1];
        var i = KeySearch.Segment(times, time, ref cursor);
        if (Interpolation == CurveInterpolation.Step) return values[i];
        var f = (time - times[i]) / (times[i + 1] - times[i]);
        // Slerp takes the shorter arc; normalising keeps rounding from drifting the length.
        return Quaternion.Normalize(Quaternion.Slerp(values[i], values[i + 1], f));
    }
}
