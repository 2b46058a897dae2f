namespace Tavo.Platform;

/// <summary>
/// A picture laid over the screen in pixels: <see cref="Texture"/> (a plain colour when null) tinted by <see cref="Color"/>,
/// over <see cref="PixelInset"/> (origin top-left). A rectangle of no size, a clear colour or a disabled component shows
/// nothing. It is drawn in the immediate-mode pass, in scene order, so the last overlay of the scene covers the rest.
/// </summary>
public sealed class ScreenOverlay : Component
{
    private readonly GuiStyle plain = new();

    /// <summary>The tint, with its alpha.</summary>
    public Color Color = Color.White;

    /// <summary>Where it covers, in screen pixels.</summary>
    public ScreenRect PixelInset;

    /// <summary>The picture; null for a plain colour.</summary>
    public Texture? Texture;

    protected internal override void OnGui()
    {
        if (PixelInset.Width == 0 || PixelInset.Height == 0 || Color.A <= 0f) return;
        if (Texture is null)
        {
            plain.Normal.BackgroundColor = Color;
            Gui.Box(PixelInset, "", plain);
            return;
        }
        Gui.Color = Color;
        Gui.DrawTexture(PixelInset, Texture);
    }
}
