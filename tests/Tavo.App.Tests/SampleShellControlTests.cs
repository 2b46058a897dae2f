/*
 * Lays out the sample shell's check buttons and radio groups on a rig of 1080 × 1920 pixels and
 * presses them. The constructor registers the pictures first, because row heights come from them.
 * Layout tests read the rectangles and the running index. Press tests hand a control's Draw to the
 * rig, click at a pixel position, then read the control's state, what its event told and the
 * static InputController.GUIInput flag.
 */
using Tavo.App.SampleShell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The sample shell's option layout and controls: rows sized by their pictures, on an 800-unit width.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class SampleShellControlTests : IDisposable
{
    /// <summary>
    /// At 1080 pixels for 800 layout units, one unit is 1.35 pixels.
    /// </summary>
    private readonly ShellRig rig = new(1080, 1920);

    public SampleShellControlTests()
    {
        rig.Picture("UIStyles/slideroff", 800, 100);
        rig.Picture("UIStyles/checkedoff", 800, 80);
        rig.Picture("UIStyles/checkedon", 800, 80);
    }

    [Fact]
    public void A_check_button_is_a_full_width_row_as_high_as_its_picture_and_the_next_control_starts_below_it()
    {
        var layout = new SampleAppsUILayout(rig.Engine);

        var slider = layout.AddSlider("Play Fullscreen", false);

        // 100 units on a 1080-pixel-wide screen are 135 pixels.
        Assert.Equal(new ScreenRect(0, 0, 1080, 135), slider.mRect.rect(rig.Engine));
        Assert.Equal(100, layout.mIndex);
    }

    /// <summary>
    /// The gap puts the first row at 50. Each row is 80 high plus 2 between, giving 132 and 214,
    /// and the index ends at 214 + 82 = 296. A gap of -96 then brings it back to 200.
    /// </summary>
    [Fact]
    public void A_radio_group_stacks_its_options_two_units_apart_and_a_negative_gap_moves_the_next_control_up()
    {
        var layout = new SampleAppsUILayout(rig.Engine);
        layout.AddGap(50);

        var group = layout.AddToggleOptions(["Front", "Rear", "Default"], 0);

        // mY is held as a fraction of the reference width, so it is multiplied back to units.
        Assert.Equal([50f, 132f, 214f], group.mRect.Select(r => MathF.Round(r.mY * SampleAppUIRect.ReferenceWidth, 3)));
        Assert.Equal(296, layout.mIndex);
        layout.AddGap(-96);
        Assert.Equal(200, layout.AddSlider("Flash", true).mRect.mY * SampleAppUIRect.ReferenceWidth, 3);
    }

    [Fact]
    public void Pressing_an_option_that_is_off_turns_the_others_off_and_pressing_the_one_that_is_on_changes_nothing()
    {
        var group = new SampleAppsUILayout(rig.Engine).AddToggleOptions(["Front", "Rear", "Default"], 0);
        var told = new List<int>();
        group.TappedOnOption += told.Add;
        rig.Draw = group.Draw;
        // The third option's row: 164 to 244 units, 221 to 329 pixels.
        var third = 280f;

        rig.Click(500, third);
        Assert.Equal([false, false, true], group.mOptionsSelected);
        Assert.Equal([2], told);
        Assert.True(InputController.GUIInput);

        // Cleared by hand, so that a claim by the second press would show.
        InputController.GUIInput = false;
        rig.Click(500, third);
        Assert.Equal([false, false, true], group.mOptionsSelected);
        Assert.Equal([2], told);
        Assert.False(InputController.GUIInput);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_check_button_turns_over_when_pressed_and_claims_the_press_only_for_a_listener(bool listening)
    {
        var button = new SampleAppsUILayout(rig.Engine).AddSlider("Play Fullscreen", false);
        var told = new List<bool>();
        if (listening) button.TappedOn += told.Add;
        rig.Draw = button.Draw;

        // The row covers pixels 0 to 135, so y = 60 hits it.
        rig.Click(500, 60);

        Assert.True(button.IsEnabled);
        Assert.Equal(listening, InputController.GUIInput);
        Assert.Equal(listening ? [true] : [], told);
    }

    public void Dispose() => rig.Dispose();
}
