/*
 * Tests where DrawTexture places a picture, which part of it is shown, and how the GUI's colour
 * tints the draws. Each test draws in one frame of a GuiScene and compares the records: Rect is
 * the destination in window pixels, and Source is the part of the texture used, in fractions from
 * 0 to 1.
 */
namespace Tavo.Platform.Tests.GuiTests;

public class GuiTextureTests
{
    /// <summary>
    /// ScaleToFit uses the smaller scale and centres the result: 200 x 100 in a square of 100
    /// becomes 100 x 50, at y 20 + 25 = 45. ScaleAndCrop uses the larger: 64 x 64 in 400 x 100
    /// grows to 400 x 400, of which 100 / 400 = 0.25 is shown, starting at 0.375.
    /// </summary>
    [Theory]
    // texture w, h | rect x, y, w, h | mode | destination x, y, w, h | source x, y, w, h
    [InlineData(200, 100, 10, 20, 100, 100, ScaleMode.StretchToFill, 10, 20, 100, 100, 0, 0, 1, 1)]
    [InlineData(200, 100, 10, 20, 100, 100, ScaleMode.ScaleToFit, 10, 45, 100, 50, 0, 0, 1, 1)]
    [InlineData(200, 100, 10, 20, 100, 100, ScaleMode.ScaleAndCrop, 10, 20, 100, 100, 0.25f, 0, 0.5f, 1)]
    [InlineData(100, 200, 10, 20, 100, 100, ScaleMode.ScaleToFit, 35, 20, 50, 100, 0, 0, 1, 1)]
    [InlineData(100, 200, 10, 20, 100, 100, ScaleMode.ScaleAndCrop, 10, 20, 100, 100, 0, 0.25f, 1, 0.5f)]
    [InlineData(64, 64, 0, 0, 400, 100, ScaleMode.ScaleToFit, 150, 0, 100, 100, 0, 0, 1, 1)]
    [InlineData(64, 64, 0, 0, 400, 100, ScaleMode.ScaleAndCrop, 0, 0, 400, 100, 0, 0.375f, 1, 0.25f)]
    [InlineData(300, 150, 0, 0, 200, 100, ScaleMode.ScaleAndCrop, 0, 0, 200, 100, 0, 0, 1, 1)] // same aspect: all of it
    [InlineData(300, 150, 0, 0, 200, 100, ScaleMode.ScaleToFit, 0, 0, 200, 100, 0, 0, 1, 1)]
    public void Scale_modes_place_and_crop_the_texture(
        int textureWidth, int textureHeight, float x, float y, float width, float height, ScaleMode mode,
        float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        using var scene = new GuiScene();
        var texture = new Texture("picture", ImageData.Filled(textureWidth, textureHeight, Color.White));
        scene.Add(gui => gui.DrawTexture(new ScreenRect(x, y, width, height), texture, mode));
        scene.Step();

        // Exactly one texture draw is expected, so cropping must be done through the source rect
        // and not by extra draws.
        var draw = Assert.Single(scene.Records, r => r.Kind == DrawKind.Texture);
        Assert.Same(texture, draw.Texture);
        Assert.Equal(new ScreenRect(dx, dy, dw, dh), draw.Rect);
        Assert.Equal(new ScreenRect(sx, sy, sw, sh), draw.Source);
        Assert.Equal(Color.White, draw.Color);
    }

    [Fact]
    public void The_tint_colours_textures_and_backgrounds()
    {
        using var scene = new GuiScene();
        var texture = new Texture("picture", ImageData.Filled(4, 4, Color.White));
        var half = new Color(1, 1, 1, 0.5f);
        scene.Add(gui =>
        {
            // The colour is set once and applies to both draws that follow it.
            gui.Color = half;
            gui.DrawTexture(new ScreenRect(0, 0, 10, 10), texture);
            gui.Box(new ScreenRect(0, 0, 10, 10), "", GuiScene.Solid(Color.Red));
        });
        scene.Step();

        // The tint multiplies the draw's own colour: an untinted texture is white and so comes out
        // as the tint itself, while the box's background becomes red times the tint. The box's
        // empty text adds no record.
        Assert.Equal([half, Color.Red * half], scene.Records.Select(r => r.Color));
    }
}
