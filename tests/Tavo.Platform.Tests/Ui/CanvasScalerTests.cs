/*
 * Tests how a canvas derives its scale and size from the window, and how points and rects convert
 * between canvas, window and screen coordinates. The expected values follow from a reference size
 * of 2048 × 1536, where the factor is 1, and the canvas size is the window size divided by the
 * factor.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

public class CanvasScalerTests
{
    /// <summary>
    /// The factor is the geometric mean of the two ratios. For 1920 × 1080 these are 0.9375 and
    /// 0.7031, the root of their product is 0.8119, and 1920 / 0.8119 gives a canvas width of
    /// 2364.8.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.5f, 2048, 1536)]
    [InlineData(2048, 1536, 1f, 2048, 1536)]
    [InlineData(1920, 1080, 0.81190f, 2364.8f, 1330.2f)]
    [InlineData(800, 1200, 0.55243f, 1448.2f, 2172.2f)]
    public void Scale_factor_blends_width_and_height_on_a_log_scale(int width, int height, float factor, float canvasWidth, float canvasHeight)
    {
        using var scene = new CanvasScene(width, height);

        Assert.Equal(factor, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, scene.Canvas.Size.X, 0);
        Assert.Equal(canvasHeight, scene.Canvas.Size.Y, 0);
        // The root object spans the whole canvas whatever its own values say.
        Assert.Equal(new CanvasRect(0, 0, scene.Canvas.Size.X, scene.Canvas.Size.Y), scene.Root.RectTransform!.WorldRect);
    }

    [Fact]
    public void Canvas_follows_a_resized_window()
    {
        using var scene = new CanvasScene(1024, 768);
        var bar = scene.AddImage("Bar", null, Vector2.Zero, new Vector2(0, 100));
        // Anchors from 0 to 1 across with a size delta of 0 stretch the bar over the full width.
        // Anchor and pivot at y = 1 hold its top edge to the top of the canvas.
        bar.RectTransform!.AnchorMin = new(0, 1);
        bar.RectTransform.AnchorMax = new(1, 1);
        bar.RectTransform.Pivot = new(0.5f, 1);

        scene.Test.Window.Size = (1920, 1080);
        scene.Test.Step();

        var drawn = scene.Draw().Rects.Single().Rect;
        Assert.Equal(0, drawn.X, 2);
        Assert.Equal(0, drawn.Y, 2);
        Assert.Equal(1920, drawn.Width, 2);
        Assert.Equal(100 * 0.81190f, drawn.Height, 2);
    }

    [Fact]
    public void Conversions_between_screen_window_and_canvas_agree()
    {
        using var scene = new CanvasScene(1024, 768);
        var canvas = scene.Canvas;

        // At a factor of 0.5, x is 100 / 0.5 = 200 and y is (768 - 68) / 0.5 = 1400. Window y runs
        // down from the top, whereas screen y runs up, so the same point has screen y 700.
        Assert.Equal(new Vector2(200, 1400), canvas.WindowToCanvas(new Vector2(100, 68)));
        Assert.Equal(new Vector2(100, 68), canvas.CanvasToWindow(new Vector2(200, 1400)));
        Assert.Equal(new Vector2(200, 1400), canvas.ScreenToCanvas(new Vector2(100, 700)));
        Assert.Equal(new Vector2(100, 700), canvas.CanvasToScreen(new Vector2(200, 1400)));
        // A flipped canvas rect still maps to its absolute box, top-left origin.
        Assert.Equal(new ScreenRect(100, 18, 50, 50), canvas.CanvasToWindow(new CanvasRect(300, 1500, -100, -100)));
    }

    [Fact]
    public void Zero_size_window_keeps_a_finite_scale()
    {
        using var scene = new CanvasScene();
        // A size of 0 has no finite logarithm, and a factor of 0 would make the canvas size a
        // division by zero.
        scene.Test.Window.Size = (0, 0);

        Assert.True(float.IsFinite(scene.Canvas.ScaleFactor) && scene.Canvas.ScaleFactor > 0);
        scene.Test.Step(); // a minimised window must not break the frame
    }
}
