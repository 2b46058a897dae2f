namespace Tavo.AssetForge;

/// <summary>
/// The app's icon for the desktop's menus and task bar, at the hicolor theme's usual sizes, laid out as the theme's
/// folders (<c>AppIcon/hicolor/48x48/apps/tavo-zarare.png</c>) so the installer copies them as they are. Each size is
/// drawn at its own resolution from the same shapes, not scaled down from the largest.
/// </summary>
internal static class AppIconPictures
{
    /// <summary>The icon's name in the theme; the desktop entry's Icon key.</summary>
    public const string Name = "tavo-zarare";

    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes the Windows icon holds: Explorer's, the Start menu's and the task bar's.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The Windows program's icon, built into its executable by the Windows publish.</summary>
    public const string WindowsIconPath = $"AppIcon/{Name}.ico";

    public static IReadOnlyList<Picture> All { get; } =
        Sizes.Select(size => new Picture($"AppIcon/hicolor/{size}x{size}/apps/{Name}.png", size, size, (r, _) => Draw(r))).ToList();

    /// <summary>The Windows icon file: the same pictures, one PNG a size.</summary>
    public static byte[] EncodeWindowsIcon(PictureFonts fonts) =>
        IcoEncoder.Encode(WindowsSizes.Select(size => (size, All.Single(p => p.Width == size).Encode(fonts))).ToList());

    /// <summary>A blue rounded tile, as the home screen's first category sign, with three bricks of the logos' colours on it.</summary>
    private static Raster Draw(Raster r)
    {
        float s = r.Width;
        var u = s / 512f;
        // Small icons lose their margin and rim: at 16 px every pixel has to carry the picture.
        var margin = s < 32 ? 0f : 24 * u;
        var side = s - 2 * margin;
        var corner = side * 0.22f;
        r.Fill(new Shape().RoundRect(margin, margin + 6 * u, side, side - 6 * u, corner), Palette.Darker(Palette.Blue, 0.45f));
        r.Fill(new Shape().RoundRect(margin, margin, side, side - 8 * u, corner), Palette.White);
        var rim = Math.Max(1f, 14 * u);
        r.Fill(new Shape().RoundRect(margin + rim, margin + rim, side - 2 * rim, side - 8 * u - 2 * rim, corner - rim),
            Paints.Vertical(margin, margin + side, Palette.Lighter(Palette.Blue, 0.25f), Palette.Darker(Palette.Blue, 0.1f)));

        // A little stair of bricks on the grid of their studs, drawn from the bottom up: each brick sits on the studs of
        // the one below and hides them, and the studs it leaves free show.
        var pitch = 86 * u;
        var height = pitch * 1.2f;
        var left = (s - 4 * pitch) / 2f;
        var top = s / 2f - 1.67f * pitch + 12 * u;
        Toy.Brick(r, left, top + 2 * height, 4, pitch, Palette.Yellow);
        Toy.Brick(r, left + pitch, top + height, 3, pitch, Palette.Red);
        Toy.Brick(r, left + pitch, top, 2, pitch, Palette.White);
        return r;
    }
}
