/*
 * Fits an axis-aligned box around a list of points, keeping two corners from which centre and size
 * are computed.
 */
using System.Numerics;

namespace Tavo.Platform;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds3(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds3 Of(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return default;
        // Seeding from a listed point, not zero, keeps points 2 to 3 from giving a box stretched
        // to 0.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds3(min, max);
    }
}
