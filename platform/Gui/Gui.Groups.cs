using System.Numerics;

namespace Tavo.Platform;

// Groups, areas and scroll views: each clips what is drawn inside it to its rectangle and moves the origin of the
// coordinates to its top-left corner (a scroll view: to the top-left of the part of its content in view).
public sealed partial class Gui
{
    /// <summary>
    /// Opens a group: until <see cref="EndGroup"/>, coordinates start at the top-left corner of
    /// <paramref name="rect"/>, and drawing and hit tests are clipped to it. Automatic layout inside fills the group.
    /// </summary>
    public void BeginGroup(ScreenRect rect)
    {
        RequirePass();
        OpenFrame(FrameKind.Group, rect, new Vector2(rect.X, rect.Y), new ScreenRect(0, 0, rect.Width, rect.Height), default, default);
    }

    /// <summary>Closes the group opened last.</summary>
    /// <exception cref="InvalidOperationException">The innermost open block is not a group, or has a layout row open.</exception>
    public void EndGroup() => CloseFrame(FrameKind.Group);

    /// <summary>
    /// Opens an area for automatic layout: a group (clipping, origin at its corner) whose layout controls are stacked
    /// from its top, inside the padding of <paramref name="style"/>, whose background is drawn first (none when null).
    /// </summary>
    public void BeginArea(ScreenRect rect, GuiStyle? style = null)
    {
        RequirePass();
        if (style is not null && Repainting) DrawBackground(rect, style.StateFor(on: false, pressed: false));
        var inside = new ScreenRect(0, 0, rect.Width, rect.Height);
        OpenFrame(FrameKind.Area, rect, new Vector2(rect.X, rect.Y), style?.Padding.Remove(inside) ?? inside, default, default);
    }

    /// <summary>Closes the area opened last.</summary>
    /// <exception cref="InvalidOperationException">The innermost open block is not an area, or has a layout row open.</exception>
    public void EndArea() => CloseFrame(FrameKind.Area);

    /// <summary>
    /// Opens a scroll view showing <paramref name="contentRect"/> (in the coordinates used inside it) through
    /// <paramref name="rect"/>, scrolled by <paramref name="scrollPosition"/> from the content's top-left corner. Returns
    /// the position to keep for the next frame: turned by the wheel over the view, dragged with the pointer (content follows
    /// the pointer) when <paramref name="dragToScroll"/> is set, and always clamped so the content covers the view
    /// (0 along a side where the content is no bigger than the view). Until <see cref="EndScrollView"/>, drawing is clipped
    /// to the view, and a press on a button inside that starts to drag scrolls the view instead.
    /// </summary>
    public Vector2 BeginScrollView(ScreenRect rect, Vector2 scrollPosition, ScreenRect contentRect, bool dragToScroll = true)
    {
        RequirePass();
        ControlKey key = default;
        if (Repainting)
        {
            DrawBackground(rect, skin.ScrollView.StateFor(on: false, pressed: false));
            key = Register(rect, ControlKind.ScrollView, out _);
            if (wheel != 0f && key == wheelTarget)
            {
                scrollPosition.Y -= DeltaToLocal(new Vector2(0, wheel * WheelStepPixels)).Y;
                wheelTarget = default;
            }
            if (dragToScroll && IsHot(key) && (Held || Released)) scrollPosition -= DeltaToLocal(pointerDelta);
        }
        var max = new Vector2(Math.Max(0, contentRect.Width - rect.Width), Math.Max(0, contentRect.Height - rect.Height));
        scrollPosition = new Vector2(ClampScroll(scrollPosition.X, max.X), ClampScroll(scrollPosition.Y, max.Y));
        var origin = new Vector2(rect.X - scrollPosition.X - contentRect.X, rect.Y - scrollPosition.Y - contentRect.Y);
        OpenFrame(FrameKind.ScrollView, rect, origin, contentRect, scrollPosition, contentRect);
        if (Repainting) scrollParent = key;
        return scrollPosition;
    }

    /// <summary>Closes the scroll view opened last and draws its scroll bar.</summary>
    /// <exception cref="InvalidOperationException">The innermost open block is not a scroll view, or has a layout row open.</exception>
    public void EndScrollView()
    {
        var frame = CloseFrame(FrameKind.ScrollView);
        if (Repainting) DrawScrollbar(frame.Rect, frame.Scroll, frame.Content);
    }

    private static float ClampScroll(float value, float max) => float.IsFinite(value) ? Math.Clamp(value, 0, max) : 0f;

    private void OpenFrame(FrameKind kind, ScreenRect rect, Vector2 origin, ScreenRect layoutRoot, Vector2 scroll, ScreenRect content)
    {
        var screen = ToScreen(rect);
        if (Repainting) Renderer.PushClip(screen);
        frames.Add(new Frame(kind, offset, clip, Repainting, scrollParent, layoutStack.Count, rect, scroll, content));
        clip = clip is { } outer ? outer.Intersect(screen) : screen;
        offset += origin;
        BeginLayoutRoot(layoutRoot);
    }

    private Frame CloseFrame(FrameKind kind)
    {
        RequirePass();
        if (frames.Count == 0 || frames[^1].Kind != kind)
            throw new InvalidOperationException($"End{kind} without a matching Begin{kind}");
        var frame = frames[^1];
        var rows = layoutStack.Count - frame.LayoutDepth - 1;
        if (rows > 0) throw new InvalidOperationException($"End{kind} with {rows} layout row(s) still open inside it");
        EndLayoutRoot();
        frames.RemoveAt(frames.Count - 1);
        if (frame.PushedClip) Renderer.PopClip();
        offset = frame.Offset;
        clip = frame.Clip;
        scrollParent = frame.ScrollParent;
        return frame;
    }

    /// <summary>The bar along the right edge of a scroll view whose content is taller than it: where the view is.</summary>
    private void DrawScrollbar(ScreenRect view, Vector2 scroll, ScreenRect content)
    {
        var width = skin.VerticalScrollbar.FixedWidth;
        if (!(width > 0) || content.Height <= view.Height || view.Height <= 0) return;
        var track = new ScreenRect(view.Right - width, view.Y, width, view.Height);
        var thumbHeight = Math.Min(view.Height, Math.Max(width, view.Height * view.Height / content.Height));
        var thumbY = view.Y + (view.Height - thumbHeight) * (scroll.Y / (content.Height - view.Height));
        DrawBackground(track, skin.VerticalScrollbar.StateFor(on: false, pressed: false));
        DrawBackground(new ScreenRect(track.X, thumbY, width, thumbHeight), skin.VerticalScrollbarThumb.StateFor(on: false, pressed: false));
    }
}
