using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Drawing for the device overlays: panels, labelled buttons and text in the engine's default font, whose
/// fallback carries CJK glyphs. They draw straight through the renderer, after the immediate-mode pass, so they lie
/// over every canvas and every component's GUI. They are laid out for a desktop at 100 %: the painter draws them at the
/// desktop's scale (<see cref="Scale"/>), so on a 200 % desktop a button and its text look as large as at 100 %.
/// </summary>
internal sealed class OverlayPainter(Engine engine)
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Panel = Color.FromBytes(28, 28, 32);
    public static readonly Color ButtonFace = Color.FromBytes(70, 70, 78);
    public static readonly Color ButtonPressed = Color.FromBytes(110, 110, 120);
    public static readonly Color Ink = Color.White;

    private readonly List<GlyphQuad> glyphs = new();
    private Font? font;
    private bool fontLooked;

    private RendererBase Renderer => engine.Renderer;

    /// <summary>Window pixels to one pixel of the overlays' layout: the desktop's scale factor.</summary>
    public float Scale => WindowPlacer.EffectiveScale(engine.Window.ContentScale);

    public void Rect(ScreenRect rect, Color color) => Renderer.DrawRect(Scaled(rect), color);

    /// <summary>A button face with its label centred; lighter while it is held.</summary>
    public void Button(ScreenRect rect, string label, bool held, float textSize = 20f)
    {
        Rect(rect, held ? ButtonPressed : ButtonFace);
        Text(label, textSize, rect, TextAlignment.MiddleCenter, Ink);
    }

    /// <summary>Text on one line per "\n", placed in <paramref name="box"/>.</summary>
    public void Text(string text, float size, ScreenRect box, TextAlignment alignment, Color color)
    {
        if (string.IsNullOrEmpty(text) || Font() is not { } f) return;
        var scaled = size * Scale;
        TextDrawing.Draw(Renderer, TextDrawing.Break(text, f, scaled, float.PositiveInfinity), f, scaled, Scaled(box), alignment, color, glyphs);
    }

    /// <summary>The size <see cref="Text"/> takes; zero without a font.</summary>
    public Vector2 Measure(string text, float size) =>
        string.IsNullOrEmpty(text) || Font() is not { } f ? Vector2.Zero : f.Measure(text, size * Scale) / Scale;

    private ScreenRect Scaled(ScreenRect rect)
    {
        var scale = Scale;
        return new ScreenRect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }

    private Font? Font()
    {
        if (fontLooked) return font;
        fontLooked = true;
        font = engine.Assets.TryLoad(typeof(Font), GuiSkin.DefaultFontPath, out var problem) as Font;
        if (font is null) engine.Log.Warning($"The device overlays have no font: {problem}; their text is not drawn");
        return font;
    }
}
