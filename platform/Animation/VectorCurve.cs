using System.Numerics;

namespace Tavo.Platform;

/// <summary>Keyed 3D values over time (positions or scales).</summary>
public sealed class VectorCurve : KeyCurve<Vector3>
{
    /// <param name="times">Key times in seconds, strictly increasing.</param>
    /// <param name="values">One value per key.</param>
    /// <param name="interpolation">How values move between keys.</param>
    public VectorCurve(IReadOnlyList<float> times, IReadOnlyList<Vector3> values, CurveInterpolation interpolation = CurveInterpolation.Linear)
        : base(times, Checked(values), interpolation)
    {
    }

    protected override Vector3 Blend(Vector3 a, Vector3 b, float f) => Vector3.Lerp(a, b, f);

    private static Vector3[] Checked(IReadOnlyList<Vector3> values)
    {
        var copy = values.ToArray();
        for (var i = 0; i < copy.Length; i++)
            if (!float.IsFinite(copy[i].X) || !float.IsFinite(copy[i].Y) || !float.IsFinite(copy[i].Z))
                throw new ArgumentException($"key {i} is not a finite value", nameof(values));
        return copy;
    }
}
