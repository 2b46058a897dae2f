/*
 * Checks how ScaleRect maps one page rectangle from the 2048 × 1536 design screen to the window.
 * Each case starts a bare engine with GetDeviceResolution in the scene and runs one frame, so the
 * design size is set before a mapping is called. The result and the static field that keeps it
 * must then agree.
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
    /// At 1920 × 1080 x scales by 0.9375 and y by 0.703125 in all three. The height scales by
    /// 0.703125 in scaledRect but by 0.9375 in scaledRect1, and scaledRect2 takes both sizes times
    /// 1.25.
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

        // scaledRect1 and scaledRect2 share returnRect1, so a call to either replaces the other's
        // result.
        var (result, kept) = operation switch
        {
            nameof(ScaleRect.scaledRect) => (ScaleRect.scaledRect(190, 1112, 1800, 1340), ScaleRect.returnRect),
            nameof(ScaleRect.scaledRect1) => (ScaleRect.scaledRect1(190, 1112, 1800, 1340), ScaleRect.returnRect1),
            _ => (ScaleRect.scaledRect2(190, 1112, 1800, 1340), ScaleRect.returnRect1),
        };

        Assert.Equal(new ScreenRect(expected[0], expected[1], expected[2], expected[3]), result);
        Assert.Equal(result, kept);
    }

    public void Dispose() => temp.Dispose();
}
