namespace Tavo.Platform;

/// <summary>
/// Distances in whole pixels from the four edges of a rectangle: a style's padding (room between its edges and its
/// content) or margin (room around it in automatic layout). A class, so a style's offsets are changed in place
/// (<c>style.Padding.Left = 45</c>).
/// </summary>
public sealed class GuiOffset
{
    public GuiOffset() { }

    public GuiOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public GuiOffset(GuiOffset other) : this(other.Left, other.Right, other.Top, other.Bottom) { }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;

    /// <summary><paramref name="rect"/> with the offsets taken off its edges (the width and height never go below 0).</summary>
    public ScreenRect Remove(ScreenRect rect) =>
        new(rect.X + Left, rect.Y + Top, Math.Max(0, rect.Width - Horizontal), Math.Max(0, rect.Height - Vertical));

    /// <summary><paramref name="rect"/> grown by the offsets.</summary>
    public ScreenRect Add(ScreenRect rect) => new(rect.X - Left, rect.Y - Top, rect.Width + Horizontal, rect.Height + Vertical);

    public override string ToString() => $"(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}
