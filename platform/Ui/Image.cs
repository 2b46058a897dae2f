namespace Tavo.Platform;

/// <summary>A sprite stretched over the object's rectangle, or a plain rectangle of <see cref="Graphic.Color"/> without one.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture shown; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    internal override void Draw(RendererBase renderer, ScreenRect box, float scaleFactor, Color color)
    {
        if (color.A <= 0f) return;
        if (Sprite is { } sprite) renderer.DrawTexture(sprite.Texture, box, sprite.Uv, color);
        else renderer.DrawRect(box, color);
    }

    internal override void DrawHovered(RendererBase renderer, ScreenRect box, float scaleFactor, Color color)
    {
        if (Sprite is { Texture: { IsReleased: false } texture } sprite && color.A > 0f) renderer.DrawTexture(HoverLook.Lighten(texture), box, sprite.Uv, color);
        else if (Sprite is null) base.DrawHovered(renderer, box, scaleFactor, color);
    }
}
