using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// Keeps a control of a page laid out for the canvas's reference size on a canvas of another shape: a window wider
/// than 4:3 has a shorter canvas, a tall one a narrower canvas, and a page laid out to the edges of the reference would
/// run off them. The control shrinks, never grows, by as much as the canvas falls short, in size and in its offset
/// from its anchor, so the page keeps its look and its controls keep their room between them. Corner buttons and
/// backgrounds go without it: they keep to their own edges.
/// </summary>
public class ShrinkToCanvas : Component
{
    /// <summary>
    /// Whether the offset along x shrinks too. Off for pages a container slides by whole reference widths (the help
    /// pages), whose places along x the slide relies on.
    /// </summary>
    public bool ShrinksX = true;

    /// <summary>
    /// Whether the offset along y shrinks too. Off for a control hung below a screen's top bar (the title and the corner
    /// buttons keep their size), which would be pulled up into it.
    /// </summary>
    public bool ShrinksY = true;

    private Vector2 position;
    private Vector3 scale;

    protected override void Awake()
    {
        if (Owner.RectTransform is not { } rect) return;
        (position, scale) = (rect.AnchoredPosition, rect.LocalScale);
    }

    protected override void Update()
    {
        if (Owner.RectTransform is not { Canvas: { } canvas } rect) return;
        var factor = Factor(canvas);
        rect.AnchoredPosition = new Vector2(ShrinksX ? position.X * factor : position.X, ShrinksY ? position.Y * factor : position.Y);
        rect.LocalScale = new Vector3(scale.X * factor, scale.Y * factor, scale.Z);
    }

    /// <summary>How much of the reference size the canvas holds on its shorter side, at most 1.</summary>
    public static float Factor(Canvas canvas)
    {
        var (size, reference) = (canvas.Size, canvas.ReferenceResolution);
        return Math.Min(1f, Math.Min(size.X / reference.X, size.Y / reference.Y));
    }
}
