using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A vertical scroll view: dragging or the mouse wheel moves <see cref="Content"/> up and down inside
/// <see cref="Viewport"/>, which clips it. After every frame's updates the content is clamped into the viewport,
/// so a position written by the app that lies out of range is pulled back before the frame is drawn. The
/// content's extent is the bounding box of its rect's corners (a negative size delta still counts by its
/// absolute size), or with <see cref="ExtentFromChildren"/> the box of what it holds; content shorter than the viewport
/// rests at the viewport's top.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    // Below this speed (canvas units per second) a fling has visibly stopped.
    private const float RestSpeed = 1f;

    private RectTransform? viewport;
    private float lastContentY;
    private bool hasLastContentY;

    /// <summary>The rectangle that moves; usually a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle unless set.</summary>
    public RectTransform? Viewport
    {
        get => viewport is { Owner.IsDestroyed: false } ? viewport : Owner.RectTransform;
        set => viewport = value;
    }

    /// <summary>
    /// When set, the content's extent is the bounding box of the active objects it holds (children and theirs), grown by
    /// <see cref="ContentPadding"/> at either end, instead of its own rectangle: a panel laid out larger than its rows then
    /// neither rests with empty room above them nor scrolls over empty room.
    /// </summary>
    public bool ExtentFromChildren { get; set; }

    /// <summary>Room kept above and below the held objects' box with <see cref="ExtentFromChildren"/>, in the content's own units.</summary>
    public float ContentPadding { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 60f;

    /// <summary>Whether the content keeps moving after a drag is let go, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Vertical speed of the content in canvas units per second (while flung or dragged).</summary>
    public float Velocity { get; private set; }

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>True when the content is taller than the viewport, so that there is something to scroll to.</summary>
    public bool Scrolls => Bounds() is var (view, content) && content.Size.Y > view.Size.Y + 0.5f;

    /// <summary>The part of the content's height the viewport shows, from 0 to 1 (1 when it fits).</summary>
    public float ShownPart => Bounds() is var (view, content) && content.Size.Y > 0 ? Math.Min(1f, view.Size.Y / content.Size.Y) : 1f;

    /// <summary>
    /// How far the content is scrolled up from where it rests (its top at the viewport's top), in canvas units: 0 at rest.
    /// Measured by the content's extent, so with <see cref="ExtentFromChildren"/> by what the content holds, not its rectangle.
    /// </summary>
    public float ScrolledBy => Bounds() is var (view, content) ? content.Max.Y - view.Max.Y : 0f;

    /// <summary>
    /// Scroll position from 0 (bottom of the content in view) to 1 (top in view); 1 when the content fits.
    /// Setting it moves the content.
    /// </summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Bounds() is not var (view, content)) return 1f;
            var range = content.Size.Y - view.Size.Y;
            if (range <= 0f) return 1f;
            return Math.Clamp(1f - (content.Max.Y - view.Max.Y) / range, 0f, 1f);
        }
        set
        {
            if (Bounds() is not var (view, content)) return;
            var range = Math.Max(0f, content.Size.Y - view.Size.Y);
            var wantedTop = view.Max.Y + (1f - Math.Clamp(value, 0f, 1f)) * range;
            MoveContent(wantedTop - content.Max.Y);
            Velocity = 0f;
        }
    }

    /// <summary>
    /// Moves the content the least that brings <paramref name="target"/> (a rectangle inside it) wholly into the viewport,
    /// its top first when it is taller than the viewport; a target already in view leaves the content where it is.
    /// </summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (Bounds() is not var (view, _)) return;
        var rect = target.WorldRect.Absolute;
        var move = rect.Max.Y > view.Max.Y || rect.Size.Y > view.Size.Y ? view.Max.Y - rect.Max.Y
            : rect.Min.Y < view.Min.Y ? view.Min.Y - rect.Min.Y : 0f;
        MoveContent(move);
        Velocity = 0f;
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEvent pointer)
    {
        IsDragging = true;
        Velocity = 0f;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEvent pointer) => MoveContent(pointer.Delta.Y);

    /// <inheritdoc />
    public void OnEndDrag(PointerEvent pointer)
    {
        IsDragging = false;
        if (!Inertia) Velocity = 0f;
    }

    /// <inheritdoc />
    public void OnScroll(PointerEvent pointer)
    {
        // Turning the wheel away from the user brings up what lies above: the content moves down.
        MoveContent(-pointer.Wheel * WheelSensitivity);
        Velocity = 0f;
    }

    /// <summary>After the frame's updates: the fling moves on, then the content is clamped into the viewport.</summary>
    internal void LateStep(float delta)
    {
        if (Bounds() is null) return;
        if (!IsDragging && Velocity != 0f)
        {
            MoveContent(Velocity * delta);
            Velocity *= MathF.Pow(DecelerationRate, delta);
            if (MathF.Abs(Velocity) < RestSpeed) Velocity = 0f;
        }

        var (view, content) = Bounds()!.Value;
        var offset = ClampOffset(view, content);
        if (offset != 0f)
        {
            MoveContent(offset);
            Velocity = 0f;
        }

        var contentY = content.Max.Y + offset;
        if (IsDragging && delta > 0f && hasLastContentY)
        {
            // Smoothed over a few frames, so one jittery last frame does not decide the fling.
            var frameVelocity = (contentY - lastContentY) / delta;
            Velocity += (frameVelocity - Velocity) * Math.Min(1f, delta * 10f);
        }
        lastContentY = contentY;
        hasLastContentY = true;
    }

    /// <summary>How far (canvas units, up positive) the content must move to sit inside the viewport.</summary>
    internal static float ClampOffset(CanvasRect view, CanvasRect content)
    {
        if (content.Size.Y <= view.Size.Y) return view.Max.Y - content.Max.Y;
        if (content.Max.Y < view.Max.Y) return view.Max.Y - content.Max.Y;
        if (content.Min.Y > view.Min.Y) return view.Min.Y - content.Min.Y;
        return 0f;
    }

    private (CanvasRect View, CanvasRect Content)? Bounds()
    {
        if (Content is not { Owner.IsDestroyed: false } content || Viewport is not { } view) return null;
        return (view.WorldRect.Absolute, ExtentFromChildren && HeldBox(content) is { } held ? held : content.WorldRect.Absolute);
    }

    /// <summary>The box of the active objects under <paramref name="content"/> with its padding, in canvas units; null when it holds none.</summary>
    private CanvasRect? HeldBox(RectTransform content)
    {
        CanvasRect? box = null;
        void Visit(SceneObject obj)
        {
            foreach (var child in obj.Children)
            {
                if (!child.ActiveSelf || child.IsDestroyed || child.RectTransform is not { } rect) continue;
                var world = rect.WorldRect.Absolute;
                box = box is { } b ? CanvasRect.FromCorners(Vector2.Min(b.Min, world.Min), Vector2.Max(b.Max, world.Max)) : world;
                Visit(child);
            }
        }
        Visit(content.Owner);
        if (box is not { } held) return null;
        var padding = ContentPadding * MathF.Abs(content.LocalToCanvas.M22);
        return CanvasRect.FromCorners(held.Min - new Vector2(0, padding), held.Max + new Vector2(0, padding));
    }

    /// <summary>Moves the content up by <paramref name="canvasUnits"/>, in its parent's units.</summary>
    private void MoveContent(float canvasUnits)
    {
        if (Content is not { } content || canvasUnits == 0f) return;
        var step = new Vector2(0f, canvasUnits);
        if (content.Parent is RectTransform parent)
        {
            // A parent scaled to nothing has no inverse: the content cannot be moved visibly anyway.
            if (!Matrix3x2.Invert(parent.LocalToCanvas, out var toParent)) return;
            step = Vector2.TransformNormal(step, toParent);
        }
        content.AnchoredPosition += new Vector2(0f, step.Y);
    }
}
