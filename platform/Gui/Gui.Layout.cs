using System.Numerics;
using System.Runtime.InteropServices;

namespace Tavo.Platform;

// Automatic layout: controls that take their size from their content, stacked down the innermost area, group or scroll
// view (the screen outside any), or side by side in a row. The layout pass measures them; the repaint pass places them
// where the layout put them, so flexible space can share out what a row has to spare.
public sealed partial class Gui
{
    private readonly Dictionary<Component, GuiLayoutSolver> layouts = new();
    private readonly List<Component> staleLayouts = new();
    private readonly List<LayoutCursor> layoutStack = new();
    private Func<LayoutItem, float, float>? wrappedHeight;
    private GuiLayoutSolver? layout;
    private int rootCounter;

    /// <summary>Starts a row: the layout controls until <see cref="EndHorizontal"/> go side by side, in <paramref name="style"/>'s padding (its background drawn behind).</summary>
    public void BeginHorizontal(GuiStyle? style = null) => BeginLayoutGroup(vertical: false, style);

    /// <summary>Ends the row begun last.</summary>
    /// <exception cref="InvalidOperationException">The innermost layout group is not a row.</exception>
    public void EndHorizontal() => EndLayoutGroup(vertical: false);

    /// <summary>Starts a column: the layout controls until <see cref="EndVertical"/> go one under the other.</summary>
    public void BeginVertical(GuiStyle? style = null) => BeginLayoutGroup(vertical: true, style);

    /// <summary>Ends the column begun last.</summary>
    /// <exception cref="InvalidOperationException">The innermost layout group is not a column.</exception>
    public void EndVertical() => EndLayoutGroup(vertical: true);

    /// <summary>A gap of <paramref name="pixels"/> along the row or column.</summary>
    public void Space(float pixels)
    {
        RequirePass();
        if (Repainting)
        {
            NextLayoutRect(LayoutItemKind.Space, null, null, null, out _);
            return;
        }
        var vertical = layoutStack[^1].Vertical;
        AddItem(new LayoutItem
        {
            Kind = LayoutItemKind.Space,
            MinWidth = vertical ? 0 : pixels, PrefWidth = vertical ? 0 : pixels,
            MinHeight = vertical ? pixels : 0, PrefHeight = vertical ? pixels : 0,
        });
    }

    /// <summary>Space that grows to take what the row or column has to spare, shared evenly with the other flexible spaces.</summary>
    public void FlexibleSpace()
    {
        RequirePass();
        if (Repainting)
        {
            NextLayoutRect(LayoutItemKind.Flexible, null, null, null, out _);
            return;
        }
        var vertical = layoutStack[^1].Vertical;
        AddItem(new LayoutItem { Kind = LayoutItemKind.Flexible, FlexWidth = !vertical, FlexHeight = vertical });
    }

    /// <summary>A push button sized to its text, placed by the layout.</summary>
    public bool Button(string text, GuiStyle? style = null)
    {
        var s = style ?? skin.Button;
        return Button(LayoutControl(s, text, null), text, s);
    }

    /// <summary>A push button sized to its image, placed by the layout.</summary>
    public bool Button(Texture? image, GuiStyle? style = null)
    {
        var s = style ?? skin.Button;
        return Button(LayoutControl(s, null, image), image, s);
    }

    /// <summary>A toggle sized to its text, placed by the layout.</summary>
    public bool Toggle(bool value, string text, GuiStyle? style = null)
    {
        var s = style ?? skin.Toggle;
        return Toggle(LayoutControl(s, text, null), value, text, s);
    }

    /// <summary>A label sized to its text (wrapped to the room it gets if its style wraps), placed by the layout.</summary>
    public void Label(string text, GuiStyle? style = null)
    {
        var s = style ?? skin.Label;
        Label(LayoutControl(s, text, null), text, s);
    }

    /// <summary>A box sized to its text, placed by the layout.</summary>
    public void Box(string text, GuiStyle? style = null)
    {
        var s = style ?? skin.Box;
        Box(LayoutControl(s, text, null), text, s);
    }

    private void EnterLayout(Component component, ScreenRect screen)
    {
        if (!layouts.TryGetValue(component, out layout)) layouts[component] = layout = new GuiLayoutSolver();
        layout.Frame = time().Frame;
        if (CurrentPass == GuiPass.Layout) layout.Reset();
        rootCounter = 0;
        layoutStack.Clear();
        BeginLayoutRoot(screen);
    }

    private void LeaveLayout()
    {
        if (CurrentPass == GuiPass.Layout) layout!.Solve(wrappedHeight ??= WrappedHeight);
        layoutStack.Clear();
        layout = null;
    }

    /// <summary>Starts stacking layout controls down <paramref name="rect"/> (in the coordinates just entered).</summary>
    private void BeginLayoutRoot(ScreenRect rect)
    {
        var group = -1;
        if (CurrentPass == GuiPass.Layout) group = layout!.NewGroup(vertical: true, style: null, root: rect);
        else if (rootCounter < layout!.Roots.Count) group = layout.Roots[rootCounter];
        rootCounter++;
        layoutStack.Add(new LayoutCursor(group, 0, Vertical: true, IsRoot: true, new Vector2(rect.X, rect.Y)));
    }

    private void EndLayoutRoot() => layoutStack.RemoveAt(layoutStack.Count - 1);

    private void BeginLayoutGroup(bool vertical, GuiStyle? style)
    {
        RequirePass();
        if (CurrentPass == GuiPass.Layout)
        {
            var group = layout!.NewGroup(vertical, style, root: null);
            AddItem(new LayoutItem { Kind = LayoutItemKind.Group, Group = group });
            layoutStack.Add(new LayoutCursor(group, 0, vertical, IsRoot: false, Vector2.Zero));
            return;
        }
        var rect = NextLayoutRect(LayoutItemKind.Group, null, null, null, out var child);
        if (style is not null) DrawBackground(rect, style.StateFor(on: false, pressed: false));
        var start = new Vector2(rect.X + (style?.Padding.Left ?? 0), rect.Y + (style?.Padding.Top ?? 0));
        layoutStack.Add(new LayoutCursor(child, 0, vertical, IsRoot: false, start));
    }

    private void EndLayoutGroup(bool vertical)
    {
        RequirePass();
        var top = layoutStack[^1];
        if (top.IsRoot || top.Vertical != vertical)
        {
            var name = vertical ? "Vertical" : "Horizontal";
            throw new InvalidOperationException($"End{name} without a matching Begin{name}");
        }
        layoutStack.RemoveAt(layoutStack.Count - 1);
    }

    /// <summary>In the layout pass, measures a control and returns a stand-in rectangle; in the repaint pass, where the layout put it.</summary>
    private ScreenRect LayoutControl(GuiStyle style, string? text, Texture? image)
    {
        RequirePass();
        if (Repainting) return NextLayoutRect(LayoutItemKind.Control, style, text, image, out _);
        var size = MeasureControl(style, text, image);
        var wrap = style.WordWrap && !string.IsNullOrEmpty(text) && image is null && style.FixedWidth <= 0 && style.FixedHeight <= 0;
        AddItem(new LayoutItem
        {
            Kind = LayoutItemKind.Control,
            Text = text,
            Style = style,
            Font = FontOf(style, out _),
            FontSize = SizeOf(style),
            Wrap = wrap,
            // Wrapped text can be as narrow as its room; it asks for the width of its longest line.
            MinWidth = wrap ? style.Padding.Horizontal : size.X,
            PrefWidth = size.X,
            MinHeight = size.Y,
            PrefHeight = size.Y,
            StretchWidth = style.StretchWidth && style.FixedWidth <= 0,
            StretchHeight = style.StretchHeight && style.FixedHeight <= 0,
            MarginLeft = style.Margin.Left,
            MarginRight = style.Margin.Right,
            MarginTop = style.Margin.Top,
            MarginBottom = style.Margin.Bottom,
        });
        return new ScreenRect(0, 0, size.X, size.Y);
    }

    private Vector2 MeasureControl(GuiStyle style, string? text, Texture? image)
    {
        if (image is null) return CalcSize(text ?? "", style);
        var size = new Vector2(image.Width + style.Padding.Horizontal, image.Height + style.Padding.Vertical);
        return new Vector2(style.FixedWidth > 0 ? style.FixedWidth : size.X, style.FixedHeight > 0 ? style.FixedHeight : size.Y);
    }

    private float WrappedHeight(LayoutItem item, float width)
    {
        var style = item.Style!;
        if (item.Font is not { } font || item.Text is null) return style.Padding.Vertical;
        var lines = Lines(item.Text, font, item.FontSize, Math.Max(0, width - style.Padding.Horizontal));
        return lines.Count * font.LineHeight(item.FontSize) + style.Padding.Vertical;
    }

    private void AddItem(LayoutItem item)
    {
        var top = layoutStack[^1];
        layout![top.Group].Items.Add(item);
    }

    /// <summary>
    /// The next rectangle of the innermost row or column, as the layout pass placed it. When the repaint pass asks for
    /// something the layout pass did not draw there (the component drew differently), the rest of that row or column is
    /// placed one after the other at its measured size, and a warning is logged once.
    /// </summary>
    private ScreenRect NextLayoutRect(LayoutItemKind kind, GuiStyle? style, string? text, Texture? image, out int group)
    {
        ref var cursor = ref CollectionsMarshal.AsSpan(layoutStack)[^1];
        group = -1;
        if (cursor.Group >= 0)
        {
            var items = layout![cursor.Group].Items;
            if (cursor.Next < items.Count && items[cursor.Next].Kind == kind)
            {
                var item = items[cursor.Next++];
                group = item.Group;
                cursor.Fallback = cursor.Vertical
                    ? cursor.Fallback with { Y = item.Y + item.Height + item.MarginBottom }
                    : cursor.Fallback with { X = item.X + item.Width + item.MarginRight };
                return item.Rect;
            }
            WarnOnce(current!, $"{current!.GetType().Name}.OnGui on '{current.Owner.Name}' drew other layout controls in its repaint pass than in its layout pass");
            cursor.Group = -1;
        }
        var size = kind == LayoutItemKind.Control && style is not null ? MeasureControl(style, text, image) : Vector2.Zero;
        var rect = new ScreenRect(cursor.Fallback.X, cursor.Fallback.Y, size.X, size.Y);
        cursor.Fallback += cursor.Vertical ? new Vector2(0, size.Y) : new Vector2(size.X, 0);
        return rect;
    }

    /// <summary>Forgets the layouts of components that did not draw this frame.</summary>
    private void SweepLayouts()
    {
        if (layouts.Count <= drawers.Count) return;
        var frame = time().Frame;
        staleLayouts.Clear();
        foreach (var (component, kept) in layouts)
        {
            if (kept.Frame != frame) staleLayouts.Add(component);
        }
        foreach (var component in staleLayouts) layouts.Remove(component);
        staleLayouts.Clear();
    }

    /// <summary>Where the repaint pass stands in one row, column or root.</summary>
    private record struct LayoutCursor(int Group, int Next, bool Vertical, bool IsRoot, Vector2 Fallback);
}
