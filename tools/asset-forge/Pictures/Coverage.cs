namespace Tavo.AssetForge;

/// <summary>Coverage (0..1) of a shape or of text over a rectangle of a picture, before it is painted.</summary>
internal sealed class Coverage
{
    public Coverage(int left, int top, int width, int height)
    {
        Left = left;
        Top = top;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Values = new float[Width * Height];
    }

    public int Left { get; }

    public int Top { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row from the top; may exceed 1 where shapes were merged, painting clamps it.</summary>
    public float[] Values { get; }

    public float At(int x, int y)
    {
        x -= Left;
        y -= Top;
        return x < 0 || y < 0 || x >= Width || y >= Height ? 0f : Values[y * Width + x];
    }

    /// <summary>Adds <paramref name="other"/> into this one where they overlap (union of two soft shapes).</summary>
    public void Add(Coverage other)
    {
        for (var y = 0; y < other.Height; y++)
        for (var x = 0; x < other.Width; x++)
        {
            var tx = other.Left + x - Left;
            var ty = other.Top + y - Top;
            if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
            var i = ty * Width + tx;
            Values[i] = Math.Min(1f, Values[i] + other.Values[y * other.Width + x]);
        }
    }

    /// <summary>
    /// The coverage grown by a disc of <paramref name="radius"/> pixels: an outline or a sticker border around text.
    /// Taking the maximum over the disc keeps the soft edge of the original.
    /// </summary>
    public Coverage Dilate(float radius)
    {
        var r = (int)MathF.Ceiling(radius);
        var result = new Coverage(Left - r, Top - r, Width + 2 * r, Height + 2 * r);
        // Row offsets of the disc, with a soft rim so the outline is anti-aliased too.
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -r; dy <= r; dy++)
        for (var dx = -r; dx <= r; dx++)
        {
            var weight = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            if (weight > 0) offsets.Add((dx, dy, weight));
        }
        for (var y = 0; y < result.Height; y++)
        for (var x = 0; x < result.Width; x++)
        {
            var best = 0f;
            var sx = x - r;
            var sy = y - r;
            foreach (var (dx, dy, weight) in offsets)
            {
                var ox = sx + dx;
                var oy = sy + dy;
                if (ox < 0 || oy < 0 || ox >= Width || oy >= Height) continue;
                var v = Values[oy * Width + ox] * weight;
                if (v > best)
                {
                    best = v;
                    if (best >= 1f) break;
                }
            }
            result.Values[y * result.Width + x] = best;
        }
        return result;
    }
}
