using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// The picture of the keyboard ring round a control of a given size and corner radius: a yellow band a little outside
/// the control's outline, edged thinly in dark blue so that it stands out on light and yellow grounds alike, smooth at
/// every size. The pictures of the last few sizes are kept; the ring moves between a screen's few controls.
/// </summary>
internal sealed class RingPicture
{
    /// <summary>Room between the control's outline and the ring, in window pixels.</summary>
    public const float Gap = 3;

    /// <summary>The dark edge on either side of the band, in window pixels.</summary>
    public const float Edge = 1.5f;

    private const int Kept = 8;

    private static readonly Color Band = Color.FromBytes(255, 196, 0);
    private static readonly Color Dark = Color.FromBytes(20, 40, 90);

    private readonly Dictionary<(int Width, int Height, int Radius), Texture> made = new();

    /// <summary>How far the picture reaches out from the control's outline on every side.</summary>
    public static float Reach => Gap + ButtonRing.RingPixels + Edge + 1;

    /// <summary>Where the ring round <paramref name="outline"/> goes, and its picture.</summary>
    public (ScreenRect Rect, Texture Picture) For(ScreenRect outline, float radius)
    {
        var key = ((int)MathF.Round(outline.Width), (int)MathF.Round(outline.Height), (int)MathF.Round(radius));
        if (!made.TryGetValue(key, out var picture))
        {
            if (made.Count >= Kept) made.Clear();
            made[key] = picture = Draw(key.Item1, key.Item2, key.Item3);
        }
        var reach = (picture.Width - key.Item1) / 2f;
        return (new ScreenRect(outline.X - reach, outline.Y - reach, picture.Width, picture.Height), picture);
    }

    private static Texture Draw(int width, int height, int radius)
    {
        var pad = (int)MathF.Ceiling(Reach);
        var (w, h) = (width + 2 * pad, height + 2 * pad);
        var rgba = new byte[w * h * 4];
        var half = new Vector2(width / 2f, height / 2f);
        var r = Math.Min(radius, Math.Min(half.X, half.Y));
        var (inner, outer) = (Gap, Gap + ButtonRing.RingPixels);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var d = Distance(new Vector2(x + 0.5f - w / 2f, y + 0.5f - h / 2f), half, r);
                var all = Coverage(d, inner - Edge, outer + Edge);
                if (all <= 0) continue;
                var band = Coverage(d, inner, outer);
                var colour = Color.Lerp(Dark, Band, band).WithAlpha(all);
                var (cr, cg, cb, ca) = colour.ToBytes();
                var i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (cr, cg, cb, ca);
            }
        }
        return new Texture($"focus ring {width}x{height} r{radius}", new ImageData(w, h, rgba));
    }

    /// <summary>Signed distance from a point (from the centre) to the outline of a rounded rectangle; positive outside.</summary>
    private static float Distance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>How much of a pixel at distance <paramref name="d"/> lies between <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static float Coverage(float d, float from, float to) => Math.Clamp(d - from + 0.5f, 0, 1) * Math.Clamp(to - d + 0.5f, 0, 1);
}
