/*
 * Runs the home scene on a data folder whose stored header has been lengthened, then measures the
 * category list in window pixels and presses its buttons. StartWith does the preparation with two
 * runs: the first seeds the store, the second reads the extended header. OnWindow and Inside turn
 * canvas layout into rectangles that can be compared with the scroll view at different window
 * sizes. The selection state is static, so the class shares a collection with other scene tests
 * and resets that state on disposal.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App.Delivery;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>Home screens with more categories than built-in logos: every button has a picture, can be scrolled to and pressed.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class HomeScreenCategoryTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string assets;

    public HomeScreenCategoryTests()
    {
        assets = HomeAssets.Create(temp.Path);
    }

    public void Dispose()
    {
        // This static outlives the test, and a scene started by the next one would otherwise begin
        // with the state a pressed category left.
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        temp.Dispose();
    }

    /// <summary>A seeded data folder whose header then lists the built-in three and <paramref name="extra"/> more (ids 40 on, "Tavo Extras 40" ...).</summary>
    private AppRun StartWith(int extra, int width = 1024, int height = 768)
    {
        // Run only for the store it leaves behind. It is disposed before the store is opened
        // below, and that store is closed again before the second run starts.
        new AppRun(temp["data"], assets).UntilHomeReady().Dispose();
        using (var prefs = PreferenceStore.Open(temp["data/prefs.db"], new EngineLog(NullLogger.Instance)))
        {
            var store = new CatalogueStore(prefs);
            var extras = Enumerable.Range(40, extra).Select(id => new StoredCategory(id, $"Tavo Extras {id}", "20180101000000"));
            // The header is written as a whole, so the existing entries are read and put first.
            // With extra = 2 the list becomes the built-in three, then 40 and 41, which is why
            // tests find category 40 at index 3.
            store.WriteHeader([.. store.ReadHeader(), .. extras]);
        }
        return new AppRun(temp["data"], assets, width, height).UntilHomeReady();
    }

    /// <summary>
    /// Both rectangles are in window pixels with y growing downwards, the same space that pointer
    /// input uses. The button must have a child named "Text".
    /// </summary>
    private static (ScreenRect Button, ScreenRect Label) OnWindow(AppRun run, SceneObject button)
    {
        var canvas = run.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        return (canvas.CanvasToWindow(button.RectTransform!.WorldRect), canvas.CanvasToWindow(button.FindChild("Text")!.RectTransform!.WorldRect));
    }

    /// <summary>
    /// Half a pixel of slack on each edge absorbs rounding from scaling the canvas to the window.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    [Theory]
    [InlineData(0, 1024, 768)]
    [InlineData(0, 1920, 400)]
    [InlineData(2, 1024, 768)]
    [InlineData(5, 1024, 768)]
    [InlineData(5, 768, 1024)]
    [InlineData(5, 1920, 400)]
    public void Scrolled_to_the_end_the_last_button_shows_whole_with_its_label(int extra, int width, int height)
    {
        using var run = StartWith(extra, width, height);
        var scroll = run.Scene.Find("Scroll View")!;
        var canvas = run.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        var view = canvas.CanvasToWindow(scroll.RectTransform!.WorldRect);
        var buttons = run.Scene.Find("Content")!.Children;
        Assert.Equal(3 + extra, buttons.Count);

        // 0 is the bottom end of the list and 1 the top. The layout follows in later frames, so
        // the rectangles are measured only after the run has gone on a little.
        scroll.GetComponent<ScrollView>()!.VerticalNormalizedPosition = 0;
        run.Run(0.1f);

        var (box, label) = OnWindow(run, buttons[^1]);
        Assert.True(Inside(box, view) && Inside(label, view), $"button {buttons[^1].Name} at {box} with its label at {label}, the view at {view}");
    }

    [Theory]
    [InlineData(2, 1024, 768)]
    [InlineData(2, 1280, 720)]
    [InlineData(5, 1024, 768)]
    [InlineData(5, 1280, 720)]
    [InlineData(5, 1920, 1080)]
    [InlineData(5, 768, 1024)]
    [InlineData(5, 1920, 400)]
    public void At_rest_a_list_that_scrolls_shows_whole_buttons_and_labels_and_none_cut_by_the_view(int extra, int width, int height)
    {
        using var run = StartWith(extra, width, height);
        var canvas = run.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        var view = canvas.CanvasToWindow(run.Scene.Find("Scroll View")!.RectTransform!.WorldRect);
        var buttons = run.Scene.Find("Content")!.Children;

        var shown = 0;
        foreach (var button in buttons)
        {
            var (box, label) = OnWindow(run, button);
            // Reaches from the top of the button to the bottom of its label, so a label cut off
            // under a whole button fails too.
            var row = new ScreenRect(box.X, box.Y, box.Width, label.Bottom - box.Y);
            var whole = Inside(row, view);
            // Two outcomes are allowed: the row lies wholly in the view, or it starts at or below
            // the view's bottom edge. In a view ending at y = 600, a row from 560 to 640 fails and
            // one from 600 on passes.
            Assert.True(whole || row.Y >= view.Bottom - 0.5f, $"{width} x {height}: button {button.Name} at {box} with its label at {label} is cut by the view {view}");
            if (whole) shown++;
        }
        // Without this, a list pushed entirely below the view would pass the loop.
        Assert.True(shown >= 1, $"{width} x {height}: no whole button at rest");
    }

    [Theory]
    [InlineData(0, 1024, 768, false)]
    [InlineData(0, 1920, 1080, false)]
    [InlineData(9, 1024, 768, true)]
    [InlineData(9, 1920, 1080, true)]
    [InlineData(9, 1080, 1920, true)]
    // As many categories as a refresh reads: the first ones still show at the top, not the last at the bottom.
    [InlineData(61, 1024, 768, true)]
    [InlineData(61, 1920, 1080, true)]
    public void A_list_longer_than_its_view_shows_a_scroll_bar_whose_thumb_follows_the_scroll_and_the_first_rows_at_rest(int extra, int width, int height, bool scrolls)
    {
        using var run = StartWith(extra, width, height);
        var view = run.Scene.Find("Scroll View")!;
        var bar = view.FindChild("ScrollBar")!;
        // A list that fits must hide its bar, and then there is no thumb to measure.
        Assert.Equal(scrolls, bar.ActiveSelf);
        if (!scrolls) return;

        var canvas = run.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        var shown = canvas.CanvasToWindow(view.RectTransform!.WorldRect);
        var thumb = bar.FindChild("Thumb")!.RectTransform!;
        var (first, _) = OnWindow(run, run.Scene.Find("Content")!.Children[0]);
        Assert.True(Inside(first, shown), $"the first category at {first} is not in the view {shown} at rest");
        // At the top of the view, not below an empty stretch of the panel.
        Assert.True(first.Y - shown.Y < shown.Height / 20, $"the first category at {first} lies far below the top of the view {shown}");
        var track = canvas.CanvasToWindow(bar.RectTransform!.WorldRect);
        Assert.True(Inside(track, shown), $"the bar at {track} is not in the view {shown}");
        // At rest the thumb's top meets the track's top, within a pixel; after scrolling to the
        // end the bottoms must meet instead. Together they show that the thumb travels the full
        // track.
        Assert.Equal(track.Y, canvas.CanvasToWindow(thumb.WorldRect).Y, 1f);

        view.GetComponent<ScrollView>()!.VerticalNormalizedPosition = 0;
        run.Run(0.1f);
        Assert.Equal(track.Bottom, canvas.CanvasToWindow(thumb.WorldRect).Bottom, 1f);
        Assert.True(canvas.CanvasToWindow(thumb.WorldRect).Height < track.Height, "the thumb fills the whole bar of a list that scrolls");
    }

    [Fact]
    public void Categories_beyond_the_logos_show_their_stored_image_or_the_neutral_logo_and_can_be_pressed()
    {
        // Category 40 has an image a refresh stored; 41 and 42 have none.
        Directory.CreateDirectory(temp["data"]);
        // Written before StartWith, so the image is there when the scene builds its buttons; no
        // run has made the folder yet. The file name is the category name without its spaces.
        File.WriteAllBytes(temp["data/TavoExtras40.jpeg"], RefreshCatalogue.CategoryImage(40));
        using var run = StartWith(3);
        var ui = run.Ui;
        var buttons = run.Scene.Find("Content")!.Children;

        Assert.All(buttons, b => Assert.True(b.GetComponent<Image>()!.Enabled, $"button {b.Name} shows no picture"));
        var stored = buttons[3].GetComponent<Image>()!.Sprite!;
        Assert.Equal((512, 512), (stored.Texture.Width, stored.Texture.Height));
        // A square image shows its middle band at the button's shape, not squeezed.
        Assert.Equal(99f / 264f, stored.Uv.Height, 3);
        Assert.Equal(1f, stored.Uv.Width);
        Assert.Same(ui.CategoryLogoNeutral, buttons[4].GetComponent<Image>()!.Sprite);
        Assert.Same(ui.CategoryLogoNeutral, buttons[5].GetComponent<Image>()!.Sprite);
        Assert.Equal("TAVO EXTRAS 42", buttons[5].FindChild("Text")!.GetComponent<Text>()!.Value);

        // A real press on the last button, scrolled into view.
        run.Scene.Find("Scroll View")!.GetComponent<ScrollView>()!.VerticalNormalizedPosition = 0;
        run.Run(0.1f);
        // Measured after the scroll, because scrolling moves the button and an earlier rectangle
        // would put the pointer elsewhere.
        var (box, _) = OnWindow(run, buttons[5]);
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        // The press and the release each need a frame of their own, since the engine reads the
        // input once per tick.
        run.Window.Input = new RawInput(centre.X, centre.Y, MouseButton.Left, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);
        run.Window.Input = new RawInput(centre.X, centre.Y, MouseButton.None, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);

        Assert.Contains("Button clicked = 42", run.Messages);
        Assert.Contains("SelectedCategory=TAVO EXTRAS 42", run.Messages);
    }

    [Fact]
    public void A_category_of_no_known_look_gets_the_neutral_look_not_the_last_ones_logo()
    {
        using var run = StartWith(1);
        // A category with a known look goes first, so that the logo is really on and its absence
        // at the end means it was switched off.
        run.OpenCategory(27);
        Assert.True(run.Scene.Find("SelectionPart/dummyLogo")!.GetComponent<Image>()!.Enabled);
        // Goes back to the home screen by hand: the static state and both parents have to change
        // together before another category can be opened.
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        run.Ui.SelectionPart_Parent.SetActive(false);
        run.Ui.Home_Parent.SetActive(true);

        run.OpenCategory(40);

        Assert.Equal("TAVO EXTRAS 40", Tavo.App.Shell.UIManager.SelectedCategory);
        Assert.False(run.Scene.Find("SelectionPart/dummyLogo")!.GetComponent<Image>()!.Enabled);
    }
}
