using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Fills screen-space triangles into a depth-tested sample buffer: colour interpolated across the triangle,
/// nearest sample kept (depth is 1 / distance, interpolated linearly on screen, larger is nearer). It draws pictures of
/// meshes on the CPU, the same on every machine and with no window.
/// </summary>
public sealed class SoftRasteriser
{
    public SoftRasteriser(int width, int height)
    {
        Width = width;
        Height = height;
        Colors = new Vector3[width * height];
        Depths = new float[width * height];
        Ids = new int[width * height];
        Array.Fill(Ids, -1);
    }

    public int Width { get; }

    public int Height { get; }

    public Vector3[] Colors { get; }

    public float[] Depths { get; }

    /// <summary>The id of the surface seen at each sample; −1 where nothing was drawn.</summary>
    public int[] Ids { get; }

    /// <summary>Screen points are (x, y in samples, y down; z = 1 / distance).</summary>
    public void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 colorA, Vector3 colorB, Vector3 colorC, int id)
    {
        var area = Edge(a, b, c.X, c.Y);
        if (area == 0) return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var inverseArea = 1 / area;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var wa = Edge(b, c, px, py) * inverseArea;
                var wb = Edge(c, a, px, py) * inverseArea;
                var wc = Edge(a, b, px, py) * inverseArea;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                var depth = wa * a.Z + wb * b.Z + wc * c.Z;
                var i = y * Width + x;
                if (depth <= Depths[i]) continue;
                Depths[i] = depth;
                Colors[i] = wa * colorA + wb * colorB + wc * colorC;
                Ids[i] = id;
            }
        }
    }

    private static float Edge(Vector3 from, Vector3 to, float x, float y) => (to.X - from.X) * (y - from.Y) - (to.Y - from.Y) * (x - from.X);
}
