namespace Tavo.Platform;

public sealed partial class Engine
{
    /// <summary>The density a desktop monitor is taken to have when nothing says otherwise.</summary>
    public const float DesktopDpi = 96f;

    /// <summary>
    /// Dots per inch of the drawing surface, which picks sizes of skins and fonts made for phones of different
    /// densities. A desktop window reports <see cref="DesktopDpi"/>; a test or a host may set another.
    /// </summary>
    public float ScreenDpi { get; set; } = DesktopDpi;
}
