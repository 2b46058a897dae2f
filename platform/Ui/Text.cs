namespace Tavo.Platform;

/// <summary>
/// A block of text in the object's rectangle. Lines are split at "\n" and, with <see cref="Wrap"/>, at the
/// rectangle's width between words (or between characters for a word wider than the line). Glyphs are laid
/// out at the font's pixel size <see cref="FontSize"/> × the canvas scale factor × the scale of the object and its
/// parents (so a label grows with the button it sits on) and placed on whole pixels, so text stays sharp at any
/// window size. Text that does not fit overflows its rectangle.
/// </summary>
public sealed partial class Text : Graphic
{
    private readonly List<GlyphQuad> glyphs = new();
    private LayoutKey cachedKey;
    private List<(string Line, float Width)> cachedLines = new();

    public Text()
    {
        // Labels usually sit on buttons: they must not take the press from them.
        RaycastTarget = false;
        Color = Color.Black;
    }

    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";

    public Font? Font { get; set; }

    /// <summary>Size of the font in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines that are wider than the rectangle.</summary>
    public bool Wrap { get; set; } = true;

    internal override void Draw(RendererBase renderer, ScreenRect box, float scaleFactor, Color color)
    {
        if (Font is not { } font || string.IsNullOrEmpty(Value) || color.A <= 0f) return;
        var pixelSize = FontSize * scaleFactor * InheritedScale();
        if (!(pixelSize > 0f)) return;

        var lines = Lines(font, pixelSize, Wrap ? box.Width : float.PositiveInfinity);
        TextDrawing.Draw(renderer, lines, font, pixelSize, box, Alignment, color, glyphs);
    }

    /// <summary>The vertical scale of this object and its parents below the canvas root (whose own scale the canvas ignores).</summary>
    private float InheritedScale()
    {
        var scale = 1f;
        for (var rect = Owner.RectTransform; rect?.Parent is RectTransform parent; rect = parent)
            scale *= MathF.Abs(rect.LocalScale.Y);
        return scale;
    }

    private List<(string Line, float Width)> Lines(Font font, float pixelSize, float maxWidth)
    {
        var key = new LayoutKey(Value, font, pixelSize, maxWidth);
        if (key == cachedKey) return cachedLines;
        // Measuring every word each frame would cost far more than the draw; the layout changes rarely.
        cachedLines = TextDrawing.Break(Value, font, pixelSize, maxWidth);
        cachedKey = key;
        return cachedLines;
    }

    private readonly record struct LayoutKey(string? Value, Font? Font, float PixelSize, float MaxWidth);
}
