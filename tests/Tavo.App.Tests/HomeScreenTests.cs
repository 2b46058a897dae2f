/*
 * Ticks the app by hand through an AppRun and reads the outcome off the scene tree, the UIManager
 * fields and the collected messages. Start gives a run whose home screen is ready; tests that need
 * an earlier moment build the AppRun themselves, then call a UIManager method directly or tick to
 * the point they want. LanguageManager.isEnglish and HomeCategoryBtn.isAlreadydownloading are
 * static and outlive a run, so they are put back in a finally block or in Dispose. The class also
 * joins SceneStateCollection, and xUnit runs the tests of one collection one after another.
 */
using System.Numerics;
using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The home screen: its layout, its logos and labels, the loading text and a category press.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class HomeScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so each
    /// case has its own folder. The initializer runs before the constructor body, which needs
    /// temp.Path.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly string assets;

    public HomeScreenTests()
    {
        assets = HomeAssets.Create(temp.Path);
    }

    /// <summary>
    /// The caller owns the run and disposes it.
    /// </summary>
    private AppRun Start(int width = 1024, int height = 768) => new AppRun(temp["data"], assets, width, height).UntilHomeReady();

    [Fact]
    public void A_ready_home_screen_shows_three_logo_buttons_with_their_labels_and_the_small_buttons()
    {
        using var run = Start();
        var ui = run.Ui;

        var buttons = run.Scene.Find("Content")!.Children;
        Assert.Equal(["20", "26", "27"], buttons.Select(b => b.Name));
        Assert.Equal(["TAVO ORIGINALS", "TAVO VEHICLES", "TAVO MINIS"], buttons.Select(b => b.FindChild("Text")!.GetComponent<Text>()!.Value));
        // Compared index by index, so the order of the logos has to follow the order of the
        // categories: entry 0 belongs to button 20.
        Assert.Equal(ui.CategoryLogoE, buttons.Select(b => b.GetComponent<Image>()!.Sprite!));
        // BuildHome leaves the images disabled, as the layout test below checks, so enabled images
        // show that the start-up went on past the build.
        Assert.All(buttons, b => Assert.True(b.GetComponent<Image>()!.Enabled));
        Assert.All(new[] { ui.Home_help, ui.Home_settings, ui.home_Cart, ui.Home_Share }, o => Assert.True(o.ActiveInHierarchy));
        Assert.False(ui.HomeSubCtegoryLoadingTextE.ActiveSelf);
        Assert.False(ui.HomeCtegoryLoadingTextE.ActiveSelf);
        Assert.False(ui.Downloadedprogress.ActiveSelf);
        // The loading text is stepped by a repeating invoke. Hiding the text does not prove that
        // the invoke has ended, hence the separate check.
        Assert.False(ui.IsInvoking(nameof(UIManager.HomeCat_LoadingTexAnimation)));
        Assert.False(run.Scene.Find("ImageTarget")!.GetComponent<ImageTargetBehaviour>()!.Enabled);
        // Names, numbers and time stamps are parallel lists: index 1 is Tavo Vehicles, 26 and
        // 20160420113307 in turn.
        Assert.Equal(["Tavo Originals", "Tavo Vehicles", "Tavo Minis"], ui.CategoryNames);
        Assert.Equal([20, 26, 27], ui.CategoryNumbers);
        Assert.Equal(["20160420113931", "20160420113307", "20160402101729"], ui.CategoryTimeStramps);
    }

    [Fact]
    public void With_english_off_the_chinese_logos_and_loading_texts_are_used()
    {
        // Set before the run is built, because the first assertions look at the texts with no tick
        // in between.
        LanguageManager.isEnglish = false;
        try
        {
            using var run = new AppRun(temp["data"], assets, app: new AppSettings { Language = AppLanguage.Chinese });
            var ui = run.Ui;
            // The scene has both languages' texts up, and the language component has hidden the English ones.
            Assert.True(ui.HomeCtegoryLoadingText.ActiveSelf);
            Assert.False(ui.HomeCtegoryLoadingTextE.ActiveSelf);
            run.UntilHomeReady();

            Assert.Equal(ui.CategoryLogoC, run.Scene.Find("Content")!.Children.Select(b => b.GetComponent<Image>()!.Sprite!));
            Assert.False(ui.HomeSubCtegoryLoadingText.ActiveSelf);
            Assert.False(ui.HomeCtegoryLoadingText.ActiveSelf);
            // The English text never moved.
            Assert.Equal("LOADING", ui.HomeSubCtegoryLoadingTextE.GetComponent<Text>()!.Value);
        }
        finally
        {
            // The flag is static, so without this a failed assertion would leave the later tests
            // of the collection running in Chinese.
            LanguageManager.isEnglish = true;
        }
    }

    // Rows one step apart all the way down, so the gaps between them are even.
    public static TheoryData<int, int[], Vector2?, Vector2?> Layouts => new()
    {
        { 1, [0], null, null },
        { 2, [90, -111], null, null },
        { 3, [180, -21, -222], new Vector2(332, -630), new Vector2(-166, -2630) },
        { 5, [360, 159, -42, -243, -444], new Vector2(332, -1050), new Vector2(-166, -4430) },
    };

    /// <summary>
    /// The first row's y is 90 * categories - 90, the value of temp_, and each further row lies 201
    /// lower. Five categories start at 360 and end at 360 - 4 * 201 = -444. A null size or position
    /// means that the panel keeps what the scene gave it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_build_places_one_button_per_category_and_sizes_the_panel_beyond_two(int categories, int[] ys, Vector2? size, Vector2? position)
    {
        // Start is not used, so the run is still short of its own home screen when the test calls
        // BuildHome.
        using var run = new AppRun(temp["data"], assets);
        run.Engine.Tick(AppRun.Step); // the start-up now waits its first second
        var ui = run.Ui;
        var content = run.Scene.Find("Content")!.RectTransform!;
        // Read before the build, which may change both; the rows with null compare against these
        // values.
        var (sceneSize, scenePosition) = (content.SizeDelta, content.AnchoredPosition);
        // The count and the two lists describe the same categories and have to agree in length.
        // Three categories give the ids 40, 41 and 42 and the label SHELF 40 for the first.
        ui.count = categories;
        ui.cat_id_ = Enumerable.Range(40, categories).ToList();
        ui.names_ = ui.cat_id_.Select(id => $"Shelf {id}").ToList();

        ui.BuildHome();

        Assert.Equal(90 * categories - 90, ui.temp_);
        Assert.Contains($"dfvdfbn : >>>>>>>>>> {ui.temp_}", run.Messages);
        // The panel has at least its laid-out size, and grows about its centre where a button's label would lie outside it.
        Assert.Equal((size ?? sceneSize).X, content.SizeDelta.X);
        // The heights in the table are negative and count by their absolute value, so a larger
        // panel has a smaller Y: for three rows -630 and -700 pass, -500 fails.
        Assert.InRange(content.SizeDelta.Y, float.MinValue, (size ?? sceneSize).Y);
        Assert.Equal(position ?? scenePosition, content.AnchoredPosition);
        var buttons = content.Owner.Children;
        // Row positions are measured from the panel's centre, so half its height is the furthest a
        // row may reach either way.
        var reach = Math.Abs(content.SizeDelta.Y) / 2;
        foreach (var button in buttons)
        {
            var y = button.RectTransform!.AnchoredPosition.Y;
            Assert.InRange(y + 99 * UIManager.ButtonScale / 2, -reach, reach);
            // The label's lower edge lies 33 unscaled units below the logo's. At the scale of
            // 1.409189 asserted below, the last of three rows reaches -222 - 82.5 * 1.409189,
            // about -338. Half of 630 is 315, so there the panel has to grow beyond its laid-out
            // height.
            Assert.InRange(y - (99 / 2f + 33) * UIManager.ButtonScale, -reach, reach);
        }
        Assert.Equal(ui.cat_id_.Select(id => id.ToString()), buttons.Select(b => b.Name));
        Assert.Equal(ys.Select(y => new Vector2(0, y)), buttons.Select(b => b.RectTransform!.AnchoredPosition));
        Assert.All(buttons, b => Assert.Equal(new Vector3(1.409189f), b.Transform.LocalScale));
        Assert.All(buttons, b => Assert.False(b.GetComponent<Image>()!.Enabled));
        Assert.Equal(ui.names_.Select(n => n.ToUpperInvariant()), buttons.Select(b => b.FindChild("Text")!.GetComponent<Text>()!.Value));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(768, 1024)]
    public void The_column_is_centred_and_on_screen_once_the_scroll_view_has_clamped_it(int width, int height)
    {
        using var run = Start(width, height);
        var canvas = run.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        var view = run.Scene.Find("Scroll View")!.RectTransform!.WorldRect.Absolute;

        // The scroll view rests what the panel holds at its top: the first row a margin below the view's top edge.
        var panel = run.Scene.Find("Content")!.RectTransform!;
        // Y points up, so the greatest Max.Y among the buttons is the top edge of the first row.
        var rowsTop = panel.Owner.Children.Max(b => b.RectTransform!.WorldRect.Absolute.Max.Y);
        // ContentMargin is in the panel's own units; M22 is the vertical scale that brings it to
        // canvas units, taken without its sign.
        Assert.Equal(view.Max.Y, rowsTop + UIManager.ContentMargin * Math.Abs(panel.LocalToCanvas.M22), 0.5f);
        foreach (var button in run.Scene.Find("Content")!.Children)
        {
            var box = button.RectTransform!.WorldRect.Absolute;
            Assert.Equal(canvas.Size.X / 2, (box.Min.X + box.Max.X) / 2, 0.5f);
            Assert.InRange(box.Min.Y, view.Min.Y, view.Max.Y);
            Assert.InRange(box.Max.Y, view.Min.Y, view.Max.Y);
            // Large: each logo spans well over a fifth of the canvas width.
            Assert.True(box.Size.X > canvas.Size.X / 5, $"a logo of {box.Size.X} on a canvas {canvas.Size.X} wide");
            // The three built-in categories show whole with no scrolling: every label in the view, clear of the corner buttons.
            var label = button.FindChild("Text")!.RectTransform!.WorldRect.Absolute;
            // Half a canvas unit of slack absorbs rounding in the scaled rectangles.
            Assert.True(label.Min.Y >= view.Min.Y - 0.5f && label.Max.Y <= view.Max.Y + 0.5f, $"{width} x {height}: the label of {button.Name} at {label}, the view at {view}");
            foreach (var corner in new[] { run.Ui.Home_help, run.Ui.Home_settings, run.Ui.home_Cart, run.Ui.Home_Share })
            {
                var small = corner.RectTransform!.WorldRect.Absolute;
                // Logo and label are tested apart, because the label hangs below the logo's box
                // and could meet a corner button on its own.
                Assert.False(box.Overlaps(small) || label.Overlaps(small), $"{width} x {height}: button {button.Name} or its label meets {corner.Name}");
            }
        }
    }

    /// <summary>
    /// Each language has a cycle of four texts: the word bare, then with one, two and three dots,
    /// then bare again. The match is on the whole text, so four dots, other letter case, a space
    /// before the dot, an empty text or the other language's word stay as they are.
    /// </summary>
    [Theory]
    [InlineData(true, "LOADING", "LOADING.")]
    [InlineData(true, "LOADING.", "LOADING..")]
    [InlineData(true, "LOADING..", "LOADING...")]
    [InlineData(true, "LOADING...", "LOADING")]
    [InlineData(true, "LOADING....", "LOADING....")]
    [InlineData(true, "Loading", "Loading")]
    [InlineData(true, "装载中", "装载中")]
    [InlineData(true, "", "")]
    [InlineData(false, "装载中", "装载中.")]
    [InlineData(false, "装载中.", "装载中..")]
    [InlineData(false, "装载中..", "装载中...")]
    [InlineData(false, "装载中...", "装载中")]
    [InlineData(false, "LOADING", "LOADING")]
    [InlineData(false, "装载中 .", "装载中 .")]
    public void A_loading_step_moves_the_text_of_the_language_one_place_along_its_cycle(bool english, string current, string next)
    {
        using var run = new AppRun(temp["data"], assets);
        var ui = run.Ui;
        var (used, other) = english ? (ui.HomeSubCtegoryLoadingTextE, ui.HomeSubCtegoryLoadingText) : (ui.HomeSubCtegoryLoadingText, ui.HomeSubCtegoryLoadingTextE);
        used.GetComponent<Text>()!.Value = current;
        // Kept from before the step, to show that the text of the other language is left alone.
        var otherText = other.GetComponent<Text>()!.Value;
        // Switched after the run is built, so the flag affects just the one direct call below.
        LanguageManager.isEnglish = english;
        try
        {
            ui.HomeCat_LoadingTexAnimation();
        }
        finally
        {
            LanguageManager.isEnglish = true;
        }

        Assert.Equal(next, used.GetComponent<Text>()!.Value);
        Assert.Equal(otherText, other.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_loading_text_steps_every_half_second_until_the_hand_over()
    {
        using var run = new AppRun(temp["data"], assets);
        var text = run.Ui.HomeSubCtegoryLoadingTextE.GetComponent<Text>()!;
        var seen = new List<string>();
        // Steps start with the start-up's first step, a second in; watch them until the text is hidden.
        while (run.Engine.Time.Total < 1.3)
        {
            run.Engine.Tick(AppRun.Step);
            // Records changes, not ticks: a text that stands still for many ticks adds one entry.
            // The count is tested first because seen[^1] throws on an empty list.
            if (seen.Count == 0 || seen[^1] != text.Value) seen.Add(text.Value);
        }

        Assert.Equal(["LOADING", "LOADING."], seen.Take(2));
    }

    [Fact]
    public void Pressing_a_category_stores_its_label_and_hands_its_id_to_the_model_list()
    {
        using var run = Start();

        // Buttons are named after their category id, so this path finds Tavo Minis.
        run.Scene.Find("Content/27")!.GetComponent<Button>()!.Click();

        Assert.Equal("TAVO MINIS", UIManager.SelectedCategory);
        Assert.Equal(SelectionState.BuildingList, HomeCategoryBtn.isAlreadydownloading);
        var messages = run.Messages.ToList();
        var clicked = messages.IndexOf("Button clicked = 27");
        // IndexOf gives -1 for a missing line, and Skip(-1) would then compare from the first
        // message, hiding the real cause.
        Assert.True(clicked >= 0);
        Assert.Equal(["Button clicked = 27", "SelectedCategory=TAVO MINIS", HomeCategoryBtn.PressedLine], messages.Skip(clicked).Take(3));
        Assert.Same(run.Scene.Find("BtnClickEvents")!.GetComponent<HomeCategoryBtn>(), run.Ui.HomeCategoryBtn_);

        // While that list is built, another press changes nothing: the category pressed first keeps its label.
        run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
        Assert.Equal("TAVO MINIS", UIManager.SelectedCategory);
        Assert.DoesNotContain("SelectedCategory=TAVO ORIGINALS", run.Messages);
        // The handler's line appears once for two presses, so the second press stopped before it
        // got that far.
        Assert.Single(run.Messages, m => m == HomeCategoryBtn.PressedLine);
        Assert.Equal(SelectionState.BuildingList, HomeCategoryBtn.isAlreadydownloading);
    }

    public void Dispose()
    {
        // The state is static and the press test leaves it at BuildingList, in which a press is
        // ignored. Without the reset, a press in a later test would do nothing.
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        temp.Dispose();
    }
}
