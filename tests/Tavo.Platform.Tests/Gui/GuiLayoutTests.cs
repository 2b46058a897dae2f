/*
 * Checks where the GUI's layout puts controls: in rows, down an area, with flexible and fixed
 * space, margins and wrapped text. Styles of a solid colour and fixed size make each control one
 * rectangle, which GuiScene.RectsOf finds again by colour and which is compared in screen
 * coordinates. The last two tests cover misuse: controls that differ between the passes, and a row
 * ended without being begun.
 */
using System.Globalization;
using Tavo.Platform.Tests.Assets;

namespace Tavo.Platform.Tests.GuiTests;

public class GuiLayoutTests
{
    /// <summary>
    /// Spans x 100 to 500 and y 50 to 350; the expected positions below include this offset.
    /// </summary>
    private static readonly ScreenRect Area = new(100, 50, 400, 300);

    /// <summary>Draws a row from a code: "F" flexible space, "B" a 100 x 40 button, "S20" a 20-pixel space.</summary>
    private static void Row(Gui gui, string code, GuiStyle button)
    {
        gui.BeginHorizontal();
        // Items are parted by single spaces. Whatever is neither "F" nor "B" is read as a space,
        // whose number follows the first letter, so "S20" gives 20 and a mistyped code fails in
        // the parse.
        foreach (var item in code.Split(' '))
        {
            if (item == "F") gui.FlexibleSpace();
            else if (item == "B") gui.Button("", button);
            else gui.Space(float.Parse(item[1..], CultureInfo.InvariantCulture));
        }
        gui.EndHorizontal();
    }

    /// <summary>
    /// The spare width is 400 less the buttons, shared equally among the flexible spaces. "F B F"
    /// has 300 to spare, 150 a side, so x is 100 + 150 = 250; "F B F F" has three shares of 100, so
    /// x is 200. When nothing is spare, the buttons just follow one another.
    /// </summary>
    [Theory]
    [InlineData("F B F", new float[] { 250 })]
    [InlineData("B F", new float[] { 100 })]
    [InlineData("F B", new float[] { 400 })]
    [InlineData("B F B", new float[] { 100, 400 })]
    [InlineData("F B B F", new float[] { 200, 300 })]
    [InlineData("F B F F", new float[] { 200 })]
    [InlineData("S20 B", new float[] { 120 })]
    [InlineData("B B B B B", new float[] { 100, 200, 300, 400 })] // too wide: the row overflows, and its area clips the fifth away
    public void Flexible_space_shares_out_what_a_row_has_to_spare(string code, float[] expectedX)
    {
        using var scene = new GuiScene();
        var button = GuiScene.Solid(Color.Red, 100, 40);
        scene.Add(gui =>
        {
            gui.BeginArea(Area);
            Row(gui, code, button);
            gui.EndArea();
        });
        scene.Step();

        var rects = scene.RectsOf(Color.Red);
        Assert.Equal(expectedX, rects.Select(r => r.X));
        // Flexible space must change only the x position: the row stays at the area's top and the
        // buttons keep their size.
        Assert.All(rects, r => Assert.Equal((50f, 100f, 40f), (r.Y, r.Width, r.Height)));
    }

    [Fact]
    public void Flexible_space_above_and_below_centres_a_row_in_its_area_and_the_button_clicks_there()
    {
        using var scene = new GuiScene();
        var button = GuiScene.Solid(Color.Red, 100, 40);
        var clicks = 0;
        scene.Add(gui =>
        {
            gui.BeginArea(Area);
            gui.FlexibleSpace();
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            if (gui.Button("", button)) clicks++;
            gui.FlexibleSpace();
            gui.EndHorizontal();
            gui.FlexibleSpace();
            gui.EndArea();
        });
        scene.Step();

        // Centred both ways: x is 100 + (400 - 100) / 2 = 250 and y is 50 + (300 - 40) / 2 = 180.
        Assert.Equal([new ScreenRect(250, 180, 100, 40)], scene.RectsOf(Color.Red));
        // The first click lands where the button would be without flexible space and must miss;
        // the second hits its centre. Together they show that input uses the same place as
        // drawing.
        scene.Play("down 110 60; up 110 60; down 300 200; up 300 200");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Controls_stack_down_their_area_with_their_margins_and_stretch_across_it()
    {
        using var scene = new GuiScene();
        var fixedBox = GuiScene.Solid(Color.Red, 100, 40);
        // A width of 0 sets no fixed width, which leaves it to the stretching.
        var stretching = GuiScene.Solid(Color.Green, 0, 30);
        stretching.StretchWidth = true;
        // The order is left, right, top, bottom. So x is 100 + 5 = 105, the width is 400 - 5 - 15
        // = 380, and the top margin adds 10 below the space of 7.
        stretching.Margin = new GuiOffset(5, 15, 10, 0);
        scene.Add(gui =>
        {
            gui.BeginArea(Area);
            gui.Box("", fixedBox);
            gui.Space(7);
            gui.Box("", stretching);
            gui.EndArea();
        });
        scene.Step();

        Assert.Equal([new ScreenRect(100, 50, 100, 40)], scene.RectsOf(Color.Red));
        Assert.Equal([new ScreenRect(105, 50 + 40 + 7 + 10, 380, 30)], scene.RectsOf(Color.Green));
    }

    [Fact]
    public void Wrapped_text_takes_the_width_of_its_row_and_the_height_of_its_lines()
    {
        using var scene = new GuiScene();
        var label = new GuiStyle { Font = RepoFonts.LatinOnly(), FontSize = 20, WordWrap = true };
        var below = GuiScene.Solid(Color.Red, 50, 10);
        var text = string.Join(' ', Enumerable.Repeat("many words in a long sentence", 12));
        var height = 0f;
        scene.Add(gui =>
        {
            // Measured inside the callback, where the Gui is at hand, and kept for the comparison
            // after the step.
            height = gui.CalcHeight(text, Area.Width, label);
            gui.BeginArea(Area);
            gui.BeginHorizontal();
            gui.Label(text, label);
            gui.FlexibleSpace();
            gui.EndHorizontal();
            gui.Box("", below);
            gui.EndArea();
        });
        scene.Step();

        var lineHeight = label.Font!.LineHeight(20);
        Assert.True(height > 3 * lineHeight, "the text wraps to several lines");
        // The box starts exactly where text measured at the full area width ends. Had the flexible
        // space taken any width from the label, the text could have wrapped into more lines and
        // pushed the box lower.
        Assert.Equal([new ScreenRect(100, 50 + height, 50, 10)], scene.RectsOf(Color.Red));
        var glyphs = scene.Records.Where(r => r.Kind == DrawKind.Texture).ToList();
        Assert.NotEmpty(glyphs);
        // The two extra pixels allow for glyphs whose picture reaches slightly past their line's
        // end.
        Assert.All(glyphs, g => Assert.InRange(g.Rect.Right, Area.X, Area.Right + 2));
    }

    [Fact]
    public void Layout_controls_outside_any_area_stack_from_the_top_left_of_the_screen()
    {
        using var scene = new GuiScene();
        var box = GuiScene.Solid(Color.Red, 100, 40);
        scene.Add(gui =>
        {
            gui.Box("", box);
            gui.Box("", box);
        });
        scene.Step();

        Assert.Equal([new ScreenRect(0, 0, 100, 40), new ScreenRect(0, 40, 100, 40)], scene.RectsOf(Color.Red));
    }

    [Fact]
    public void A_component_that_draws_other_layout_controls_in_its_repaint_pass_is_placed_anyway_and_warned_about()
    {
        using var scene = new GuiScene();
        var box = GuiScene.Solid(Color.Red, 100, 40);
        scene.Add(gui =>
        {
            gui.Box("", box);
            // These two boxes are missing from the layout pass, so the repaint pass meets controls
            // for which no place was worked out.
            if (gui.CurrentPass == GuiPass.Repaint)
            {
                gui.Box("", box);
                gui.BeginHorizontal();
                gui.Box("", box);
                gui.EndHorizontal();
            }
        });
        // The mismatch happens in both frames, yet a single warning is expected below, so it must
        // not be repeated every frame.
        scene.Step(2);

        Assert.Equal(3, scene.RectsOf(Color.Red).Count);
        // The unplanned box still goes under the first one, at y 40. For the box in the row only
        // its being drawn is checked, through the count of three.
        Assert.Equal(new ScreenRect(0, 40, 100, 40), scene.RectsOf(Color.Red)[1]);
        Assert.Single(scene.Test.Lines, l => l.Message.Contains("other layout controls"));
    }

    [Fact]
    public void Ending_a_row_that_was_not_begun_is_an_error_of_that_component_only()
    {
        using var scene = new GuiScene();
        var box = GuiScene.Solid(Color.Red, 100, 40);
        // Added first, so that its exception comes before the other component draws and would stop
        // it if it were not contained.
        scene.Add(gui => gui.EndHorizontal(), "Broken");
        scene.Add(gui => gui.Box("", box), "Fine");
        scene.Step();

        Assert.Single(scene.RectsOf(Color.Red));
        Assert.Contains(scene.Test.Lines, l => l.Message.Contains("EndHorizontal without a matching BeginHorizontal"));
    }
}
