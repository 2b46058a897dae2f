using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The canvas: pointer routing, scroll clamping and drawing of every canvas in the scene. Canvases are the
/// active root objects with an enabled <see cref="Canvas"/>, drawn in root order (a later one on top);
/// inside one, graphics draw depth first in hierarchy order.
/// </summary>
public sealed partial class CanvasSystem
{
    private readonly Engine engine;
    private readonly List<Item> items = new();
    private readonly HashSet<RectTransform> clippers = new();
    private readonly Dictionary<Graphic, (Color Tint, bool Hovered)> looks = new();
    private readonly List<ScrollView> scrollViews = new();
    private readonly List<Button> buttons = new();

    internal CanvasSystem(Engine engine) => this.engine = engine;

    /// <summary>Work after the components' frame: scroll views fling on and clamp their content.</summary>
    internal void LateUpdate()
    {
        Gather();
        foreach (var scroll in scrollViews) scroll.LateStep(engine.Time.Delta);
    }

    internal void Draw() => Draw(engine.Renderer);

    /// <summary>Draws every canvas through <paramref name="renderer"/>.</summary>
    internal void Draw(RendererBase renderer)
    {
        Collect();
        looks.Clear();
        foreach (var button in buttons)
        {
            if (button.TargetGraphic is { } target) looks[target] = (button.CurrentTint, button.IsHovered);
        }

        var bare = engine.Gui.BareLook;
        foreach (var item in items)
        {
            if (bare is { } under && item.Kind == ItemKind.Graphic && item.Graphic is Image && SameRect(item.Canvas.CanvasToWindow(item.World), under.Rect))
                looks[item.Graphic] = under.Pressed ? (HoverLook.PressedTint, false) : (Color.White, true);
            switch (item.Kind)
            {
                case ItemKind.PushClip:
                    renderer.PushClip(item.Canvas.CanvasToWindow(item.Clip!.Value));
                    break;
                case ItemKind.PopClip:
                    renderer.PopClip();
                    break;
                default:
                    var graphic = item.Graphic!;
                    var look = looks.TryGetValue(graphic, out var found) ? found : (Tint: Color.White, Hovered: false);
                    var box = item.Canvas.CanvasToWindow(item.World);
                    if (look.Hovered) graphic.DrawHovered(renderer, box, item.Canvas.ScaleFactor, graphic.Color * look.Tint);
                    else graphic.Draw(renderer, box, item.Canvas.ScaleFactor, graphic.Color * look.Tint);
                    break;
            }
        }
    }

    // Within a pixel and a half on every side: the same place drawn by the canvas and by the immediate-mode pass.
    private static bool SameRect(ScreenRect a, ScreenRect b) =>
        Math.Abs(a.X - b.X) < 1.5f && Math.Abs(a.Y - b.Y) < 1.5f && Math.Abs(a.Right - b.Right) < 1.5f && Math.Abs(a.Bottom - b.Bottom) < 1.5f;

    private IEnumerable<Canvas> Canvases()
    {
        foreach (var root in engine.Scene.Roots.ToArray())
        {
            if (root.ActiveInHierarchy && root.RectTransform is not null && root.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
                yield return canvas;
        }
    }

    /// <summary>Lists, in drawing order, every graphic that draws now, with its rectangle and clip.</summary>
    private void Collect()
    {
        items.Clear();
        clippers.Clear();
        Gather();
        foreach (var scroll in scrollViews)
        {
            if (scroll.Viewport is { } viewport) clippers.Add(viewport);
        }

        foreach (var canvas in Canvases())
        {
            var root = canvas.Owner.RectTransform!;
            Visit(canvas, root, root.Rect, root.LocalToCanvas, null);
        }
    }

    /// <summary>The running scroll views and buttons of every canvas, in scene order.</summary>
    private void Gather()
    {
        scrollViews.Clear();
        buttons.Clear();
        foreach (var canvas in Canvases()) Gather(canvas.Owner);
    }

    private void Gather(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (!component.IsActiveAndEnabled) continue;
            if (component is ScrollView scroll) scrollViews.Add(scroll);
            else if (component is Button button) buttons.Add(button);
        }
        foreach (var child in obj.Children)
        {
            if (child.ActiveSelf && !child.IsDestroyed) Gather(child);
        }
    }

    // Computes each rectangle from its parent's on the way down, so a frame costs one pass over the tree.
    private void Visit(Canvas canvas, RectTransform rect, CanvasRect local, Matrix3x2 toCanvas, CanvasRect? clip)
    {
        var obj = rect.Owner;
        var world = RectTransform.WorldRectOf(local, toCanvas);
        foreach (var component in obj.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
                items.Add(new Item(ItemKind.Graphic, canvas, graphic, world, clip));
        }

        var clips = clippers.Contains(rect) || obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true };
        var childClip = clips ? clip?.Intersect(world) ?? world : clip;
        if (clips) items.Add(new Item(ItemKind.PushClip, canvas, null, world, childClip));
        foreach (var child in obj.Children)
        {
            // A plain transform under a canvas places nothing: its subtree has no rectangle to draw in.
            if (!child.ActiveSelf || child.IsDestroyed || child.RectTransform is not { } childRect) continue;
            var (pivot, size) = childRect.PlaceIn(local);
            Visit(canvas, childRect, childRect.LocalRect(size), childRect.LocalToParent(pivot) * toCanvas, childClip);
        }
        if (clips) items.Add(new Item(ItemKind.PopClip, canvas, null, world, childClip));
    }

    private enum ItemKind { Graphic, PushClip, PopClip }

    private readonly record struct Item(ItemKind Kind, Canvas Canvas, Graphic? Graphic, CanvasRect World, CanvasRect? Clip);
}
