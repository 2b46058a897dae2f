/*
 * Tests how buttons on a canvas turn pointer frames into clicks, which graphic takes a press, and
 * how the button looks meanwhile. Each test builds its own headless CanvasScene, sends pointer
 * states through it and then reads click counts, recorded calls or a fresh draw pass. A pointer
 * call also runs one engine frame, so the order of the calls is the order of frames the button
 * sees. Points are offsets from the canvas centre with y going up.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// Placed at the canvas centre, this covers x from -100 to 100 and y from -50 to 50, so (-90,
    /// -40) hits it and (150, 0) misses.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(200, 100);

    [Theory]
    [InlineData("tap", 0, 0, 0, 0, 1)]
    [InlineData("moved within the button", -90, -40, 90, 40, 1)]
    [InlineData("released outside", 0, 0, 150, 0, 0)]
    [InlineData("pressed outside, released on it", 150, 0, 0, 0, 0)]
    public void Click_is_a_press_and_a_release_over_the_same_button(string name, float pressX, float pressY, float releaseX, float releaseY, int expected)
    {
        // The name only labels the case in the test output.
        _ = name;
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        scene.AddButton("Ok", null, Vector2.Zero, ButtonSize, clicks);

        scene.Pointer(new Vector2(pressX, pressY), down: true);
        // The pointer travels while still held, so moving and letting go fall in separate frames.
        scene.Pointer(new Vector2(releaseX, releaseY), down: true);
        scene.Pointer(new Vector2(releaseX, releaseY), down: false);
        // Idle frames after the release would show up a click that came late or was raised again.
        scene.Step(5);

        Assert.Equal(expected, clicks["Ok"]);
    }

    [Theory]
    // How the upper of two overlapping buttons is changed, and which buttons get a click at the overlap.
    [InlineData("nothing", 0, 1)]
    [InlineData("object inactive", 1, 0)]
    [InlineData("graphic disabled", 1, 0)]
    [InlineData("graphic not a raycast target", 1, 0)]
    [InlineData("button disabled", 0, 0)]      // its graphic still covers the lower one
    [InlineData("not interactable", 0, 0)]
    public void Topmost_graphic_under_the_pointer_takes_the_press(string change, int lowerClicks, int upperClicks)
    {
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        scene.AddButton("Lower", null, Vector2.Zero, ButtonSize, clicks);
        // Added second, so it lies over Lower. Upper covers x from -50 to 150 and Lower from -100
        // to 100, so the tap at 0 is inside both.
        var upper = scene.AddButton("Upper", null, new Vector2(50, 0), ButtonSize, clicks);
        // The case "nothing" matches no label and leaves both buttons as built, which gives the
        // baseline of one click for Upper.
        switch (change)
        {
            case "object inactive": upper.Owner.SetActive(false); break;
            case "graphic disabled": upper.TargetGraphic!.Enabled = false; break;
            case "graphic not a raycast target": upper.TargetGraphic!.RaycastTarget = false; break;
            case "button disabled": upper.Enabled = false; break;
            case "not interactable": upper.Interactable = false; break;
        }

        scene.Tap(new Vector2(0, 0));

        Assert.Equal((lowerClicks, upperClicks), (clicks["Lower"], clicks["Upper"]));
    }

    [Fact]
    public void Label_on_a_button_does_not_take_its_press()
    {
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        var button = scene.AddButton("Ok", null, Vector2.Zero, ButtonSize, clicks);
        // The text is a child of the same size as the button, so it covers the whole button and is
        // the graphic met first at the tapped point.
        scene.Add("Label", button.Owner, Vector2.Zero, ButtonSize).AddComponent<Text>().Value = "OK";

        scene.Tap(Vector2.Zero);

        Assert.Equal(1, clicks["Ok"]);
    }

    /// <summary>
    /// The button's object has no graphic of its own. A press on Icon must therefore climb from the
    /// child to the Button on its parent.
    /// </summary>
    [Fact]
    public void Press_on_a_child_graphic_clicks_the_button_above_it()
    {
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        var plain = scene.Add("Plain", null, Vector2.Zero, ButtonSize);
        var button = plain.AddComponent<Button>();
        // AddButton would add an image and preset the count to 0. Here neither happens, hence
        // GetValueOrDefault for the key that may not exist yet.
        button.AddListener(() => clicks["Plain"] = clicks.GetValueOrDefault("Plain") + 1);
        scene.AddImage("Icon", plain, Vector2.Zero, new Vector2(50, 50));

        // Plain reaches x = 100 but Icon only x = 25, so a press at 80 finds no graphic to start
        // from.
        scene.Tap(new Vector2(80, 0)); // on the button's rect but on no graphic: nothing to hit
        scene.Tap(Vector2.Zero);

        Assert.Equal(1, clicks.GetValueOrDefault("Plain"));
    }

    [Fact]
    public void Bindings_run_in_order_then_listeners_and_a_failing_one_does_not_stop_the_rest()
    {
        using var scene = new CanvasScene();
        var recorder = scene.Root.AddComponent<ClickRecorder>();
        var button = scene.AddImage("Ok", null, Vector2.Zero, ButtonSize).Owner.AddComponent<Button>();
        // A binding names its target by object, component type name and method name, with an
        // optional text argument. The "3" further down has to arrive as an int for Count.
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), nameof(ClickRecorder.Hello)));
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), nameof(ClickRecorder.Fail)));
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), "Missing"));
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), nameof(ClickRecorder.Say), "hi"));
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), nameof(ClickRecorder.Count), "3"));
        // Held in a variable so that RemoveListener is given the same delegate that was added.
        Action second = () => recorder.Calls.Add("second listener");
        button.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.AddListener(() => recorder.Calls.Add("first listener"));
        button.AddListener(second);

        scene.Tap(Vector2.Zero);
        button.RemoveListener(second);
        scene.Tap(Vector2.Zero);

        var once = new[] { "Hello", "Say hi", "Count 3", "first listener" };
        // The second tap comes after the removal, so it repeats the shared calls without "second
        // listener".
        Assert.Equal([.. once, "second listener", .. once], recorder.Calls);
        // Each tap logs three errors: the Fail binding, the Missing method and the throwing
        // listener. Two taps make 6.
        Assert.Equal(6, scene.Test.Lines.Count(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error));
    }

    [Fact]
    public void Pressed_look_shows_only_while_held_over_the_button()
    {
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        var button = scene.AddButton("Ok", null, Vector2.Zero, ButtonSize, clicks);
        // A tint other than white shows that the state colour is multiplied with the graphic's own
        // colour and does not replace it.
        var colour = new Color(0.5f, 1f, 1f);
        button.TargetGraphic!.Color = colour;
        var pressed = colour * button.PressedColor;

        // Draws a new pass on each call, so the colour is that of the current state. Single also
        // fails if the button draws more or less than one rect.
        Color Drawn() => scene.Draw().Rects.Single().Color;

        Assert.Equal(colour, Drawn());
        scene.Pointer(Vector2.Zero, down: true);
        Assert.Equal((true, pressed), (button.IsPressed, Drawn()));
        // x = 300 is past the button's edge at 100. The press is still held, so only the look
        // ends, and coming back at (10, 10) restores it.
        scene.Pointer(new Vector2(300, 0), down: true);
        Assert.Equal((false, colour), (button.IsPressed, Drawn()));
        scene.Pointer(new Vector2(10, 10), down: true);
        Assert.Equal((true, pressed), (button.IsPressed, Drawn()));
        scene.Pointer(new Vector2(10, 10), down: false);
        Assert.Equal((false, colour), (button.IsPressed, Drawn()));
        Assert.Equal(1, clicks["Ok"]);

        button.Interactable = false;
        // With Interactable off, a press must neither set IsPressed nor show the pressed colour.
        scene.Pointer(Vector2.Zero, down: true);
        Assert.Equal((false, colour * button.DisabledColor), (button.IsPressed, Drawn()));
    }

    [Fact]
    public void Handler_that_destroys_its_button_ends_the_frame_cleanly()
    {
        using var scene = new CanvasScene();
        var button = scene.AddImage("Ok", null, Vector2.Zero, ButtonSize).Owner.AddComponent<Button>();
        // Destroys the object while its own click is being handled, so the rest of that frame has
        // to cope with a button that is going away.
        button.AddListener(() => scene.Scene.Destroy(button.Owner));

        scene.Tap(Vector2.Zero);
        // Taps the same spot again to show that no trace of the destroyed button still reacts.
        scene.Tap(Vector2.Zero);

        Assert.Empty(scene.Draw().Calls);
        Assert.DoesNotContain(scene.Test.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error);
    }
}
