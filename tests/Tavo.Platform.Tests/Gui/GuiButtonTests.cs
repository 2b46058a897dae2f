/*
 * Tests how immediate-mode buttons, toggles and their looks respond to the pointer and to clicks
 * made by control id. Each test gives a GuiScene a drawing callback, usually steps some frames so
 * the controls are known from an earlier frame, plays a pointer script and then checks what the
 * callback collected or which rectangles the last frame drew. The callback runs once per GUI pass,
 * so several times a frame, and a click reported in more than one pass would show up as an extra
 * entry.
 */
namespace Tavo.Platform.Tests.GuiTests;

public class GuiButtonTests
{
    /// <summary>
    /// Covers x 100 to 300 and y 100 to 180: the scripts' 150 120, 110 110, 290 170 and 200 150 are
    /// inside it, 500 500 is outside.
    /// </summary>
    private static readonly ScreenRect Rect = new(100, 100, 200, 80);

    [Theory]
    [InlineData("press and release a frame apart", 2, "down 150 120; up 150 120")]
    [InlineData("press and release within one frame", 2, "quick 150 120; wait")]
    [InlineData("quick click on a button first drawn in the frame of the press", 0, "quick 150 120; wait")]
    [InlineData("held for five frames", 2, "down 150 120; move 150 120; move 150 120; move 150 120; move 150 120; up 150 120")]
    [InlineData("moved about inside the button", 2, "down 110 110; move 290 170; up 200 150")]
    public void A_click_counts_once_in_the_repaint_pass(string name, int framesBefore, string script)
    {
        // The name only labels the case in the test report; the discard counts as a use, so
        // analyzers do not flag the parameter.
        _ = name;
        using var scene = new GuiScene();
        var clicks = new List<GuiPass>();
        scene.Add(gui =>
        {
            // Stores the pass instead of a count, so one comparison at the end checks both how
            // often and in which pass the click came.
            if (gui.Button(Rect, "OK")) clicks.Add(gui.CurrentPass);
        });
        // With 0 frames the button is drawn for the first time in the very frame of the press, so
        // no earlier frame could have told the GUI about it.
        scene.Step(framesBefore);

        scene.Play(script);
        // The extra frames would expose a click that is reported again later.
        scene.Step(3);

        Assert.Equal([GuiPass.Repaint], clicks);
    }

    /// <summary>
    /// Where the press began and where the release lands decide the result; the path between them
    /// does not, so leaving the button and coming back still gives one click.
    /// </summary>
    [Theory]
    [InlineData("released outside", "down 150 120; move 500 500; up 500 500", 0)]
    [InlineData("pressed outside, released inside", "down 500 500; move 150 120; up 150 120", 0)]
    [InlineData("left the button and came back before the release", "down 150 120; move 500 500; move 150 120; up 150 120", 1)]
    [InlineData("two clicks", "down 150 120; up 150 120; down 150 120; up 150 120", 2)]
    public void A_click_is_a_press_and_a_release_over_the_button(string name, string script, int expected)
    {
        _ = name;
        using var scene = new GuiScene();
        var clicks = 0;
        scene.Add(gui =>
        {
            if (gui.Button(Rect, "OK")) clicks++;
        });
        scene.Step(2);

        scene.Play(script);
        scene.Step(2);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_held_press_keeps_its_button_other_buttons_neither_light_up_nor_click()
    {
        using var scene = new GuiScene();
        var (up, down) = (Color.Blue, Color.Red);
        var clicks = new List<string>();
        scene.Add(gui =>
        {
            if (gui.Button(new ScreenRect(0, 0, 100, 100), "A", GuiScene.Solid(up, pressed: down))) clicks.Add("A");
            if (gui.Button(new ScreenRect(200, 0, 100, 100), "B", GuiScene.Solid(up, pressed: down))) clicks.Add("B");
        });
        scene.Step(2);

        scene.Play("down 50 50");
        Assert.Equal([new ScreenRect(0, 0, 100, 100)], scene.RectsOf(down));
        scene.Play("move 250 50");
        Assert.Empty(scene.RectsOf(down)); // A is not over the pointer, B is not the pressed one
        // The first release is over B but its press began on A, so neither clicks. The press and
        // release that follow both belong to B and give the single entry expected.
        scene.Play("up 250 50; down 250 50; up 250 50");

        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void Toggle_turns_over_on_a_click_and_shows_its_on_look()
    {
        using var scene = new GuiScene();
        var on = false;
        var style = GuiScene.Solid(Color.Blue);
        style.OnNormal.BackgroundColor = Color.Green;
        var results = new List<bool>();
        scene.Add(gui =>
        {
            // The result is fed back in as the next pass's state, so a toggle that turned over in
            // two passes of a frame would end up off again.
            on = gui.Toggle(Rect, on, "Sound", style);
            results.Add(on);
        });
        scene.Step();
        Assert.Single(scene.RectsOf(Color.Blue));

        scene.Play("down 150 120; up 150 120");

        Assert.True(on);
        // The script's last frame is that of the release, so the on look is due in that same
        // frame.
        Assert.Single(scene.RectsOf(Color.Green));
        // Pairs each result with the next one and counts the changes: false, false, true, true
        // gives 1.
        Assert.Equal(1, results.Zip(results.Skip(1)).Count(p => p.First != p.Second));
    }

    // What the mouse does after the window opened with it at (0, 0), and the rectangles drawn in the hover look.
    [Theory]
    [InlineData("no mouse moved", "", 0)]
    [InlineData("over the button", "hover 150 120", 1)]
    [InlineData("held over it: the pressed look instead", "hover 150 120; down 150 120", 0)]
    [InlineData("over it, then away", "hover 150 120; hover 500 500", 0)]
    [InlineData("a press held elsewhere, dragged over it", "hover 500 500; down 500 500; move 150 120", 0)]
    public void A_button_under_a_mouse_takes_the_hover_look_and_without_one_its_own_drawn_lighter(string name, string script, int hovered)
    {
        _ = name;
        using var scene = new GuiScene();
        var own = GuiScene.Solid(Color.Blue, pressed: Color.Red);
        // Only this style has a hover colour. The plain one has none, so its normal colour is
        // expected lightened instead.
        own.Hover.BackgroundColor = Color.Green;
        var plain = GuiScene.Solid(Color.Blue, pressed: Color.Red);
        scene.Add(gui =>
        {
            gui.Button(Rect, "own", own);
            gui.Button(Rect with { Y = Rect.Y + 200 }, "plain", plain);
        });
        scene.Step(2);

        // The same pointer moves over both: first over the one with a hover look of its own, then over the plain one.
        scene.Play(script);
        // Must be read before the second script, because the scene keeps only the last frame's
        // draws.
        var ownHovered = scene.RectsOf(Color.Green).Count;
        // Turns y 120 into 320, inside the plain button at y 300 to 380, and leaves the 500 500
        // points alone. Where the first run ended with the mouse button held, the opening hover of
        // this one releases it.
        scene.Play(script.Replace(" 120", " 320"));
        var plainHovered = scene.RectsOf(HoverLook.Lighten(Color.Blue)).Count;

        Assert.Equal((hovered, hovered), (ownHovered, plainHovered));
    }

    [Fact]
    public void A_keyboard_press_clicks_the_listed_control_once_in_the_next_repaint_pass()
    {
        using var scene = new GuiScene();
        var clicks = new List<string>();
        var value = 0f;
        scene.Add(gui =>
        {
            if (gui.Button(Rect, "A")) clicks.Add("A");
            value = gui.HorizontalSlider(Rect with { Y = 300 }, value, 0, 1);
            if (gui.Button(Rect with { Y = 500 }, "B")) clicks.Add("B");
        });
        scene.Step(2);

        // Controls are listed in drawing order (A, the slider, B), so index 2 is B. The list
        // describes frames already drawn, hence the steps before it.
        var controls = scene.Engine.Gui.Controls.ToList();
        Assert.Equal([false, true, false], controls.Select(c => c.IsSlider));
        Assert.Equal(Rect with { Y = 500 }, controls[2].Rect);
        scene.Engine.Gui.Click(controls[2].Id);
        // One frame is enough to deliver the click; the other two would show it being repeated.
        scene.Step(3);

        Assert.Equal(["B"], clicks);
    }
}
