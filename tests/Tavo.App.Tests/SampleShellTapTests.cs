using Tavo.App.SampleShell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The sample shell's tap detector: single taps 500 ms after a lone release, double taps, presses the controls took.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class SampleShellTapTests : IDisposable
{
    private readonly ShellRig rig = new(1000, 800);
    private int singles;
    private int doubles;

    public SampleShellTapTests()
    {
        InputController.SingleTapped += () => singles++;
        InputController.DoubleTapped += () => doubles++;
    }

    /// <summary>Runs the detector frame by frame for <paramref name="milliseconds"/>, with releases at the given times (and places).</summary>
    private void Run(int milliseconds, params (int At, float X)[] releases)
    {
        var step = (int)(ShellRig.Step * 1000);
        for (var t = 0; t <= milliseconds; t += step)
        {
            // Held in the frame before a release, let go in the release's own frame.
            var held = releases.Any(r => r.At - step == t);
            var x = releases.LastOrDefault(r => r.At <= t + step, (0, 400)).X;
            rig.Frame(x, 300, held);
            InputController.UpdateInput(rig.Engine);
        }
    }

    [Theory]
    [InlineData(new[] { 10, 310 }, 1, 0)]
    [InlineData(new[] { 10, 610 }, 0, 2)]
    [InlineData(new[] { 10, 210, 410 }, 2, 0)]
    public void Releases_close_in_time_and_place_are_double_taps_and_a_lone_release_is_a_single_tap_after_500_ms(int[] times, int expectedDoubles, int expectedSingles)
    {
        // A few pixels apart each time: well inside a tenth of the shorter side (80 pixels).
        Run(times[^1] + 700, [.. times.Select((t, i) => (t, 400f + 3 * i))]);

        Assert.Equal((expectedDoubles, expectedSingles), (doubles, singles));
    }

    [Fact]
    public void Two_quick_releases_far_apart_are_no_double_tap_and_the_second_starts_the_wait_again()
    {
        Run(790, (10, 100), (310, 900));
        Assert.Equal((0, 0), (doubles, singles));

        Run(100);
        Assert.Equal((0, 1), (doubles, singles));
    }

    [Fact]
    public void A_release_a_control_took_is_neither_reported_nor_remembered_and_the_flag_is_cleared()
    {
        rig.Frame(400, 300, held: true);
        InputController.UpdateInput(rig.Engine);
        InputController.GUIInput = true;
        rig.Frame(400, 300);
        InputController.UpdateInput(rig.Engine);

        Assert.False(InputController.GUIInput);
        Run(700);
        Assert.Equal((0, 0), (doubles, singles));
    }

    public void Dispose() => rig.Dispose();
}
