/*
 * Tests, pixel by pixel, the picture that a HeadlessWindow makes from the draws of a frame:
 * coverage, clipping, texture sampling, tint and blending. Draw runs a single frame on a small
 * window and returns its picture, and Covered reduces that to the bounds of what was drawn. The
 * last two tests take other routes: one steps a whole TestEngine with three cameras and takes a
 * screenshot, the other reads a window that has had no frame.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Rendering;

/// <summary>The software picture of a headless frame, which headless screenshots are made of.</summary>
public class HeadlessScreenTests
{
    /// <summary>
    /// The rows of the rect test rely on this size: a rect from x = 18 with width 10 is cut off at
    /// 20.
    /// </summary>
    private const int Width = 20;
    private const int Height = 10;

    /// <summary>
    /// The draws have to fall between BeginFrame and EndFrame, and the picture is read only after
    /// the frame has ended.
    /// </summary>
    private static ImageData Draw(Action<RecordingRenderer> draw)
    {
        var window = new HeadlessWindow(Width, Height);
        window.Renderer.BeginFrame(Width, Height);
        draw(window.Renderer);
        window.Renderer.EndFrame();
        return window.ReadScreen();
    }

    /// <summary>The bounds (x0, y0, x1, y1 exclusive) of the pixels that are not black.</summary>
    private static (int, int, int, int)? Covered(ImageData image)
    {
        // The starting values lie outside the image, so the first covered pixel replaces all four;
        // if x1 is still -1 at the end, nothing was covered.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            // Black counts as background, so a black shape would go unnoticed here; draw in
            // another colour.
            if (image.GetPixel(x, y) == Color.Black) continue;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + 1), Math.Max(y1, y + 1));
        }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    /// <summary>
    /// Columns are x, y, width and height, then the expected bounds. For x = 2.4 and width 4 the
    /// rect spans 2.4 to 6.4, which holds the centres 2.5 to 5.5 and so pixels 2 to 5, an exclusive
    /// end of 6.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 5, 2, 3, 6, 8)]
    [InlineData(2.4f, 3.6f, 4, 5, 2, 4, 6, 9)] // a pixel is covered when its centre is inside
    [InlineData(6, 8, -4, -5, 2, 3, 6, 8)] // a flipped rect covers the same pixels
    [InlineData(-5, -5, 8, 8, 0, 0, 3, 3)] // partly off the screen
    [InlineData(18, 2, 10, 2, 18, 2, 20, 4)]
    public void A_rect_covers_exactly_its_pixels(float x, float y, float w, float h, int x0, int y0, int x1, int y1)
    {
        var image = Draw(r => r.DrawRect(new ScreenRect(x, y, w, h), Color.Red));

        Assert.Equal((x0, y0, x1, y1), Covered(image));
        // The bounds say nothing about colour, so one corner pixel is checked exactly.
        PixelAssert.Near(image, x0, y0, Color.Red, 0, "inside");
    }

    [Fact]
    public void Textures_are_sampled_nearest_from_their_source_part_tinted_and_blended_by_alpha()
    {
        // Four columns: red, green, blue, white (half transparent).
        var pixels = new byte[4 * 4];
        Color[] columns = [Color.Red, Color.Green, Color.Blue, Color.White.WithAlpha(0.5f)];
        for (var i = 0; i < 4; i++)
        {
            // The image data is four bytes per pixel in the order red, green, blue, alpha.
            var (r, g, b, a) = columns[i].ToBytes();
            (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]) = (r, g, b, a);
        }
        var texture = new Texture("strip", new ImageData(4, 1, pixels));

        // Source rects are fractions of the texture: x = 0.25 with width 0.5 takes columns 1 and
        // 2, green and blue.
        var image = Draw(r =>
        {
            // The middle two columns, stretched over eight pixels.
            r.DrawTexture(texture, new ScreenRect(0, 0, 8, 2), new ScreenRect(0.25f, 0, 0.5f, 1), Color.White);
            // Mirrored by a negative width: blue comes first.
            r.DrawTexture(texture, new ScreenRect(16, 3, -8, 2), new ScreenRect(0.25f, 0, 0.5f, 1), Color.White);
            // Drawn one pixel per texel. The tint's alpha multiplies the texture's, so the white
            // column ends at 0.5 * 0.5 = 0.25.
            r.DrawTexture(texture, new ScreenRect(0, 6, 4, 2), ScreenRect.Unit, new Color(1, 1, 1, 0.5f));
            r.DrawRect(new ScreenRect(10, 6, 2, 2), new Color(1, 0, 0, 0.25f));
        });

        PixelAssert.Near(image, 0, 0, Color.Green, 0, "first half of the source part");
        PixelAssert.Near(image, 3, 1, Color.Green, 0, "still the first texel");
        PixelAssert.Near(image, 4, 0, Color.Blue, 0, "second half");
        // The rect from 16 with width -8 covers x = 8 to 15, and its source starts at the right
        // end.
        PixelAssert.Near(image, 8, 3, Color.Blue, 0, "mirrored: blue on the left");
        PixelAssert.Near(image, 15, 4, Color.Green, 0, "mirrored: green on the right");
        // Blending leaves fractions, such as 255 * 0.5 = 127.5 and 255 * 0.25 = 63.75, so these
        // checks allow a difference of 1 for rounding.
        PixelAssert.Near(image, 0, 6, Color.FromBytes(128, 0, 0), 1, "red at half alpha over black");
        PixelAssert.Near(image, 3, 6, Color.FromBytes(64, 64, 64), 1, "half-transparent white at half alpha");
        PixelAssert.Near(image, 10, 6, Color.FromBytes(64, 0, 0), 1, "a quarter of red");
    }

    [Fact]
    public void A_released_texture_draws_nothing()
    {
        var texture = new Texture("gone", ImageData.Filled(2, 2, Color.Red));
        // Released before the draw is made: drawing it must be skipped without an exception and
        // leave the screen black.
        texture.Release();

        Assert.Null(Covered(Draw(r => r.DrawTexture(texture, new ScreenRect(0, 0, 5, 5), ScreenRect.Unit, Color.White))));
    }

    [Fact]
    public void A_frame_of_the_engine_shows_camera_clear_colours_in_their_viewports_under_the_canvas_draws()
    {
        using var host = new TestEngine(width: 40, height: 20);
        var full = host.Scene.CreateObject("Full").AddComponent<Camera>();
        full.ClearColor = Color.Blue;
        var corner = host.Scene.CreateObject("Corner").AddComponent<Camera>();
        corner.ClearColor = Color.Green;
        // Cameras draw in rising Depth, so the corner comes after the full-screen camera; the
        // other way round, blue would cover the green.
        corner.Depth = 1;
        corner.Viewport = new Vector4(0.5f, 0, 0.5f, 0.5f); // bottom-right quarter
        var overlay = host.Scene.CreateObject("Overlay").AddComponent<Camera>();
        // Covers the whole screen and comes last, so if it cleared colour too, both earlier
        // cameras would be wiped out.
        overlay.ClearFlags = CameraClearFlags.DepthOnly;
        overlay.Depth = 2;

        // The screenshot shows the last rendered frame, so a step has to come first.
        host.Step();
        var shot = host.Engine.Screenshot();

        Assert.Equal((40, 20), (shot.Width, shot.Height));
        PixelAssert.Near(shot, 5, 5, Color.Blue, 0, "top-left");
        PixelAssert.Near(shot, 5, 15, Color.Blue, 0, "bottom-left");
        PixelAssert.Near(shot, 35, 5, Color.Blue, 0, "top-right");
        PixelAssert.Near(shot, 35, 15, Color.Green, 0, "bottom-right: the second camera, not cleared away by the depth-only third");
        // Byte 3 is the alpha of the top-left pixel: the screenshot is opaque there.
        Assert.Equal(255, shot.Rgba[3]);
    }

    [Fact]
    public void Before_any_frame_the_screen_is_black_at_the_window_size()
    {
        // No frame is begun, so the size can only come from the constructor.
        var window = new HeadlessWindow(30, 12);

        var shot = window.ReadScreen();

        Assert.Equal((30, 12), (shot.Width, shot.Height));
        Assert.Null(Covered(shot));
    }
}
