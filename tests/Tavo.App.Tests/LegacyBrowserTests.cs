/*
 * Drives the legacy browser through simulated mouse presses in a headless engine, while a
 * catalogue server in the same process answers its requests. The constructor shapes the catalogue,
 * InitializeAsync writes it out and starts the server, and Start builds an engine pointed at the
 * server's port. Press feeds input frames and then steps the engine through Until until no task is
 * left, so the tests can check the browser's state, the server's request list and the cache files
 * without sleeping. Faults on the server have to be set before the step that sends the affected
 * request.
 */
using System.Diagnostics;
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
    /// Guarded by a lock on the list itself: the log handler adds under it, and readers get a copy
    /// through Lines.
    /// </summary>
    private readonly List<string> lines = new();
    private CatalogueServer.CatalogueServer server = null!;
    private Engine? engine;

    public LegacyBrowserTests()
    {
        // Three small categories; the first holds a model whose name and stamp need cleaning for its file name.
        catalogue[20].Modified = "2016-05-04 10:20:30";
        // The shipped models give way to two known ones, whose names and counts the tests expect
        // back as SubCategoryNames and PieceCount.
        catalogue[20].Models.Clear();
        catalogue[20].Models.AddRange([("Jet-Ski 2.0", 12), ("Tiny_Owl", 5)]);
        // Keeps the first model and drops the rest. The category must hold at least one, because
        // an empty list would make the count -1 and RemoveRange would throw.
        catalogue[26].Models.RemoveRange(1, catalogue[26].Models.Count - 1);
        catalogue[27].Models.RemoveRange(1, catalogue[27].Models.Count - 1);
    }

    public async Task InitializeAsync()
    {
        catalogue.WriteTo(temp["catalogue"]);
        // Port 0 lets the system pick a free port, which Start reads from server.Port. The
        // catalogue is written first, since the server is given that folder.
        server = await CatalogueServer.CatalogueServer.StartAsync(new CatalogueServer.CatalogueServerOptions { CatalogueFolder = temp["catalogue"], Port = 0 });
    }

    private Research_korvan Browser => engine!.Scene.FindComponent<Research_korvan>()!;

    private List<string> Requests => [.. server.Requests];

    /// <summary>
    /// Replaces any earlier engine and its log lines with a fresh start. With untilListed false it
    /// returns straight after the engine starts, while the category list may still be on its way.
    /// </summary>
    private Research_korvan Start(bool untilListed = true)
    {
        engine?.Dispose();
        lock (lines) lines.Clear();
        engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(1024, 768),
            DataDirectory = temp["data"],
            AssetsDirectory = HomeAssets.Shipped,
            Scenes = [StandAloneScene.LegacyBrowserPath],
            ComponentAssemblies = [typeof(Program).Assembly],
            Settings = new Settings { DataDirectory = temp["data"] },
            AppSettings = new AppSettings { DevelopmentCatalogueHost = "127.0.0.1:" + server.Port },
        });
        engine.Log.Written += (_, message) => { lock (lines) lines.Add(message); };
        engine.Start();
        // An empty task list alone could also mean that nothing has been sent yet, so the wait
        // asks for a recorded request too.
        if (untilListed) Until(() => Requests.Count > 0 && engine.Tasks.Count == 0, "the category list");
        return Browser;
    }

    private IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>
    /// Steps the engine on the test's own thread until the condition holds. The condition is
    /// checked first, so one that is already true costs no frame. The limit is real time rather
    /// than engine time, because the server answers in real time, and the log lines go into the
    /// exception to show how far the load got.
    /// </summary>
    private void Until(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Limit) throw new TimeoutException($"{what} did not come within {Limit.TotalSeconds} s:\n" + string.Join("\n", Lines));
            engine!.Tick(AppRun.Step);
        }
    }

    /// <summary>Presses and releases the button at (x, y) and runs until the browser is done loading.</summary>
    private void Press(float x, float y)
    {
        // Three frames make one click: pointer resting on the spot, button down, button up. The 50
        // added to both coordinates moves from the given corner to a point inside the button, so
        // Press(0, 250) clicks at (50, 300).
        foreach (var button in new[] { MouseButton.None, MouseButton.Left, MouseButton.None })
        {
            engine!.InputOverride = () => new RawInput(x + 50, y + 50, button, 0, new HashSet<Key>());
            engine.Tick(AppRun.Step);
        }
        // The override goes before the wait, so the simulated pointer does not stay on the button
        // while the load runs.
        engine!.InputOverride = null;
        Until(() => engine.Tasks.Count == 0, "the end of the load");
    }

    private void PressBuild() => Press(0, 250);

    private void PressNext() => Press(550, 0);

    /// <summary>
    /// After a failed load the tests press this same corner for the retry, so what it does depends
    /// on the page's state.
    /// </summary>
    private void PressPrevious() => Press(250, 0);

    [Fact]
    public void Build_lists_the_first_category_with_pictures_and_the_arrows_step_through_the_categories_wrapping_at_both_ends()
    {
        var browser = Start();
        Assert.Equal([20, 26, 27], browser.CategoryNumbers);

        PressBuild();
        // Count is one-based: 1 stands for the first category, which is why the number is read as
        // CategoryNumbers[Count - 1] below.
        Assert.Equal(("Build", true, 1), (browser.GUIPosition, browser.Loaded, browser.Count));
        Assert.Equal(["Jet-Ski 2.0", "Tiny_Owl"], browser.SubCategoryNames);
        Assert.Equal(["12", "5"], browser.PieceCount);
        Assert.Equal(2, browser.DisplayNumber);
        Assert.All(browser.MainArray, picture => Assert.True(picture is { Width: > 0 }));

        var visited = new List<int>();
        // From 20 the steps give 26, 27 and, past the end, 20 again. The single step back then
        // wraps from the first category to the last, 27.
        for (var i = 0; i < 3; i++)
        {
            PressNext();
            visited.Add(browser.CategoryNumbers[browser.Count - 1]);
        }
        PressPrevious();
        visited.Add(browser.CategoryNumbers[browser.Count - 1]);
        Assert.Equal([26, 27, 20, 27], visited);
        Assert.Equal(Development + "ListSubcategories?cat_id=27", Requests.Last(r => r.Contains("ListSubcategories", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pictures_are_cached_under_the_cleaned_name_and_stamp_and_a_second_visit_reads_them_from_the_disk()
    {
        var browser = Start();
        PressBuild();
        Assert.True(File.Exists(Path.Combine(temp["data"], "JetSki20_20160504102030")));
        Assert.True(File.Exists(Path.Combine(temp["data"], "TinyOwl_20160504102030")));
        // Pictures are served under /files/, so this counts downloads apart from the list
        // requests: one for each of the two models.
        var picturesFetched = Requests.Count(r => r.StartsWith("/files/", StringComparison.Ordinal));
        Assert.Equal(2, picturesFetched);

        // Round the three categories and back to the first: its pictures come from the cache, none from the server.
        PressNext();
        PressNext();
        // Cleared after the other two categories have loaded, so the lines checked below belong to
        // the return visit alone.
        lock (lines) lines.Clear();
        // Already includes the downloads for 26 and 27; what matters is that the number does not
        // grow on the return to 20.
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
        // The transfer succeeds and only the content is unusable, so this covers the decoding step
        // rather than a network failure.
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
        // The fault names category 20's model list alone. The category list still arrives, so
        // Build reaches the page and fails there.
        server.Faults.TransportErrorOn(Development + "ListSubcategories?cat_id=20");
        var browser = Start();
        PressBuild();

        Assert.False(browser.Loaded);
        Assert.NotNull(browser.LoadProblem);
        server.Faults.Reset();
        Press(250, 0);

        Assert.Equal((true, null, 2), (browser.Loaded, browser.LoadProblem, browser.DisplayNumber));
        // The server records the failed request as well as the retry, which makes two for the same
        // address.
        Assert.Equal(2, Requests.Count(r => r == Development + "ListSubcategories?cat_id=20"));

        Press(600, 200);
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
        // Without categories there is no number to ask for, so no model list may be requested.
        Assert.DoesNotContain(Requests, r => r.Contains("ListSubcategories", StringComparison.Ordinal));

        server.Faults.Reset();
        // One retry has to do both loads, the category list and then the first category's models.
        // Press returns once no task is left, so both are finished here.
        Press(250, 0);
        Assert.Equal(3, browser.A);
        Assert.Equal((true, null, 2), (browser.Loaded, browser.LoadProblem, browser.DisplayNumber));
    }

    [Fact]
    public void Build_pressed_while_the_category_list_is_on_its_way_waits_for_it_and_loads_the_first_category()
    {
        // The delay keeps the list pending when Build is pressed; Start must therefore not wait
        // for it.
        server.Faults.DelayOn(Development + "ListCategories", TimeSpan.FromMilliseconds(300));
        var browser = Start(untilListed: false);
        PressBuild();

        Assert.Equal((3, true, null, 2), (browser.A, browser.Loaded, browser.LoadProblem, browser.DisplayNumber));
    }

    public async Task DisposeAsync()
    {
        // The engine stops before the server it talks to, and the folder that both use is removed
        // last.
        engine?.Dispose();
        await server.DisposeAsync();
        temp.Dispose();
    }
}
