namespace Tavo.Platform;

/// <summary>
/// Where a window sits as its user left it: the place and size of its normal state (neither maximised nor full screen)
/// in screen pixels, the top-left of its drawing area, and whether it was maximised over that.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Maximised = false)
{
    public ScreenRect Bounds => new(X, Y, Width, Height);

    public override string ToString() => $"{Width}x{Height} at {X},{Y}{(Maximised ? ", maximised" : "")}";
}
