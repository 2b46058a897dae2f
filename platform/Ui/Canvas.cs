using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The root of a canvas: put it on a root object with a rect transform. Its scaler fits the reference
/// resolution to the window, keeping the aspect, with the width and the height weighed by
/// <see cref="MatchWidthOrHeight"/> on a logarithmic scale. The canvas rectangle is the window size divided by
/// the scale factor, from (0, 0) at the bottom-left, y up, and follows the window every frame.
/// Three spaces meet here: screen pixels (bottom-left, y up, as in <see cref="InputSnapshot"/>),
/// window pixels (top-left, y down, as the renderer draws) and canvas units.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size the canvas is laid out for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(2048, 1536);

    /// <summary>0 fits the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per canvas unit at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            var (width, height) = Engine.ScreenSize;
            return ComputeScaleFactor(new Vector2(width, height), ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>Size of the canvas rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var (width, height) = Engine.ScreenSize;
            return new Vector2(width, height) / ScaleFactor;
        }
    }

    /// <summary>
    /// Scale factor for a screen: exp(lerp(ln(w / refW), ln(h / refH), match)). A zero-size screen
    /// (a minimised window) counts as one pixel, so the factor stays finite.
    /// </summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        var logWidth = MathF.Log(Math.Max(1f, screen.X) / reference.X);
        var logHeight = MathF.Log(Math.Max(1f, screen.Y) / reference.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Screen pixels (bottom-left, y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Canvas units to screen pixels (bottom-left, y up).</summary>
    public Vector2 CanvasToScreen(Vector2 point) => point * ScaleFactor;

    /// <summary>Window pixels (top-left, y down) to canvas units.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => new Vector2(window.X, Engine.ScreenSize.Height - window.Y) / ScaleFactor;

    /// <summary>Canvas units to window pixels (top-left, y down).</summary>
    public Vector2 CanvasToWindow(Vector2 point)
    {
        var scale = ScaleFactor;
        return new Vector2(point.X * scale, Engine.ScreenSize.Height - point.Y * scale);
    }

    /// <summary>A canvas rectangle as the renderer's window rectangle (the absolute box).</summary>
    public ScreenRect CanvasToWindow(CanvasRect rect)
    {
        var scale = ScaleFactor;
        var min = rect.Min * scale;
        var max = rect.Max * scale;
        return new ScreenRect(min.X, Engine.ScreenSize.Height - max.Y, max.X - min.X, max.Y - min.Y);
    }
}
