using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Placement of a canvas object inside its parent's rectangle: anchors, pivot, anchored position, size delta,
/// and the local scale. The rectangle's width is the parent's width times (AnchorMax.x − AnchorMin.x) plus
/// SizeDelta.x (the same for the height); the pivot sits at the anchors' reference point (between the anchors,
/// as far as the pivot says) plus the anchored position. A parent without a rect transform counts as a zero-size
/// rectangle at its origin. The root object of a <see cref="Canvas"/> always spans the whole canvas.
/// Local position and rotation take no part: canvas elements are axis-aligned and flat.
/// </summary>
public class RectTransform : Transform
{
    public RectTransform(SceneObject owner) : base(owner) { }

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in local space, relative to the pivot (its size may be negative: a flipped rect).</summary>
    public CanvasRect Rect => LocalRect(Place().Size);

    /// <summary>Width and height of <see cref="Rect"/>, as computed (negative when flipped).</summary>
    public Vector2 Size => Place().Size;

    /// <summary>Matrix from this rect's local space (origin at the pivot) to the canvas (units of the canvas, y up).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var (pivotPosition, _) = Place();
            // The canvas root is driven by its canvas: its own scale would only push the canvas off the screen.
            if (IsCanvasRoot) return Matrix3x2.CreateTranslation(pivotPosition);
            var local = LocalToParent(pivotPosition);
            return Parent is RectTransform parent ? local * parent.LocalToCanvas : local;
        }
    }

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        WriteCorners(Rect, LocalToCanvas, corners);
        return corners;
    }

    /// <summary>The bounding box of the world corners, in canvas units (never flipped).</summary>
    public CanvasRect WorldRect => WorldRectOf(Rect, LocalToCanvas);

    /// <summary>The canvas this rect is drawn on: the one on its root object, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            var root = Owner;
            while (root.Parent is { } up) root = up;
            return root.GetComponent<Canvas>();
        }
    }

    public override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is not RectTransform rect) return;
        AnchorMin = rect.AnchorMin;
        AnchorMax = rect.AnchorMax;
        Pivot = rect.Pivot;
        AnchoredPosition = rect.AnchoredPosition;
        SizeDelta = rect.SizeDelta;
    }

    /// <summary>Where the pivot lands in a parent rectangle (parent local space) and the size of this rect there.</summary>
    internal (Vector2 PivotPosition, Vector2 Size) PlaceIn(CanvasRect parentRect)
    {
        var anchorMin = parentRect.Position + parentRect.Size * AnchorMin;
        var anchorMax = parentRect.Position + parentRect.Size * AnchorMax;
        var size = anchorMax - anchorMin + SizeDelta;
        return (Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition, size);
    }

    /// <summary>The rectangle relative to the pivot for a given size.</summary>
    internal CanvasRect LocalRect(Vector2 size) => new(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Matrix from local space to the parent's local space (row vectors: scale, then translation).</summary>
    internal Matrix3x2 LocalToParent(Vector2 pivotPosition) =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y) * Matrix3x2.CreateTranslation(pivotPosition);

    internal static CanvasRect WorldRectOf(CanvasRect local, Matrix3x2 toCanvas)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        WriteCorners(local, toCanvas, corners);
        return CanvasRect.Bounds(corners);
    }

    private static void WriteCorners(CanvasRect local, Matrix3x2 toCanvas, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(local.X, local.Y), toCanvas);
        corners[1] = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), toCanvas);
        corners[2] = Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), toCanvas);
        corners[3] = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), toCanvas);
    }

    private bool IsCanvasRoot => Parent is null && Owner.GetComponent<Canvas>() is not null;

    private (Vector2 PivotPosition, Vector2 Size) Place()
    {
        if (Parent is null && Owner.GetComponent<Canvas>() is { } canvas)
        {
            var size = canvas.Size;
            return (size * Pivot, size);
        }
        var parentRect = Parent is RectTransform parent ? parent.Rect : default;
        return PlaceIn(parentRect);
    }
}
