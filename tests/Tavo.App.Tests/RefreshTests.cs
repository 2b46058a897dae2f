/*
 * Compares the server's catalogue with the freshly seeded store in each way they can differ, and
 * checks which requests, keys, files and buttons follow. The category count decides first: a
 * different count refreshes every category through the New base, while an equal count compares
 * stamps position by position and refreshes the mismatches through the V2 base. Tests edit a
 * RefreshCatalogue, create the run from it and call Start, which returns when the home screen is
 * ready. The server's request list grows over all starts of a run, while messages and log lines
 * belong to the latest start.
 */
using Microsoft.Extensions.Logging;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.CatalogueServer;

namespace Tavo.App.Tests;

/// <summary>Online starts from a fresh install against the real catalogue server: what each kind of server change refreshes.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class RefreshTests
{
    private const string V2 = CatalogueUrls.V2Path;
    private const string New = CatalogueUrls.NewPath;

    private static readonly string[] SeededStamps = BuiltInCatalogue.Expected.Select(c => c.Stamp).ToArray();

    /// <summary>
    /// Matches both bases and keeps the order of arrival, so a test can check which base was used
    /// as well as which categories were asked for.
    /// </summary>
    private static IEnumerable<string> ModelListRequests(RefreshRun run) => run.Requests.Where(r => r.Contains("ListSubcategories"));

    private static int Buttons(RefreshRun run) => run.Scene.Find("Content")!.Children.Count;

    private static string Key(RefreshRun run, string key) => run.Engine.Prefs.GetString(key);

    /// <summary>
    /// With nothing changed, the model lists are skipped, but the seeded store has no category
    /// pictures, so the first start downloads three. The second finds them in the data folder.
    /// </summary>
    [Fact]
    public async Task Same_count_and_stamps_load_only_the_category_images_first_from_the_server_then_from_file()
    {
        await using var run = await RefreshRun.Create(new RefreshCatalogue());

        run.Start();

        Assert.Empty(ModelListRequests(run));
        // The run points the analytics host at this same server, so the "/collect" requests are
        // filtered out before the order is compared.
        Assert.Equal([V2 + "ListCategories1", "/files/categories/TavoOriginals.jpeg", "/files/categories/TavoVehicles.jpeg", "/files/categories/TavoMinis.jpeg"],
            run.Requests.Where(r => !r.StartsWith("/collect", StringComparison.Ordinal)));
        foreach (var (id, name, _, _) in BuiltInCatalogue.Expected)
            Assert.Equal(RefreshCatalogue.CategoryImage(id), run.Engine.Data.ReadAllBytes(CatalogueNames.CategoryImageFile(name)));
        Assert.All(run.Ui!.CategoryImages, image => Assert.Equal(512, image!.Width));
        Assert.Equal(3, run.Messages.Count(m => m.StartsWith("Load Category image from local but no image available load from Temp=http://", StringComparison.Ordinal)));
        // The header is written again unchanged, after its copy to the backup keys.
        Assert.Equal(string.Join("~@#~", SeededStamps), Key(run, "Category_TimeStramps"));
        Assert.Equal(string.Join("~@#~", SeededStamps), Key(run, "Temp_Category_TimeStramps"));
        Assert.Equal(3, run.Engine.Prefs.GetInt("Temp_Categories_Count"));
        Assert.Equal(3, Buttons(run));

        // Remembers how many requests the first start made, because the list is not cleared and
        // the second start's requests must be looked at alone.
        var served = run.Requests.Count;
        run.Start();

        var later = run.Requests.Skip(served).Where(r => !r.StartsWith("/collect", StringComparison.Ordinal));
        // The category list is still fetched at every online start, as it is the only way to learn
        // of a change.
        Assert.Equal([V2 + "ListCategories1"], later);
        var fromFile = run.Messages.Where(m => m.StartsWith("Load Category image from local=", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "TavoOriginals.jpeg", "TavoVehicles.jpeg", "TavoMinis.jpeg" }.Select(f => "Load Category image from local=file://" + run.Engine.Data.Root + "/" + f), fromFile);
        Assert.All(run.Ui!.CategoryImages, image => Assert.NotNull(image));
    }

    /// <summary>
    /// The count is still three, so only the stamp at the position of 27 differs. Its list now has
    /// seven models, and progress moves in steps of 100 / 7 = 14 in whole numbers: 0, 14, 28 and so
    /// on up to 98, never 100.
    /// </summary>
    [Fact]
    public async Task One_changed_stamp_refreshes_only_that_category_with_progress_from_0()
    {
        var catalogue = new RefreshCatalogue();
        catalogue[27].Modified = "2017-01-15 10:30:00";
        catalogue[27].Models.Add(("Snow Man", 54));
        await using var run = await RefreshRun.Create(catalogue);

        run.Start();

        Assert.Equal([V2 + "ListSubcategories?cat_id=27"], ModelListRequests(run));
        // The last step is hidden in the frame it is taken, by the hand-over: it stays on the hidden text.
        Assert.Equal(["(0%)", "(14%)", "(28%)", "(42%)", "(56%)", "(70%)", "(84%)"], run.ProgressTexts);
        Assert.Equal("(98%)", run.Ui!.Downloadedprogress.GetComponent<Tavo.Platform.Text>()!.Value);
        // Progress is logged at error level too, so an error line alone does not mean a failure;
        // the check further down looks for " failed: " instead.
        Assert.Contains((LogLevel.Error, "progress count OR totalRecord : 7"), run.Lines);
        Assert.Contains((LogLevel.Error, "Progress... 98"), run.Lines);
        Assert.Equal(7, run.Engine.Prefs.GetInt("Sub_Categories_Count_27"));
        Assert.EndsWith("~@#~Snow Man", Key(run, "Sub_Categories_List_27"));
        // The added model's pieces stand last, at the same position as its name in the name list.
        Assert.Equal("75~@#~75~@#~75~@#~250~@#~425~@#~425~@#~54", Key(run, "Sub_Categories_pieceList_27"));
        Assert.Equal(RefreshCatalogue.ServedBundle("SnowMan"), run.Engine.Data.ReadAllBytes("SnowMan.unity3d"));
        Assert.Equal(RefreshCatalogue.ServedThumbnail("SnowMan"), run.Engine.Data.ReadAllBytes("SnowMan.jpeg"));
        Assert.DoesNotContain(run.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(" failed: ", StringComparison.Ordinal));
        // The other categories keep their seeded files and keys.
        var vehicle = CatalogueNames.ModelStem(HomeAssets.ModelNames[26][0]);
        Assert.Equal(HomeAssets.BundleBytes(vehicle), run.Engine.Data.ReadAllBytes(vehicle + ".unity3d"));
        Assert.Equal(8, run.Engine.Prefs.GetInt("Sub_Categories_Count_26"));
        // Only the third stamp moves on, stored as the digits of "2017-01-15 10:30:00".
        Assert.Equal($"{SeededStamps[0]}~@#~{SeededStamps[1]}~@#~20170115103000", Key(run, "Category_TimeStramps"));
        // The backup keys hold the header as it was before this refresh.
        Assert.Equal(string.Join("~@#~", SeededStamps), Key(run, "Temp_Category_TimeStramps"));
        Assert.False(run.Ui!.Downloadedprogress.ActiveSelf);
    }

    /// <summary>
    /// Removing category 20 changes the count from 3 to 2, so 27 is refreshed although its stamp is
    /// the seeded one. That is how the added model gets stored for the offline start to show.
    /// </summary>
    [Fact]
    public async Task An_offline_start_after_an_online_one_shows_the_refreshed_catalogue()
    {
        var catalogue = new RefreshCatalogue();
        catalogue.Categories.RemoveAt(0);
        catalogue[27].Models.Add(("Snow Man", 54));
        await using var run = await RefreshRun.Create(catalogue);
        run.Start();

        run.Start(offline: true);

        Assert.Contains("No Internet", run.Messages);
        // A start that took the store for an old one would clear and seed it again, and lose what
        // the refresh brought.
        Assert.DoesNotContain(run.Messages, m => m.StartsWith("Old model removed", StringComparison.Ordinal));
        Assert.Equal(["26", "27"], run.Scene.Find("Content")!.Children.Select(b => b.Name));
        Assert.Equal(7, run.Engine.Prefs.GetInt("Sub_Categories_Count_27"));
        Assert.True(run.Engine.Data.Exists("SnowMan.unity3d"));
    }

    /// <summary>
    /// Five categories against the stored three: stamps no longer matter, and the unchanged 20, 26
    /// and 27 are fetched again along with the two new ones. This path shows no progress.
    /// </summary>
    [Fact]
    public async Task A_different_count_refreshes_every_category_through_the_new_base_without_progress()
    {
        var catalogue = new RefreshCatalogue();
        catalogue.Categories.Add(new RefreshCatalogue.Category(31, "Tavo Minis Winter", "2017-12-01 08:00:00", [("Ice Cube", 12), ("Sled-2", 30)]));
        catalogue.Categories.Add(new RefreshCatalogue.Category(32, "Tavo Empty Shelf", "2017-12-01 08:00:00", []));
        await using var run = await RefreshRun.Create(catalogue);

        run.Start();

        // One request per category in the server's order, including 32, whose list turns out
        // empty.
        Assert.Equal(new[] { 20, 26, 27, 31, 32 }.Select(id => New + "ListSubcategories?cat_id=" + id), ModelListRequests(run));
        var models = catalogue.Categories.SelectMany(c => c.Models).Select(m => CatalogueNames.ModelStem(m.Name)).ToArray();
        // One bundle request per model, so none is skipped for being stored already and none is
        // fetched twice.
        Assert.Equal(models.Length, run.Requests.Count(r => r.EndsWith(".unity3d", StringComparison.Ordinal)));
        foreach (var stem in models) Assert.Equal(RefreshCatalogue.ServedBundle(stem), run.Engine.Data.ReadAllBytes(stem + ".unity3d"));
        Assert.Empty(run.ProgressTexts);
        Assert.Equal(0, run.Ui!.cccdowndone);
        Assert.Equal(5, run.Engine.Prefs.GetInt("Categories_Count"));
        Assert.Equal("20~@#~26~@#~27~@#~31~@#~32", Key(run, "Category_Ids"));
        Assert.Equal("Ice Cube~@#~Sled-2", Key(run, "Sub_Categories_List_31"));
        Assert.Equal("12~@#~30", Key(run, "Sub_Categories_pieceList_31"));
        // A category without models is stored as one: count 0 and empty lists.
        Assert.True(run.Engine.Prefs.HasKey("Sub_Categories_Count_32"));
        Assert.Equal(0, run.Engine.Prefs.GetInt("Sub_Categories_Count_32"));
        Assert.Equal("", Key(run, "Sub_Categories_List_32"));
        // The backup keeps the previous count of 3 beside the new 5.
        Assert.Equal(3, run.Engine.Prefs.GetInt("Temp_Categories_Count"));
        Assert.Equal(5, run.Ui.A);
        Assert.Equal(5, Buttons(run));
        Assert.Contains("12 @", run.Messages);
    }

    /// <summary>
    /// Status 0 is an answer, not a failed request, but it brings no catalogue: nothing is asked
    /// for after it and the header is not written.
    /// </summary>
    [Fact]
    public async Task Status_0_leaves_the_seeded_store_and_the_home_shows_it()
    {
        await using var run = await RefreshRun.Create(new RefreshCatalogue());
        run.Server.Faults.StatusZero = true;

        run.Start();

        Assert.Empty(ModelListRequests(run));
        Assert.False(run.Engine.Prefs.HasKey("Temp_Categories_Count"));
        Assert.Equal(string.Join("~@#~", SeededStamps), Key(run, "Category_TimeStramps"));
        // Category pictures are saved only while a list is being taken over, so none may exist
        // here; the buttons still get their titles from the stored names, in upper case.
        Assert.Empty(run.Engine.Data.ListFiles("", "Tavo*.jpeg"));
        Assert.Equal(["TAVO ORIGINALS", "TAVO VEHICLES", "TAVO MINIS"],
            run.Scene.Find("Content")!.Children.Select(b => run.Scene.Find(b.Name + "/Text")!.GetComponent<Tavo.Platform.Text>()!.Value));
    }

    /// <summary>
    /// The swap leaves the count at three, so stamps are compared by position, not by id. 26 meets
    /// the stamp stored for 20 and 20 the one for 26, and both are refreshed although neither
    /// changed; 27 matches.
    /// </summary>
    [Fact]
    public async Task Reordered_categories_are_compared_with_the_stamp_stored_at_their_position()
    {
        var catalogue = new RefreshCatalogue();
        // 26 and 20 swap places; 27 stays at its position with its stamp.
        (catalogue.Categories[0], catalogue.Categories[1]) = (catalogue.Categories[1], catalogue.Categories[0]);
        await using var run = await RefreshRun.Create(catalogue);

        run.Start();

        Assert.Equal([V2 + "ListSubcategories?cat_id=26", V2 + "ListSubcategories?cat_id=20"], ModelListRequests(run));
        // Ids and names are rewritten in the server's order, which the buttons follow.
        Assert.Equal("26~@#~20~@#~27", Key(run, "Category_Ids"));
        Assert.Equal("Tavo Vehicles~@#~Tavo Originals~@#~Tavo Minis", Key(run, "Categories_List_Names"));
        Assert.Equal(["26", "20", "27"], run.Scene.Find("Content")!.Children.Select(b => b.Name));
    }

    /// <summary>
    /// Category 27 is gone, so the count of 2 against 3 refreshes the remaining two through the New
    /// base. The header stops listing 27, but nothing deletes its per-category keys or files.
    /// </summary>
    [Fact]
    public async Task A_category_that_disappears_keeps_its_keys_and_files()
    {
        var catalogue = new RefreshCatalogue();
        catalogue.Categories.RemoveAt(2);
        await using var run = await RefreshRun.Create(catalogue);

        run.Start();

        Assert.Equal([New + "ListSubcategories?cat_id=20", New + "ListSubcategories?cat_id=26"], ModelListRequests(run));
        Assert.Equal(2, run.Engine.Prefs.GetInt("Categories_Count"));
        Assert.Equal(6, run.Engine.Prefs.GetInt("Sub_Categories_Count_27"));
        Assert.Equal("75~@#~75~@#~75~@#~250~@#~425~@#~425", Key(run, "Sub_Categories_pieceList_27"));
        // The seeded bundles of the missing category must be untouched, byte for byte.
        foreach (var stem in HomeAssets.ModelNames[27].Select(CatalogueNames.ModelStem))
            Assert.Equal(HomeAssets.BundleBytes(stem), run.Engine.Data.ReadAllBytes(stem + ".unity3d"));
        // The home screen goes by the header, so the leftover keys of 27 do not bring its button
        // back.
        Assert.Equal(2, Buttons(run));
    }

    /// <summary>
    /// Each failed list ends a round and starts the scene's check again, network test included,
    /// which is why request, error and "Internet Available" each appear three times.
    /// </summary>
    [Fact]
    public async Task A_transport_error_on_the_category_list_reloads_until_the_third_round_then_shows_the_stored_catalogue()
    {
        await using var run = await RefreshRun.Create(new RefreshCatalogue());
        run.Server.Faults.TransportErrorOn(V2 + "ListCategories1");

        run.Start();

        Assert.Equal(3, run.Requests.Count(r => r == V2 + "ListCategories1"));
        Assert.Equal(3, run.Messages.Count(m => m == "Error..!!"));
        Assert.Equal(3, run.Messages.Count(m => m == "Internet Available"));
        Assert.Contains((LogLevel.Error, $"The catalogue service failed {UIManager.FailedRoundsBeforeStored} times in a row; going on with the stored catalogue"), run.Lines);
        // The counter is back at 0 once the stored catalogue is taken, so a later refresh has its
        // full number of rounds again.
        Assert.Equal(0, run.Engine.Service<CatalogueService>().FailedRounds);
        Assert.Equal(3, Buttons(run));
        Assert.Equal(string.Join("~@#~", SeededStamps), Key(run, "Category_TimeStramps"));
    }
}
