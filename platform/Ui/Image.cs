namespace Tavo.Platform;

/// <summary>A sprite stretched over the object's rectangle, or a plain rectangle of <see cref="Graphic.Color"/> without one.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture shown; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Draws the sprite as large as it fits in the rectangle in its own proportions, centred, instead of stretched
    /// over it: a picture of any shape (a photo) in a rectangle of another. The pointer still hits the whole rectangle.
    /// </summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(RendererBase renderer, ScreenRect box, float scaleFactor, Color color)
    {
        if (color.A <= 0f) return;
        if (Sprite is { } sprite) renderer.DrawTexture(sprite.Texture, PictureBox(box, sprite), sprite.Uv, color);
        else renderer.DrawRect(box, color);
    }

    internal override void DrawHovered(RendererBase renderer, ScreenRect box, float scaleFactor, Color color)
    {
        if (Sprite is { Texture: { IsReleased: false } texture } sprite && color.A > 0f) renderer.DrawTexture(HoverLook.Lighten(texture), PictureBox(box, sprite), sprite.Uv, color);
        else if (Sprite is null) base.DrawHovered(renderer, box, scaleFactor, color);
    }

    private ScreenRect PictureBox(ScreenRect box, Sprite sprite) => PreserveAspect ? Fitted(box, sprite.PixelSize) : box;

    private static ScreenRect Fitted(ScreenRect box, (float Width, float Height) picture)
    {
        if (!(picture.Width > 0f && picture.Height > 0f && box.Width > 0f && box.Height > 0f)) return box;
        var scale = MathF.Min(box.Width / picture.Width, box.Height / picture.Height);
        var (width, height) = (picture.Width * scale, picture.Height * scale);
        return new ScreenRect(box.X + (box.Width - width) / 2f, box.Y + (box.Height - height) / 2f, width, height);
    }
}
