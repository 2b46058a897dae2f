/*
 * Checks the static ScaleRect maps, which turn a rectangle on the design screen into window
 * pixels, by stretching, by scaling about an anchor or by fitting with margins. Each test opens a
 * bare engine on a headless window of the row's size and runs a GetDeviceResolution component for
 * one tick before asking for a rectangle. The map calls take no window size, so that set-up has to
 * come first. Expected values are x, y, width and height, in that order.
 */
using Tavo.App.Guide;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>Design rectangles on the 2048 × 1536 screen mapped to the window's pixels.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class ScaleRectTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// All three maps place the corner alike: 190 × 1920 / 2048 = 178.125 and 1112 × 1080 / 1536 =
    /// 781.875. They differ in size: scaledRect scales the height by the height's factor,
    /// scaledRect1 scales both sides by the width's factor 0.9375, and scaledRect2 scales both by
    /// 1.25. On a window of the design size scaledRect changes nothing.
    /// </summary>
    public static TheoryData<int, int, string, float[]> Cases => new()
    {
        { 1920, 1080, nameof(ScaleRect.scaledRect), [178.125f, 781.875f, 1687.5f, 942.1875f] },
        { 1920, 1080, nameof(ScaleRect.scaledRect1), [178.125f, 781.875f, 1687.5f, 1256.25f] },
        { 1920, 1080, nameof(ScaleRect.scaledRect2), [178.125f, 781.875f, 2250f, 1675f] },
        { 2048, 1536, nameof(ScaleRect.scaledRect), [190, 1112, 1800, 1340] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_page_rectangle_maps_to_the_screen_and_is_kept_as_the_last_result(int width, int height, string operation, float[] expected)
    {
        using var engine = BareEngine.Create(temp, new HeadlessWindow(width, height));
        engine.Scene.CreateObject("GameManager").AddComponent<GetDeviceResolution>();
        engine.Start();
        engine.Tick(AppRun.Step);

        // Tuple items are evaluated from left to right, so the kept field is read after the call
        // that sets it. scaledRect1 and scaledRect2 share returnRect1, so each overwrites the
        // other's result.
        var (result, kept) = operation switch
        {
            nameof(ScaleRect.scaledRect) => (ScaleRect.scaledRect(190, 1112, 1800, 1340), ScaleRect.returnRect),
            nameof(ScaleRect.scaledRect1) => (ScaleRect.scaledRect1(190, 1112, 1800, 1340), ScaleRect.returnRect1),
            _ => (ScaleRect.scaledRect2(190, 1112, 1800, 1340), ScaleRect.returnRect1),
        };

        Assert.Equal(new ScreenRect(expected[0], expected[1], expected[2], expected[3]), result);
        Assert.Equal(result, kept);
    }

    /// <summary>
    /// In the 16:9 row the factor is about 0.5413 and the anchor moves from (1024, 1536) to (640,
    /// 720), so x = 640 + (204.8 - 1024) × 0.5413 = 196.595. The tall row's factor is sqrt(0.375 ×
    /// 0.6667) = 0.5, hence the same numbers as 4:3.
    /// </summary>
    public static TheoryData<int, int, float, float, float[]> Anchored => new()
    {
        // A 4:3 window: the same rectangle as the stretching map.
        { 1024, 768, 0.5f, 1f, [102.4f, 693f, 819.2f, 43.5f] },
        // 16:9: one factor, sqrt(1280 / 2048 × 720 / 1536), for both sides, about the bottom's middle.
        { 1280, 720, 0.5f, 1f, [196.595f, 638.810f, 886.810f, 47.090f] },
        // Tall, about the top-left corner: the offsets scale as the sizes do.
        { 768, 1024, 0f, 0f, [102.4f, 693f, 819.2f, 43.5f] },
    };

    [Theory]
    [MemberData(nameof(Anchored))]
    public void A_rectangle_scaled_as_the_canvas_keeps_its_scaled_offset_from_its_anchor(int width, int height, float anchorX, float anchorY, float[] expected)
    {
        using var engine = BareEngine.Create(temp, new HeadlessWindow(width, height));
        engine.Scene.CreateObject("GameManager").AddComponent<GetDeviceResolution>();
        engine.Start();
        engine.Tick(AppRun.Step);

        var result = ScaleRect.anchoredRect(204.8f, 1386, 1638.4f, 87, new System.Numerics.Vector2(anchorX, anchorY));

        // The square root's results are written to three decimals, so the sides are compared
        // within 0.01.
        Assert.Equal(expected, [result.X, result.Y, result.Width, result.Height], (a, b) => Math.Abs(a - b) < 0.01f);
    }

    /// <summary>
    /// The smaller of the two factors is used and the spare space is halved: at 1280 × 720 the
    /// design screen is 2048 × 0.46875 = 960 wide, leaving 160 each side, so x = 160 + 190 ×
    /// 0.46875 = 249.0625.
    /// </summary>
    public static TheoryData<int, int, float[]> Fitted => new()
    {
        // 4:3: the stretching map's rectangle.
        { 1024, 768, [95f, 556f, 900f, 670f] },
        // 16:9: the height's factor, 720 / 1536, for both sides; the design screen stands in the middle, 160 pixels in.
        { 1280, 720, [249.0625f, 521.25f, 843.75f, 628.125f] },
        // Tall: the width's factor, 768 / 2048, and the design screen 224 pixels down.
        { 768, 1024, [71.25f, 641f, 675f, 502.5f] },
    };

    [Theory]
    [MemberData(nameof(Fitted))]
    public void A_rectangle_on_the_design_screen_fitted_into_the_window_keeps_its_shape(int width, int height, float[] expected)
    {
        using var engine = BareEngine.Create(temp, new HeadlessWindow(width, height));
        engine.Scene.CreateObject("GameManager").AddComponent<GetDeviceResolution>();
        engine.Start();
        engine.Tick(AppRun.Step);

        var result = ScaleRect.fittedRect(190, 1112, 1800, 1340);

        Assert.Equal(expected, [result.X, result.Y, result.Width, result.Height], (a, b) => Math.Abs(a - b) < 0.01f);
    }

    /// <summary>
    /// Each test's engine is disposed at the end of its method, before this removes the folder it
    /// was given.
    /// </summary>
    public void Dispose() => temp.Dispose();
}
