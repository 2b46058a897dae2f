using System.Numerics;

namespace Tavo.Platform;

// Drawing a style: background, then text or image in the content rectangle; and measuring text for layout. Text goes
// through the same line breaking, placement and glyph drawing as the canvas's (TextDrawing).
public sealed partial class Gui
{
    private readonly List<GlyphQuad> glyphs = new();
    // Lines of text laid out this frame and the last: text that stays on screen is broken once, not every frame.
    private Dictionary<TextKey, List<(string Line, float Width)>> linesNow = new();
    private Dictionary<TextKey, List<(string Line, float Width)>> linesLastFrame = new();
    private Font? defaultFont;
    private Font? defaultBoldFont;
    private bool defaultFontLooked;
    private bool defaultBoldFontLooked;

    /// <summary>
    /// Size of <paramref name="text"/> in <paramref name="style"/> (default: the skin's label) on one line per "\n",
    /// padding included: what automatic layout gives a control with that text. Empty text is one line high.
    /// </summary>
    public Vector2 CalcSize(string text, GuiStyle? style = null)
    {
        var s = style ?? skin.Label;
        var size = TextSize(text, s, float.PositiveInfinity) + new Vector2(s.Padding.Horizontal, s.Padding.Vertical);
        return new Vector2(s.FixedWidth > 0 ? s.FixedWidth : size.X, s.FixedHeight > 0 ? s.FixedHeight : size.Y);
    }

    /// <summary>Height of <paramref name="text"/> in <paramref name="style"/> (default: the skin's label) in a control <paramref name="width"/> wide, padding included, wrapped if the style wraps.</summary>
    public float CalcHeight(string text, float width, GuiStyle? style = null)
    {
        var s = style ?? skin.Label;
        if (s.FixedHeight > 0) return s.FixedHeight;
        var wrapWidth = s.WordWrap ? Math.Max(0, width - s.Padding.Horizontal) : float.PositiveInfinity;
        return TextSize(text, s, wrapWidth).Y + s.Padding.Vertical;
    }

    /// <summary>Size of the text alone, in the pass's units (before the matrix), broken at <paramref name="wrapWidth"/>.</summary>
    private Vector2 TextSize(string text, GuiStyle style, float wrapWidth)
    {
        if (FontOf(style, out _) is not { } font) return Vector2.Zero;
        var size = SizeOf(style);
        if (string.IsNullOrEmpty(text)) return new Vector2(0, font.LineHeight(size));
        var lines = Lines(text, font, size, wrapWidth);
        var width = 0f;
        foreach (var line in lines) width = Math.Max(width, line.Width);
        return new Vector2(width, lines.Count * font.LineHeight(size));
    }

    private static float SizeOf(GuiStyle style) => style.FontSize > 0 ? style.FontSize : GuiStyle.DefaultFontSize;

    /// <summary>
    /// The style in a state: background over the rectangle, then the text or the image in the content rectangle. A
    /// hovered control takes the style's hover state, or without one its own state's background and image lighter.
    /// </summary>
    private void DrawStyle(ScreenRect rect, GuiStyle style, string? text, Texture? image, bool on, bool pressed, bool hovered = false)
    {
        var own = hovered && !pressed ? style.HoverState : null;
        var lighter = hovered && !pressed && own is null;
        var state = own ?? style.StateFor(on, pressed);
        DrawBackground(rect, state, lighter);
        if (lighter && image is { IsReleased: false }) image = HoverLook.Lighten(image);
        var hasText = !string.IsNullOrEmpty(text);
        if (image is null && !hasText) return;
        var content = style.Padding.Remove(rect);
        content = content with { X = content.X + style.ContentOffset.X, Y = content.Y + style.ContentOffset.Y };
        if (image is not null) DrawImageContent(content, image, style.Alignment);
        else DrawText(content, text!, style, state.TextColor * Color);
    }

    private void DrawBackground(ScreenRect rect, GuiStyleState state, bool lighter = false)
    {
        if (!state.HasBackground || Color.A <= 0f) return;
        var screen = ToScreen(rect);
        if (!Visible(screen)) return;
        if (state.BackgroundColor.A > 0f) Renderer.DrawRect(screen, (lighter ? HoverLook.Lighten(state.BackgroundColor) : state.BackgroundColor) * Color);
        if (state.Background is { IsReleased: false } texture) Renderer.DrawTexture(lighter ? HoverLook.Lighten(texture) : texture, screen, ScreenRect.Unit, Color);
    }

    /// <summary>A texture from the current coordinates, clipped out when it cannot show.</summary>
    private void DrawTextureRaw(Texture texture, ScreenRect rect, ScreenRect source)
    {
        if (Color.A <= 0f) return;
        var screen = ToScreen(rect);
        if (Visible(screen)) Renderer.DrawTexture(texture, screen, source, Color);
    }

    /// <summary>An image in a content rectangle: scaled down (never up) to fit, keeping its aspect, placed by the alignment.</summary>
    private void DrawImageContent(ScreenRect content, Texture image, TextAlignment alignment)
    {
        if (image.IsReleased || image.Width <= 0 || image.Height <= 0) return;
        var scale = Math.Min(1f, Math.Min(content.Width / image.Width, content.Height / image.Height));
        if (!(scale > 0)) return;
        var size = new Vector2(image.Width * scale, image.Height * scale);
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = content.X + (content.Width - size.X) * column / 2f;
        var y = content.Y + (content.Height - size.Y) * row / 2f;
        DrawTextureRaw(image, new ScreenRect(x, y, size.X, size.Y), ScreenRect.Unit);
    }

    /// <summary>Text laid out at window resolution (its size times the matrix's scale), so it stays sharp under a scale.</summary>
    private void DrawText(ScreenRect content, string text, GuiStyle style, Color color)
    {
        if (color.A <= 0f || FontOf(style, out var thicken) is not { } font) return;
        var pixelSize = SizeOf(style) * VerticalScale;
        if (!(pixelSize > 0) || !float.IsFinite(pixelSize)) return;
        var box = ToScreen(content);
        var lines = Lines(text, font, pixelSize, style.WordWrap ? box.Width : float.PositiveInfinity);
        TextDrawing.Draw(Renderer, lines, font, pixelSize, box, style.Alignment, color, glyphs);
        // A font with no bold face of its own is thickened by drawing it again a pixel to the right.
        if (thicken) TextDrawing.Draw(Renderer, lines, font, pixelSize, box with { X = box.X + Math.Max(1f, MathF.Round(pixelSize / 24f)) }, style.Alignment, color, glyphs);
    }

    private List<(string Line, float Width)> Lines(string text, Font font, float pixelSize, float maxWidth)
    {
        var key = new TextKey(text, font, pixelSize, maxWidth);
        if (linesNow.TryGetValue(key, out var lines)) return lines;
        if (!linesLastFrame.Remove(key, out lines)) lines = TextDrawing.Break(text, font, pixelSize, maxWidth);
        linesNow[key] = lines;
        return lines;
    }

    /// <summary>Keeps the lines used this frame for the next; the rest are dropped.</summary>
    private void EndTextFrame()
    {
        (linesLastFrame, linesNow) = (linesNow, linesLastFrame);
        linesNow.Clear();
    }

    /// <summary>
    /// The font of a style: its own, else the skin's, else the engine's default (its bold face for bold text).
    /// <paramref name="thicken"/> is set for bold text in a font that is not a bold face.
    /// </summary>
    private Font? FontOf(GuiStyle style, out bool thicken)
    {
        thicken = false;
        if ((style.Font ?? skin.Font) is { } chosen)
        {
            thicken = style.Bold;
            return chosen;
        }
        if (style.Bold)
        {
            if (!defaultBoldFontLooked)
            {
                defaultBoldFontLooked = true;
                defaultBoldFont = assets.TryLoad(typeof(Font), GuiSkin.DefaultBoldFontPath, out _) as Font;
            }
            if (defaultBoldFont is not null) return defaultBoldFont;
            thicken = true;
        }
        if (!defaultFontLooked)
        {
            defaultFontLooked = true;
            defaultFont = assets.TryLoad(typeof(Font), GuiSkin.DefaultFontPath, out var problem) as Font;
            if (defaultFont is null) log.Warning($"Immediate-mode text has no font: {problem}; text in styles without a font is not drawn");
        }
        return defaultFont;
    }

    private readonly record struct TextKey(string Text, Font Font, float PixelSize, float MaxWidth);
}
