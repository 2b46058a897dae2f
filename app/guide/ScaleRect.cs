using System.Numerics;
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

    /// <summary>How the canvas weighs the window's width against its height when it scales its pictures.</summary>
    public const float CanvasMatch = 0.5f;

    /// <summary>
    /// A design rectangle scaled as the canvas scales its pictures: one factor for both sides, so that a control drawn
    /// here keeps its size beside the canvas buttons on a window of any shape. It keeps its offset, so scaled, from the
    /// <paramref name="anchor"/> point of the screen (0 to 1 along each side, from the top-left): (0.5, 1) holds a
    /// control along the bottom's middle. On a 4:3 window the result is that of <see cref="scaledRect"/>.
    /// </summary>
    public static ScreenRect anchoredRect(float x, float y, float width, float height, Vector2 anchor) =>
        Uniform(x, y, width, height, anchor, Canvas.ComputeScaleFactor(ScreenSize, DesignSize, CanvasMatch));

    /// <summary>
    /// A design rectangle on the whole design screen fitted into the window: one factor for both sides, the larger that
    /// still shows all of the design screen, which stands in the window's middle. A view laid out on the design screen
    /// keeps its shape and stays inside a window of any shape. On a 4:3 window the result is that of <see cref="scaledRect"/>.
    /// </summary>
    public static ScreenRect fittedRect(float x, float y, float width, float height)
    {
        var fit = ScreenSize / DesignSize;
        return Uniform(x, y, width, height, new Vector2(0.5f), MathF.Min(fit.X, fit.Y));
    }

    private static ScreenRect Uniform(float x, float y, float width, float height, Vector2 anchor, float scale)
    {
        var (w, h) = Screen;
        var design = DesignSize;
        return new ScreenRect(w * anchor.X + (x - design.X * anchor.X) * scale, h * anchor.Y + (y - design.Y * anchor.Y) * scale,
            width * scale, height * scale);
    }

    private static Vector2 DesignSize => new(GetDeviceResolution.customWidth, GetDeviceResolution.customHeight);

    private static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    private static (float Width, float Height) Screen =>
        Engine.Current?.ScreenSize ?? throw new InvalidOperationException("no engine runs on this thread");
}
