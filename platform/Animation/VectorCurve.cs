using System.Numerics;

namespace Tavo.Platform;

/// <summary>Keyed 3D values over time (positions or scales). Immutable; shared by every animation that plays it.</summary>
public sealed class VectorCurve
{
    private readonly float[] times;
    private readonly Vector3[] values;

    /// <param name="times">Key times in seconds, strictly increasing.</param>
    /// <param name="values">One value per key.</param>
    /// <param name="interpolation">How values move between keys.</param>
    public VectorCurve(IReadOnlyList<float> times, IReadOnlyList<Vector3> values, CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        this.times = KeySearch.CheckedTimes(times, values.Count);
        this.values = values.ToArray();
        for (var i = 0; i < this.values.Length; i++)
            if (!float.IsFinite(this.values[i].X) || !float.IsFinite(this.values[i].Y) || !float.IsFinite(this.values[i].Z))
                throw new ArgumentException($"key {i} is not a finite value", nameof(values));
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<float> Times => times;

    public IReadOnlyList<Vector3> Values => values;

    /// <summary>Time of the last key.</summary>
    public float End => times[^1];

    /// <summary>The value at <paramref name="time"/>: the first key's before it starts, the last key's after it ends.</summary>
    public Vector3 Sample(float time)
    {
        var cursor = 0;
        return Sample(time, ref cursor);
    }

    /// <summary>As <see cref="Sample(float)"/>, resuming the key search at <paramref name="cursor"/> (kept by the caller per playback).</summary>
    public Vector3 Sample(float time, ref int cursor)
    {
        // Written so that NaN lands on the first key.
        if (!(time > times[0])) return values[0];
        if (time >= times[^1]) return values[^1];
        var i = KeySearch.Segment(times, time, ref cursor);
        if (Interpolation == CurveInterpolation.Step) return values[i];
        var f = (time - times[i]) / (times[i + 1] - times[i]);
        return Vector3.Lerp(values[i], values[i + 1], f);
    }
}
