using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// A picture being drawn: premultiplied floating-point RGBA, so that soft edges over transparent areas
/// composite without dark fringes. Shapes and text become <see cref="Coverage"/> first and are then painted.
/// </summary>
internal sealed class Raster
{
    private readonly float[] pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public Raster(int width, int height, Color background) : this(width, height) => Fill(Paints.Solid(background));

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints the whole picture.</summary>
    public void Fill(Paint paint)
    {
        var all = new Coverage(0, 0, Width, Height);
        Array.Fill(all.Values, 1f);
        Paint(all, paint);
    }

    /// <summary>Source-over of <paramref name="paint"/> through <paramref name="coverage"/>, moved by (dx, dy) whole pixels.</summary>
    public void Paint(Coverage coverage, Paint paint, int dx = 0, int dy = 0, float opacity = 1f)
    {
        var x0 = Math.Max(0, coverage.Left + dx);
        var y0 = Math.Max(0, coverage.Top + dy);
        var x1 = Math.Min(Width, coverage.Left + dx + coverage.Width);
        var y1 = Math.Min(Height, coverage.Top + dy + coverage.Height);
        for (var y = y0; y < y1; y++)
        {
            var row = (y - dy - coverage.Top) * coverage.Width - coverage.Left - dx;
            // Flat colours and vertical gradients are worked out once a row.
            var rowColour = paint.RowColour(y + 0.5f);
            for (var x = x0; x < x1; x++)
            {
                var k = Math.Min(1f, coverage.Values[row + x]) * opacity;
                if (k <= 0f) continue;
                var c = rowColour ?? paint.At(x + 0.5f, y + 0.5f);
                var a = c.A * k;
                if (a <= 0f) continue;
                var i = (y * Width + x) * 4;
                var keep = 1f - a;
                pixels[i] = c.R * a + pixels[i] * keep;
                pixels[i + 1] = c.G * a + pixels[i + 1] * keep;
                pixels[i + 2] = c.B * a + pixels[i + 2] * keep;
                pixels[i + 3] = a + pixels[i + 3] * keep;
            }
        }
    }

    public void Paint(Coverage coverage, Color color, int dx = 0, int dy = 0) => Paint(coverage, Paints.Solid(color), dx, dy);

    /// <summary>Fills a shape in one step.</summary>
    public void Fill(Shape shape, Paint paint) => Paint(shape.Rasterise(Width, Height), paint);

    public void Fill(Shape shape, Color color) => Fill(shape, Paints.Solid(color));

    /// <summary>Clears an area to transparent (for pages whose lower part must let the page below show).</summary>
    public void Clear(int left, int top, int width, int height)
    {
        for (var y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            Array.Clear(pixels, (y * Width + Math.Max(0, left)) * 4, (Math.Min(Width, left + width) - Math.Max(0, left)) * 4);
    }

    /// <summary>Straight-alpha 8-bit pixels, as the encoders take them.</summary>
    public ImageData ToImage()
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a <= 0f) continue;
            var inverse = 1f / a;
            rgba[i] = ToByte(pixels[i] * inverse);
            rgba[i + 1] = ToByte(pixels[i + 1] * inverse);
            rgba[i + 2] = ToByte(pixels[i + 2] * inverse);
            rgba[i + 3] = ToByte(a);
        }
        return new ImageData(Width, Height, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
