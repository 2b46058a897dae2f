/*
 * Checks how a canvas button turns pointer input into clicks and into its look. Each test builds a
 * CanvasScene, places buttons around the centre of the canvas, moves, presses or taps the pointer,
 * and then reads click counts, the button's state or what the scene draws. The graphic under the
 * pointer decides who gets a press, while the button's own state decides whether that press
 * counts. Each pointer call takes effect before the next line, so the order of calls is the
 * gesture being tested.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// Centred on zero, it spans x from -100 to 100 and y from -50 to 50, so (90, 40) is on the
    /// button and (150, 0) is beside it.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(200, 100);

    [Theory]
    [InlineData("tap", 0, 0, 0, 0, 1)]
    [InlineData("moved within the button", -90, -40, 90, 40, 1)]
    [InlineData("released outside", 0, 0, 150, 0, 0)]
    [InlineData("pressed outside, released on it", 150, 0, 0, 0, 0)]
    public void Click_is_a_press_and_a_release_over_the_same_button(string name, float pressX, float pressY, float releaseX, float releaseY, int expected)
    {
        // The name just labels the case in the test report.
        _ = name;
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        scene.AddButton("Ok", null, Vector2.Zero, ButtonSize, clicks);

        scene.Pointer(new Vector2(pressX, pressY), down: true);
        // Moves with the button still held before letting go, so the release happens at a place
        // the pointer has already reached.
        scene.Pointer(new Vector2(releaseX, releaseY), down: true);
        scene.Pointer(new Vector2(releaseX, releaseY), down: false);
        scene.Step(5);

        // The indexer throws on a missing key, so the cases that expect 0 rely on AddButton having
        // entered a count for the button.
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
        // Shifted by 50, it covers x from -50 to 150 and overlaps the lower button from -50 to
        // 100; the tap at 0 lies on both. Added later, it is the upper one.
        var upper = scene.AddButton("Upper", null, new Vector2(50, 0), ButtonSize, clicks);
        // "nothing" matches no case and leaves both buttons as built. The first three changes take
        // the graphic out of the hit test, so the press falls through. The last two touch the
        // button alone, and its graphic still swallows the press.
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
        // The text is a child covering the button's whole rect, so if it took presses the tap
        // could not reach the button.
        scene.Add("Label", button.Owner, Vector2.Zero, ButtonSize).AddComponent<Text>().Value = "OK";

        scene.Tap(Vector2.Zero);

        Assert.Equal(1, clicks["Ok"]);
    }

    [Fact]
    public void Press_on_a_child_graphic_clicks_the_button_above_it()
    {
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        var plain = scene.Add("Plain", null, Vector2.Zero, ButtonSize);
        var button = plain.AddComponent<Button>();
        // This button is not made by AddButton, so the dictionary has no entry for it until the
        // first click.
        button.AddListener(() => clicks["Plain"] = clicks.GetValueOrDefault("Plain") + 1);
        scene.AddImage("Icon", plain, Vector2.Zero, new Vector2(50, 50));

        // The icon is 50 wide and reaches only to x = 25, so 80 lies on the button's bare rect.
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
        // Three of the bindings and listeners fail: Fail, the method that does not exist, and the
        // throwing listener. They stand between working ones, so a failure that ended the run
        // would cut the recorded list short.
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), nameof(ClickRecorder.Hello)));
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), nameof(ClickRecorder.Fail)));
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), "Missing"));
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), nameof(ClickRecorder.Say), "hi"));
        button.OnClick.Add(new ClickBinding(scene.Root, nameof(ClickRecorder), nameof(ClickRecorder.Count), "3"));
        Action second = () => recorder.Calls.Add("second listener");
        button.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.AddListener(() => recorder.Calls.Add("first listener"));
        button.AddListener(second);

        scene.Tap(Vector2.Zero);
        // Removal needs the same delegate instance that was added, which is why this listener is
        // held in a variable.
        button.RemoveListener(second);
        scene.Tap(Vector2.Zero);

        var once = new[] { "Hello", "Say hi", "Count 3", "first listener" };
        Assert.Equal([.. once, "second listener", .. once], recorder.Calls);
        // Three failures per tap over two taps make six error lines.
        Assert.Equal(6, scene.Test.Lines.Count(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error));
    }

    [Fact]
    public void Pressed_look_shows_only_while_held_over_the_button()
    {
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        var button = scene.AddButton("Ok", null, Vector2.Zero, ButtonSize, clicks);
        var colour = new Color(0.5f, 1f, 1f);
        button.TargetGraphic!.Color = colour;
        var pressed = colour * button.PressedColor;

        // Single also checks that the button draws exactly one rectangle, so the colour read is
        // its own.
        Color Drawn() => scene.Draw().Rects.Single().Color;

        Assert.Equal(colour, Drawn());
        scene.Pointer(Vector2.Zero, down: true);
        Assert.Equal((true, pressed), (button.IsPressed, Drawn()));
        // Leaving while held drops the pressed look but not the press: coming back shows it again,
        // and the release there still counts as the one click.
        scene.Pointer(new Vector2(300, 0), down: true);
        Assert.Equal((false, colour), (button.IsPressed, Drawn()));
        scene.Pointer(new Vector2(10, 10), down: true);
        Assert.Equal((true, pressed), (button.IsPressed, Drawn()));
        scene.Pointer(new Vector2(10, 10), down: false);
        // Released with the mouse still over it: no longer pressed, hovered.
        Assert.Equal((false, HoverLook.Lighten(colour)), (button.IsPressed, Drawn()));
        scene.Pointer(new Vector2(300, 0), down: false);
        Assert.Equal((false, colour), (button.IsPressed, Drawn()));
        Assert.Equal(1, clicks["Ok"]);

        // Once the button is not interactable, a press directly on it changes neither IsPressed
        // nor the disabled colour.
        button.Interactable = false;
        scene.Pointer(Vector2.Zero, down: true);
        Assert.Equal((false, colour * button.DisabledColor), (button.IsPressed, Drawn()));
    }

    // Where the mouse goes (canvas units from the centre; null: never moved), whether the left button is held, and the look.
    public static TheoryData<string, Vector2?, bool, bool, string> HoverCases => new()
    {
        { "a mouse that never moved hovers nothing", null, false, true, "normal" },
        { "over the button, nothing held", new Vector2(10, 10), false, true, "hover" },
        { "held over it: pressed, not hovered", new Vector2(10, 10), true, true, "pressed" },
        { "beside it", new Vector2(300, 0), false, true, "normal" },
        { "over a button that is not interactable", new Vector2(10, 10), false, false, "disabled" },
    };

    [Theory]
    [MemberData(nameof(HoverCases))]
    public void A_mouse_over_a_button_draws_it_lighter_until_it_leaves_or_presses(string why, Vector2? pointer, bool held, bool interactable, string look)
    {
        using var scene = new CanvasScene();
        var button = scene.AddButton("Ok", null, Vector2.Zero, ButtonSize, new Dictionary<string, int>());
        var colour = new Color(0.5f, 0.25f, 1f);
        // The three channels differ, so a look that treated them alike by mistake would not match
        // the expected colour.
        button.TargetGraphic!.Color = colour;
        button.Interactable = interactable;
        // The window opens with the mouse somewhere; only a mouse that moves from there hovers.
        scene.Step();
        // Null stands for a mouse that never moved; that case just runs frames and must stay in
        // the normal look.
        if (pointer is { } at)
        {
            // The press, when held, begins beside the button's edge inside it, so it is this button's.
            scene.Pointer(held ? Vector2.Zero : at, down: held);
            scene.Pointer(at, down: held);
        }
        else scene.Step(2);

        // "normal" falls to the last arm, the graphic's unchanged colour.
        var expected = look switch
        {
            "hover" => HoverLook.Lighten(colour),
            "pressed" => colour * button.PressedColor,
            "disabled" => colour * button.DisabledColor,
            _ => colour,
        };
        // Compares inside Assert.True because that overload takes a message, so a failure names
        // the case.
        Assert.True(expected == scene.Draw().Rects.Single().Color, why);
        // Held over the button, it counts as pressed and not as hovered, so the two states are
        // never expected together.
        Assert.Equal(look == "hover", button.IsHovered);
    }

    [Fact]
    public void A_hovered_picture_button_draws_a_lighter_copy_of_its_picture_with_its_transparency()
    {
        using var scene = new CanvasScene();
        var button = scene.AddButton("Ok", null, Vector2.Zero, ButtonSize, new Dictionary<string, int>());
        // Two pixels of four bytes each: the first is opaque, the second has colour but zero
        // alpha.
        var pixels = new ImageData(2, 1, [100, 0, 200, 255, 10, 20, 30, 0]);
        ((Image)button.TargetGraphic!).Sprite = new Sprite(new Texture("round", pixels));
        scene.Step();

        scene.Pointer(new Vector2(10, 10), down: false);
        var hovered = scene.Draw().Textures.Single().Texture;
        scene.Pointer(new Vector2(300, 0), down: false);
        var left = scene.Draw().Textures.Single().Texture;

        Assert.Equal("round", left.Name);
        // The hovered picture must be another texture: lightening the sprite's own one in place
        // would leave it light after the mouse has gone.
        Assert.NotSame(left, hovered);
        // Each channel a part of the way to white; the transparent pixel stays transparent.
        Assert.Equal(new byte[] { 134, 56, 212, 255, 64, 72, 80, 0 }, hovered.Pixels.Rgba);
    }

    [Fact]
    public void Handler_that_destroys_its_button_ends_the_frame_cleanly()
    {
        using var scene = new CanvasScene();
        var button = scene.AddImage("Ok", null, Vector2.Zero, ButtonSize).Owner.AddComponent<Button>();
        // Destroys the button from inside its own click, while the press is still being handled.
        button.AddListener(() => scene.Scene.Destroy(button.Owner));

        scene.Tap(Vector2.Zero);
        // The second tap lands where the button was and must find nothing to click.
        scene.Tap(Vector2.Zero);

        Assert.Empty(scene.Draw().Calls);
        Assert.DoesNotContain(scene.Test.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error);
    }
}
