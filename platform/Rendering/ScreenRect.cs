namespace Tavo.Platform;

/// <summary>A rectangle in screen pixels, origin top-left, y down (the drawing space of the backend).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        return new ScreenRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    /// <summary>The same area with a size that is not negative (a flipped rectangle turned upright).</summary>
    public ScreenRect Upright() => new(Math.Min(X, Right), Math.Min(Y, Bottom), Math.Abs(Width), Math.Abs(Height));

    /// <summary>The whole of a texture, in texture coordinates.</summary>
    public static ScreenRect Unit => new(0, 0, 1, 1);
}
