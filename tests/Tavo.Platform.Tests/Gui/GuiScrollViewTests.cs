/*
 * Tests the scroll view's contract: BeginScrollView takes a position and returns the one to use,
 * clamped and moved by the wheel or a drag, and the caller passes that back in the next call. The
 * tests that scroll keep the position in a captured variable, while the others pass a fixed one to
 * check clamping, drawing, clipping and the scroll bar. Scripts for the pointer use window pixels,
 * so content at y is found at 100 + y - scroll with the view used here.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.GuiTests;

public class GuiScrollViewTests
{
    /// <summary>
    /// Covers x 100..300 and y 100..400 in the window; the pointer scripts rely on these edges.
    /// </summary>
    private static readonly ScreenRect View = new(100, 100, 200, 300);
    /// <summary>
    /// 1000 high in a view of 300, so the furthest vertical scroll is 700.
    /// </summary>
    private static readonly ScreenRect Tall = new(0, 0, 200, 1000);

    /// <summary>
    /// Each axis is limited to 0..(content - view), or to 0 when the content is smaller: 500 - 200
    /// allows 300 sideways. Values that are not finite give 0, so even positive infinity does not
    /// go to the end.
    /// </summary>
    [Theory]
    [InlineData(0, 5000, 200, 1000, 0, 700)]
    [InlineData(-10, -10, 200, 1000, 0, 0)]
    [InlineData(50, 100, 200, 1000, 0, 100)]   // no wider than the view: no sideways scroll
    [InlineData(50, 100, 500, 1000, 50, 100)]
    [InlineData(400, 100, 500, 1000, 300, 100)]
    [InlineData(0, 100, 100, 100, 0, 0)]      // smaller than the view: rests at the top
    [InlineData(float.NaN, float.PositiveInfinity, 500, 1000, 0, 0)]
    public void The_position_is_clamped_to_the_content_in_both_passes(float x, float y, float contentWidth, float contentHeight, float expectedX, float expectedY)
    {
        using var scene = new GuiScene();
        var returned = new List<Vector2>();
        scene.Add(gui =>
        {
            returned.Add(gui.BeginScrollView(View, new Vector2(x, y), new ScreenRect(0, 0, contentWidth, contentHeight)));
            gui.EndScrollView();
        });
        scene.Step();

        Assert.Equal([new Vector2(expectedX, expectedY), new Vector2(expectedX, expectedY)], returned);
    }

    [Fact]
    public void Content_is_drawn_scrolled_and_clipped_to_the_view()
    {
        using var scene = new GuiScene();
        var box = GuiScene.Solid(Color.Red);
        scene.Add(gui =>
        {
            gui.BeginScrollView(View, new Vector2(0, 100), Tall);
            // Lands at y 0..50, wholly above the view, and is expected to leave no record at all
            // rather than a clipped one.
            gui.Box(new ScreenRect(0, 0, 50, 50), "", box);    // scrolled out above the view
            gui.Box(new ScreenRect(10, 330, 50, 50), "", box);  // 230 below the view's top
            gui.EndScrollView();
        });
        scene.Step();

        var drawn = scene.Records.Where(r => r.Kind == DrawKind.Rect && r.Color == Color.Red).ToList();
        // x is 100 + 10 and y is 100 + 330 - 100 = 330.
        Assert.Equal([new ScreenRect(110, 330, 50, 50)], drawn.Select(r => r.Rect));
        Assert.Equal(View, drawn[0].Clip);
        // Rects in other colours, such as those of the scroll bar, are filtered out so that only
        // the clip pair and the content remain.
        Assert.Equal(["PushClip", "Rect", "PopClip"], scene.Records.Where(r => r.Kind != DrawKind.Rect || r.Color == Color.Red).Select(r => r.Kind.ToString()));
    }

    /// <summary>
    /// One notch is 40 pixels, and a negative notch scrolls down. A drag scrolls by the pointer's
    /// way up: from 350 to 250 gives 100, and from 350 to -2000 would give 2350 but stops at 700.
    /// </summary>
    [Theory]
    [InlineData("wheel 200 200 -1", 40)]
    [InlineData("wheel 200 200 -1; wheel 200 200 -1; wheel 200 200 1", 40)]
    [InlineData("wheel 200 200 3", 0)]
    [InlineData("wheel 600 200 -1", 0)]                                   // not over the view
    [InlineData("down 200 350; move 200 300; move 200 250; up 200 250", 100)]  // content follows the pointer
    [InlineData("down 200 150; move 200 300; up 200 300", 0)]            // already at the top
    [InlineData("down 200 350; move 200 -2000; up 200 -2000", 700)]      // held beyond the view, clamped at the end
    [InlineData("down 600 350; move 200 300; up 200 300", 0)]            // a press that began outside does not scroll
    public void The_wheel_and_a_drag_scroll_the_view(string script, float expectedY)
    {
        using var scene = new GuiScene();
        var position = Vector2.Zero;
        scene.Add(gui =>
        {
            position = gui.BeginScrollView(View, position, Tall);
            gui.EndScrollView();
        });
        // A frame is run before the script so that the view has been laid out and drawn once when
        // the first input arrives.
        scene.Step();

        scene.Play(script);

        Assert.Equal(new Vector2(0, expectedY), position);
    }

    /// <summary>
    /// The row is at y 100..150 in the window. In the drag case the move from 125 to 105 passes the
    /// threshold without scrolling, and the move from 105 to 75 then scrolls by 30. A move of 3
    /// pixels on each axis stays a click.
    /// </summary>
    [Theory]
    [InlineData("down 150 125; up 150 125", 1, 0)]
    [InlineData("down 150 125; move 150 105; move 150 75; up 150 75", 0, 30)] // the drag past the threshold scrolls; the way to it does not
    [InlineData("down 150 125; move 153 122; up 153 122", 1, 0)]               // a wobble is still a tap
    public void A_button_in_a_scroll_view_clicks_on_a_tap_and_gives_a_drag_to_the_view(string script, int expectedClicks, float expectedY)
    {
        using var scene = new GuiScene();
        var position = Vector2.Zero;
        var clicks = 0;
        scene.Add(gui =>
        {
            position = gui.BeginScrollView(View, position, Tall);
            if (gui.Button(new ScreenRect(0, 0, 200, 50), "Row")) clicks++;
            gui.EndScrollView();
        });
        scene.Step();

        scene.Play(script);

        Assert.Equal((expectedClicks, new Vector2(0, expectedY)), (clicks, position));
    }

    [Fact]
    public void A_button_scrolled_out_of_the_view_takes_no_press()
    {
        using var scene = new GuiScene();
        var clicks = 0;
        scene.Add(gui =>
        {
            gui.BeginScrollView(View, new Vector2(0, 100), Tall);
            if (gui.Button(new ScreenRect(0, 0, 200, 50), "Row")) clicks++; // drawn at y 0..50, above the view
            gui.EndScrollView();
        });
        scene.Step();

        // The press is inside the button's moved rect but above the view's top edge at 100, so
        // only the clip can reject it.
        scene.Play("down 150 25; up 150 25");

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_scroll_bar_shows_where_tall_content_is()
    {
        using var scene = new GuiScene();
        scene.Add(gui =>
        {
            gui.BeginScrollView(View, new Vector2(0, 700), Tall);
            gui.EndScrollView();
        });
        scene.Step();

        var skin = scene.Engine.Gui.DefaultSkin;
        // The thumb is found by the skin's own colour, so the test does not depend on what that
        // colour is.
        var thumb = scene.RectsOf(skin.VerticalScrollbarThumb.Normal.BackgroundColor);
        // The view shows 300 of 1000: the thumb is 90 high, and at the bottom when scrolled to the end.
        Assert.Equal([new ScreenRect(292, 310, 8, 90)], thumb);
    }
}
