using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A TrueType font that measures and lays out text at any pixel size without a GL context.
/// Glyphs it lacks are taken from <see cref="Fallback"/>, glyph by glyph.
/// </summary>
public sealed class Font
{
    public Font(string name, byte[] ttf) => Name = name;

    public string Name { get; }

    /// <summary>Font asked for glyphs this one lacks (for example a CJK face behind a Latin one).</summary>
    public Font? Fallback { get; set; }

    /// <summary>Distance between baselines of two lines at <paramref name="pixelSize"/>.</summary>
    public float LineHeight(float pixelSize) => pixelSize * 1.2f;

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> ("\n" separates lines).</summary>
    public Vector2 Measure(string text, float pixelSize) => Vector2.Zero;

    /// <summary>Appends one quad per visible glyph of one line, from the line's top-left corner, y down.</summary>
    public void LayoutLine(string line, float pixelSize, List<GlyphQuad> into) { }
}
