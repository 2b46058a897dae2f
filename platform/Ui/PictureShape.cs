using System.Runtime.CompilerServices;

namespace Tavo.Platform;

/// <summary>
/// The outline of what a picture shows: the bounds of its opaque part and the radius of its corners, as fractions of
/// the picture, read from its transparency. A round picture has a radius of half its side, a square one none; so
/// whatever is drawn round a control (a focus ring) can follow the control's own shape. Read once per picture.
/// </summary>
/// <param name="Left">Left edge of the opaque part, from 0 (the picture's left) to 1.</param>
/// <param name="Top">Top edge, from 0 (the picture's top) to 1.</param>
/// <param name="Right">Right edge, 0 to 1.</param>
/// <param name="Bottom">Bottom edge, 0 to 1.</param>
/// <param name="Radius">Radius of the corners in picture pixels.</param>
public readonly record struct PictureShape(float Left, float Top, float Right, float Bottom, float Radius)
{
    private const byte Opaque = 128;

    private static readonly ConditionalWeakTable<Texture, StrongBox<PictureShape>> Known = new();

    /// <summary>The whole rectangle, square corners: the shape of a plain colour box.</summary>
    public static PictureShape Square { get; } = new(0, 0, 1, 1, 0);

    /// <summary>The shape of <paramref name="picture"/>; a picture with nothing opaque is <see cref="Square"/>.</summary>
    public static PictureShape Of(Texture picture) => Known.GetValue(picture, p =>
    {
        var shape = Read(p.Pixels);
        // Reading the shape decoded the pixels again if the backend had let them go; it lets go of them again.
        p.DropDecodedPixels();
        return new StrongBox<PictureShape>(shape);
    }).Value;

    /// <summary>
    /// Where this shape lies when its picture is drawn over <paramref name="drawn"/> (window pixels), and its corners'
    /// radius there; the radius is at most half the shorter side, so a round picture gives a circle.
    /// </summary>
    public (ScreenRect Rect, float Radius) In(ScreenRect drawn, int pictureWidth, int pictureHeight)
    {
        var rect = new ScreenRect(drawn.X + drawn.Width * Left, drawn.Y + drawn.Height * Top, drawn.Width * (Right - Left), drawn.Height * (Bottom - Top));
        var scale = Math.Min(drawn.Width / Math.Max(1, pictureWidth), drawn.Height / Math.Max(1, pictureHeight));
        return (rect, Math.Clamp(Radius * scale, 0, Math.Min(rect.Width, rect.Height) / 2));
    }

    private static PictureShape Read(ImageData pixels)
    {
        var (w, h) = (pixels.Width, pixels.Height);
        int left = w, top = h, right = -1, bottom = -1;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (pixels.Rgba[(y * w + x) * 4 + 3] < Opaque) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        if (right < 0) return Square;

        // Along each corner's diagonal to the first opaque pixel: a corner of radius r leaves r (1 - 1/sqrt 2) of it clear.
        var size = Math.Min(right - left + 1, bottom - top + 1);
        var corners = new[]
        {
            Clear(pixels, left, top, 1, 1, size), Clear(pixels, right, top, -1, 1, size),
            Clear(pixels, left, bottom, 1, -1, size), Clear(pixels, right, bottom, -1, -1, size),
        };
        Array.Sort(corners);
        // The middle two: a stray pixel or a shadow under one corner does not decide the shape.
        var clear = (corners[1] + corners[2]) / 2f;
        var radius = Math.Min(clear / (1 - 1 / MathF.Sqrt(2)), size / 2f);
        return new PictureShape(left / (float)w, top / (float)h, (right + 1) / (float)w, (bottom + 1) / (float)h, radius);
    }

    private static int Clear(ImageData pixels, int x, int y, int dx, int dy, int size)
    {
        var limit = size / 2;
        for (var k = 0; k < limit; k++)
        {
            if (pixels.Rgba[((y + dy * k) * pixels.Width + x + dx * k) * 4 + 3] >= Opaque) return k;
        }
        return limit;
    }
}
