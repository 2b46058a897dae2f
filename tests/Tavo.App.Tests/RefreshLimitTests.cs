/*
 * Starts the app against a server that drips its answers or sends more than the limits allow, and
 * checks that each limit ends the work and leaves usable stored data. Limits are handed to
 * RefreshRun.Create and apply to the starts of that run. The dripping tests share the Short limits
 * and the Dripping helper, which also changes the stamp of category 27 so that its files are
 * fetched; the cap tests use the default limits with one or two values lowered. A recurring check
 * is that the header keeps its seeded stamps when something failed.
 */
using Microsoft.Extensions.Logging;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.CatalogueServer;

namespace Tavo.App.Tests;

/// <summary>
/// A slow or boundless service meets the refresh's limits: each fetch ends by its deadline or rate floor, the
/// whole refresh by its budget, and what one answer may bring is capped. The home screen always comes.
/// The limits are shortened here so that the runs take seconds, not minutes.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class RefreshLimitTests
{
    private const string V2 = CatalogueUrls.V2Path;
    private static readonly string SeededStamps = string.Join("~@#~", BuiltInCatalogue.Expected.Select(c => c.Stamp));

    /// <summary>
    /// Chosen against a drip of one byte per 20 ms, about 50 bytes a second: far below the floor of
    /// 50,000, and only some 25 bytes within the list deadline. Three rounds of 0.5 s take 1.5 s,
    /// so the 5 s budget is not what ends them.
    /// </summary>
    private static readonly CatalogueLimits Short = CatalogueLimits.Default with
    {
        ListDeadline = TimeSpan.FromSeconds(0.5),
        BundleGrace = TimeSpan.FromSeconds(0.3),
        MinBundleBytesPerSecond = 50_000,
        RefreshBudget = TimeSpan.FromSeconds(5),
    };

    /// <summary>A server whose answers under <paramref name="prefixes"/> drip a byte every 20 ms, over a catalogue whose minis changed.</summary>
    private static async Task<RefreshRun> Dripping(CatalogueLimits limits, Action<RefreshCatalogue>? change, params string[] prefixes)
    {
        // The catalogue must be complete, with the caller's change, before Create writes it out;
        // the drip is set on the running server before the caller starts the app. The caller owns
        // the returned run and disposes it.
        var catalogue = new RefreshCatalogue();
        catalogue[27].Modified = "2017-01-15 10:30:00";
        change?.Invoke(catalogue);
        var run = await RefreshRun.Create(catalogue, limits);
        run.Server.Faults.DripInterval = TimeSpan.FromMilliseconds(20);
        foreach (var prefix in prefixes) run.Server.Faults.BodyFaultOn(prefix, BodyFault.Drip);
        return run;
    }

    /// <summary>
    /// Reads the log of the latest start, and does so anew at each enumeration.
    /// </summary>
    private static IEnumerable<string> Errors(RefreshRun run) => run.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>
    /// A list that misses its deadline is treated like a failed request: the round is repeated, and
    /// after three the stored catalogue is used.
    /// </summary>
    [Fact]
    public async Task A_dripping_category_list_fails_by_its_deadline_and_the_stored_catalogue_is_shown()
    {
        await using var run = await Dripping(Short, null, V2 + "ListCategories1");

        run.Start();

        // One message for each of the three rounds.
        Assert.Equal(3, run.Messages.Count(m => m.StartsWith("not finished within 0.5 s", StringComparison.Ordinal)));
        Assert.Equal(SeededStamps, run.Engine.Prefs.GetString("Category_TimeStramps"));
        Assert.Equal(["20", "26", "27"], run.Scene.Find("Content")!.Children.Select(b => b.Name));
    }

    [Fact]
    public async Task Dripping_bundles_fail_by_the_rate_floor_and_their_category_keeps_its_stamp()
    {
        // Takes four of the six models out, leaving Model27No1 and Model27No2, so that both
        // remaining bundles drip.
        await using var run = await Dripping(Short, c => c[27].Models.RemoveRange(2, 4), "/files/models/Model27No1.unity3d", "/files/models/Model27No2.unity3d");

        run.Start();

        Assert.Equal(2, Errors(run).Count(m => m.StartsWith("Bundle ", StringComparison.Ordinal) && m.Contains(" failed: too slow: ")));
        // A failed bundle does not replace the stored one, while the thumbnail, which did not
        // drip, is already the server's. The old stamp is kept, so the category still differs from
        // the server's and is refreshed again at the next start.
        Assert.Equal(HomeAssets.BundleBytes("Model27No1"), run.Engine.Data.ReadAllBytes("Model27No1.unity3d"));
        Assert.Equal(RefreshCatalogue.ServedThumbnail("Model27No1"), run.Engine.Data.ReadAllBytes("Model27No1.jpeg"));
        Assert.Equal(SeededStamps, run.Engine.Prefs.GetString("Category_TimeStramps"));
    }

    /// <summary>
    /// The prefix covers thumbnails and bundles alike, and categories 20 and 27 both have changed
    /// stamps, so there is far more to fetch than one second allows.
    /// </summary>
    [Fact]
    public async Task Once_the_budget_is_spent_nothing_more_is_fetched_and_the_home_screen_comes()
    {
        // A few files drip at a time, each ended by its own limit in about 0.5 s: a second is spent long before the
        // 54 files of the two changed categories are.
        await using var run = await Dripping(Short with { RefreshBudget = TimeSpan.FromSeconds(1) }, c => c[20].Modified = "2017-01-15 10:30:00", "/files/models/");

        run.Start();

        var skipped = Errors(run).Where(m => m.Contains(" not fetched: the refresh has used its 1 s")).ToArray();
        Assert.NotEmpty(skipped);
        // The fetches before the budget ran out each ended by their own limit.
        Assert.Contains(Errors(run), m => m.StartsWith("Thumbnail ", StringComparison.Ordinal) && m.Contains("failed: not finished within 0.5 s"));
        Assert.Equal(SeededStamps, run.Engine.Prefs.GetString("Category_TimeStramps"));
        // No dripping bundle may leave a partial file behind: the seeded bytes must be intact.
        Assert.All(HomeAssets.ModelNames[27].Select(CatalogueNames.ModelStem), stem => Assert.Equal(HomeAssets.BundleBytes(stem), run.Engine.Data.ReadAllBytes(stem + ".unity3d")));
        Assert.Equal(3, run.Scene.Find("Content")!.Children.Count);
    }

    /// <summary>
    /// The null case stands for a list request, the others for files of two kinds. In each the
    /// deadline must be cut to what is left of the budget.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(ServerFileKind.CategoryImage)]
    [InlineData(ServerFileKind.Bundle)]
    public void No_fetch_may_outlast_the_time_the_refresh_has_left(ServerFileKind? file)
    {
        // The list deadline of an hour is far above the budget of one second, so a deadline within
        // the second can only come from the budget.
        var budget = new RefreshBudget(CatalogueLimits.Default with { RefreshBudget = TimeSpan.FromSeconds(1), ListDeadline = TimeSpan.FromHours(1) });

        var options = file is { } kind ? budget.FileOptions(kind) : budget.ListOptions();

        Assert.InRange(options!.Deadline!.Value, TimeSpan.Zero, TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// Five categories against a cap of 4 drop the last, id 41. The changed count also makes the
    /// refresh read every remaining model list, where the cap of 3 cuts the 20 models of category
    /// 20.
    /// </summary>
    [Fact]
    public async Task No_more_categories_and_models_are_read_than_the_caps_allow()
    {
        var catalogue = new RefreshCatalogue();
        foreach (var id in new[] { 40, 41 }) catalogue.Categories.Add(new RefreshCatalogue.Category(id, $"Tavo Extras {id}", "2018-01-01 00:00:00", [("Lamp " + id, 3)]));
        await using var run = await RefreshRun.Create(catalogue, CatalogueLimits.Default with { MaxCategories = 4, MaxModels = 3 });

        run.Start();

        Assert.Contains((LogLevel.Warning, "The category list holds 5 categories; the first 4 are read"), run.Lines);
        Assert.Contains((LogLevel.Warning, "The model list of category 20 holds 20 models; the first 3 are read"), run.Lines);
        Assert.Equal("20~@#~26~@#~27~@#~40", run.Engine.Prefs.GetString("Category_Ids"));
        Assert.Equal(3, run.Engine.Prefs.GetInt("Sub_Categories_Count_20"));
        // The caps act before fetching: neither the model list of the fifth category nor the
        // fourth model's files are requested.
        Assert.DoesNotContain(run.Requests, r => r.Contains("cat_id=41") || r.Contains("Model20No4"));
    }

    /// <summary>
    /// All six bundles of 27 are larger than 1000 bytes, so each is refused, the stored files stay
    /// and the stamp is not moved on.
    /// </summary>
    [Fact]
    public async Task A_bundle_past_its_size_cap_is_refused_and_the_stored_one_stays()
    {
        var catalogue = new RefreshCatalogue();
        catalogue[27].Modified = "2017-01-15 10:30:00";
        await using var run = await RefreshRun.Create(catalogue, CatalogueLimits.Default with { MaxBundleBytes = 1000 });

        run.Start();

        Assert.Equal(6, Errors(run).Count(m => m.StartsWith("Bundle ", StringComparison.Ordinal) && m.Contains("failed: answer larger than 1000 bytes refused")));
        Assert.Equal(HomeAssets.BundleBytes("Model27No1"), run.Engine.Data.ReadAllBytes("Model27No1.unity3d"));
        Assert.Equal(SeededStamps, run.Engine.Prefs.GetString("Category_TimeStramps"));
    }

    /// <summary>
    /// An oversized list is handled as a failed request, so it is tried in three rounds before the
    /// stored catalogue is shown.
    /// </summary>
    [Fact]
    public async Task A_category_list_past_its_size_cap_is_a_failed_request()
    {
        await using var run = await RefreshRun.Create(new RefreshCatalogue(), CatalogueLimits.Default with { MaxListBytes = 200 });

        run.Start();

        Assert.Equal(3, run.Messages.Count(m => m == "answer larger than 200 bytes refused"));
        Assert.Equal(SeededStamps, run.Engine.Prefs.GetString("Category_TimeStramps"));
        Assert.Equal(3, run.Scene.Find("Content")!.Children.Count);
    }
}
