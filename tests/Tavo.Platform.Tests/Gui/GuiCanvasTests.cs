using System.Numerics;
using Tavo.Platform.Tests.Ui;

namespace Tavo.Platform.Tests.GuiTests;

/// <summary>The canvas and the immediate-mode pass share the pointer: a press goes to one of them, never to both.</summary>
public class GuiCanvasTests
{
    // The canvas button "Ok" at the centre of a 2048 x 1536 window, 200 x 100 canvas units = pixels.
    private static readonly ScreenRect Over = new(924, 718, 200, 100);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_gui_button_drawn_over_a_canvas_button_clicks_only_the_gui(bool quick)
    {
        using var canvas = new CanvasScene();
        var canvasClicks = new Dictionary<string, int>();
        canvas.AddButton("Ok", null, Vector2.Zero, new Vector2(200, 100), canvasClicks);
        using var scene = new GuiScene(test: canvas.Test);
        var guiClicks = 0;
        scene.Add(gui =>
        {
            if (gui.Button(Over, "", new GuiStyle())) guiClicks++;
        });
        scene.Step(2);

        scene.Play(quick ? "quick 1024 768; wait" : "down 1024 768; up 1024 768");
        scene.Step(2);

        Assert.Equal((1, 0), (guiClicks, canvasClicks["Ok"]));
    }

    [Fact]
    public void A_press_the_canvas_took_does_not_reach_a_gui_button_that_appears_under_it()
    {
        using var canvas = new CanvasScene();
        var canvasClicks = new Dictionary<string, int>();
        canvas.AddButton("Ok", null, Vector2.Zero, new Vector2(200, 100), canvasClicks);
        using var scene = new GuiScene(test: canvas.Test);
        var shown = false;
        var guiClicks = 0;
        var sliderValue = 0f;
        scene.Add(gui =>
        {
            if (!shown) return;
            if (gui.Button(Over, "", new GuiStyle())) guiClicks++;
            sliderValue = gui.HorizontalSlider(new ScreenRect(0, 0, 400, 40), sliderValue, 0, 1);
        });
        scene.Step(2);

        // The GUI button is drawn for the first time in the frame of the press: the canvas had the press first.
        shown = true;
        scene.Play("down 1024 768; move 200 20; move 1024 768; up 1024 768");
        Assert.Equal((0, 1), (guiClicks, canvasClicks["Ok"]));
        Assert.Equal(0f, sliderValue); // dragging the canvas's press over a slider does not move it

        // From then on the GUI button, drawn in the last frame, is on top.
        scene.Play("down 1024 768; up 1024 768");
        Assert.Equal((1, 1), (guiClicks, canvasClicks["Ok"]));
    }

    [Fact]
    public void Pointer_over_a_gui_control_or_held_by_one_counts_as_over_the_gui()
    {
        using var scene = new GuiScene();
        scene.Add(gui => gui.HorizontalSlider(new ScreenRect(0, 0, 400, 40), 0, 0, 1));
        scene.Step(2);

        scene.Play("hover 500 500");
        Assert.False(scene.Engine.Gui.IsPointerOverGui);
        scene.Play("hover 100 20");
        Assert.True(scene.Engine.Gui.IsPointerOverGui);
        Assert.True(scene.Engine.Gui.IsOverControl(new Vector2(100, 768 - 20)));
        scene.Play("down 100 20; move 500 500");
        Assert.True(scene.Engine.Gui.IsPointerOverGui); // the slider holds the press
        scene.Play("up 500 500");
        Assert.False(scene.Engine.Gui.IsPointerOverGui);
    }

    // The mouse's steps (after it moved in from a corner), and the colour the canvas picture under an invisible GUI button is drawn in.
    [Theory]
    [InlineData("hover 1024 768", "lighter")]
    [InlineData("hover 1024 768; down 1024 768", "pressed")]
    [InlineData("hover 1024 768; hover 100 100", "normal")]
    public void The_picture_under_a_gui_button_that_draws_nothing_shows_that_buttons_hover_and_pressed_look(string script, string look)
    {
        using var canvas = new CanvasScene();
        var colour = new Color(0.2f, 0.4f, 0.8f);
        canvas.AddImage("Freeze", null, Vector2.Zero, new Vector2(200, 100), colour);
        using var scene = new GuiScene(test: canvas.Test);
        scene.Add(gui => gui.Button(Over, "", new GuiStyle()));
        scene.Step(2);

        scene.Play("hover 10 10; " + script);

        var expected = look switch
        {
            "lighter" => HoverLook.Lighten(colour),
            "pressed" => colour * HoverLook.PressedTint,
            _ => colour,
        };
        Assert.Equal(expected, canvas.Draw().Rects.Single().Color);
    }
}
