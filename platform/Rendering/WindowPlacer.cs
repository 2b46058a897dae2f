namespace Tavo.Platform;

/// <summary>
/// Decides where a window opens and how small it may get, from its <see cref="WindowOptions"/>, the desktop's scale factor
/// and the work areas of the monitors (screen pixels, the primary monitor first): the window system's own answers go in,
/// so the rules can be checked without one.
/// </summary>
public static class WindowPlacer
{
    /// <summary>
    /// How much of a remembered window must lie on a monitor's work area, across and below its top edge, for the place to
    /// be kept: enough to take hold of its title bar and drag it back.
    /// </summary>
    public const int MinVisible = 64;

    /// <summary>
    /// The desktop's scale as the window applies it: a scale under 1 (or none) is taken as 1, since the app's screens are
    /// laid out for its default size and would get cramped below it.
    /// </summary>
    public static float EffectiveScale(float scale) => float.IsFinite(scale) && scale > 1f ? scale : 1f;

    /// <summary>The window's minimum size in pixels at <paramref name="scale"/>, never more than the primary work area.</summary>
    public static (int Width, int Height) MinimumSize(WindowOptions options, float scale, IReadOnlyList<ScreenRect> workAreas)
    {
        scale = EffectiveScale(scale);
        var (width, height) = (Scaled(options.MinWidth, scale), Scaled(options.MinHeight, scale));
        if (workAreas.Count == 0) return (width, height);
        return (Math.Min(width, (int)workAreas[0].Width), Math.Min(height, (int)workAreas[0].Height));
    }

    /// <summary>
    /// Where the window opens: a remembered place while it still lies on a monitor, else centred on the primary one. A
    /// default size grows with <paramref name="scale"/> and gives way to a remembered size and maximised state; either is
    /// kept inside the work area it opens on. A size given in pixels is opened as given.
    /// </summary>
    public static WindowPlacement Choose(WindowOptions options, float scale, IReadOnlyList<ScreenRect> workAreas)
    {
        scale = EffectiveScale(scale);
        var remembered = options.Remembered;
        var (width, height, maximised) = options.DefaultSize
            ? remembered is { } last ? (last.Width, last.Height, last.Maximised) : (Scaled(options.Width, scale), Scaled(options.Height, scale), false)
            : (options.Width, options.Height, false);
        var (minWidth, minHeight) = MinimumSize(options, scale, workAreas);
        if (options.DefaultSize) (width, height) = (Math.Max(width, minWidth), Math.Max(height, minHeight));

        if (remembered is { } place && workAreas.FirstOrDefault(a => LiesOn(place with { Width = width, Height = height }, a)) is { Width: > 0 } area)
        {
            var (x, y) = (place.X, place.Y);
            if (options.DefaultSize && (width > area.Width || height > area.Height))
            {
                (width, height) = (Math.Min(width, (int)area.Width), Math.Min(height, (int)area.Height));
                x = Math.Clamp(x, (int)area.X, (int)(area.Right - width));
                y = Math.Clamp(y, (int)area.Y, (int)(area.Bottom - height));
            }
            return new WindowPlacement(x, y, width, height, maximised);
        }

        var primary = workAreas.Count > 0 ? workAreas[0] : new ScreenRect(0, 0, width, height);
        if (options.DefaultSize) (width, height) = (Math.Min(width, (int)primary.Width), Math.Min(height, (int)primary.Height));
        return new WindowPlacement((int)(primary.X + (primary.Width - width) / 2), (int)(primary.Y + (primary.Height - height) / 2), width, height, maximised);
    }

    /// <summary>True when the top edge of <paramref name="window"/> lies on <paramref name="area"/>, over at least <see cref="MinVisible"/> pixels (or all of it).</summary>
    public static bool LiesOn(WindowPlacement window, ScreenRect area)
    {
        var across = Math.Min(window.X + window.Width, area.Right) - Math.Max(window.X, area.X);
        return across >= Math.Min(MinVisible, window.Width)
            && window.Y >= area.Y && window.Y <= area.Bottom - Math.Min(MinVisible, window.Height);
    }

    private static int Scaled(int size, float scale) => (int)MathF.Round(size * scale);
}
