using System.Runtime.InteropServices;

namespace Tavo.Platform;

/// <summary>
/// Solves the automatic layout of one component's drawing (the layout calls of <see cref="Gui"/> feed it). The layout pass records, per root (the screen, an area, a group
/// or a scroll view), its rows and columns and the size each item asks for; <see cref="Solve"/> then places them,
/// widths first (so wrapped text knows its width), then heights; the repaint pass reads the rectangles back in the
/// same order. Along a row or column the room left after every item's preferred size goes to its flexible spaces,
/// or, when it has none, to the items that stretch; across it, rows and columns fill their parent and controls keep
/// their size unless they stretch. Groups and items are pooled: a layout that stays the same allocates nothing.
/// </summary>
internal sealed class GuiLayoutSolver
{
    private readonly List<LayoutGroup> groups = new();
    private int used;

    /// <summary>The root groups, in the order they were begun.</summary>
    public List<int> Roots { get; } = new();

    /// <summary>The frame in which the component last drew.</summary>
    public long Frame { get; set; }

    public LayoutGroup this[int index] => groups[index];

    public void Reset()
    {
        for (var i = 0; i < used; i++) groups[i].Items.Clear();
        used = 0;
        Roots.Clear();
    }

    /// <summary>A new group; a root gets the rectangle it fills.</summary>
    public int NewGroup(bool vertical, GuiStyle? style, ScreenRect? root)
    {
        if (used == groups.Count) groups.Add(new LayoutGroup());
        var group = groups[used];
        group.Vertical = vertical;
        group.Style = style;
        group.Rect = root ?? default;
        if (root is not null) Roots.Add(used);
        return used++;
    }

    /// <summary>Places every item of every root; <paramref name="wrappedHeight"/> gives a word-wrapped control's height at a width.</summary>
    public void Solve(Func<LayoutItem, float, float> wrappedHeight)
    {
        foreach (var index in Roots)
        {
            var root = groups[index];
            if (root.Items.Count == 0) continue;
            var rect = root.Rect;
            MeasureWidth(root);
            ArrangeX(root, rect.X, rect.Width);
            MeasureHeight(root, wrappedHeight);
            ArrangeY(root, rect.Y, rect.Height);
            root.Rect = rect;
        }
    }

    private void MeasureWidth(LayoutGroup group)
    {
        float min = 0, pref = 0;
        bool stretch = false, flex = false;
        foreach (ref var item in CollectionsMarshal.AsSpan(group.Items))
        {
            if (item.Kind == LayoutItemKind.Group)
            {
                var child = groups[item.Group];
                MeasureWidth(child);
                (item.MinWidth, item.PrefWidth, item.StretchWidth, item.FlexWidth) = (child.MinWidth, child.PrefWidth, child.StretchWidth, child.FlexWidth);
            }
            var margins = item.MarginLeft + item.MarginRight;
            if (group.Vertical)
            {
                min = Math.Max(min, item.MinWidth + margins);
                pref = Math.Max(pref, item.PrefWidth + margins);
            }
            else
            {
                min += item.MinWidth + margins;
                pref += item.PrefWidth + margins;
            }
            stretch |= item.StretchWidth || item.FlexWidth;
            flex |= item.FlexWidth;
        }
        var padding = group.Style?.Padding.Horizontal ?? 0;
        (group.MinWidth, group.PrefWidth, group.StretchWidth, group.FlexWidth) = (min + padding, pref + padding, stretch, flex);
    }

    private void MeasureHeight(LayoutGroup group, Func<LayoutItem, float, float> wrappedHeight)
    {
        float min = 0, pref = 0;
        bool stretch = false, flex = false;
        foreach (ref var item in CollectionsMarshal.AsSpan(group.Items))
        {
            if (item.Kind == LayoutItemKind.Group)
            {
                var child = groups[item.Group];
                MeasureHeight(child, wrappedHeight);
                (item.MinHeight, item.PrefHeight, item.StretchHeight, item.FlexHeight) = (child.MinHeight, child.PrefHeight, child.StretchHeight, child.FlexHeight);
            }
            else if (item.Wrap)
            {
                item.MinHeight = item.PrefHeight = wrappedHeight(item, item.Width);
            }
            var margins = item.MarginTop + item.MarginBottom;
            if (group.Vertical)
            {
                min += item.MinHeight + margins;
                pref += item.PrefHeight + margins;
            }
            else
            {
                min = Math.Max(min, item.MinHeight + margins);
                pref = Math.Max(pref, item.PrefHeight + margins);
            }
            stretch |= item.StretchHeight || item.FlexHeight;
            flex |= item.FlexHeight;
        }
        var padding = group.Style?.Padding.Vertical ?? 0;
        (group.MinHeight, group.PrefHeight, group.StretchHeight, group.FlexHeight) = (min + padding, pref + padding, stretch, flex);
    }

    private void ArrangeX(LayoutGroup group, float x, float width)
    {
        group.Rect = group.Rect with { X = x, Width = width };
        var padding = group.Style?.Padding;
        var left = x + (padding?.Left ?? 0);
        var room = width - (padding?.Horizontal ?? 0);
        var items = CollectionsMarshal.AsSpan(group.Items);
        if (!group.Vertical)
        {
            Distribute(items, room, horizontal: true);
            foreach (ref var item in items)
            {
                item.X = left + item.MarginLeft;
                left = item.X + item.Width + item.MarginRight;
            }
        }
        else
        {
            foreach (ref var item in items)
            {
                var space = Math.Max(0, room - item.MarginLeft - item.MarginRight);
                // Rows and columns fill their parent across; controls keep their size there unless they stretch.
                var fill = item.Kind == LayoutItemKind.Group || item.StretchWidth;
                item.Width = fill ? Math.Max(item.MinWidth, space) : Math.Max(item.MinWidth, Math.Min(item.PrefWidth, space));
                item.X = left + item.MarginLeft;
            }
        }
        foreach (ref var item in items)
        {
            if (item.Kind == LayoutItemKind.Group) ArrangeX(groups[item.Group], item.X, item.Width);
        }
    }

    private void ArrangeY(LayoutGroup group, float y, float height)
    {
        group.Rect = group.Rect with { Y = y, Height = height };
        var padding = group.Style?.Padding;
        var top = y + (padding?.Top ?? 0);
        var room = height - (padding?.Vertical ?? 0);
        var items = CollectionsMarshal.AsSpan(group.Items);
        if (group.Vertical)
        {
            Distribute(items, room, horizontal: false);
            foreach (ref var item in items)
            {
                item.Y = top + item.MarginTop;
                top = item.Y + item.Height + item.MarginBottom;
            }
        }
        else
        {
            foreach (ref var item in items)
            {
                var space = Math.Max(0, room - item.MarginTop - item.MarginBottom);
                var fill = item.Kind == LayoutItemKind.Group || item.StretchHeight;
                item.Height = fill ? Math.Max(item.MinHeight, space) : Math.Max(item.MinHeight, Math.Min(item.PrefHeight, space));
                item.Y = top + item.MarginTop;
            }
        }
        foreach (ref var item in items)
        {
            if (item.Kind == LayoutItemKind.Group) ArrangeY(groups[item.Group], item.Y, item.Height);
        }
    }

    /// <summary>
    /// Sizes the items along a row (<paramref name="horizontal"/>) or column in <paramref name="room"/>: below the sum
    /// of their minimum sizes each gets its minimum; up to the sum of their preferred sizes they grow towards them
    /// evenly; beyond it the rest is shared by the flexible items, or else by the stretching ones.
    /// </summary>
    private static void Distribute(Span<LayoutItem> items, float room, bool horizontal)
    {
        float sumMin = 0, sumPref = 0, margins = 0;
        int flexible = 0, stretching = 0;
        foreach (ref var item in items)
        {
            sumMin += horizontal ? item.MinWidth : item.MinHeight;
            sumPref += horizontal ? item.PrefWidth : item.PrefHeight;
            margins += horizontal ? item.MarginLeft + item.MarginRight : item.MarginTop + item.MarginBottom;
            if (horizontal ? item.FlexWidth : item.FlexHeight) flexible++;
            else if (horizontal ? item.StretchWidth : item.StretchHeight) stretching++;
        }
        var inner = room - margins;
        var t = inner <= sumMin ? 0f : inner >= sumPref || sumPref <= sumMin ? 1f : (inner - sumMin) / (sumPref - sumMin);
        var extra = Math.Max(0, inner - sumPref);
        foreach (ref var item in items)
        {
            var min = horizontal ? item.MinWidth : item.MinHeight;
            var pref = horizontal ? item.PrefWidth : item.PrefHeight;
            var size = min + (pref - min) * t;
            var flex = horizontal ? item.FlexWidth : item.FlexHeight;
            var stretch = horizontal ? item.StretchWidth : item.StretchHeight;
            if (flexible > 0 ? flex : stretching > 0 && stretch) size += extra / (flexible > 0 ? flexible : stretching);
            if (horizontal) item.Width = size;
            else item.Height = size;
        }
    }
}

internal enum LayoutItemKind { Control, Space, Flexible, Group }

/// <summary>One thing in a row or column: a control, a space, a flexible space or a nested row or column.</summary>
internal struct LayoutItem
{
    public LayoutItemKind Kind;
    public int Group;
    public string? Text;
    public GuiStyle? Style;
    public Font? Font;
    public float FontSize;
    public bool Wrap;
    public float MinWidth, PrefWidth, MinHeight, PrefHeight;
    public bool StretchWidth, StretchHeight, FlexWidth, FlexHeight;
    public int MarginLeft, MarginRight, MarginTop, MarginBottom;
    public float X, Y, Width, Height;

    /// <summary>Where the item goes, inside its margins, in its root's coordinates.</summary>
    public readonly ScreenRect Rect => new(X, Y, Width, Height);
}

/// <summary>A row, a column or a root, with its measured sizes and, once solved, its rectangle.</summary>
internal sealed class LayoutGroup
{
    public bool Vertical;
    public GuiStyle? Style;
    public readonly List<LayoutItem> Items = new();
    public ScreenRect Rect;
    public float MinWidth, PrefWidth, MinHeight, PrefHeight;
    public bool StretchWidth, StretchHeight, FlexWidth, FlexHeight;
}
