/*
 * Drives the shipped app headless from a press on a home category to the open carousel, and checks
 * the cards, label, logo, colours, language and fit to the window. The constructor brings one run
 * to the home screen over a temporary data folder. A test that needs other data changes the stored
 * lists, counts or thumbnails before OpenCategory, because the build reads them while it makes the
 * cards. The checks then read the scene through Flow and the small helpers. The language flag, the
 * selection state and the selected category are static, so they outlive a single run.
 */
using System.Numerics;
using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>A category press turns the stored model list into carousel cards and opens the selection screen (shipped models).</summary>
[Collection(SceneStateCollection.Name)]
public sealed class SelectionScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case may delete or
    /// overwrite stored files without the next one seeing it.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly AppRun run;

    public SelectionScreenTests()
    {
        // The run lives in a subfolder, which leaves room for a second run beside it; the window
        // shape test opens one in "shaped".
        run = new AppRun(temp["data"], HomeAssets.Shipped).UntilHomeReady();
    }

    /// <summary>
    /// Looked up again at each use and bound to the run of the class; a test with a run of its own
    /// must find its own FlowView.
    /// </summary>
    private FlowView Flow => run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FlowView>()!;

    private HomeCategoryBtn Builder => run.Scene.Find("BtnClickEvents")!.GetComponent<HomeCategoryBtn>()!;

    private string Label(string path) => run.Scene.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Goes by the order of a card's children: 0 carries the category's colour, 1 the model's
    /// thumbnail. Reordering the children of the SelectionView template would make these tests
    /// compare the wrong pictures.
    /// </summary>
    private static Texture? Picture(SceneObject view, int child) => view.Children[child].GetComponent<MeshRenderer>()!.Material?.MainTexture;

    /// <summary>
    /// Columns: category id, title, number of cards, name of the second model (the one centred on
    /// opening), and the colour behind the cards.
    /// </summary>
    public static TheoryData<int, string, int, string, string> Categories => new()
    {
        { 20, "TAVO ORIGINALS", 20, "RED LIGHTHOUSE", "Blue" },
        { 26, "TAVO VEHICLES", 8, "SPEED BOAT", "Green" },
        { 27, "TAVO MINIS", 6, "BUNNY", "Red" },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void A_category_opens_with_one_card_a_model_and_the_second_one_centred(int id, string category, int cards, string centred, string colour)
    {
        // The half second lets the row come to rest, since the positions below are compared
        // exactly. With card 1 centred, card 0 rests at (-2, 0, 2), card 1 at the origin and card
        // 3 at (4, 0, 4).
        run.OpenCategory(id).Run(0.5f);
        var ui = run.Ui;
        var views = Flow.Views;

        Assert.Equal(cards, views.Length);
        Assert.Equal(views.Select(v => v!), run.Scene.Find(HomeCategoryBtn.ViewsPath)!.Children);
        Assert.Equal(centred, Flow.CentredObject);
        Assert.Equal(1, Flow._current);
        Assert.Equal(centred, Label("SelectionPart/SubCategoryText"));
        Assert.Equal(category, Label("SelectionPart/CategoryText"));
        // Any name other than Red or Green falls through to blue, so a new colour in the table
        // needs its own arm here.
        var colourTexture = colour switch { "Red" => ui.Red, "Green" => ui.Green, _ => ui.Blue };
        Assert.All(views, v => Assert.Same(colourTexture, Picture(v!, 0)));
        // Every card has its own picture, decoded from its model's thumbnail.
        Assert.Equal(cards, views.Select(v => Picture(v!, 1)).Distinct().Count());
        // Settled: the centred card in the middle, the others a slot apart and a slot back for each step.
        for (var i = 0; i < cards; i++)
            Assert.Equal(new Vector3(2f * (i - 1), 0, 2f * Math.Abs(i - 1)), views[i]!.Transform.LocalPosition);
        Assert.False(ui.Home_Parent.ActiveSelf);
        Assert.True(run.Scene.Find("SelectionPart") is not null);
        Assert.False(ui.HomeSubCtegoryLoadingTextE.ActiveSelf);
        // The label's repeating step must end with the build; hiding the label alone would not
        // stop it.
        Assert.False(Builder.IsInvoking(HomeCategoryBtn.LabelStep));
        Assert.NotNull(run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>());
    }

    /// <summary>
    /// A null logo means the category shows none: only the disabled image is checked then, and both
    /// sprite comparisons are skipped.
    /// </summary>
    [Theory]
    [InlineData(20, true, null)]
    [InlineData(26, true, "vehicles")]
    [InlineData(27, true, "minis")]
    [InlineData(20, false, null)]
    [InlineData(26, false, "vehicles")]
    [InlineData(27, false, "minis")]
    public void The_logo_follows_the_category_and_the_language(int id, bool english, string? logo)
    {
        // Set before the press, because the logo's sprite is picked while the selection screen is
        // being opened.
        LanguageManager.isEnglish = english;
        try
        {
            run.OpenCategory(id);
            var image = run.Scene.Find("SelectionPart/dummyLogo")!.GetComponent<Image>()!;
            var ui = run.Ui;

            Assert.Equal(logo is not null, image.Enabled);
            if (logo == "vehicles") Assert.Same(english ? ui.SelectionPart_vehiclesE : ui.SelectionPart_vehicles, image.Sprite);
            if (logo == "minis") Assert.Same(english ? ui.SelectionPart_minisE : ui.SelectionPart_minis, image.Sprite);
        }
        finally
        {
            // The flag is static: without the finally, a failed assertion would leave later tests
            // running in Chinese.
            LanguageManager.isEnglish = true;
        }
    }

    /// <summary>
    /// The button keeps id 26 and only its text changes, which shows that the text decides and not
    /// the id. A label holding both VEHICLES and MINIS gets the look of the minis; one that matches
    /// neither keeps the template's colour.
    /// </summary>
    [Theory]
    [InlineData("TAVO VEHICLES AND MINIS", "Red", true)]
    [InlineData("TAVO EXTRAS", "template", false)]
    public void The_label_of_the_pressed_button_decides_the_colour_and_logo(string label, string colour, bool logoShown)
    {
        run.Scene.Find("Content/26/Text")!.GetComponent<Text>()!.Value = label;
        var logo = run.Ui.SelectionPart_Parent.FindChild("SelectionPart/dummyLogo")!.GetComponent<Image>()!;
        // Switched off beforehand, so that an enabled logo at the end can only come from the
        // press.
        logo.Enabled = false;
        run.OpenCategory(26);
        var template = Picture(run.Scene.GetTemplate("SelectionView")!, 0);

        Assert.Equal(label, Label("SelectionPart/CategoryText"));
        Assert.All(Flow.Views, v => Assert.Same(colour == "Red" ? run.Ui.Red : template, Picture(v!, 0)));
        Assert.Equal(logoShown, logo.Enabled);
        if (logoShown) Assert.Same(run.Ui.SelectionPart_minisE, logo.Sprite);
    }

    [Fact]
    public void A_card_is_named_for_its_model_and_shows_its_piece_count()
    {
        run.OpenCategory(20);
        // Index 3 is the fourth model; the log line checked at the end counts from one and so says
        // 4.
        var card = Flow.Views[3]!;

        Assert.Equal("ICE-CREAM KIOSK", card.Name);
        var count = card.FindChild("Cube")!.Children[0];
        // One stored name, "Ice-Cream Kiosk", gives both names: upper case with its space for the
        // card, and without the space plus "_Dummy" for the count's object.
        Assert.Equal("Ice-CreamKiosk_Dummy", count.Name);
        Assert.Equal("59", count.GetComponent<TextMesh>()!.Text);
        // Half a turn about y: the card's face, made looking along +z, looks back at the camera.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), card.Transform.Forward) < 1e-4f, card.Transform.Forward.ToString());
        Assert.Contains("S_Cat_Name 4 : Ice-Cream Kiosk", run.Messages);
    }

    [Fact]
    public void A_second_press_while_the_cards_are_built_starts_no_second_build()
    {
        // A click sets the state to BuildingList at once, before any tick. The second press
        // therefore meets a running build in the same frame, and the third one meets it a tick
        // later.
        run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
        run.Scene.Find("Content/27")!.GetComponent<Button>()!.Click();
        run.Engine.Tick(AppRun.Step);
        run.Scene.Find("Content/26")!.GetComponent<Button>()!.Click();
        while (HomeCategoryBtn.isAlreadydownloading != SelectionState.Carousel) run.Engine.Tick(AppRun.Step);
        run.Run(0.2f);

        // The line is logged once for three clicks, so a press that is turned away must return
        // before it logs.
        Assert.Single(run.Messages, m => m == HomeCategoryBtn.PressedLine);
        Assert.Single(run.Messages, m => m.EndsWith(" dmvmn kdfbkvdlfbm;l"));
        Assert.Equal(20, Flow.Views.Length);
        Assert.Equal(20, run.Scene.Find(HomeCategoryBtn.ViewsPath)!.Children.Count);
        // The category pressed first decides the whole screen: title, colour and logo.
        Assert.Equal("TAVO ORIGINALS", UIManager.SelectedCategory);
        Assert.Equal("TAVO ORIGINALS", Label("SelectionPart/CategoryText"));
        Assert.All(Flow.Views, v => Assert.Same(run.Ui.Blue, Picture(v!, 0)));
        // Category 20 has no logo while 26 and 27 both have one, so an enabled image here would
        // betray one of the later presses.
        Assert.False(run.Ui.SelectionPart_Parent.FindChild("SelectionPart/dummyLogo")!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void While_the_cards_are_built_the_loading_label_animates_over_the_home_screen()
    {
        // No tick follows the click, so the state, the label and its repeating step must all be
        // set by the click itself.
        run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
        var label = run.Ui.HomeSubCtegoryLoadingTextE;

        Assert.Equal(SelectionState.BuildingList, HomeCategoryBtn.isAlreadydownloading);
        Assert.True(label.ActiveInHierarchy);
        Assert.True(run.Ui.Home_Parent.ActiveSelf);
        Assert.True(Builder.IsInvoking(HomeCategoryBtn.LabelStep));
    }

    [Fact]
    public void With_english_off_the_chinese_label_and_logo_are_used()
    {
        LanguageManager.isEnglish = false;
        try
        {
            // Clicked directly so that the label can be seen while the build still runs; once the
            // screen is open it is hidden again.
            run.Scene.Find("Content/27")!.GetComponent<Button>()!.Click();
            var label = run.Ui.HomeSubCtegoryLoadingText;
            Assert.True(label.ActiveSelf);
            run.OpenCategory(27);

            Assert.False(label.ActiveSelf);
            Assert.Same(run.Ui.SelectionPart_minis, run.Scene.Find("SelectionPart/dummyLogo")!.GetComponent<Image>()!.Sprite);
        }
        finally
        {
            LanguageManager.isEnglish = true;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_text_of_the_selection_screen_is_in_the_language_of_the_run_but_the_catalogues_own(bool english)
    {
        LanguageManager.isEnglish = english;
        try
        {
            run.OpenCategory(20).Run(0.5f);
            // A model whose file is gone, offline: the screen says so, with the model's name in it.
            var stem = CatalogueNames.ModelStem(HomeAssets.ModelNames[20][1]);
            // With the file gone, the Load started below has to report the failure on screen. That
            // brings a message made of the app's words and a model's name among the texts to
            // check.
            File.Delete(Path.Combine(run.Engine.Data.Root, CatalogueNames.BundleFile(stem)));
            var swipe = Flow.GetComponent<FingerSwipe>()!;
            swipe.StartTask(swipe.Load(stem));
            run.Run(0.2f);

            // The screen's words come from two places: canvas Texts, and the TextMesh objects on
            // the cards. Disabled ones are left out, as they show nothing.
            var texts = run.Scene.Find("Canvas/SelectionPart_Parent")!.GetComponentsInChildren<Text>()
                .Where(t => t.Enabled).Select(t => t.Value)
                .Concat(run.Scene.Find("ARCamera/FlowRoot")!.GetComponentsInChildren<TextMesh>().Where(t => t.Enabled).Select(t => t.Text))
                .ToArray();
            // Makes sure the failure message is really there; without it the loop below could pass
            // without having judged that text.
            Assert.Contains(texts, t => t.Contains("RED LIGHTHOUSE") && t != "RED LIGHTHOUSE");
            // Names, the category and the counts are the catalogue's, as it serves them; every other word is the run's.
            var catalogue = Flow.Views.Select(v => v!.Name).Append(UIManager.SelectedCategory).OrderByDescending(n => n.Length).ToArray();
            foreach (var text in texts)
            {
                // Cuts the catalogue's names out, longest first. Were "OWL" cut before "LITTLE
                // OWL", the leftover "LITTLE " would count as English in a Chinese run.
                var own = catalogue.Aggregate(text, (rest, name) => rest.Replace(name, ""));
                // Piece counts pass in both languages, since digits are neither ASCII letters nor
                // at or above U+3000.
                Assert.False(!english && own.Any(char.IsAsciiLetter), $"English in the Chinese screen: \"{text}\"");
                Assert.False(english && own.Any(c => c >= 0x3000), $"Chinese in the English screen: \"{text}\"");
            }
            // Each of the 20 cards carries the Chinese word for pieces as a text of its own; an
            // English run shows it nowhere.
            Assert.Equal(english ? 0 : 20, texts.Count(t => t == HomeCategoryBtn.PiecesWordChinese));
        }
        finally
        {
            LanguageManager.isEnglish = true;
        }
    }

    [Theory]
    // The window the row opens in, and the one it is then resized to (the same: no resize).
    [InlineData(1024, 768, 1024, 768)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(2560, 1440, 2560, 1440)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1280, 720, 1080, 1920)]
    [InlineData(1080, 1920, 2560, 1440)]
    public void At_any_window_shape_the_middle_card_shows_whole_its_neighbours_evenly_and_a_long_name_uncut(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var shaped = new AppRun(temp["shaped"], HomeAssets.Shipped, width, height).UntilHomeReady().OpenCategory(20).Run(0.5f);
        var flow = shaped.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FlowView>()!;
        // A name as long as a catalogue may send, on the card in the middle.
        flow.Views[1]!.Name = "RED LIGHTHOUSE ON THE STORMY NORTHERN SEA";
        // Centring card 1 again makes the label take up the changed name, which is compared with
        // the text further down.
        flow.Flow(1);
        // The size changes only after the row has settled, so the half second that follows has to
        // bring camera, canvas and label to the new shape. Equal sizes leave the window as it was.
        shaped.Window.Size = (resizedWidth, resizedHeight);
        shaped.Run(0.5f);
        var window = new ScreenRect(0, 0, resizedWidth, resizedHeight);
        var camera = shaped.Scene.MainCamera!;

        // The card's face on the window, from its box's corners.
        ScreenRect OnWindow(SceneObject card)
        {
            // Projects the eight corners of a box 1.8 wide, 2.4 high and 0.12 deep through the
            // cube's world matrix. 1.8 / 2.4 is the 0.75 that the aspect check expects.
            var corners = (from x in new[] { -0.9f, 0.9f } from y in new[] { -1.2f, 1.2f } from z in new[] { -0.06f, 0.06f }
                           select camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, z), card.FindChild("Cube")!.Transform.WorldMatrix))).ToArray();
            var (left, right) = (corners.Min(c => c.X), corners.Max(c => c.X));
            // Screen points count y up from the bottom, window rectangles down from the top. In a
            // window 1080 high, a highest corner at y = 900 gives a top of 180.
            var (top, bottom) = (resizedHeight - corners.Max(c => c.Y), resizedHeight - corners.Min(c => c.Y));
            return new ScreenRect(left, top, right - left, bottom - top);
        }
        var middle = OnWindow(flow.Views[1]!);
        var at = $"{width} x {height} to {resizedWidth} x {resizedHeight}";
        Assert.True(middle.X >= 0 && middle.Y >= 0 && middle.Right <= resizedWidth && middle.Bottom <= resizedHeight, $"{at}: the middle card at {middle}");
        // Not stretched: as wide for its height as the card is (its thin edge adds a hair).
        Assert.InRange(middle.Width / middle.Height, 0.75f * 0.98f, 0.75f * 1.04f);
        // The neighbours stand as far to either side.
        var (left, right) = (OnWindow(flow.Views[0]!), OnWindow(flow.Views[2]!));
        // Compares the distances between centres, within 1.5 pixels. Centres at 400, 960 and 1520
        // give 560 - 560 = 0.
        Assert.InRange((middle.X + middle.Width / 2 - left.X - left.Width / 2) - (right.X + right.Width / 2 - middle.X - middle.Width / 2), -1.5f, 1.5f);

        // The name: its box in the window below the card, each of its lines as wide as the box at most, all of them in the window.
        var canvas = shaped.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        var label = shaped.Scene.Find(FlowView.LabelPath)!;
        var text = label.GetComponent<Text>()!;
        var box = canvas.CanvasToWindow(label.RectTransform!.WorldRect);
        Assert.Equal(flow.Views[1]!.Name, text.Value);
        Assert.True(box.X >= 0 && box.Right <= resizedWidth, $"{at}: the name's box at {box}");
        // The font size is in canvas units and the box in window pixels, so the size is scaled
        // before lines are broken and measured.
        var pixelSize = text.FontSize * canvas.ScaleFactor;
        // A text that does not wrap is measured with no width limit, so a long name then fails the
        // width check below instead of being broken here only.
        var lines = TextDrawing.Break(text.Value, text.Font!, pixelSize, text.Wrap ? box.Width : float.PositiveInfinity);
        Assert.All(lines, l => Assert.True(l.Width <= box.Width + 0.5f, $"{at}: \"{l.Line}\" is {l.Width} wide in a box of {box.Width}"));
        var block = lines.Count * text.Font!.LineHeight(pixelSize);
        // The lines are centred on the box and may stand out of it, so the block is measured and
        // not the box. Three lines of 40 in a box 100 high at y = 900 start at 890.
        var blockTop = box.Y + (box.Height - block) / 2;
        Assert.True(blockTop >= middle.Bottom && blockTop + block <= resizedHeight, $"{at}: {lines.Count} lines from {blockTop} to {blockTop + block}, the card down to {middle.Bottom}");
    }

    [Fact]
    public void The_back_button_returns_home_and_another_category_replaces_the_cards_of_the_last_one()
    {
        run.OpenCategory(20);
        // Kept as an object, because the same root is checked after the way back, when it is
        // inactive, and again under the next category.
        var flowRoot = Flow.Owner;

        run.Scene.Find("SelectionPart_Parent/SelectionToHome")!.GetComponent<Button>()!.Click();
        run.Run(0.1f);
        Assert.Equal(SelectionState.Home, HomeCategoryBtn.isAlreadydownloading);
        Assert.True(run.Ui.Home_Parent.ActiveSelf);
        Assert.False(run.Ui.SelectionPart_Parent.ActiveSelf);
        Assert.False(flowRoot.ActiveSelf);
        Assert.Null(flowRoot.GetComponent<FingerSwipe>());

        run.OpenCategory(27).Run(0.1f);
        // Six and not 26: the 20 cards of the first category must be gone before the new ones
        // count.
        Assert.Equal(6, run.Scene.Find(HomeCategoryBtn.ViewsPath)!.Children.Count);
        Assert.Equal("BUNNY", Flow.CentredObject);
        Assert.Single(flowRoot.GetComponents<FingerSwipe>());
        // The new swipe component steps the new row.
        run.Window.Input = new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key> { Key.Left });
        // The key stays down for the whole half second, yet the row moves one card only, from
        // BUNNY at index 1 to PENGUIN at index 2.
        run.Run(0.5f);
        Assert.Equal("PENGUIN", Flow.CentredObject);
    }

    [Fact]
    public void A_missing_thumbnail_shows_the_placeholder_and_not_the_picture_before_it()
    {
        // Bunny is the second model, so the card before it has a real picture that could wrongly
        // be carried over.
        run.Engine.Data.Delete("Bunny.jpeg");
        run.OpenCategory(27);
        var placeholder = Picture(run.Scene.GetTemplate("SelectionView")!, 1);

        Assert.Equal(6, Flow.Views.Length);
        Assert.Same(placeholder, Picture(Flow.Views[1]!, 1));
        Assert.NotSame(placeholder, Picture(Flow.Views[0]!, 1));
        Assert.Equal("BUNNY", Flow.CentredObject);
        // A missing file is not then fetched as if it were there.
        Assert.DoesNotContain(run.Messages, m => m.Contains("could not be read"));
    }

    [Fact]
    public void A_thumbnail_that_cannot_be_read_leaves_its_model_out_and_the_row_closes_up()
    {
        // The file exists but holds no picture that can be decoded. Unlike a missing file, which
        // gets the placeholder, this drops the card.
        run.Engine.Data.WriteAllBytes("LittleOwl.jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]);
        run.OpenCategory(27).Run(0.5f);
        var views = Flow.Views;

        Assert.Equal(["BUNNY", "PENGUIN", "BRAVE KNIGHT", "FIRE DRAGON", "BIG BROWN BEAR"], views.Select(v => v!.Name));
        // The first model is left out, so the others move up one place and index 1 is now PENGUIN
        // instead of BUNNY.
        Assert.Equal("PENGUIN", Flow.CentredObject);
        Assert.Contains(run.Messages, m => m.StartsWith("Thumbnail file://") && m.Contains("LittleOwl.jpeg") && m.EndsWith("card 1 is left out"));
        // Stepping walks the cards there are and never names an empty slot.
        for (var i = 0; i < 10; i++) Flow.MoveLeft();
        // From index 1 of five cards, three steps reach the last one at index 4; the other seven
        // must change nothing.
        Assert.Equal("BIG BROWN BEAR", Flow.CentredObject);
    }

    [Fact]
    public void A_stored_name_that_would_lead_out_of_the_data_folder_reads_nothing_and_shows_the_placeholder()
    {
        // A store edited by hand: the refresh never stores such a name.
        run.Engine.Prefs.SetString(CatalogueKeys.ModelNames(27), "../" + run.Engine.Prefs.GetString(CatalogueKeys.ModelNames(27)));
        // The prefix lands in front of the whole joined list, so only its first name is changed
        // and only card 0 is refused.
        run.OpenCategory(27);

        Assert.Same(Picture(run.Scene.GetTemplate("SelectionView")!, 1), Picture(Flow.Views[0]!, 1));
        Assert.Contains(run.Messages, m => m.StartsWith("Thumbnail name '../LittleOwl.jpeg' is refused"));
        // A refused name still gets its card, so the row keeps all six.
        Assert.Equal(6, Flow.Views.Length);
    }

    [Fact]
    public void When_no_thumbnail_can_be_read_the_screen_opens_with_an_empty_row()
    {
        foreach (var stem in new[] { "Bunny", "LittleOwl", "Penguin", "BraveKnight", "FireDragon", "BigBrownBear" })
            run.Engine.Data.WriteAllBytes(stem + ".jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]);
        // Marks where the log stands, so that the checks below see only the lines of this opening.
        var before = run.Lines.Count;
        run.OpenCategory(27).Run(0.5f);

        Assert.Empty(Flow.Views);
        Assert.Equal(6, run.Lines.Skip(before).Count(l => l.Message.StartsWith("Thumbnail file://") && l.Message.EndsWith("is left out")));
        Assert.DoesNotContain(run.Lines.Skip(before), l => l.Message.StartsWith("Carousel:"));
        // An empty row still counts as an open carousel; a build that stopped short of this state
        // would leave the home screen waiting.
        Assert.Equal(SelectionState.Carousel, HomeCategoryBtn.isAlreadydownloading);
        // The row's keys find nothing to step to.
        Flow.MoveLeft();
        Flow.MoveRight();
        Assert.Empty(Flow.Views);
    }

    public static TheoryData<int, string[], string> ShortCategories => new()
    {
        // One model: its only card is centred.
        { 1, ["LITTLE OWL"], "LITTLE OWL" },
        // No model: the screen opens empty and the label keeps what the carousel had.
        { 0, [], "" },
    };

    [Theory]
    [MemberData(nameof(ShortCategories))]
    public void A_category_with_one_model_or_none_opens_all_the_same(int count, string[] cards, string label)
    {
        // Only the count changes and the stored lists still hold six models, so the count must
        // limit the build. With one card there is no index 1, and card 0 is centred at the origin.
        run.Engine.Prefs.SetInt(CatalogueKeys.ModelCount(27), count);
        var before = run.Lines.Count;
        run.OpenCategory(27).Run(0.5f);

        Assert.Equal(cards, Flow.Views.Select(v => v!.Name));
        Assert.Equal(label, Label("SelectionPart/SubCategoryText"));
        if (count == 1) Assert.Equal(Vector3.Zero, Flow.Views[0]!.Transform.LocalPosition);
        Assert.False(run.Ui.Home_Parent.ActiveSelf);
        Assert.DoesNotContain(run.Lines.Skip(before), l => l.Level >= Microsoft.Extensions.Logging.LogLevel.Warning);
    }

    [Fact]
    public void An_empty_piece_count_shows_an_empty_text_and_a_short_list_ends_the_build()
    {
        var prefs = run.Engine.Prefs;
        // The stored count of models stays at 6, while there are three piece counts and four
        // names. Card 1 gets the empty entry and card 3 lies past the end of the counts; both show
        // an empty text. The names run out after four, which ends the build there.
        prefs.SetString(CatalogueKeys.PieceCounts(27), ListEncoding.Join(["75", "", "75"]));
        prefs.SetString(CatalogueKeys.ModelNames(27), ListEncoding.Join(["Little Owl", "Bunny", "Penguin", "Brave Knight"]));
        run.OpenCategory(27);

        Assert.Equal(4, Flow.Views.Length);
        Assert.Equal("", Flow.Views[1]!.FindChild("Cube")!.Children[0].GetComponent<TextMesh>()!.Text);
        Assert.Equal("", Flow.Views[3]!.FindChild("Cube")!.Children[0].GetComponent<TextMesh>()!.Text);
        Assert.Contains(run.Messages, m => m.Contains("the stored list has 4 names for 6 cards"));
    }

    public void Dispose()
    {
        // The run goes first, since its data lies in the folder that is disposed next.
        run.Dispose();
        temp.Dispose();
    }
}
