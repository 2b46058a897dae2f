using System.Runtime.CompilerServices;
using Tavo.Platform;

namespace Tavo.App.Tests.ScreenShapes;

/// <summary>What is wrong with a frame's layout, in words: things cut by the window's edge, controls on top of each other, pictures out of their aspect.</summary>
public static class ScreenFaults
{
    // Drawing lands on whole pixels; a picture's rounding must not count as a fault.
    private const float EdgeSlack = 1f;
    private const float OverlapSlack = 1f;

    /// <summary>How far a picture's drawn aspect may differ from its texture's, as a fraction.</summary>
    public const float AspectTolerance = 0.02f;

    public static IEnumerable<string> Of(ScreenFrame frame) =>
        OutsideTheWindow(frame).Concat(CutSideways(frame)).Concat(Overlapping(frame)).Concat(OutOfAspect(frame));

    /// <summary>Draw calls whose visible part (inside their clip) reaches past the window's edge.</summary>
    public static IEnumerable<string> OutsideTheWindow(ScreenFrame frame)
    {
        var window = new ScreenRect(0, 0, frame.Width, frame.Height);
        foreach (var control in frame.Controls.Where(c => !Inside(c.Extent, window)))
            yield return $"{control} is cut by the edge of the {frame.Width} x {frame.Height} window";
        foreach (var record in frame.Records.Where(r => r.Kind is DrawKind.Texture or DrawKind.Rect))
        {
            var shown = record.Clip is { } clip ? record.Rect.Upright().Intersect(clip) : record.Rect.Upright();
            if (shown.Width < EdgeSlack || shown.Height < EdgeSlack || Inside(shown, window)) continue;
            yield return $"{Name(record)} drawn at {Show(shown)} is cut by the edge of the {frame.Width} x {frame.Height} window";
        }
    }

    /// <summary>
    /// Pictures and glyphs cut at the left or right by the clip they are drawn in: the screens' lists scroll up and down,
    /// so what a list cuts off at its sides can never be brought into view. A flat fill cut short shows no cut.
    /// </summary>
    public static IEnumerable<string> CutSideways(ScreenFrame frame)
    {
        foreach (var record in frame.Records.Where(r => r.Kind == DrawKind.Texture && r.Clip is not null && !IsPattern(r.Texture!)))
        {
            var (drawn, clip) = (record.Rect.Upright(), record.Clip!.Value);
            var shown = drawn.Intersect(clip);
            if (shown.Width < EdgeSlack || shown.Height < EdgeSlack) continue;
            if (drawn.X < clip.X - EdgeSlack || drawn.Right > clip.Right + EdgeSlack)
                yield return $"{Name(record)} drawn at {Show(drawn)} is cut at the side by the view {Show(clip)} it is drawn in";
        }
    }

    /// <summary>Pairs of canvas controls that share more than a sliver of the window.</summary>
    public static IEnumerable<string> Overlapping(ScreenFrame frame)
    {
        var controls = frame.Controls;
        for (var i = 0; i < controls.Count; i++)
        for (var j = i + 1; j < controls.Count; j++)
        {
            if (controls[i].Layer != controls[j].Layer) continue;
            var both = controls[i].Extent.Intersect(controls[j].Extent);
            if (both.Width > OverlapSlack && both.Height > OverlapSlack) yield return $"{controls[i]} overlaps {controls[j]}";
        }
    }

    /// <summary>Pictures (every texture but the fonts' glyph pages) drawn at another aspect than the part of the texture they show.</summary>
    public static IEnumerable<string> OutOfAspect(ScreenFrame frame)
    {
        foreach (var record in frame.Records.Where(r => r.Kind == DrawKind.Texture && r.Texture is { } t && !IsGlyphPage(t) && !IsPattern(t)))
        {
            var texture = record.Texture!;
            var (drawn, source) = (record.Rect.Upright(), record.Source.Upright());
            if (drawn.Width < 1 || drawn.Height < 1 || source.Width <= 0 || source.Height <= 0) continue;
            var shown = drawn.Width / drawn.Height;
            var picture = texture.Width * source.Width / (texture.Height * source.Height);
            if (Math.Abs(shown / picture - 1) > AspectTolerance)
                yield return $"{texture.Name} ({texture.Width} x {texture.Height}) drawn at {Show(drawn)}: aspect {shown:0.###} instead of {picture:0.###}";
        }
    }

    public static bool IsGlyphPage(Texture texture) => texture.Name.Contains(" glyphs ", StringComparison.Ordinal);

    /// <summary>Textures with no shape to keep: a flat colour or a gradient along one side (stretching them along the other shows nothing), or the camera's noise.</summary>
    public static bool IsPattern(Texture texture) => Patterns.GetValue(texture, t => new StrongBox<bool>(LooksLikeAPattern(t))).Value;

    // Decoding a picture to look at it is slow: each texture is judged once.
    private static readonly ConditionalWeakTable<Texture, StrongBox<bool>> Patterns = new();

    private static bool LooksLikeAPattern(Texture texture)
    {
        if (texture.Name == "Simulated camera noise") return true;
        var pixels = texture.Pixels;
        bool Flat(bool alongX)
        {
            for (var y = 0; y < pixels.Height; y++)
            for (var x = 0; x < pixels.Width; x++)
            {
                if (pixels.GetPixel(x, y) != (alongX ? pixels.GetPixel(0, y) : pixels.GetPixel(x, 0))) return false;
            }
            return true;
        }
        return Flat(alongX: true) || Flat(alongX: false);
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - EdgeSlack && inner.Y >= outer.Y - EdgeSlack && inner.Right <= outer.Right + EdgeSlack && inner.Bottom <= outer.Bottom + EdgeSlack;

    private static string Name(DrawRecord record) => record.Texture is { } t ? (IsGlyphPage(t) ? "a glyph" : t.Name) : $"a {record.Color} rectangle";

    private static string Show(ScreenRect r) => $"({r.X:0.#}, {r.Y:0.#}, {r.Width:0.#} x {r.Height:0.#})";
}
