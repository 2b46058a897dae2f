/*
 * Plays short pointer scripts against buttons and a toggle and checks which of them react, how
 * often and in which pass. The usual path is to add a drawing callback to a GuiScene, step some
 * frames so the controls are known, play the script, and then read what the callback collected or
 * which rectangles were drawn in a given colour. "quick" in a script is a press and release within
 * a single frame.
 */
namespace Tavo.Platform.Tests.GuiTests;

public class GuiButtonTests
{
    private static readonly ScreenRect Rect = new(100, 100, 200, 80);

    [Theory]
    [InlineData("press and release a frame apart", 2, "down 150 120; up 150 120")]
    [InlineData("press and release within one frame", 2, "quick 150 120; wait")]
    [InlineData("quick click on a button first drawn in the frame of the press", 0, "quick 150 120; wait")]
    [InlineData("held for five frames", 2, "down 150 120; move 150 120; move 150 120; move 150 120; move 150 120; up 150 120")]
    [InlineData("moved about inside the button", 2, "down 110 110; move 290 170; up 200 150")]
    public void A_click_counts_once_in_the_repaint_pass(string name, int framesBefore, string script)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        using var scene = new GuiScene();
        // Collects the pass of each click instead of a count, so a click reported in both passes,
        // or in the wrong one, fails.
        var clicks = new List<GuiPass>();
        scene.Add(gui =>
        {
            if (gui.Button(Rect, "OK")) clicks.Add(gui.CurrentPass);
        });
        scene.Step(framesBefore);

        scene.Play(script);
        // Further idle frames would reveal a click that comes late or is repeated.
        scene.Step(3);

        Assert.Equal([GuiPass.Repaint], clicks);
    }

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
        // The pressed look has a colour of its own, so searching for it shows which button appears
        // held.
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
        // The first release ends A's press over B and clicks neither. Only the full press and
        // release on B that follows counts.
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
            on = gui.Toggle(Rect, on, "Sound", style);
            // Runs in every pass, so the list keeps the value over time and not just its end
            // state.
            results.Add(on);
        });
        scene.Step();
        Assert.Single(scene.RectsOf(Color.Blue));

        scene.Play("down 150 120; up 150 120");

        Assert.True(on);
        Assert.Single(scene.RectsOf(Color.Green));
        // Pairs each value with the next and counts the changes: false, false, true, true gives 1,
        // while a toggle that flipped back and forth would give more.
        Assert.Equal(1, results.Zip(results.Skip(1)).Count(p => p.First != p.Second));
    }
}
