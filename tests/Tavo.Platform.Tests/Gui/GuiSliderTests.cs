/*
 * Tests the horizontal slider, which turns a pointer position into a value and a value into a
 * thumb position. The value maps linearly onto the thumb's left edge, whose travel is the track's
 * width less its padding and the thumb's width. The caller keeps the value and hands it back on
 * each call, as the scripted test does through a captured variable.
 */
namespace Tavo.Platform.Tests.GuiTests;

public class GuiSliderTests
{
    private static readonly ScreenRect Track = new(100, 100, 400, 20);

    /// <summary>
    /// With a travel of 400 - 20 = 380, a thumb grabbed 10 from its left and moved to 300 has its
    /// edge at 290, and 190 / 380 gives 50. A click at 310 centres the thumb, so its edge is at
    /// 300, and 200 / 380 gives 52.63; the reversed range gives 100 - 52.63.
    /// </summary>
    [Theory]
    // Thumb 20 wide, no track padding: the thumb's left edge runs from 100 to 480.
    [InlineData("drag the thumb (grabbed 10 from its left)", 0, 0, 100, 20, 0, 0, "down 110 110; move 300 110; up 300 110", 50)]
    [InlineData("drag the thumb far below the track", 0, 0, 100, 20, 0, 0, "down 110 110; move 300 600; up 300 600", 50)]
    [InlineData("click the track: the thumb's middle goes under the pointer", 0, 0, 100, 20, 0, 0, "down 310 110; up 310 110", 52.63158f)]
    [InlineData("quick click on the track", 0, 0, 100, 20, 0, 0, "quick 310 110; wait", 52.63158f)]
    [InlineData("drag beyond the right end", 0, 0, 100, 20, 0, 0, "down 110 110; move 900 110; up 900 110", 100)]
    [InlineData("reversed range", 0, 100, 0, 20, 0, 0, "down 310 110; up 310 110", 47.36842f)]
    [InlineData("press outside the track", 30, 0, 100, 20, 0, 0, "down 310 300; move 600 110; up 600 110", 30)]
    // Track padding 40 each side: the thumb (45 wide, from its padding) runs from 140 to 415.
    [InlineData("track padding: far left end", 70, 0, 100, 0, 45, 40, "down 101 110; up 101 110", 0)]
    [InlineData("track padding: middle", 0, 0, 100, 0, 45, 40, "down 101 110; move 300 110; up 300 110", 50)]
    [InlineData("track padding: far right end", 0, 0, 100, 0, 45, 40, "down 499 110; up 499 110", 100)]
    public void The_value_follows_the_thumb_between_the_track_padding(
        string name, float start, float left, float right, float thumbFixedWidth, int thumbPaddingLeft, int trackPadding, string script, float expected)
    {
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        using var scene = new GuiScene();
        var track = GuiScene.Solid(Color.Grey);
        track.Padding = new GuiOffset(trackPadding, trackPadding, 0, 0);
        var thumb = GuiScene.Solid(Color.Red, thumbFixedWidth);
        // With no fixed width, the left padding alone makes the thumb 45 wide. The travel is then
        // 400 - 80 - 45 = 275, and a pointer at 300 puts the edge at 277.5, exactly halfway.
        thumb.Padding.Left = thumbPaddingLeft;
        var value = start;
        scene.Add(gui => value = gui.HorizontalSlider(Track, value, left, right, track, thumb));
        scene.Step();

        scene.Play(script);

        Assert.Equal(expected, value, 0.001f);
    }

    [Fact]
    public void The_thumb_is_drawn_where_the_value_puts_it_inside_the_padding()
    {
        using var scene = new GuiScene();
        var track = GuiScene.Solid(Color.Grey);
        track.Padding = new GuiOffset(40, 40, 2, 2);
        var thumb = GuiScene.Solid(Color.Red);
        // Integer division drops the fraction of 45.35.
        thumb.Padding.Left = (1080 * 43) / 1024; // 45, as the AR player sets it
        scene.Add(gui => gui.HorizontalSlider(Track, 25, 0, 100, track, thumb));
        scene.Step();

        Assert.Equal([Track], scene.RectsOf(Color.Grey));
        // A value of 25 is a quarter of the 275 travel from 140. The track's top and bottom
        // padding of 2 moves the thumb to y 102 and leaves it 16 high.
        Assert.Equal([new ScreenRect(140 + 275 * 0.25f, 102, 45, 16)], scene.RectsOf(Color.Red));
    }

    /// <summary>
    /// The ends may come in either order, NaN comes back as 0 here, and a range of no length
    /// returns its single value.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 100, 100)]
    [InlineData(-5, 100, 0, 0)]
    [InlineData(float.NaN, 0, 100, 0)]
    [InlineData(5, 5, 5, 5)]
    public void The_value_given_is_clamped_between_the_ends_in_both_passes(float value, float left, float right, float expected)
    {
        using var scene = new GuiScene();
        var returned = new List<float>();
        scene.Add(gui => returned.Add(gui.HorizontalSlider(Track, value, left, right)));
        scene.Step();

        Assert.Equal([expected, expected], returned);
    }
}
