using System.Numerics;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Shell;

// Where the ring can stop: the screen's canvas buttons that can be pressed where they show, the immediate-mode controls
// drawn over it (the AR view's slider and freeze button), and the selection row's middle card; in reading order. Found
// afresh each time, so a button a screen adds joins the ring without telling it.
public partial class ButtonRing
{
    private List<RingStop> Stops()
    {
        var stops = new List<RingStop>();
        AddButtons(stops);
        AddImmediateControls(stops);
        AddMiddleCard(stops);
        var ordered = ReadingOrder.Of(stops);
        // The way out comes after what the screen is for: on settings the ring starts at the language, not the close button.
        if (ordered.FindIndex(stop => stop.Id is Button button && button.Owner == WayOut) is var back and >= 0)
        {
            ordered.Add(ordered[back]);
            ordered.RemoveAt(back);
        }
        return ordered;
    }

    private void AddButtons(List<RingStop> stops)
    {
        var height = Engine.ScreenSize.Height;
        foreach (var button in Owner.GetComponentsInChildren<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable || button.TargetGraphic is not { IsActiveAndEnabled: true } graphic) continue;
            if (graphic.RectTransform is not { Canvas: { } canvas } rect) continue;
            var drawn = canvas.CanvasToWindow(rect.WorldRect).Upright();
            // A button covered by another (the selection screen's under the AR view's) is not there to press; one a list
            // has scrolled out of sight is, once the ring scrolls it into view.
            var (x, y) = (drawn.X + drawn.Width / 2, drawn.Y + drawn.Height / 2);
            var (list, away, scrolled) = ListOf(rect, x, y);
            if (!away && Engine.Canvas.PressTargetAt(new Vector2(x, height - y)) != button.Owner) continue;
            var (outline, radius) = Outline(graphic as Image, drawn);
            stops.Add(new RingStop(button, button.Owner.Name, outline, radius, button.Click)
            {
                Reveal = list is null ? null : () => list.ScrollIntoView(rect),
                // A list's buttons keep their order however far it is scrolled: they are read where they stand unscrolled.
                Place = outline with { Y = outline.Y + scrolled },
            });
        }
    }

    /// <summary>
    /// The scroll view whose content holds <paramref name="rect"/>, whether it has moved the button's middle (window pixels)
    /// out of sight, and how far up it has scrolled its content, in window pixels.
    /// </summary>
    private (ScrollView? List, bool Away, float Scrolled) ListOf(RectTransform rect, float x, float y)
    {
        for (var above = rect.Owner.Parent; above is not null && above != Owner.Parent; above = above.Parent)
        {
            if (above.GetComponent<ScrollView>() is not { IsActiveAndEnabled: true, Viewport: { Canvas: { } canvas } view } list) continue;
            var shown = canvas.CanvasToWindow(view.WorldRect).Upright();
            var scrolled = list.ScrolledBy * canvas.ScaleFactor;
            return (list, !shown.Contains(x, y), scrolled);
        }
        return (null, false, 0);
    }

    private void AddImmediateControls(List<RingStop> stops)
    {
        foreach (var control in Engine.Gui.Controls)
        {
            var drawn = control.Rect;
            if (drawn.Width <= 0 || drawn.Height <= 0) continue;
            if (control.IsSlider)
            {
                // A bar round the slider's track.
                stops.Add(new RingStop(control.Id, "slider", drawn, drawn.Height / 2, null));
                continue;
            }
            var id = control.Id;
            // A button that draws nothing of its own is, to the user, the canvas picture it lies over (the freeze button).
            var under = control.Picture is null ? PictureUnder(drawn) : null;
            var (outline, radius) = control.Picture is { } own ? Shaped(own, drawn) : Outline(under, drawn);
            stops.Add(new RingStop(id, under?.Owner.Name ?? "button", outline, radius, () => Engine.Gui.Click(id)));
        }
    }

    private void AddMiddleCard(List<RingStop> stops)
    {
        if (Row is not { ActiveInHierarchy: true } || Row.GetComponent<FlowView>() is not { CentredObject.Length: > 0 } row) return;
        if (Scene.MainCamera is not { } camera) return;
        var card = row.Views.FirstOrDefault(v => v is { ActiveInHierarchy: true } && v.Name == row.CentredObject);
        if (card?.GetComponentsInChildren<BoxCollider>().FirstOrDefault() is not { } box) return;
        if (Projected(camera, box) is { } rect) stops.Add(new RingStop(card, card.Name, rect, 0, null));
    }

    /// <summary>Where a box collider's corners fall on the window; null when any lies behind the camera.</summary>
    private ScreenRect? Projected(Camera camera, BoxCollider box)
    {
        var world = box.Owner.Transform.WorldMatrix;
        var height = Engine.ScreenSize.Height;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = box.Center + box.Size / 2 * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var screen = camera.WorldToScreenPoint(Vector3.Transform(local, world));
            if (screen.Z <= 0) return null;
            (left, right) = (Math.Min(left, screen.X), Math.Max(right, screen.X));
            (top, bottom) = (Math.Min(top, height - screen.Y), Math.Max(bottom, height - screen.Y));
        }
        return new ScreenRect(left, top, right - left, bottom - top);
    }

    /// <summary>The canvas picture of this screen drawn just where <paramref name="drawn"/> is, if any.</summary>
    private Image? PictureUnder(ScreenRect drawn)
    {
        foreach (var image in Owner.GetComponentsInChildren<Image>())
        {
            if (!image.IsActiveAndEnabled || image.RectTransform is not { Canvas: { } canvas } rect) continue;
            var at = canvas.CanvasToWindow(rect.WorldRect).Upright();
            if (Math.Abs(at.X - drawn.X) < 1.5f && Math.Abs(at.Y - drawn.Y) < 1.5f && Math.Abs(at.Right - drawn.Right) < 1.5f && Math.Abs(at.Bottom - drawn.Bottom) < 1.5f)
                return image;
        }
        return null;
    }

    private static (ScreenRect Rect, float Radius) Outline(Image? image, ScreenRect drawn) =>
        image?.Sprite is { Texture: { IsReleased: false } texture } && image.Sprite.Uv == ScreenRect.Unit ? Shaped(texture, drawn) : (drawn, 0);

    private static (ScreenRect Rect, float Radius) Shaped(Texture picture, ScreenRect drawn) =>
        PictureShape.Of(picture).In(drawn, picture.Width, picture.Height);
}
