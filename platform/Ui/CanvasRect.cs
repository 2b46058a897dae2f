using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A rectangle in canvas space: x right, y up. <see cref="Width"/> or <see cref="Height"/> may be negative
/// (a flipped rect from a negative size delta); extent and containment use the absolute box.
/// </summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    /// <summary>The rectangle spanning two corners in any order.</summary>
    public static CanvasRect FromCorners(Vector2 a, Vector2 b) => new(a.X, a.Y, b.X - a.X, b.Y - a.Y);

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>Lower-left corner of the absolute box.</summary>
    public Vector2 Min => new(Math.Min(X, X + Width), Math.Min(Y, Y + Height));

    /// <summary>Upper-right corner of the absolute box.</summary>
    public Vector2 Max => new(Math.Max(X, X + Width), Math.Max(Y, Y + Height));

    /// <summary>The same area with a non-negative width and height.</summary>
    public CanvasRect Absolute => FromCorners(Min, Max);

    /// <summary>True when the point lies in the absolute box (lower and left edges included, upper and right excluded).</summary>
    public bool Contains(Vector2 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X < max.X && point.Y >= min.Y && point.Y < max.Y;
    }

    /// <summary>The overlap of the two absolute boxes (zero size when they do not meet).</summary>
    public CanvasRect Intersect(CanvasRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromCorners(min, max);
    }

    /// <summary>True when the absolute boxes share some area.</summary>
    public bool Overlaps(CanvasRect other)
    {
        var overlap = Intersect(other);
        return overlap.Width > 0 && overlap.Height > 0;
    }

    public override string ToString() => $"(x {X}, y {Y}, w {Width}, h {Height})";

    /// <summary>The smallest box holding every point.</summary>
    public static CanvasRect Bounds(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points[1..])
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return FromCorners(min, max);
    }
}
