using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Guide;

/// <summary>
/// Maps rectangles on the 2048 × 1536 design screen (<see cref="GetDeviceResolution"/>) to screen pixels for the
/// immediate-mode controls. Each value is (screen size × value) / design size, in single precision.
/// </summary>
public static class ScaleRect
{
    /// <summary>The last result of <see cref="scaledRect"/>.</summary>
    public static ScreenRect returnRect;

    /// <summary>The last result of <see cref="scaledRect1"/> or <see cref="scaledRect2"/>.</summary>
    public static ScreenRect returnRect1;

    /// <summary>Both axes scaled by their own screen side.</summary>
    public static ScreenRect scaledRect(float x, float y, float width, float height)
    {
        var (w, h) = Screen;
        return returnRect = new ScreenRect(w * x / GetDeviceResolution.customWidth, h * y / GetDeviceResolution.customHeight,
            w * width / GetDeviceResolution.customWidth, h * height / GetDeviceResolution.customHeight);
    }

    /// <summary>Position as <see cref="scaledRect"/>; both sizes by the width, which keeps a box's aspect.</summary>
    public static ScreenRect scaledRect1(float x, float y, float width, float height)
    {
        var (w, h) = Screen;
        return returnRect1 = new ScreenRect(w * x / GetDeviceResolution.customWidth, h * y / GetDeviceResolution.customHeight,
            w * width / GetDeviceResolution.customWidth, w * height / GetDeviceResolution.customWidth);
    }

    /// <summary>Position as <see cref="scaledRect"/>; both sizes by the width over the design height.</summary>
    public static ScreenRect scaledRect2(float x, float y, float width, float height)
    {
        var (w, h) = Screen;
        return returnRect1 = new ScreenRect(w * x / GetDeviceResolution.customWidth, h * y / GetDeviceResolution.customHeight,
            w * width / GetDeviceResolution.customHeight, w * height / GetDeviceResolution.customHeight);
    }

    private static (float Width, float Height) Screen =>
        Engine.Current?.ScreenSize ?? throw new InvalidOperationException("no engine runs on this thread");
}
