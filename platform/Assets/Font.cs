using System.Numerics;
using System.Text;
using static StbTrueTypeSharp.StbTrueType;

namespace Tavo.Platform;

/// <summary>
/// A TrueType or OpenType font (.ttf, .otf, one face of a .ttc collection) that measures and lays out text at
/// any pixel size without a GL context. The pixel size is the em size, as in style sheets. Glyphs it lacks are
/// taken from <see cref="Fallback"/> (and its fallback, and so on), glyph by glyph, in measurement as in layout;
/// a code point no font of the chain has advances by half an em and draws nothing.
/// </summary>
/// <remarks>Text is read by code point, so surrogate pairs count as one glyph; control characters take no room.</remarks>
public sealed partial class Font
{
    // Beyond this glyphs are rasterised at this size and their quads scaled up: a huge glyph would not fit
    // a page, and text that large is rare enough that a little softness does not matter.
    private const int MaxRasterSize = 256;

    // Fallback chains are short; the limit only stops a chain that loops back on itself.
    private const int MaxChainLength = 8;

    private readonly stbtt_fontinfo info;
    private readonly float unitsAscent;
    private readonly float unitsDescent;
    private readonly float unitsLineGap;

    /// <summary>Reads face 0 of <paramref name="ttf"/>.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a font we read.</exception>
    public Font(string name, byte[] ttf) : this(name, ttf, 0) { }

    /// <summary>Reads face <paramref name="faceIndex"/> of a collection (0 for a single font file).</summary>
    /// <exception cref="InvalidDataException">The bytes are not a font we read, or the face does not exist.</exception>
    public unsafe Font(string name, byte[] ttf, int faceIndex)
    {
        Name = name;
        FaceIndex = faceIndex;
        if (ttf.Length < 12 || faceIndex < 0) throw new InvalidDataException($"{name}: not a TrueType or OpenType font");
        int offset;
        fixed (byte* data = ttf) offset = stbtt_GetFontOffsetForIndex(data, faceIndex);
        if (offset < 0 || offset >= ttf.Length) throw new InvalidDataException($"{name}: no face {faceIndex} in this font file");
        // CreateFont copies the bytes to memory of its own, which the font info frees when it is collected.
        info = CreateFont(ttf, offset) ?? throw new InvalidDataException($"{name}: not a TrueType or OpenType font");
        dataLength = ttf.Length;
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        unitsAscent = ascent;
        unitsDescent = descent;
        unitsLineGap = lineGap;
        atlas = new GlyphPagePacker(name);
    }

    public string Name { get; }

    /// <summary>The face of the font file this font reads (0 unless it came from a collection).</summary>
    public int FaceIndex { get; }

    /// <summary>Font asked for glyphs this one lacks (for example a CJK face behind a Latin one).</summary>
    public Font? Fallback { get; set; }

    /// <summary>Height of the tallest glyphs above the baseline at <paramref name="pixelSize"/>.</summary>
    public float Ascent(float pixelSize) => unitsAscent * Scale(pixelSize);

    /// <summary>Depth below the baseline at <paramref name="pixelSize"/>, negative as fonts give it.</summary>
    public float Descent(float pixelSize) => unitsDescent * Scale(pixelSize);

    /// <summary>Extra space the font asks for between one line's descent and the next line's ascent.</summary>
    public float LineGap(float pixelSize) => unitsLineGap * Scale(pixelSize);

    /// <summary>Distance between baselines of two lines at <paramref name="pixelSize"/>.</summary>
    public float LineHeight(float pixelSize) => (unitsAscent - unitsDescent + unitsLineGap) * Scale(pixelSize);

    /// <summary>True when this font itself (not its fallback) has a glyph for <paramref name="codePoint"/>.</summary>
    public bool HasGlyph(int codePoint) => codePoint >= 0 && GlyphIndex(codePoint) != 0;

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> ("\n" separates lines).</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        if (!IsUsable(pixelSize)) return Vector2.Zero;
        var width = 0f;
        var lines = 0;
        foreach (var line in text.Split('\n'))
        {
            width = Math.Max(width, Walk(line, pixelSize, null));
            lines++;
        }
        return new Vector2(width, lines * LineHeight(pixelSize));
    }

    /// <summary>Width of one line of text (the pen's advance over it, kerning included).</summary>
    public float MeasureLine(string line, float pixelSize) => IsUsable(pixelSize) ? Walk(line, pixelSize, null) : 0f;

    /// <summary>
    /// Appends one quad per visible glyph of one line, from the line's top-left corner, y down, with the
    /// baseline at <see cref="Ascent"/>. Quads of glyphs from a fallback font sample that font's atlas.
    /// </summary>
    public void LayoutLine(string line, float pixelSize, List<GlyphQuad> into)
    {
        if (IsUsable(pixelSize)) Walk(line, pixelSize, into);
    }

    private static bool IsUsable(float pixelSize) => pixelSize > 0 && float.IsFinite(pixelSize);

    private float Scale(float pixelSize) => IsUsable(pixelSize) ? stbtt_ScaleForMappingEmToPixels(info, pixelSize) : 0f;

    private int GlyphIndex(int codePoint) => stbtt_FindGlyphIndex(info, codePoint);

    /// <summary>Moves the pen over a line, adding quads when asked; returns the pen's end position.</summary>
    private float Walk(string line, float pixelSize, List<GlyphQuad>? into)
    {
        // One lock for all fonts: a line's glyphs may land in the atlases of several fonts of a chain, and
        // chains may share fonts.
        lock (AtlasGate)
        {
            var rasterSize = Math.Clamp((int)MathF.Round(pixelSize), 1, MaxRasterSize);
            var baseline = Ascent(pixelSize);
            var pen = 0f;
            Font? previousFont = null;
            var previousGlyph = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                if (Rune.IsControl(rune))
                {
                    previousFont = null;
                    continue;
                }
                var (font, glyph) = Resolve(rune.Value);
                if (font is null)
                {
                    pen += pixelSize * 0.5f;
                    previousFont = null;
                    continue;
                }
                if (font == previousFont) pen += font.Kerning(previousGlyph, glyph, pixelSize);
                if (into is not null) font.AddQuad(glyph, pen, baseline, pixelSize, rasterSize, into);
                pen += font.Advance(glyph, pixelSize);
                previousFont = font;
                previousGlyph = glyph;
            }
            if (into is not null) FlushAtlases();
            return pen;
        }
    }

    /// <summary>The first font of the chain that has the code point, and its glyph; (null, 0) when none has.</summary>
    private (Font? Font, int Glyph) Resolve(int codePoint)
    {
        var font = this;
        for (var depth = 0; font is not null && depth < MaxChainLength; depth++, font = font.Fallback)
        {
            var glyph = font.GlyphIndex(codePoint);
            if (glyph != 0) return (font, glyph);
        }
        return (null, 0);
    }

    private unsafe float Advance(int glyph, float pixelSize)
    {
        int advance, leftBearing;
        stbtt_GetGlyphHMetrics(info, glyph, &advance, &leftBearing);
        return advance * Scale(pixelSize);
    }

    private float Kerning(int left, int right, float pixelSize) => KerningUnits(left, right) * Scale(pixelSize);

    private void FlushAtlases()
    {
        var font = this;
        for (var depth = 0; font is not null && depth < MaxChainLength; depth++, font = font.Fallback)
            font.atlas.Flush();
    }
}
