/*
 * Pins down how Gui.Matrix affects immediate-mode drawing, clipping, pointer hits and text size.
 * The pure matrix maths is tested directly; the other tests give a GuiScene a component or
 * callback, run frames through Step or Play, and then read the rects recorded in the last frame or
 * values the callback captured. Expected rects are in window pixels, while the callbacks pass
 * coordinates from before the matrix.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.GuiTests;

public class GuiMatrixTests
{
    /// <summary>Draws a box magnified around a pivot, as app code does: the matrix on top of the one in force.</summary>
    private sealed class Zoomer : Component
    {
        protected internal override void OnGui()
        {
            // Multiplying by the matrix in force makes the scales add up: 2 and then 1.5 around
            // the same pivot give 3, so the 10-pixel box is drawn 30 wide with its corner still at
            // (50, 50).
            Gui.Matrix = Gui.Matrix * Gui.ScaleAroundPivot(new Vector2(2, 2), new Vector2(50, 50));
            Gui.Matrix = Gui.Matrix * Gui.ScaleAroundPivot(new Vector2(1.5f, 1.5f), new Vector2(50, 50));
            Gui.Box(new ScreenRect(50, 50, 10, 10), "", GuiScene.Solid(Color.Red));
        }
    }

    [Fact]
    public void Scales_around_one_pivot_multiply()
    {
        using var scene = new GuiScene();
        scene.Scene.CreateObject("Zoomer").AddComponent<Zoomer>();
        scene.Step();

        Assert.Equal([new ScreenRect(50, 50, 30, 30)], scene.RectsOf(Color.Red));
    }

    [Fact]
    public void A_scale_around_a_pivot_keeps_the_pivot_in_place()
    {
        var matrix = Gui.ScaleAroundPivot(new Vector2(2, 3), new Vector2(100, 50));

        Assert.Equal(new Vector2(100, 50), Vector2.Transform(new Vector2(100, 50), matrix));
        // The offset from the pivot is scaled per axis: (10, 10) becomes (20, 30), giving (120,
        // 80). The next line does the same on the other side of the pivot.
        Assert.Equal(new Vector2(120, 80), Vector2.Transform(new Vector2(110, 60), matrix));
        Assert.Equal(new Vector2(80, 20), Vector2.Transform(new Vector2(90, 40), matrix));
    }

    [Theory]
    [InlineData(160, 160, 0)] // inside the button as given, outside where it is drawn
    [InlineData(280, 280, 1)] // the other way round
    [InlineData(210, 210, 1)]
    public void The_matrix_moves_what_is_drawn_and_where_the_pointer_hits(float x, float y, int expectedClicks)
    {
        using var scene = new GuiScene();
        var clicks = 0;
        scene.Add(gui =>
        {
            // The button's 150..200 is drawn at 200..300, since 100 + (150 - 100) * 2 = 200. The
            // pointer goes the opposite way: 280 maps back to 190, a hit, while 160 maps back to
            // 130, a miss.
            gui.Matrix = Gui.ScaleAroundPivot(new Vector2(2, 2), new Vector2(100, 100));
            if (gui.Button(new ScreenRect(150, 150, 50, 50), "", GuiScene.Solid(Color.Red))) clicks++;
        });
        scene.Step();

        Assert.Equal([new ScreenRect(200, 200, 100, 100)], scene.RectsOf(Color.Red));
        scene.Play($"down {x} {y}; up {x} {y}");
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void The_matrix_applies_inside_groups_to_clips_and_pointer_positions_and_each_component_starts_without_it()
    {
        using var scene = new GuiScene();
        var pointer = Vector2.Zero;
        scene.Add(gui =>
        {
            gui.Matrix = Gui.ScaleAroundPivot(new Vector2(2, 2), Vector2.Zero);
            gui.BeginGroup(new ScreenRect(10, 10, 100, 100));
            gui.Box(new ScreenRect(5, 5, 10, 10), "", GuiScene.Solid(Color.Red));
            pointer = gui.PointerPosition;
            gui.EndGroup();
        }, "Scaled");
        scene.Add(gui => gui.Box(new ScreenRect(5, 5, 10, 10), "", GuiScene.Solid(Color.Green)), "Plain");
        scene.Play("hover 100 60");

        var red = Assert.Single(scene.Records, r => r.Color == Color.Red);
        // The group's offset is added before scaling: (10 + 5) * 2 = 30 for the box, and the clip
        // is the group's own rect doubled.
        Assert.Equal((new ScreenRect(30, 30, 20, 20), new ScreenRect(20, 20, 200, 200)), (red.Rect, red.Clip!.Value));
        // The pointer is unscaled first and then made relative to the group: (100, 60) / 2 - (10,
        // 10) = (40, 20).
        Assert.Equal(new Vector2(40, 20), pointer);
        Assert.Equal([new ScreenRect(5, 5, 10, 10)], scene.RectsOf(Color.Green));
    }

    [Fact]
    public void Text_under_a_scale_is_laid_out_at_the_scaled_size()
    {
        using var scene = new GuiScene();
        var font = Assets.RepoFonts.LatinOnly();
        var style = new GuiStyle { Font = font, FontSize = 20 };
        scene.Add(gui =>
        {
            gui.Matrix = Gui.ScaleAroundPivot(new Vector2(2, 2), Vector2.Zero);
            gui.Label(new ScreenRect(0, 0, 500, 100), "Hello", style);
        });
        scene.Step();

        var glyphs = new List<GlyphQuad>();
        // Font size 20 under a scale of 2 must match a layout made at 40, not glyph quads laid out
        // at 20 and then stretched.
        font.LayoutLine("Hello", 40, glyphs);
        Assert.Equal(glyphs.Select(g => g.Destination), scene.Records.Where(r => r.Kind == DrawKind.Texture).Select(r => r.Rect));
    }
}
