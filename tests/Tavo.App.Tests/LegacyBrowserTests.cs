/*
 * Drives the Research_korvan browser with simulated mouse clicks and checks its public state, the
 * drawn pictures, the log and the requests that reached the server. The constructor trims the
 * catalogue, InitializeAsync writes it out and starts the server on it, and each test then calls
 * Start, without which the engine and browser helpers have nothing to work on. Press clicks and
 * runs the engine until no task is left, while Click returns with a load still under way. Faults
 * set on the server make lists or pictures fail, arrive late or arrive damaged, and stay in force
 * until they are reset.
 */
using Tavo.App.Legacy;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The legacy catalogue browser against the catalogue server's development base, in-process on 127.0.0.1.</summary>
public sealed class LegacyBrowserTests : IAsyncLifetime
{
    private const string Development = CatalogueUrls.DevelopmentPath;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly TempFolder temp = new();
    private readonly RefreshCatalogue catalogue = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private CatalogueServer.CatalogueServer server = null!;
    /// <summary>
    /// Null until Start is called; a second Start disposes of the engine before it.
    /// </summary>
    private TestEngine? test;

    public LegacyBrowserTests()
    {
        // Three small categories; the first holds a model whose name and stamp need cleaning for its file name, the
        // last none at all.
        catalogue[20].Modified = "2016-05-04 10:20:30";
        catalogue[20].Models.Clear();
        catalogue[20].Models.AddRange([("Jet-Ski 2.0", 12), ("Tiny_Owl", 5)]);
        // Keeps the first model only: with five models, four are removed from index 1 on. The
        // three categories then hold 2, 1 and 0 models.
        catalogue[26].Models.RemoveRange(1, catalogue[26].Models.Count - 1);
        catalogue[27].Models.Clear();
    }

    public async Task InitializeAsync()
    {
        catalogue.WriteTo(temp["catalogue"]);
        // Port 0 lets the system choose a free port; Start reads the real one from server.Port.
        // The catalogue is already on disk by now.
        server = await CatalogueServer.CatalogueServer.StartAsync(new CatalogueServer.CatalogueServerOptions { CatalogueFolder = temp["catalogue"], Port = 0 });
    }

    private Research_korvan Browser => Engine.Scene.FindComponent<Research_korvan>()!;

    /// <summary>
    /// A copy taken at the moment of the call, so a query does not run over a list that is still
    /// growing.
    /// </summary>
    private List<string> Requests => [.. server.Requests];

    private Research_korvan Start(bool untilListed = true)
    {
        test?.Dispose();
        test = new TestEngine(
            folder: temp,
            assetsDirectory: HomeAssets.Shipped,
            scenes: [StandAloneScene.LegacyBrowserPath],
            componentAssemblies: [typeof(Program).Assembly],
            settings: new Settings { DataDirectory = temp["data"] },
            services: AppServices.Compose(new AppSettings { DevelopmentCatalogueHost = "127.0.0.1:" + server.Port }));
        Engine.Start();
        // An empty task list alone could also mean that nothing has begun, so at least one request
        // must have reached the server as well.
        if (untilListed) Until(() => Requests.Count > 0 && Engine.Tasks.Count == 0, "the category list");
        return Browser;
    }

    private Engine Engine => test!.Engine;

    private HeadlessWindow Window => test!.Window;

    private IReadOnlyList<string> Lines => test!.Messages;

    private void Until(Func<bool> done, string what) => test!.Until(done, Limit, waitingFor: what);

    /// <summary>Presses and releases the button at (x, y) and runs until the browser is done loading.</summary>
    private void Press(float x, float y)
    {
        // The click has to come first: before it there may be no task at all, and the wait would
        // end without a load.
        Click(x, y);
        Until(() => Engine.Tasks.Count == 0, "the end of the load");
    }

    /// <summary>Presses and releases the button at (x, y), whatever is loading.</summary>
    private void Click(float x, float y)
    {
        // The pointer first arrives with the button up, then presses, then releases, one frame
        // each, so that the press is a change the browser can see.
        foreach (var button in new[] { MouseButton.None, MouseButton.Left, MouseButton.None })
        {
            // Callers give a button's corner; 50 pixels further in lies inside it. PressNext, for
            // example, clicks at (600, 50).
            Engine.InputOverride = () => new RawInput(x + 50, y + 50, button, 0, new HashSet<Key>());
            Engine.Tick(AppRun.Step);
        }
        Engine.InputOverride = null;
    }

    private void PressBuild() => Press(0, 250);

    private void PressNext() => Press(550, 0);

    private void PressPrevious() => Press(250, 0);

    /// <summary>
    /// The same spot plays the chosen model once a category is loaded, which other tests use
    /// through Press(400, 0).
    /// </summary>
    private void PressRetry() => Press(400, 0);

    private void PressHome() => Press(600, 200);

    /// <summary>Presses the second model of the list.</summary>
    private void PressSecondModel() => Press(0, Research_korvan.ListStep);

    /// <summary>The name of the picture drawn in the picture's square in the next frame; null when none is.</summary>
    private string? PictureShown()
    {
        // Draws a fresh frame first. The square is 250 pixels wide and high from (300, 350),
        // judged by a picture's top left corner, and SingleOrDefault throws should two pictures
        // lie in it.
        Engine.Tick(AppRun.Step);
        return Window.Renderer.Records
            .Where(r => r.Kind == DrawKind.Texture && r.Rect.X >= 300 && r.Rect.Y >= 350 && r.Rect.X < 550 && r.Rect.Y < 600)
            .Select(r => r.TextureName).SingleOrDefault();
    }

    private bool LoggedAModelOf20 => Lines.Any(l => l.Contains("Jet-Ski", StringComparison.Ordinal) || l.Contains("Tiny_Owl", StringComparison.Ordinal));

    [Fact]
    public void Build_lists_the_first_category_with_pictures_and_the_arrows_step_through_the_categories_wrapping_at_both_ends()
    {
        var browser = Start();
        Assert.Equal([20, 26, 27], browser.CategoryNumbers);

        PressBuild();
        // Count starts at 1, so the current category is CategoryNumbers[Count - 1] throughout
        // these tests.
        Assert.Equal(("Build", true, 1), (browser.GUIPosition, browser.Loaded, browser.Count));
        Assert.Equal(["Jet-Ski 2.0", "Tiny_Owl"], browser.SubCategoryNames);
        Assert.Equal(["12", "5"], browser.PieceCount);
        Assert.Equal(2, browser.DisplayNumber);
        Assert.All(browser.MainArray, picture => Assert.True(picture is { Width: > 0 }));

        var visited = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            PressNext();
            visited.Add(browser.CategoryNumbers[browser.Count - 1]);
        }
        PressPrevious();
        visited.Add(browser.CategoryNumbers[browser.Count - 1]);
        // From 20, three steps forward give 26, 27 and, past the end, 20 again; one step back from
        // there wraps to 27.
        Assert.Equal([26, 27, 20, 27], visited);
        Assert.Equal(Development + "ListSubcategories?cat_id=27", Requests.Last(r => r.Contains("ListSubcategories", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pictures_are_cached_under_the_cleaned_name_and_stamp_and_a_second_visit_reads_them_from_the_disk()
    {
        var browser = Start();
        PressBuild();
        // "Jet-Ski 2.0" loses its hyphen, space and dot, and the stamp 2016-05-04 10:20:30 keeps
        // its digits only; an underscore joins the two.
        Assert.True(File.Exists(Path.Combine(temp["data"], "JetSki20_20160504102030")));
        Assert.True(File.Exists(Path.Combine(temp["data"], "TinyOwl_20160504102030")));
        var picturesFetched = Requests.Count(r => r.StartsWith("/files/", StringComparison.Ordinal));
        Assert.Equal(2, picturesFetched);

        // Round the three categories and back to the first: its pictures come from the cache, none from the server.
        PressNext();
        PressNext();
        test!.Log.Clear();
        // Counted after the other two categories have loaded, so that their own picture requests
        // do not blur the comparison; the next press wraps round to category 20.
        var before = Requests.Count(r => r.StartsWith("/files/", StringComparison.Ordinal));
        PressNext();

        Assert.Equal(20, browser.CategoryNumbers[browser.Count - 1]);
        Assert.Equal(before, Requests.Count(r => r.StartsWith("/files/", StringComparison.Ordinal)));
        Assert.Equal(["Local ************ JetSki20", "Local ************ TinyOwl"], Lines.Where(l => l.StartsWith("Local", StringComparison.Ordinal)));
        Assert.DoesNotContain(Lines, l => l.StartsWith("Server >>>", StringComparison.Ordinal));
        Assert.All(browser.MainArray, picture => Assert.True(picture is { Width: > 0 }));
    }

    [Fact]
    public void A_picture_that_is_not_an_image_is_neither_shown_nor_cached_and_its_button_still_shows()
    {
        // Damages the pictures only. The lists still arrive whole, which is why two models are
        // displayed while both picture slots stay null.
        server.Faults.BodyFaultOn("/files/", CatalogueServer.BodyFault.Garbage);
        var browser = Start();
        PressBuild();

        Assert.Equal(2, browser.DisplayNumber);
        Assert.All(browser.MainArray, Assert.Null);
        Assert.False(File.Exists(Path.Combine(temp["data"], "JetSki20_20160504102030")));
    }

    [Fact]
    public void After_a_failed_model_list_the_page_offers_home_and_a_retry_that_loads_the_category()
    {
        // Fails this one list; the category list still arrives, so Build has a category to try.
        server.Faults.TransportErrorOn(Development + "ListSubcategories?cat_id=20");
        var browser = Start();
        PressBuild();

        Assert.False(browser.Loaded);
        Assert.NotNull(browser.LoadProblem);
        // Must come before the retry, which would otherwise meet the same fault.
        server.Faults.Reset();
        PressRetry();

        Assert.Equal((true, null, 2), (browser.Loaded, browser.LoadProblem, browser.DisplayNumber));
        Assert.DoesNotContain(Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        // One failed request and one retry: the browser does not ask again by itself.
        Assert.Equal(2, Requests.Count(r => r == Development + "ListSubcategories?cat_id=20"));

        PressHome();
        Assert.Equal("Home", browser.GUIPosition);
    }

    [Fact]
    public void Without_a_category_list_build_says_so_requests_no_model_list_and_a_retry_fetches_the_list_again()
    {
        server.Faults.TransportErrorOn(Development + "ListCategories");
        var browser = Start();
        PressBuild();

        Assert.Equal(0, browser.A);
        Assert.Equal("Build", browser.GUIPosition);
        Assert.StartsWith("No categories", browser.LoadProblem);
        Assert.DoesNotContain(Requests, r => r.Contains("ListSubcategories", StringComparison.Ordinal));

        server.Faults.Reset();
        // A single press fetches the category list and then goes on to the first category's
        // models, without a second Build.
        PressRetry();
        Assert.Equal(3, browser.A);
        Assert.Equal((true, null, 2), (browser.Loaded, browser.LoadProblem, browser.DisplayNumber));
    }

    [Fact]
    public void Build_pressed_while_the_category_list_is_on_its_way_waits_for_it_and_loads_the_first_category()
    {
        server.Faults.DelayOn(Development + "ListCategories", TimeSpan.FromMilliseconds(300));
        // Returns without waiting for the list, so that Build is pressed during the 300 ms delay.
        // The wait inside PressBuild then covers both loads.
        var browser = Start(untilListed: false);
        PressBuild();

        Assert.Equal((3, true, null, 2), (browser.A, browser.Loaded, browser.LoadProblem, browser.DisplayNumber));
    }

    [Theory]
    [InlineData("status 0", true, "refused")]
    [InlineData("damaged answer", true, "refused")]
    [InlineData("empty list", false, "no models")]
    public void A_refused_or_empty_model_list_shows_and_plays_nothing_of_the_category_before_and_says_which_it_is(string answer, bool next, string words)
    {
        var browser = Start();
        PressBuild();
        // Chooses the second model so that there is a picture on show that the next category could
        // wrongly keep.
        PressSecondModel();
        Assert.Equal("TinyOwl", PictureShown());

        // The second category holds a model but its list is refused; the third holds none.
        if (answer == "status 0") server.Faults.StatusZero = true;
        if (answer == "damaged answer") server.Faults.BodyFaultOn(Development + "ListSubcategories?cat_id=26", CatalogueServer.BodyFault.Garbage);
        if (next) PressNext();
        else PressPrevious();

        // A refused list counts as loaded and sets no LoadProblem, unlike a transport error, which
        // leaves Loaded false.
        Assert.Equal((true, null, next ? 26 : 27), (browser.Loaded, browser.LoadProblem, browser.CategoryNumbers[browser.Count - 1]));
        Assert.Equal((0, 0, 0, 0, null), (browser.SubCategoryNames.Length, browser.PieceCount.Length, browser.MainArray.Length, browser.DisplayNumber, browser.DisplayImageLogo));
        Assert.Null(PictureShown());
        Assert.Equal(next, browser.ListRefused);
        Assert.Contains(words, browser.StatusNote);
        Assert.DoesNotContain(next ? "no models" : "refused", browser.StatusNote);

        // Cleared so that a model name found after the press can only come from that press.
        test!.Log.Clear();
        Press(400, 0);
        Assert.False(LoggedAModelOf20, string.Join("\n", Lines));
    }

    [Fact]
    public void Home_then_build_shows_the_first_model_s_picture_and_plays_it_not_the_one_chosen_before()
    {
        var browser = Start();
        PressBuild();
        PressSecondModel();
        PressHome();
        PressBuild();

        // The choice is forgotten, yet a picture is drawn: with no logo chosen, the first model's
        // picture shows.
        Assert.Equal((0, null), (browser.SelectedImageNumber, browser.DisplayImageLogo));
        Assert.Equal("JetSki20", PictureShown());
        test!.Log.Clear();
        Press(400, 0);
        // Begins with the first model's piece count and name; had the earlier choice survived,
        // Tiny_Owl would stand here.
        Assert.Contains("12\t\t\tJet-Ski 2.0\t\t20\t\t0", Lines);
    }

    [Theory]
    [InlineData("slow")]
    [InlineData("failing")]
    public void While_a_category_loads_and_after_it_failed_the_arrows_and_home_work_and_the_category_left_writes_nothing(string second)
    {
        var browser = Start();
        PressBuild();
        // A slow list is still on its way when the test ends: whatever waited for it would time the test out.
        if (second == "slow") server.Faults.DelayOn(Development + "ListSubcategories?cat_id=26", TimeSpan.FromMinutes(2));
        else server.Faults.TransportErrorOn(Development + "ListSubcategories?cat_id=26");

        // Click and not Press, because Press would wait for the very load that is to be
        // interrupted.
        Click(550, 0);
        if (second == "failing") Until(() => browser.LoadProblem is not null, "the failure");
        Assert.False(browser.Loaded);

        // Press waits for an empty task list, so in the slow case the load left behind must no
        // longer be among the tasks.
        PressNext();
        Assert.Equal((true, null, 27), (browser.Loaded, browser.LoadProblem, browser.CategoryNumbers[browser.Count - 1]));
        Assert.Empty(browser.SubCategoryNames);

        // Goes back into the slow or failing category, so that Home too is tried from there.
        Click(250, 0);
        Assert.Equal(26, browser.CategoryNumbers[browser.Count - 1]);
        PressHome();
        Assert.Equal("Home", browser.GUIPosition);
        PressBuild();
        // Build starts over at the first category, and its names must be intact after the loads
        // that were left.
        Assert.Equal((true, 20), (browser.Loaded, browser.CategoryNumbers[browser.Count - 1]));
        Assert.Equal(["Jet-Ski 2.0", "Tiny_Owl"], browser.SubCategoryNames);
    }

    public async Task DisposeAsync()
    {
        // The engine goes first, since it talks to the server and uses the folder; the folder goes
        // last, when neither needs it. No engine exists if the test never called Start.
        test?.Dispose();
        await server.DisposeAsync();
        temp.Dispose();
    }
}
