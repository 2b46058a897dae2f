namespace Tavo.Platform;

/// <summary>
/// Paints the 2D draws of one recorded frame in software, over the clear colours of its cameras (meshes are
/// not drawn). A pixel is covered when its centre lies inside a rectangle; textures are sampled nearest;
/// colours blend by alpha over what is there; the result is opaque, as a window's read-back is.
/// </summary>
internal static class ScreenCompositor
{
    public static ImageData Compose(int width, int height, IReadOnlyList<DrawRecord> records)
    {
        var image = ImageData.Filled(width, height, Color.Black);
        var screen = new ScreenRect(0, 0, width, height);
        foreach (var record in records)
        {
            switch (record.Kind)
            {
                case DrawKind.BeginCamera when record.Camera?.ClearColor is { } clear:
                    Fill(image, screen.Intersect(record.Rect), record.Rect, (_, _) => clear with { A = 1 });
                    break;
                case DrawKind.Rect:
                    var color = record.Color;
                    Fill(image, Visible(screen, record), record.Rect, (_, _) => color);
                    break;
                case DrawKind.Texture when record.Pixels is { } pixels:
                    var (dest, source, tint) = (record.Rect, record.Source, record.Color);
                    Fill(image, Visible(screen, record), dest, (cx, cy) =>
                    {
                        var u = source.X + (cx - dest.X) / dest.Width * source.Width;
                        var v = source.Y + (cy - dest.Y) / dest.Height * source.Height;
                        var tx = Math.Clamp((int)MathF.Floor(u * pixels.Width), 0, pixels.Width - 1);
                        var ty = Math.Clamp((int)MathF.Floor(v * pixels.Height), 0, pixels.Height - 1);
                        return pixels.GetPixel(tx, ty) * tint;
                    });
                    break;
            }
        }
        return image;
    }

    private static ScreenRect Visible(ScreenRect screen, DrawRecord record) => record.Clip is { } clip ? screen.Intersect(clip) : screen;

    /// <summary>Blends <paramref name="colorAt"/> (given a pixel centre) into every pixel whose centre is inside both rectangles.</summary>
    private static void Fill(ImageData image, ScreenRect area, ScreenRect shape, Func<float, float, Color> colorAt)
    {
        // A flipped rectangle (negative size) covers the same pixels as its upright twin.
        var covered = area.Intersect(shape.Upright());
        var (left, right, top, bottom) = (covered.X, covered.Right, covered.Y, covered.Bottom);
        var x0 = Math.Max(0, (int)MathF.Ceiling(left - 0.5f));
        var x1 = Math.Min(image.Width, (int)MathF.Ceiling(right - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling(top - 0.5f));
        var y1 = Math.Min(image.Height, (int)MathF.Ceiling(bottom - 0.5f));
        var rgba = image.Rgba;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var src = colorAt(x + 0.5f, y + 0.5f);
            var a = Math.Clamp(src.A, 0f, 1f);
            if (a <= 0) continue;
            var i = (y * image.Width + x) * 4;
            rgba[i] = Blend(src.R, rgba[i], a);
            rgba[i + 1] = Blend(src.G, rgba[i + 1], a);
            rgba[i + 2] = Blend(src.B, rgba[i + 2], a);
            rgba[i + 3] = 255;
        }
    }

    private static byte Blend(float src, byte dst, float alpha) =>
        (byte)Math.Clamp(MathF.Round((src * alpha + dst / 255f * (1 - alpha)) * 255f), 0f, 255f);
}
