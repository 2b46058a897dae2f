using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

public class ScrollViewTests
{
    private const float ViewHeight = 300;

    /// <summary>A 400 × 300 scroll view at the canvas centre; its content hangs from the viewport's top edge.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(float contentHeight, bool inertia = false)
        {
            View = Scene.AddImage("Scroll", null, Vector2.Zero, new Vector2(400, ViewHeight)).Owner;
            var content = Scene.Add("Content", View, Vector2.Zero, new Vector2(0, contentHeight)).RectTransform!;
            content.AnchorMin = new(0, 1);
            content.AnchorMax = new(1, 1);
            content.Pivot = new(0.5f, 1);
            Scroll = View.AddComponent<ScrollView>();
            Scroll.Content = content;
            Scroll.Inertia = inertia;
        }

        public CanvasScene Scene { get; } = new();

        public SceneObject View { get; }

        public ScrollView Scroll { get; }

        public RectTransform Content => Scroll.Content!;

        public float Y => Content.AnchoredPosition.Y;

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    // content height, position written by the app, position after the next frame
    [InlineData(1000, 5000, 700)]     // past the bottom end: bottom edge pulled up to the viewport's bottom
    [InlineData(1000, -200, 0)]       // below the top: top edge pulled to the viewport's top
    [InlineData(1000, 350, 350)]      // in range: stays
    [InlineData(100, 50, 0)]          // shorter than the viewport: rests at the top
    [InlineData(100, -80, 0)]
    [InlineData(-1000, 0, -300)]      // flipped content, 1000 tall above its pivot: counted by its absolute box
    [InlineData(-1000, -2000, -1000)]
    [InlineData(-200, 500, -200)]     // flipped and shorter than the viewport: its box rests at the top
    public void Content_written_out_of_range_is_pulled_back_next_frame(float contentHeight, float written, float expected)
    {
        using var f = new Fixture(contentHeight);
        f.Scene.Step();

        f.Content.AnchoredPosition = new Vector2(0, written);
        f.Scene.Step();

        Assert.Equal(expected, f.Y, 3);
    }

    [Theory]
    [InlineData(0, -1, 60)]      // towards the user: content moves up, showing what lies below
    [InlineData(0, 1, 0)]        // away at the top: stays
    [InlineData(300, 2, 180)]
    [InlineData(0, -20, 700)]    // far past the end: stops at the end
    public void Wheel_scrolls_within_range(float start, float notches, float expected)
    {
        using var f = new Fixture(1000);
        f.Content.AnchoredPosition = new Vector2(0, start);
        f.Scene.Step();

        f.Scene.Wheel(new Vector2(0, 0), notches);

        Assert.Equal(expected, f.Y, 3);
    }

    [Fact]
    public void Wheel_outside_the_view_does_nothing()
    {
        using var f = new Fixture(1000);
        f.Scene.Wheel(new Vector2(0, 400), -3);
        Assert.Equal(0, f.Y, 3);
    }

    [Theory]
    [InlineData(150, 130)]   // the first 20 units start the drag; the rest moves the content
    [InlineData(-150, 0)]    // dragging down at the top stays at the top
    [InlineData(2000, 700)]  // dragging far stops at the end
    public void Drag_moves_the_content_within_range(float up, float expected)
    {
        using var f = new Fixture(1000);
        var start = new Vector2(0, -100);
        f.Scene.Pointer(start, down: true);
        f.Scene.Pointer(start + new Vector2(0, Math.Sign(up) * 20), down: true);
        f.Scene.Pointer(start + new Vector2(0, up), down: true);
        f.Scene.Pointer(start + new Vector2(0, up), down: false);

        Assert.Equal(expected, f.Y, 3);
    }

    [Fact]
    public void Fling_runs_on_after_release_then_stops_inside_range()
    {
        using var f = new Fixture(3000, inertia: true);
        var p = new Vector2(0, -140);
        f.Scene.Pointer(p, down: true);
        for (var i = 0; i < 6; i++)
        {
            p.Y += 40;
            f.Scene.Pointer(p, down: true);
        }
        f.Scene.Pointer(p, down: false);
        var atRelease = f.Y;
        f.Scene.Step(3);
        Assert.True(f.Y > atRelease + 10, $"content stopped at release ({atRelease} → {f.Y})");

        f.Scene.Step(600);
        var rested = f.Y;
        f.Scene.Step();
        Assert.Equal((0f, rested), (f.Scroll.Velocity, f.Y));
        Assert.InRange(rested, 0, 2700);
    }

    [Fact]
    public void Tap_on_a_button_in_the_content_clicks_but_a_drag_from_it_scrolls_instead()
    {
        using var f = new Fixture(1000);
        var clicks = new Dictionary<string, int>();
        var item = f.Scene.AddButton("Item", f.Content.Owner, Vector2.Zero, new Vector2(300, 80), clicks);
        item.Owner.RectTransform!.AnchorMin = item.Owner.RectTransform.AnchorMax = new(0.5f, 1);
        item.Owner.RectTransform.AnchoredPosition = new(0, -50); // centre 50 below the view's top at y 150
        var onItem = new Vector2(0, 100);

        f.Scene.Tap(onItem, onItem + new Vector2(5, 5)); // wobble under the drag threshold
        Assert.Equal((1, 0f), (clicks["Item"], f.Y));

        f.Scene.Pointer(onItem, down: true);
        f.Scene.Pointer(onItem + new Vector2(0, 20), down: true);
        Assert.False(item.IsPressed); // a drag has taken the press
        f.Scene.Pointer(onItem + new Vector2(0, 30), down: true);
        f.Scene.Pointer(onItem + new Vector2(0, 30), down: false);
        Assert.Equal((1, 10f), (clicks["Item"], f.Y));
    }

    [Fact]
    public void Content_outside_the_viewport_takes_no_pointer()
    {
        using var f = new Fixture(1000);
        var clicks = new Dictionary<string, int>();
        f.Scene.AddButton("Behind", null, Vector2.Zero, new Vector2(2000, 1500), clicks).Owner.SetSiblingIndex(0);
        var item = f.Scene.AddButton("Item", f.Content.Owner, Vector2.Zero, new Vector2(300, 80), clicks);
        item.Owner.RectTransform!.AnchorMin = item.Owner.RectTransform.AnchorMax = new(0.5f, 1);
        item.Owner.RectTransform.AnchoredPosition = new(0, -500); // 200 below the view's bottom edge

        f.Scene.Tap(new Vector2(0, -350));
        Assert.Equal((1, 0), (clicks["Behind"], clicks["Item"]));

        f.Content.AnchoredPosition = new Vector2(0, 450);
        f.Scene.Step();
        f.Scene.Tap(new Vector2(0, 100));
        Assert.Equal((1, 1), (clicks["Behind"], clicks["Item"]));
    }

    [Fact]
    public void Normalized_position_reads_and_moves_the_content()
    {
        using var f = new Fixture(1000);
        f.Scene.Step();
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition, 4);

        f.Scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(700, f.Y, 3);
        f.Scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(350, f.Y, 3);
        Assert.Equal(0.5f, f.Scroll.VerticalNormalizedPosition, 4);
    }

    [Theory]
    // the rows' top and bottom inside a 1000-tall content hung from the view's top, padding; the content's place at
    // rest, whether it scrolls, the part shown
    [InlineData(-200, -900, 0, 200, true, 300f / 700)]   // rows below an empty top: they, not the empty room, rest at the top
    [InlineData(-200, -900, 20, 180, true, 300f / 740)]  // with padding above and below them
    [InlineData(-200, -400, 0, 200, false, 1f)]          // rows shorter than the view: at its top, nothing to scroll
    public void Measured_by_what_it_holds_the_content_rests_and_scrolls_over_its_rows_only(float top, float bottom, float padding, float rest, bool scrolls, float shown)
    {
        using var f = new Fixture(1000);
        var rows = f.Scene.Add("Rows", f.Content.Owner, Vector2.Zero, new Vector2(100, top - bottom)).RectTransform!;
        (rows.AnchorMin, rows.AnchorMax, rows.Pivot) = (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1));
        rows.AnchoredPosition = new Vector2(0, top);
        (f.Scroll.ExtentFromChildren, f.Scroll.ContentPadding) = (true, padding);
        f.Scene.Step();

        Assert.Equal(rest, f.Y, 3);
        Assert.Equal(0f, f.Scroll.ScrolledBy, 3);
        Assert.Equal(scrolls, f.Scroll.Scrolls);
        Assert.Equal(shown, f.Scroll.ShownPart, 4);

        f.Scroll.VerticalNormalizedPosition = 0;
        f.Scene.Step();
        Assert.Equal(scrolls ? top - bottom + 2 * padding - ViewHeight : 0f, f.Scroll.ScrolledBy, 3);
    }
}
