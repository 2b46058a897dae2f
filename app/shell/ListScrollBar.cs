using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// A thin bar beside the home screen's column that shows, while the list is longer than its view, that it scrolls and how
/// far: the bar spans the view, its thumb the part of the list in view. A list that fits shows no bar. Lives on
/// "Scroll View" of the home screen; the column it follows is the scroll view's content.
/// </summary>
public class ListScrollBar : Component
{
    /// <summary>Canvas units between the column's right edge and the bar, the bar's width and its room at either end.</summary>
    public const float Gap = 40, Width = 14, EndRoom = 24;

    // The bar's own ink, the home screen's dark blue: the thumb solid, the track faint.
    private static readonly Color Ink = Color.FromBytes(0x1F, 0x3F, 0x7A);

    private RectTransform? bar;
    private RectTransform? thumb;

    protected override void Awake()
    {
        var ink = new Sprite(new Texture("List scroll bar", ImageData.Filled(1, 1, Color.White)));
        bar = Part("ScrollBar", Owner, ink, Ink.WithAlpha(0.18f));
        bar.AnchorMin = new Vector2(0.5f, 0);
        bar.AnchorMax = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(Width, -2 * EndRoom);
        thumb = Part("Thumb", bar.Owner, ink, Ink.WithAlpha(0.75f));
        thumb.SizeDelta = Vector2.Zero;
        bar.Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (bar is null || thumb is null || Owner.GetComponent<ScrollView>() is not { Content: { } content } scroll || scroll.Viewport is not { } view) return;
        var scrolls = scroll.Scrolls;
        if (bar.Owner.ActiveSelf != scrolls) bar.Owner.SetActive(scrolls);
        if (!scrolls) return;
        // Beside the rows, which reach out past the panel that holds them.
        var right = content.Owner.Children.Where(row => row.ActiveSelf && row.RectTransform is not null)
            .Select(row => row.RectTransform!.WorldRect.Absolute.Max.X).DefaultIfEmpty(content.WorldRect.Absolute.Max.X).Max();
        bar.AnchoredPosition = new Vector2(right - view.WorldRect.Absolute.Center.X + Gap, 0);
        // The thumb is to the bar what the view is to the list: its length the part in view, its place the scroll position.
        var part = scroll.ShownPart;
        var top = 1 - (1 - scroll.VerticalNormalizedPosition) * (1 - part);
        thumb.AnchorMin = new Vector2(0, top - part);
        thumb.AnchorMax = new Vector2(1, top);
    }

    private RectTransform Part(string name, SceneObject parent, Sprite ink, Color color)
    {
        var part = Scene.CreateObject(name, parent, withRectTransform: true);
        var image = part.AddComponent<Image>();
        image.Sprite = ink;
        image.Color = color;
        image.RaycastTarget = false;
        return part.RectTransform!;
    }
}
