using System.Numerics;

namespace Tavo.Platform;

/// <summary>Keyed rotations over time.</summary>
public sealed class RotationCurve : KeyCurve<Quaternion>
{
    /// <param name="times">Key times in seconds, strictly increasing.</param>
    /// <param name="values">One rotation per key; each is normalised.</param>
    /// <param name="interpolation">How rotations move between keys.</param>
    public RotationCurve(IReadOnlyList<float> times, IReadOnlyList<Quaternion> values, CurveInterpolation interpolation = CurveInterpolation.Linear)
        : base(times, Normalised(values), interpolation)
    {
    }

    // Slerp takes the shorter arc; normalising keeps rounding from drifting the length.
    protected override Quaternion Blend(Quaternion a, Quaternion b, float f) => Quaternion.Normalize(Quaternion.Slerp(a, b, f));

    private static Quaternion[] Normalised(IReadOnlyList<Quaternion> values)
    {
        var copy = new Quaternion[values.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            var q = values[i];
            var length = q.Length();
            if (!float.IsFinite(length) || length < 1e-6f) throw new ArgumentException($"rotation key {i} is not a rotation", nameof(values));
            copy[i] = q * (1f / length);
        }
        return copy;
    }
}
