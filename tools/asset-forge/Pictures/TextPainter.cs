using System.Text;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>Lays out text with the app's own fonts (CJK glyphs come from their fallback) and turns it into coverage.</summary>
internal sealed class TextPainter
{
    private readonly Font font;

    public TextPainter(Font font) => this.font = font;

    public Font Font => font;

    public float LineHeight(float size) => font.LineHeight(size);

    public float Measure(string line, float size) => font.MeasureLine(line, size);

    /// <summary>The largest size up to <paramref name="size"/> at which <paramref name="line"/> fits in <paramref name="width"/>.</summary>
    public float Fit(string line, float size, float width)
    {
        var measured = Measure(line, size);
        return measured <= width ? size : size * width / measured;
    }

    /// <summary>
    /// One line whose top-left corner is at (x, top); the glyph coverage is sampled bilinearly from the atlas,
    /// inside each glyph's own cell, so where a glyph landed in the atlas does not change the picture.
    /// </summary>
    public Coverage Line(string line, float size, float x, float top, int pictureWidth, int pictureHeight)
    {
        var quads = new List<GlyphQuad>();
        font.LayoutLine(line, size, quads);
        if (quads.Count == 0) return new Coverage(0, 0, 0, 0);
        var left = (int)MathF.Floor(x + quads.Min(q => q.Destination.X));
        var right = (int)MathF.Ceiling(x + quads.Max(q => q.Destination.Right));
        var up = (int)MathF.Floor(top + quads.Min(q => q.Destination.Y));
        var down = (int)MathF.Ceiling(top + quads.Max(q => q.Destination.Bottom));
        left = Math.Max(0, left);
        up = Math.Max(0, up);
        right = Math.Min(pictureWidth, right);
        down = Math.Min(pictureHeight, down);
        var coverage = new Coverage(left, up, right - left, down - up);
        foreach (var quad in quads) Blit(quad, x, top, coverage);
        return coverage;
    }

    /// <summary>One line placed so that the box of its visible ink is centred on (cx, cy), whatever the font's metrics.</summary>
    public Coverage CentredOnInk(string line, float size, float cx, float cy, int pictureWidth, int pictureHeight)
    {
        // Drawn once far from the edges to find the ink, then again where it belongs.
        const float probe = 4096f;
        var trial = Line(line, size, probe, probe, int.MaxValue / 2, int.MaxValue / 2);
        var (left, top, right, bottom) = InkBox(trial);
        return Line(line, size, cx - (left + right) / 2f + probe, cy - (top + bottom) / 2f + probe, pictureWidth, pictureHeight);
    }

    /// <summary>The box around the pixels of <paramref name="coverage"/> that are more than half covered.</summary>
    public static (float Left, float Top, float Right, float Bottom) InkBox(Coverage coverage)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (var y = 0; y < coverage.Height; y++)
        for (var x = 0; x < coverage.Width; x++)
        {
            if (coverage.Values[y * coverage.Width + x] < 0.5f) continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        if (minX == int.MaxValue) return (0, 0, 0, 0);
        return (coverage.Left + minX, coverage.Top + minY, coverage.Left + maxX + 1, coverage.Top + maxY + 1);
    }

    /// <summary>Lines centred on <paramref name="centreX"/>, the first with its top at <paramref name="top"/>.</summary>
    public Coverage Block(IReadOnlyList<string> lines, float size, float centreX, float top, float lineHeight, int pictureWidth, int pictureHeight, bool centred = true)
    {
        var all = new Coverage(0, 0, pictureWidth, pictureHeight);
        for (var i = 0; i < lines.Count; i++)
        {
            var x = centred ? centreX - Measure(lines[i], size) / 2f : centreX;
            all.Add(Line(lines[i], size, x, top + i * lineHeight, pictureWidth, pictureHeight));
        }
        return all;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/>: at spaces in Latin text,
    /// between any two characters in Chinese text (keeping closing punctuation with the character before it).
    /// </summary>
    public List<string> Wrap(string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            // Widths add up token by token (kerning across a break is a fraction of a pixel), which keeps
            // wrapping linear in the length of the text.
            var line = new StringBuilder();
            var lineWidth = 0f;
            foreach (var token in Tokens(paragraph))
            {
                var tokenWidth = Measure(token, size);
                var inkWidth = token.EndsWith(' ') ? Measure(token.TrimEnd(), size) : tokenWidth;
                if (line.Length > 0 && lineWidth + inkWidth > width)
                {
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                    lineWidth = 0;
                }
                line.Append(token);
                lineWidth += tokenWidth;
            }
            lines.Add(line.ToString().TrimEnd());
        }
        return lines;
    }

    // A token is a word with its trailing space, or one Chinese character; closing punctuation sticks to the
    // token before it, so no line starts with a comma.
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var token = new StringBuilder();
        var tokenIsCjk = false;
        foreach (var rune in paragraph.EnumerateRunes())
        {
            var c = rune.Value;
            if (IsClosingPunctuation(c))
            {
                token.Append(rune.ToString());
                continue;
            }
            if (IsCjk(c) || tokenIsCjk)
            {
                if (token.Length > 0) yield return token.ToString();
                token.Clear();
                tokenIsCjk = IsCjk(c);
            }
            token.Append(rune.ToString());
            if (c == ' ')
            {
                yield return token.ToString();
                token.Clear();
                tokenIsCjk = false;
            }
        }
        if (token.Length > 0) yield return token.ToString();
    }

    private static bool IsCjk(int c) => c is >= 0x3000 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF;

    private static bool IsClosingPunctuation(int c) => c is '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '”' or '」' or '.' or ',' or ')' or ':' or ';';

    private static void Blit(GlyphQuad quad, float x, float top, Coverage into)
    {
        var atlas = quad.Atlas.Pixels;
        var cellX = quad.Source.X * atlas.Width;
        var cellY = quad.Source.Y * atlas.Height;
        var cellW = quad.Source.Width * atlas.Width;
        var cellH = quad.Source.Height * atlas.Height;
        var d = quad.Destination;
        var x0 = Math.Max(into.Left, (int)MathF.Floor(x + d.X));
        var x1 = Math.Min(into.Left + into.Width, (int)MathF.Ceiling(x + d.Right));
        var y0 = Math.Max(into.Top, (int)MathF.Floor(top + d.Y));
        var y1 = Math.Min(into.Top + into.Height, (int)MathF.Ceiling(top + d.Bottom));
        for (var py = y0; py < y1; py++)
        {
            // Position inside the glyph's cell in atlas pixels, centred on pixel centres.
            var v = (py + 0.5f - top - d.Y) / d.Height * cellH - 0.5f;
            for (var px = x0; px < x1; px++)
            {
                var u = (px + 0.5f - x - d.X) / d.Width * cellW - 0.5f;
                var alpha = Sample(atlas, (int)cellX, (int)cellY, (int)cellW, (int)cellH, u, v);
                if (alpha <= 0f) continue;
                var i = (py - into.Top) * into.Width + px - into.Left;
                // Neighbouring glyphs may overlap a little (kerning); coverage adds up to one.
                into.Values[i] = Math.Min(1f, into.Values[i] + alpha);
            }
        }
    }

    private static float Sample(ImageData atlas, int cx, int cy, int cw, int ch, float u, float v)
    {
        var iu = (int)MathF.Floor(u);
        var iv = (int)MathF.Floor(v);
        var fu = u - iu;
        var fv = v - iv;
        float At(int a, int b) => a < 0 || b < 0 || a >= cw || b >= ch ? 0f : atlas.Rgba[((cy + b) * atlas.Width + cx + a) * 4 + 3] / 255f;
        return (At(iu, iv) * (1 - fu) + At(iu + 1, iv) * fu) * (1 - fv) + (At(iu, iv + 1) * (1 - fu) + At(iu + 1, iv + 1) * fu) * fv;
    }
}
