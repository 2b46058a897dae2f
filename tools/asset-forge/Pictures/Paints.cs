using System.Numerics;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>Ready paints: flat colours and gradients.</summary>
internal static class Paints
{
    public static Paint Solid(Color color) => new(color);

    /// <summary>Top-to-bottom gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(float y0, float y1, Color top, Color bottom) =>
        new(y => Color.Lerp(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0f, 1f)));

    /// <summary>Gradient along the line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color start, Color end)
    {
        var axis = to - from;
        var lengthSquared = axis.LengthSquared();
        return new((x, y) => Color.Lerp(start, end, Math.Clamp(Vector2.Dot(new Vector2(x, y) - from, axis) / lengthSquared, 0f, 1f)));
    }

    /// <summary>Round gradient from <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new((x, y) => Color.Lerp(inner, outer, Math.Clamp(Vector2.Distance(new Vector2(x, y), centre) / radius, 0f, 1f)));
}
