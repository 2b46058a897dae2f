namespace Tavo.Platform;

/// <summary>
/// Something the canvas draws in its object's rectangle. Graphics draw in hierarchy order, depth first
/// (later ones on top); the topmost one under the pointer with <see cref="RaycastTarget"/> set takes the press.
/// A disabled graphic, or one on an inactive object, draws nothing and takes no pointer.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Colour of the graphic (multiplies a sprite's pixels).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The owner's rect transform (null when the object is not a canvas object).</summary>
    public RectTransform? RectTransform => Owner.RectTransform;

    /// <summary>Draws into <paramref name="box"/> (window pixels) with the final colour.</summary>
    /// <param name="renderer">Where to draw.</param>
    /// <param name="box">The object's rectangle in window pixels.</param>
    /// <param name="scaleFactor">Window pixels per canvas unit.</param>
    /// <param name="color">The graphic's colour with any button tint applied.</param>
    internal abstract void Draw(RendererBase renderer, ScreenRect box, float scaleFactor, Color color);

    /// <summary>Draws the graphic of a button under the pointer: lighter (see <see cref="Button"/>).</summary>
    internal virtual void DrawHovered(RendererBase renderer, ScreenRect box, float scaleFactor, Color color) =>
        Draw(renderer, box, scaleFactor, HoverLook.Lighten(color));
}
