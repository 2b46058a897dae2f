using System.Numerics;
using Tavo.App.Delivery;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The selection screen driven as a user drives it, through the headless window's pointer and keys: drags, flicks,
/// taps and arrow keys move the row and it always ends on a card with its name under it.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class SwipeSelectionTests : IDisposable
{
    private static readonly string[] Names =
    [
        "COSY COTTAGE", "RED LIGHTHOUSE", "HAPPY ROBOT", "ICE-CREAM KIOSK", "WINDMILL", "TALL GIRAFFE", "CASTLE TOWER",
    ];

    private readonly TempFolder temp = new();
    private readonly AppRun run;
    private readonly HashSet<Key> keys = new();
    private Vector2 pointer = new(512, 384);
    private bool down;

    public SwipeSelectionTests()
    {
        run = new AppRun(temp["data"], HomeAssets.Shipped).UntilHomeReady().OpenCategory(20).Run(0.5f);
        // Held from the start: a tap on the centred card opens the AR view, which hides the row.
        Flow = run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FlowView>()!;
        label = run.Scene.Find(FlowView.LabelPath)!.GetComponent<Text>()!;
    }

    private readonly Text label;

    private FlowView Flow { get; }

    private string Label => label.Value;

    /// <summary>One frame of <paramref name="seconds"/> with the pointer at <paramref name="at"/> (window pixels, top-left origin).</summary>
    private void Frame(Vector2 at, bool held, float seconds = AppRun.Step)
    {
        pointer = at;
        down = held;
        run.Window.Input = new RawInput(at.X, at.Y, held ? MouseButton.Left : MouseButton.None, 0, new HashSet<Key>(keys));
        run.Engine.Tick(seconds);
    }

    private void Settle(float seconds = 1.2f)
    {
        for (var t = 0f; t < seconds; t += AppRun.Step) Frame(pointer, down);
    }

    private void Key(Key key)
    {
        keys.Add(key);
        Frame(pointer, down);
        keys.Remove(key);
        Frame(pointer, down);
    }

    /// <summary>Where view <paramref name="index"/>'s middle is on the window (top-left origin).</summary>
    private Vector2 OnScreen(int index)
    {
        var point = run.Scene.MainCamera!.WorldToScreenPoint(Flow.Views[index]!.Transform.Position);
        return new Vector2(point.X, run.Window.Size.Height - point.Y);
    }

    /// <summary>
    /// Presses at <paramref name="from"/> and moves in <paramref name="steps"/> equal steps to <paramref name="to"/>; lets go
    /// there after holding still a frame, or, as a flick does, while still moving, one step further on.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps, bool holdStill)
    {
        Frame(from, true);
        for (var i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), true);
        if (holdStill) Frame(to, true);
        Frame(holdStill ? to : to + (to - from) / steps, false);
    }

    private void AssertSnappedOn(int index)
    {
        Assert.Equal(Names[index], Flow.CentredObject);
        Assert.Equal(Names[index], Label);
        Assert.Equal(Vector3.Zero, Flow.Views[index]!.Transform.LocalPosition);
        Assert.Equal(index, Flow.GetClosestIndex());
    }

    [Fact]
    public void Arrow_keys_step_the_row_and_stop_at_its_start()
    {
        Key(Platform.Key.Left);
        Settle();
        AssertSnappedOn(2);

        Key(Platform.Key.Right);
        Key(Platform.Key.Right);
        Key(Platform.Key.Right);
        Settle();
        AssertSnappedOn(0);
    }

    [Theory]
    [InlineData(SelectionState.BuildingList, -60f, 1)]
    [InlineData(SelectionState.Carousel, -60f, 3)]
    [InlineData(SelectionState.Carousel, 60f, 1)]
    [InlineData(SelectionState.LoadingModel, -60f, 1)]
    public void Flicks_and_keys_step_the_row_only_while_the_selection_is_up(int state, float flick, int centred)
    {
        // Without the pan, whose snap at the end of a drag would hide what the flick did.
        run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<PanGesture>()!.Enabled = false;
        HomeCategoryBtn.isAlreadydownloading = state;

        Key(Platform.Key.Left);
        Drag(OnScreen(1), OnScreen(1) + new Vector2(flick, 0), 1, holdStill: true);
        Settle();

        Assert.Equal(Names[centred], Flow.CentredObject);
    }

    /// <summary>How far one slot of the row is on the window at the depth of the centred card.</summary>
    private float SlotOnScreen()
    {
        var camera = run.Scene.MainCamera!;
        var root = run.Scene.Find("ARCamera/FlowRoot")!.Transform;
        return camera.WorldToScreenPoint(root.Position + root.Right * Flow.Offset).X - camera.WorldToScreenPoint(root.Position).X;
    }

    /// <summary>The card the name under the row names, by its place in the row.</summary>
    private int Named => Array.FindIndex(Flow.Views, v => v!.Name == Label);

    /// <summary>The name is the nearest card's, or, within the hysteresis, the card it named a moment ago.</summary>
    private void AssertNameKeepsUp()
    {
        float Distance(int i) => Flow.Views[i]!.Transform.LocalPosition.Length();
        Assert.True(Distance(Named) <= Distance(Flow.GetClosestIndex()) + FlowView.NameHysteresis * Flow.Offset + 1e-4f,
            $"the name says {Label} while {Flow.Views[Flow.GetClosestIndex()]!.Name} is in the middle");
        Assert.Equal(Label, Flow.CentredObject);
    }

    [Theory]
    // How the row travels: a slow drag over two and a half cards (still held), a flick's glide, the End key's glide.
    [InlineData("drag")]
    [InlineData("flick")]
    [InlineData("end")]
    public void The_name_under_the_row_follows_the_card_in_the_middle_as_the_row_moves(string motion)
    {
        var named = new List<string> { Label };
        void Watch()
        {
            AssertNameKeepsUp();
            if (named[^1] != Label) named.Add(Label);
        }
        var middle = OnScreen(1);
        switch (motion)
        {
            case "drag":
                Frame(middle, true);
                for (var i = 1; i <= 50; i++)
                {
                    Frame(middle - new Vector2(2.5f * SlotOnScreen() * i / 50, 0), true);
                    Watch();
                }
                Assert.Equal([Names[1], Names[2], Names[3]], named);
                return;
            case "flick":
                Drag(middle, middle - new Vector2(160, 0), 4, holdStill: false);
                break;
            case "end":
                Key(Platform.Key.End);
                break;
        }
        while (Flow.IsGliding)
        {
            Frame(pointer, false);
            Watch();
        }
        Settle();
        // Every card the row passed on its way had its name up in turn.
        var landed = Flow._current;
        Assert.True(landed >= 3, $"landed on {landed}");
        Assert.Equal(Enumerable.Range(1, landed).Select(i => Flow.Views[i]!.Name), named);
    }

    [Fact]
    public void A_hand_resting_halfway_between_two_cards_does_not_flick_between_their_names()
    {
        var middle = OnScreen(1);
        var halfway = middle - new Vector2(SlotOnScreen() / 2, 0);
        Frame(middle, true);
        for (var i = 1; i <= 10; i++) Frame(Vector2.Lerp(middle, halfway, i / 10f), true);
        var names = new HashSet<string>();
        var changes = 0;
        // A trembling hand: two pixels either side of the halfway point.
        for (var i = 0; i < 30; i++)
        {
            var before = Label;
            Frame(halfway + new Vector2(i % 2 == 0 ? 2 : -2, 0), true);
            if (Label != before) changes++;
            names.Add(Label);
        }

        Assert.InRange(changes, 0, 1);
        Assert.Subset(new HashSet<string> { Names[1], Names[2] }, names);
    }

    [Theory]
    // Keys from the row as it opens (card 1); the card that ends in the middle.
    [InlineData(new[] { Platform.Key.End }, 19)]
    [InlineData(new[] { Platform.Key.End, Platform.Key.Home }, 0)]
    [InlineData(new[] { Platform.Key.Home }, 0)]
    [InlineData(new[] { Platform.Key.Home, Platform.Key.Home }, 0)]
    [InlineData(new[] { Platform.Key.Left, Platform.Key.End, Platform.Key.Right }, 18)]
    public void Home_and_End_glide_to_the_first_and_the_last_card(Platform.Key[] pressed, int centred)
    {
        foreach (var key in pressed)
        {
            Key(key);
            // The longest glide, then the snap into the slots.
            Settle(FlowView.LongestGlideSeconds + Flow.Time + 0.2f);
        }

        Assert.Equal(centred, Flow._current);
        Assert.Equal(Flow.Views[centred]!.Name, Label);
        Assert.Equal(Vector3.Zero, Flow.Views[centred]!.Transform.LocalPosition);
        Assert.Equal(centred, Flow.GetClosestIndex());
    }

    [Fact]
    public void A_slow_drag_over_two_cards_ends_on_the_card_two_along()
    {
        var middle = OnScreen(1);

        // The row follows the finger; the flick's one step is overruled by the snap to the card that is now in the middle.
        Drag(middle, middle - new Vector2(2 * SlotOnScreen(), 0), 20, holdStill: true);
        Settle();

        AssertSnappedOn(3);
        Assert.Contains("only 1", run.Messages);
    }

    [Fact]
    public void A_quick_flick_to_the_left_glides_on_to_a_later_card()
    {
        var middle = OnScreen(1);

        Drag(middle, middle - new Vector2(160, 0), 4, holdStill: false);
        Settle();

        Assert.Contains("Moved", run.Messages);
        Assert.True(Flow._current > 1, $"centred {Flow._current}");
        AssertSnappedOn(Flow._current);
    }

    [Theory]
    // The hand's speed is the last frame's movement at 60 fps times 0.1; only more than 0.1 glides.
    [InlineData(1f, "only 1")]
    [InlineData(2f, "Moved")]
    public void A_pan_glides_only_when_it_ends_faster_than_the_threshold(float lastStep, string line)
    {
        // Whole pixels, so the last step is exactly what it says; the drag has already brought the next card nearest the middle.
        var start = Vector2.Round(OnScreen(1));
        Frame(start, true);
        Frame(start - new Vector2(101, 0), true);
        Frame(start - new Vector2(101 + lastStep, 0), false);

        Assert.Contains(line, run.Messages);
        Assert.DoesNotContain(line == "Moved" ? "only 1" : "Moved", run.Messages);
    }

    [Theory]
    // The button lets go in the frame after the hand's last movement: the flick still glides. One still frame before the
    // lift is a hand at rest: it settles.
    [InlineData(0, "Moved")]
    [InlineData(1, "only 1")]
    public void A_lift_just_after_the_last_movement_keeps_its_speed(int stillFrames, string line)
    {
        var start = Vector2.Round(OnScreen(1));
        Frame(start, true);
        for (var i = 1; i <= 4; i++) Frame(start - new Vector2(40 * i, 0), true);
        for (var i = 0; i < stillFrames; i++) Frame(pointer, true);
        Frame(pointer, false);

        Assert.Contains(line, run.Messages);
        Assert.DoesNotContain(line == "Moved" ? "only 1" : "Moved", run.Messages);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_tap_on_a_side_card_brings_it_to_the_middle_and_loads_nothing(bool stepFirst, int tapped)
    {
        // Stepped on first, the first card centred is a side card too.
        if (stepFirst)
        {
            Key(Platform.Key.Left);
            Settle();
        }
        Drag(OnScreen(tapped), OnScreen(tapped), 1, holdStill: true);
        Settle();

        AssertSnappedOn(tapped);
        Assert.Single(run.Messages, m => m == "Clicked : " + Names[tapped]);
        Assert.DoesNotContain(run.Messages, m => m.StartsWith("FW.CentredObject") || m.StartsWith("Selected 3d model="));
        Assert.Empty(run.Scene.Find("ArParent")!.Children);
        Assert.Equal(SelectionState.Carousel, HomeCategoryBtn.isAlreadydownloading);
    }

    [Fact]
    public void A_tap_on_the_centred_card_opens_its_model_in_the_AR_view()
    {
        Drag(OnScreen(1), OnScreen(1), 1, holdStill: true);
        Settle();

        AssertSnappedOn(1);
        Assert.Contains("FW.CentredObject    :::  RED LIGHTHOUSE", run.Messages);
        Assert.Contains("Selected 3d model=RedLighthouse", run.Messages);
        var model = Assert.Single(run.Scene.Find("ArParent")!.Children);
        Assert.NotNull(model.GetComponent<SliderAnimationControl>());
        Assert.True(run.Scene.Find("Canvas/ArUI") is not null, "the AR controls are not up");
        Assert.False(Flow.Owner.ActiveSelf);
        Assert.Null(Flow.GetComponent<FingerSwipe>());

        // Back: the selection screen as it was, with its title and name, on its own background, the row listening.
        run.Ui.ArToSelectionpart();
        run.Run(0.2f);
        Assert.Empty(run.Scene.Find("ArParent")!.Children);
        Assert.NotNull(run.Scene.Find("SelectionPart/CategoryText"));
        Assert.Equal("RED LIGHTHOUSE", Label);
        Assert.False(run.Scene.Find("ARCamera")!.GetComponent<ArCamera>()!.Enabled);
        Assert.NotNull(Flow.GetComponent<FingerSwipe>());
        Assert.Equal(SelectionState.Carousel, HomeCategoryBtn.isAlreadydownloading);
    }

    [Theory]
    // The glide (a flick's or the End key's), and where the finger comes down: on the card in the middle, or on the row
    // below the cards.
    [InlineData("flick", "card")]
    [InlineData("flick", "row")]
    [InlineData("end", "row")]
    public void A_press_during_a_glide_holds_the_row_where_it_is(string glide, string where)
    {
        var middle = OnScreen(1);
        if (glide == "flick")
        {
            Drag(middle, middle - new Vector2(160, 0), 4, holdStill: false);
            // The flick's own one-card step is over after its 0.333 s; the glide, 0.5 s long, still runs.
            for (var i = 0; i < 24; i++) Frame(pointer, false);
            Assert.Contains("Moved", run.Messages);
        }
        else
        {
            Key(Platform.Key.End);
            for (var i = 0; i < 20; i++) Frame(pointer, false);
        }
        Assert.True(Flow.IsGliding);
        Frame(where == "card" ? OnScreen(Flow.GetClosestIndex()) : new Vector2(middle.X, 700), true);
        var held = Flow.Views.Select(v => v!.Transform.LocalPosition.X).ToArray();
        for (var i = 0; i < 40; i++) Frame(pointer, true);

        Assert.Equal(held, Flow.Views.Select(v => v!.Transform.LocalPosition.X));
        // Let go without a drag, the row settles on the card nearest to the middle.
        var nearest = Flow.GetClosestIndex();
        Frame(pointer, false);
        Settle();
        Assert.Equal(nearest, Flow._current);
        Assert.Equal(Flow.Views[nearest]!.Name, Label);
        Assert.Equal(Vector3.Zero, Flow.Views[nearest]!.Transform.LocalPosition);
    }

    [Fact]
    public void A_pressed_card_grows_and_is_back_to_its_size_after_the_release()
    {
        var card = Flow.Views[1]!;
        var size = card.Transform.LocalScale;

        Frame(OnScreen(1), true);
        for (var i = 0; i < 6; i++) Frame(pointer, true);
        Assert.True(card.Transform.LocalScale.X > size.X);
        Assert.Equal(size.Z, card.Transform.LocalScale.Z);
        Frame(pointer, false);
        Settle();

        Assert.Equal(size, card.Transform.LocalScale);
    }

    public static TheoryData<float, int, string> Swipes => new()
    {
        // Pixels across (negative: to the left), the card that ends in the middle, the log line of the release.
        { -80, 2, "only 1" },
        { 80, 0, "only 1" },
        { -30, 2, "only 1" },
        { -15, 1, "Clicked : RED LIGHTHOUSE" },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_short_swipe_that_stops_before_the_lift_steps_exactly_one_card(float across, int centred, string line)
    {
        var middle = OnScreen(1);
        Drag(middle, middle + new Vector2(across, 0), 4, holdStill: true);
        Settle();

        AssertSnappedOn(centred);
        // Once: the row's gesture handlers are each subscribed once, however often the row was hidden and shown.
        Assert.Single(run.Messages, m => m == line);
    }

    [Fact]
    public void A_flick_that_would_glide_back_to_its_own_card_steps_one_card_instead()
    {
        // 30 pixels in 1/60 s and lifted moving: fast enough to glide, yet not far enough to reach the next card.
        var middle = OnScreen(1);
        Frame(middle, true);
        Frame(middle - new Vector2(22, 0), true);
        Frame(middle - new Vector2(30, 0), false);
        Settle();

        AssertSnappedOn(2);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("tap")]
    [InlineData("flick")]
    public void A_drag_during_any_motion_of_the_row_takes_it_over_at_once(string motion)
    {
        var middle = OnScreen(1);
        switch (motion)
        {
            case "key":
                Key(Platform.Key.Left);
                break;
            case "tap":
                Drag(OnScreen(3), OnScreen(3), 1, holdStill: true);
                break;
            case "flick":
                Drag(middle, middle - new Vector2(120, 0), 3, holdStill: false);
                break;
        }
        Frame(pointer, false);

        // Well within the third of a second the row takes to settle, the finger comes down and drags half a slot.
        var from = new Vector2(100, 600);
        Frame(from, true);
        for (var i = 1; i <= 5; i++) Frame(from + new Vector2(i * SlotOnScreen() / 10, 0), true);
        var held = Flow.Views.Select(v => v!.Transform.LocalPosition).ToArray();
        for (var i = 0; i < 30; i++) Frame(pointer, true);

        Assert.Equal(held, Flow.Views.Select(v => v!.Transform.LocalPosition));
        // The row is half a slot away from resting on a card: it is where the hand put it, not where the motion was going.
        Assert.All(Flow.Views, v => Assert.NotEqual(0f, v!.Transform.LocalPosition.X % Flow.Offset, 1e-3f));
    }

    /// <summary>A flick at <paramref name="pixelsPerSecond"/> for a tenth of a second at <paramref name="framesPerSecond"/>, lifted while moving; the card it ends on.</summary>
    private int Flick(float pixelsPerSecond, int framesPerSecond)
    {
        var frame = 1f / framesPerSecond;
        var start = OnScreen(Flow._current);
        Frame(start, true, frame);
        var frames = framesPerSecond / 10;
        for (var i = 1; i <= frames + 1; i++) Frame(start - new Vector2(pixelsPerSecond * frame * i, 0), i <= frames, frame);
        for (var t = 0f; t < 1.5f; t += frame) Frame(pointer, false, frame);
        Assert.Equal(Vector3.Zero, Flow.Views[Flow._current]!.Transform.LocalPosition);
        Assert.Equal(Flow.CentredObject, Label);
        return Flow._current;
    }

    [Theory]
    [InlineData(1500f)]
    [InlineData(4000f)]
    public void The_same_flick_travels_as_far_at_30_as_at_60_frames_a_second_and_an_ordinary_one_a_few_cards(float pixelsPerSecond)
    {
        var at60 = Flick(pixelsPerSecond, 60);
        Flow.Flow(1);
        Settle();
        var at30 = Flick(pixelsPerSecond, 30);

        Assert.InRange(at30, at60 - 1, at60 + 1);
        // A brisk flick goes a few cards; even a very fast mouse flick does not run to the end of the 20-card row.
        Assert.InRange(at60, 3, pixelsPerSecond < 2000 ? 6 : 12);
    }

    [Fact]
    public void A_glide_left_behind_by_the_back_button_does_not_move_the_next_category()
    {
        var middle = OnScreen(1);
        Drag(middle, middle - new Vector2(160, 0), 4, holdStill: false);
        Assert.Contains("Moved", run.Messages);
        run.Scene.Find("SelectionToHome")!.GetComponent<Button>()!.Click();
        run.Engine.Tick(AppRun.Step);
        run.OpenCategory(26);
        run.Run(1.5f);

        Assert.Equal("SPEED BOAT", Flow.CentredObject);
        Assert.Equal(Vector3.Zero, Flow.Views[1]!.Transform.LocalPosition);
        Assert.Equal(1, Flow.GetClosestIndex());
    }

    public void Dispose()
    {
        run.Dispose();
        temp.Dispose();
    }
}
