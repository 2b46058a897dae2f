using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// The share screen's frame and the photo in it, on a window of any shape. The photo is as large as it fits in its own
/// proportions above the share button, either beside the back button's corner or below it, whichever room gives the
/// larger photo (beside it on a wide window, below it on a tall one); the frame is a border around it. Before a photo
/// is in, the frame takes the window's proportions, which a shot of the window has.
/// </summary>
public class PhotoFrame : Component
{
    /// <summary>The photo, drawn inside the frame.</summary>
    public Image? Photo;

    /// <summary>The corner button the photo keeps clear of.</summary>
    public SceneObject? Back;

    /// <summary>The button below the photo.</summary>
    public SceneObject? ShareButton;

    /// <summary>Width of the frame around the photo, in canvas units.</summary>
    public float Border = 20f;

    /// <summary>The gap between the frame and the window's edges and buttons, in canvas units.</summary>
    public float Gap = 50f;

    protected override void Update()
    {
        if (Owner.RectTransform is not { Canvas: { } canvas } frame || Photo?.RectTransform is not { } photo
            || Back?.RectTransform is not { } back || ShareButton?.RectTransform is not { } share) return;
        var size = canvas.Size;
        var (corner, below) = (back.WorldRect.Absolute, share.WorldRect.Absolute);
        var bottom = below.Max.Y + Gap;
        var besideInset = size.X - corner.Min.X + Gap;
        var beside = new CanvasRect(besideInset, bottom, size.X - 2f * besideInset, size.Y - Gap - bottom);
        var under = new CanvasRect(Gap, bottom, size.X - 2f * Gap, corner.Min.Y - Gap - bottom);
        var aspect = Photo.Sprite is { PixelSize: var (w, h) } && w > 0f && h > 0f ? w / h : size.X / size.Y;
        var (a, b) = (Fit(beside, aspect), Fit(under, aspect));
        var room = a.Width * a.Height >= b.Width * b.Height ? a : b;
        Place(frame, room.Center, room.Size + new Vector2(2f * Border));
        Place(photo, room.Center, room.Size);
    }

    /// <summary>The largest rectangle of <paramref name="aspect"/> with its border that fits in <paramref name="room"/>, centred in it, border left out.</summary>
    private CanvasRect Fit(CanvasRect room, float aspect)
    {
        var (width, height) = (room.Width - 2f * Border, room.Height - 2f * Border);
        if (width <= 0f || height <= 0f) return new CanvasRect(room.Center.X, room.Center.Y, 0f, 0f);
        var scale = MathF.Min(width / aspect, height);
        var size = new Vector2(scale * aspect, scale);
        return new CanvasRect(room.Center.X - size.X / 2f, room.Center.Y - size.Y / 2f, size.X, size.Y);
    }

    // The screen covers the canvas, so its bottom-left corner is the canvas's.
    private static void Place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
    }
}
