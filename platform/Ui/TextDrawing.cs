namespace Tavo.Platform;

/// <summary>
/// Text as the engine draws it on screen, shared by the canvas <see cref="Text"/> and the immediate-mode
/// <see cref="Gui"/>: lines broken by <see cref="Text.BreakLines"/>, each placed in its box by
/// <see cref="Text.LineOrigin"/> on whole pixels, and drawn glyph by glyph from the font's atlases, tinted.
/// </summary>
internal static class TextDrawing
{
    /// <summary>The lines of <paramref name="text"/> broken to <paramref name="maxWidth"/> (infinity: only at "\n"), each with its width.</summary>
    public static List<(string Line, float Width)> Break(string text, Font font, float pixelSize, float maxWidth)
    {
        var lines = Text.BreakLines(text, maxWidth, s => font.Measure(s, pixelSize).X);
        var measured = new List<(string Line, float Width)>(lines.Count);
        foreach (var line in lines) measured.Add((line, font.Measure(line, pixelSize).X));
        return measured;
    }

    /// <summary>
    /// Draws lines laid out by <see cref="Break"/> into <paramref name="box"/> (window pixels) at
    /// <paramref name="alignment"/>; <paramref name="glyphs"/> is scratch space, cleared for each line.
    /// </summary>
    public static void Draw(
        RendererBase renderer, List<(string Line, float Width)> lines, Font font, float pixelSize, ScreenRect box,
        TextAlignment alignment, Color color, List<GlyphQuad> glyphs)
    {
        var lineHeight = font.LineHeight(pixelSize);
        for (var i = 0; i < lines.Count; i++)
        {
            var origin = Text.LineOrigin(box, alignment, lines[i].Width, i, lines.Count, lineHeight);
            glyphs.Clear();
            font.LayoutLine(lines[i].Line, pixelSize, glyphs);
            foreach (var glyph in glyphs)
            {
                var d = glyph.Destination;
                renderer.DrawTexture(glyph.Atlas, d with { X = d.X + origin.X, Y = d.Y + origin.Y }, glyph.Source, color);
            }
        }
    }
}
