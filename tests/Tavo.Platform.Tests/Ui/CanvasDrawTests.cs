/*
 * Checks what the canvas sends to a renderer and which graphics a pointer can reach through clips.
 * Each test builds a CanvasScene and places objects by offsets from their parent's centre. It then
 * calls Draw, which records the output without running a frame, or Tap, which runs one frame for
 * the press and one for the release. Expected rectangles are in window pixels with y running down,
 * so in the default window the canvas centre is (1024, 768).
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

public class CanvasDrawTests
{
    [Fact]
    public void Graphics_draw_depth_first_in_hierarchy_order_in_window_pixels()
    {
        using var scene = new CanvasScene(1024, 768);
        var a = scene.AddImage("A", null, new Vector2(-200, 100), new Vector2(200, 100), Color.Red);
        scene.AddImage("A1", a.Owner, Vector2.Zero, new Vector2(50, 50), Color.Green);
        scene.AddImage("B", null, Vector2.Zero, new Vector2(100, 100), Color.Blue);

        var log = scene.Draw();

        // A1 is a child of A, so it comes before A's sibling B; a breadth-first walk would give
        // red, blue, green.
        Assert.Equal([Color.Red, Color.Green, Color.Blue], log.Rects.Select(r => r.Color));
        // Canvas 2048 × 1536 at half scale: A's centre (824, 868) is window (412, 334), 100 × 50 pixels.
        Assert.Equal(new ScreenRect(362, 309, 100, 50), log.Rects[0].Rect);
    }

    [Theory]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("graphic disabled")]
    [InlineData("canvas disabled")]
    [InlineData("transparent")]
    public void Hidden_graphics_draw_nothing(string how)
    {
        using var scene = new CanvasScene();
        // The parent carries no graphic, so the image is the one thing here that could draw.
        var parent = scene.Add("Parent", null, Vector2.Zero, new Vector2(300, 300));
        var image = scene.AddImage("Image", parent, Vector2.Zero, new Vector2(100, 100));
        // A case name that matches no arm would leave the image visible and fail the assert below.
        switch (how)
        {
            case "object inactive": image.Owner.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "graphic disabled": image.Enabled = false; break;
            case "canvas disabled": scene.Canvas.Enabled = false; break;
            case "transparent": image.Color = Color.Clear; break;
        }

        Assert.Empty(scene.Draw().Calls);
    }

    [Fact]
    public void Image_with_a_sprite_draws_its_part_of_the_texture_tinted()
    {
        using var scene = new CanvasScene();
        var texture = new Texture("atlas", ImageData.Filled(64, 32, Color.White));
        // In fractions of the texture: x from 0.5 to 1 is pixels 32 to 64 of the 64-wide atlas, at
        // full height.
        var uv = new ScreenRect(0.5f, 0, 0.5f, 1);
        var image = scene.AddImage("Picture", null, Vector2.Zero, new Vector2(64, 32), Color.Green);
        image.Sprite = new Sprite("right half", texture, uv);

        var drawn = scene.Draw().Textures.Single();

        Assert.Same(texture, drawn.Texture);
        Assert.Equal(uv, drawn.Source);
        Assert.Equal(Color.Green, drawn.Tint);
        // The 64 × 32 rect is filled although the sprite's part is 32 × 32 pixels; its corner is
        // (1024 - 32, 768 - 16).
        Assert.Equal(new ScreenRect(992, 752, 64, 32), drawn.Destination);
    }

    /// <summary>
    /// With proportions kept, the scale is the smaller of 200 / width and 100 / height. A 32 × 64
    /// picture gets min(6.25, 1.5625), so it is drawn 50 × 100 with its left edge at 1024 - 25 =
    /// 999.
    /// </summary>
    [Theory]
    [InlineData(false, 16, 64, 924, 718, 200, 100)]
    [InlineData(true, 32, 64, 999, 718, 50, 100)]
    [InlineData(true, 64, 16, 924, 743, 200, 50)]
    [InlineData(true, 64, 32, 924, 718, 200, 100)]
    public void An_image_that_keeps_its_pictures_proportions_draws_it_as_large_as_it_fits_centred(bool preserve, int width, int height,
        float x, float y, float drawnWidth, float drawnHeight)
    {
        using var scene = new CanvasScene();
        var image = scene.AddImage("Photo", null, Vector2.Zero, new Vector2(200, 100));
        image.Sprite = new Sprite(new Texture("photo", ImageData.Filled(width, height, Color.White)));
        image.PreserveAspect = preserve;

        var drawn = scene.Draw().Textures.Single();

        Assert.Equal(new ScreenRect(x, y, drawnWidth, drawnHeight), drawn.Destination);
    }

    [Fact]
    public void Masks_and_scroll_viewports_clip_their_children_only()
    {
        using var scene = new CanvasScene();
        var masked = scene.AddImage("Masked", null, new Vector2(-500, 0), new Vector2(200, 200));
        masked.Owner.AddComponent<RectMask>();
        scene.AddImage("Inside mask", masked.Owner, Vector2.Zero, new Vector2(400, 50));
        var scroll = scene.AddImage("Scroll", null, new Vector2(500, 0), new Vector2(100, 100));
        scroll.Owner.AddComponent<ScrollView>().Content = scene.AddImage("Content", scroll.Owner, Vector2.Zero, new Vector2(100, 50)).RectTransform;
        scene.AddImage("After", null, Vector2.Zero, new Vector2(10, 10));

        var calls = scene.Draw().Calls;

        // A clipping object draws its own rect before its clip opens, and the clip closes before
        // the next sibling. Children are recorded at full size, 400 wide inside a 200 clip. The
        // scroll content stays centred at y 743 because no frame has run to pull it to the top.
        Assert.Equal(
        [
            "rect 424 668 200 200", "clip 424 668 200 200", "rect 324 743 400 50", "unclip",
            "rect 1474 718 100 100", "clip 1474 718 100 100", "rect 1474 743 100 50", "unclip",
            "rect 1019 763 10 10",
        ], calls);
    }

    [Fact]
    public void Nested_clips_are_intersected_for_hit_tests()
    {
        using var scene = new CanvasScene();
        var outer = scene.AddImage("Outer", null, Vector2.Zero, new Vector2(200, 200)).Owner;
        outer.AddComponent<RectMask>();
        var inner = scene.Add("Inner", outer, new Vector2(100, 0), new Vector2(200, 200));
        inner.AddComponent<RectMask>();
        var clicks = new Dictionary<string, int>();
        // Centred at x 100 and 400 wide, the button spans -100 to 300, so its own rect contains
        // all three taps and just the clips can reject them.
        scene.AddButton("Deep", inner, Vector2.Zero, new Vector2(400, 400), clicks);

        scene.Tap(new Vector2(50, 0));   // inside both clips
        scene.Tap(new Vector2(150, 0));  // inside the inner clip only
        scene.Tap(new Vector2(-50, 0));  // inside the outer clip only

        // In x the outer clip spans -100 to 100 and the inner 0 to 200, which leaves 0 to 100; of
        // 50, 150 and -50, one tap lands there.
        Assert.Equal(1, clicks["Deep"]);
    }
}
