namespace Tavo.Platform;

/// <summary>
/// A real camera's picture behind the AR camera's scene. It fills the viewport keeping its proportions, cut evenly
/// at the sides or at the top and bottom; the scene camera then sees with the field of view of the part shown
/// (<see cref="VisibleFieldOfView"/>), so what stands on the card stands where the picture shows the card.
/// </summary>
internal sealed class LiveBackground(ArCamera owner) : ICameraBackground
{
    public bool IsShowing => owner.IsShowingImage;

    public void Draw(RendererBase renderer, in CameraView view)
    {
        var viewport = view.Viewport.Upright();
        if (owner.LiveImage is not { } image)
        {
            // The camera is still starting: the room's colour, not a picture of the wrong world.
            renderer.DrawRect(viewport, owner.RoomColor);
            return;
        }
        renderer.DrawTexture(image, viewport, Shown(image.Width, image.Height, viewport.Width, viewport.Height), Color.White);
    }

    /// <summary>The part of a picture of the given size that fills a viewport of the given size, in texture coordinates.</summary>
    public static ScreenRect Shown(float imageWidth, float imageHeight, float viewportWidth, float viewportHeight)
    {
        var (width, height) = ShownShare(imageWidth, imageHeight, viewportWidth, viewportHeight);
        return new ScreenRect((1 - width) / 2, (1 - height) / 2, width, height);
    }

    /// <summary>The vertical field of view, in degrees, of the part of the picture that fills the viewport.</summary>
    public static float VisibleFieldOfView(float fieldOfView, float imageWidth, float imageHeight, float viewportWidth, float viewportHeight)
    {
        var (_, height) = ShownShare(imageWidth, imageHeight, viewportWidth, viewportHeight);
        var halfTan = MathF.Tan(fieldOfView * MathF.PI / 360f) * height;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }

    private static (float Width, float Height) ShownShare(float imageWidth, float imageHeight, float viewportWidth, float viewportHeight)
    {
        if (imageWidth <= 0 || imageHeight <= 0 || viewportWidth <= 0 || viewportHeight <= 0) return (1, 1);
        var imageAspect = imageWidth / imageHeight;
        var viewportAspect = viewportWidth / viewportHeight;
        return viewportAspect <= imageAspect ? (viewportAspect / imageAspect, 1) : (1, imageAspect / viewportAspect);
    }
}
