/*
 * Checks the sums behind a window's opening placement, its minimum size and the desktop's text
 * scale. Work areas, scale and X resources are all passed in as plain values, so no monitor or
 * display is needed. The placement rows share one theory: each gives the options, a scale and the
 * work areas, and the exact rectangle that WindowPlacer.Choose must return. The primary monitor
 * comes first in the array.
 */
namespace Tavo.Platform.Tests.Rendering;

public sealed class WindowPlacerTests
{
    private static readonly ScreenRect FullHd = new(0, 0, 1920, 1080);
    // A panel along the top of a 4K monitor.
    private static readonly ScreenRect UltraHdBelowPanel = new(0, 32, 3840, 2128);
    private static readonly ScreenRect LeftOfPrimary = new(-1280, 0, 1280, 1024);

    /// <summary>
    /// A true defaultSize marks width and height as a mere default, which gives way to a remembered
    /// size and grows with the scale. False marks a size asked for, which is used as it stands. The
    /// minimum of 800 x 600 is the same for all rows.
    /// </summary>
    private static WindowOptions Options(int width = 1024, int height = 768, bool defaultSize = true, WindowPlacement? remembered = null) =>
        new("placer test", width, height, MinWidth: 800, MinHeight: 600, DefaultSize: defaultSize, Remembered: remembered);

    /// <summary>
    /// Centring is half the free space plus the work area's origin: (1920 - 1024) / 2 = 448 and
    /// (1080 - 768) / 2 = 156. Below the panel, y is 32 + (2128 - 1536) / 2 = 328. An unclamped
    /// window taller than the screen gets a negative y: (1080 - 1920) / 2 = -420.
    /// </summary>
    public static TheoryData<string, WindowOptions, float, ScreenRect[], WindowPlacement> Cases => new()
    {
        { "first start: the default size, centred", Options(), 1f, [FullHd], new(448, 156, 1024, 768) },
        { "200 %: twice the default size, centred in the work area", Options(), 2f, [UltraHdBelowPanel], new(896, 328, 2048, 1536) },
        { "200 % on a small monitor: clamped to its work area", Options(), 2f, [FullHd], new(0, 0, 1920, 1080) },
        { "a scale under 100 % keeps the default size", Options(), 0.75f, [FullHd], new(448, 156, 1024, 768) },
        { "remembered: its size, place and maximised state", Options(remembered: new(100, 80, 900, 650, true)), 1f, [FullHd],
            new(100, 80, 900, 650, true) },
        { "remembered on the monitor left of the primary one", Options(remembered: new(-1200, 40, 900, 650)), 1f, [FullHd, LeftOfPrimary],
            new(-1200, 40, 900, 650) },
        { "that monitor unplugged: centred on the primary one", Options(remembered: new(-1200, 40, 900, 650)), 1f, [FullHd],
            new(510, 215, 900, 650) },
        { "remembered below a smaller screen: centred", Options(remembered: new(200, 1300, 1024, 768)), 1f, [FullHd], new(448, 156, 1024, 768) },
        { "remembered larger than the monitor now: fitted into it", Options(remembered: new(100, 50, 2400, 1400)), 1f, [FullHd],
            new(0, 0, 1920, 1080) },
        { "remembered below the minimum: the minimum", Options(remembered: new(100, 80, 300, 200)), 1f, [FullHd], new(100, 80, 800, 600) },
        { "a given size wins over the remembered one, not maximised, at the remembered place",
            Options(1280, 720, defaultSize: false, remembered: new(100, 80, 900, 650, true)), 1f, [FullHd], new(100, 80, 1280, 720) },
        { "a given size is in pixels: not scaled, not clamped, not held to the minimum", Options(640, 1920, defaultSize: false), 2f, [FullHd],
            new(640, -420, 640, 1920) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_its_user_left_it_while_that_lies_on_a_monitor(string why, WindowOptions options, float scale,
        ScreenRect[] workAreas, WindowPlacement expected)
    {
        // The comparison takes in the maximised flag too. Assert.True is used because it can carry
        // the row's description as its failure message.
        Assert.True(expected == WindowPlacer.Choose(options, scale, workAreas), why);
    }

    [Theory]
    [InlineData(1f, 800, 600)]
    [InlineData(2f, 1600, 1200)]
    [InlineData(4f, 3200, 2128)]   // never more than the work area
    public void The_minimum_size_grows_with_the_desktop_s_scale(float scale, int width, int height)
    {
        // At scale 4 the minimum would be 3200 x 2400, but the work area is 2128 high, so the
        // height stops there.
        Assert.Equal((width, height), WindowPlacer.MinimumSize(Options(), scale, [UltraHdBelowPanel]));
    }

    [Theory]
    [InlineData("Xft.dpi:\t192\n", 2f)]
    [InlineData("Xcursor.size:\t24\nXft.dpi: 144\nXft.antialias:\t1\n", 1.5f)]
    [InlineData("Xft.dpi:\t96\n", 1f)]
    [InlineData("Xft.dpi:\tlarge\n", 1f)]
    [InlineData("Xft.dpix:\t192\n", 1f)]
    [InlineData("", 1f)]
    [InlineData(null, 1f)]
    public void The_desktop_s_text_scale_is_read_from_its_X_resources(string? resources, float scale)
    {
        // The scale is the dpi divided by 96, so 144 gives 1.5. A value that is no number, a key
        // that merely begins with Xft.dpi, and empty or null resources all fall back to 1.
        Assert.Equal(scale, DisplayProbe.XftScale(resources));
    }
}
