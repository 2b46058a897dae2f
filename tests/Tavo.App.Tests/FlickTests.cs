using System.Numerics;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;
using static Tavo.App.Viewing.FlickControl;

namespace Tavo.App.Tests;

/// <summary>Classifying the first touch, when it lifts, into a tap or a flick.</summary>
public sealed class FlickTests : IDisposable
{
    private const int Height = 768;

    private readonly TempFolder temp = new();
    private readonly HeadlessWindow window = new(1024, Height);
    private readonly Engine engine;
    private readonly FlickControl flick;

    public FlickTests()
    {
        engine = BareEngine.Create(temp, window);
        flick = new FlickControl(engine, true);
    }

    /// <summary>One frame with the pointer at (x, y) (origin bottom-left, y up, as touches are) and the button held or not; the frame's flick.</summary>
    private FlickType Frame(float x, float y, bool down)
    {
        window.Input = new RawInput(x, Height - y, down ? MouseButton.Left : MouseButton.None, 0, new HashSet<Key>());
        engine.Tick(AppRun.Step);
        return flick.GetFlick();
    }

    private FlickType Stroke(Vector2 from, Vector2 to)
    {
        Assert.Equal(FlickType.None, Frame(from.X, from.Y, true));
        Assert.Equal(FlickType.None, Frame((from.X + to.X) / 2, (from.Y + to.Y) / 2, true));
        return Frame(to.X, to.Y, false);
    }

    public static TheoryData<float, float, FlickType> Strokes => new()
    {
        { 0, 0, FlickType.Touchd },
        // Exactly 20 pixels is still a tap; one more is a flick.
        { 20, 0, FlickType.Touchd },
        { 0, -20, FlickType.Touchd },
        { 21, 0, FlickType.Right },
        { -21, 5, FlickType.Left },
        { 3, 40, FlickType.Up },
        { -3, -40, FlickType.Down },
        // Equal sides count as vertical.
        { 30, 30, FlickType.Up },
        { 30, -30, FlickType.Down },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_lifted_touch_is_a_tap_or_a_flick_by_how_far_it_went(float dx, float dy, FlickType expected)
    {
        var start = new Vector2(500, 400);

        Assert.Equal(expected, Stroke(start, start + new Vector2(dx, dy)));
        Assert.Equal(start, flick.touchStartPos);
        Assert.Equal(start + new Vector2(dx, dy), flick.touchEndPos);
    }

    [Fact]
    public void Nothing_is_classified_while_there_is_no_touch_or_it_is_still_down()
    {
        Assert.Equal(FlickType.None, Frame(100, 100, false));
        Assert.Empty(flick.GetTouches());
        Assert.Equal(FlickType.None, Frame(100, 100, true));
        Assert.Equal(FlickType.None, Frame(300, 100, true));
        Assert.Single(flick.GetTouches());
    }

    [Fact]
    public void A_touch_whose_start_was_missed_is_measured_from_the_last_start()
    {
        Assert.Equal(FlickType.Right, Stroke(new Vector2(100, 100), new Vector2(200, 100)));
        // Down at 500 in frames nobody asked about: the lift at 110 is measured from (100, 100), a tap.
        window.Input = new RawInput(500, Height - 100, MouseButton.Left, 0, new HashSet<Key>());
        engine.Tick(AppRun.Step);
        engine.Tick(AppRun.Step);

        Assert.Equal(FlickType.Touchd, Frame(110, 100, false));
    }

    [Fact]
    public void The_multi_touch_switch_is_the_engine_s()
    {
        Assert.True(engine.MultiTouchEnabled);
        flick.SetMultiTouchSupport(false);
        Assert.False(engine.MultiTouchEnabled);
        Assert.False(new FlickControl(engine).GetMultiTouchSupport());
    }

    public void Dispose()
    {
        engine.Dispose();
        temp.Dispose();
    }
}
