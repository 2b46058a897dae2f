/*
 * Starts the app over a data folder and checks what each start leaves in the preference store, on
 * disk, in the log and on the home screen. Most tests start once to seed the store, damage or age
 * it while no run is open, then start again and compare. AssertBuiltInCatalogueStored is the
 * shared check for a complete seed, fed by BuiltInKeys and HomeAssets. The second class repeats a
 * first start over the shipped assets. Each run must be disposed before the same folder is opened
 * again.
 */
using Microsoft.Extensions.Logging;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>Start-ups over one data folder: first run, the migration of the start after it, re-seeding.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class StartupTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string assets;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own assets folder and may
    /// delete or garble files in it.
    /// </summary>
    public StartupTests() => assets = HomeAssets.Create(temp.Path);

    private string Data => temp["data"];

    /// <summary>
    /// Returns once the home screen is ready, so the seed and the category buttons can be checked
    /// straight away. The caller owns the run and must dispose it.
    /// </summary>
    private AppRun Start() => new AppRun(Data, assets).UntilHomeReady();

    /// <summary>Every key of the built-in catalogue with its value, ints as numbers and strings as text.</summary>
    private static IEnumerable<(string Key, object Value)> BuiltInKeys()
    {
        // The header lists run in parallel and are joined by ~@#~. Position 3, for example, gives
        // the name Tavo Minis, the id 27 and the time stamp 20160402101729, so a change to one
        // list must be made at the same position in the others.
        yield return ("Categories_Count", 3);
        yield return ("Categories_List_Names", "Tavo Originals~@#~Tavo Vehicles~@#~Tavo Minis");
        yield return ("Category_Ids", "20~@#~26~@#~27");
        yield return ("Category_TimeStramps", "20160420113931~@#~20160420113307~@#~20160402101729");
        // The three counts, 20 + 8 + 6, give the 34 models. Each equals the number of entries in
        // its category's piece list.
        yield return ("Sub_Categories_Count_20", 20);
        yield return ("Sub_Categories_Count_26", 8);
        yield return ("Sub_Categories_Count_27", 6);
        yield return ("Sub_Categories_pieceList_20", "59~@#~59~@#~59~@#~59~@#~78~@#~78~@#~78~@#~78~@#~78~@#~114~@#~114~@#~114~@#~114~@#~114~@#~114~@#~114~@#~114~@#~192~@#~192~@#~192");
        yield return ("Sub_Categories_pieceList_26", "59~@#~59~@#~59~@#~60~@#~60~@#~60~@#~192~@#~192");
        yield return ("Sub_Categories_pieceList_27", "75~@#~75~@#~75~@#~250~@#~425~@#~425");
        foreach (var (id, names) in HomeAssets.ModelNames) yield return ($"Sub_Categories_List_{id}", string.Join("~@#~", names));
        // The flag that says the seed was completed. Other tests expect it to read 0 after a seed
        // that failed in part or altogether.
        yield return ("Only_Once_In_LifetimeVESRION2.0.1version1", 1);
    }

    private static void AssertBuiltInCatalogueStored(Engine engine)
    {
        foreach (var (key, value) in BuiltInKeys())
        {
            // Checked before the value, so a missing key is reported as missing and not as a wrong
            // default.
            Assert.True(engine.Prefs.HasKey(key), $"{key} is missing");
            // The type of the expected value picks the getter. Both results become objects, and
            // Equals then compares number with number or text with text.
            object stored = value is int ? engine.Prefs.GetInt(key) : engine.Prefs.GetString(key);
            Assert.True(Equals(value, stored), $"{key}: expected {value}, stored {stored}");
        }
        // The whole folder is listed and sorted by ordinal order, so a surplus file fails the
        // comparison just as a missing one does.
        var thumbnails = engine.Data.ListFiles("", "*.jpeg").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        var bundles = engine.Data.ListFiles("", "*.unity3d").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(HomeAssets.AllStems.Select(s => s + ".jpeg").Order(StringComparer.Ordinal), thumbnails);
        Assert.Equal(HomeAssets.AllStems.Select(s => s + ".unity3d").Order(StringComparer.Ordinal), bundles);
        foreach (var stem in HomeAssets.AllStems)
        {
            // Comparing the contents as well catches files that are empty, cut short or stored
            // under another model's name.
            Assert.Equal(HomeAssets.ThumbnailBytes(stem), engine.Data.ReadAllBytes(stem + ".jpeg"));
            Assert.Equal(HomeAssets.BundleBytes(stem), engine.Data.ReadAllBytes(stem + ".unity3d"));
        }
    }

    [Fact]
    public void A_fresh_offline_start_stores_exactly_the_built_in_catalogue_and_its_68_files()
    {
        using var run = Start();

        // The 68 files are a thumbnail and a bundle for each of the 34 models.
        AssertBuiltInCatalogueStored(run.Engine);
        Assert.Contains("Red-Car1.jpeg", run.Engine.Data.ListFiles("", "*.jpeg").Select(Path.GetFileName));
        Assert.Contains("Tiny_BotThree.unity3d", run.Engine.Data.ListFiles("", "*.unity3d").Select(Path.GetFileName));
        // The first run is not a migration, and the seed marks the store as this release's.
        Assert.Equal(1, run.Engine.Prefs.GetInt("MajorRelease3"));
        Assert.DoesNotContain("Old model removed", run.Messages);
    }

    [Fact]
    public void The_second_start_of_a_new_install_keeps_the_first_ones_store_and_files()
    {
        // The block closes the first run, and with it the store, before the second start opens the
        // same folder.
        using (var first = Start())
        {
            // What a refresh of the first start stored.
            new CatalogueStore(first.Engine.Prefs).WriteHeader([new StoredCategory(20, "Tavo Originals", "20170101000000")]);
        }

        using var second = Start();

        Assert.DoesNotContain(second.Messages, m => m.StartsWith("Old model removed", StringComparison.Ordinal));
        // This message accompanies a seed, so its absence shows that the second start did not
        // write one.
        Assert.DoesNotContain("No Model is in local path lets", second.Messages);
        // A repeated seed would have put back the three time stamps of 2016, so the single one
        // from 2017 proves the store was left alone.
        Assert.Equal("20170101000000", second.Engine.Prefs.GetString("Category_TimeStramps"));
        // Buttons are built from the stored header and named by category id, so the refreshed
        // catalogue with one category gives one button.
        Assert.Equal(["20"], second.Scene.Find("Content")!.Children.Select(b => b.Name));
        Assert.All(HomeAssets.AllStems, stem => Assert.True(File.Exists(Path.Combine(Data, stem + ".unity3d")), stem));
    }

    [Fact]
    public void The_first_start_logs_its_steps_in_order()
    {
        using var run = Start();

        // Both the expected lines and their numbering come from these lists. Numbering starts at 1
        // in each category, so the same prefix and number occur up to three times, followed by
        // different names.
        var names = HomeAssets.ModelNames;
        string[] expected =
        [
            "No Model is in local path", "No Model is in local path lets", "Load bytes in to jpeg",
            "S_ 1 : Tavo Originals", "S_ 2 : Tavo Vehicles", "S_ 3 : Tavo Minis",
            .. names[20].Select((n, i) => $"S_Cat_Name {i + 1} : {n}"),
            .. names[26].Select((n, i) => $"S_Cat_Name {i + 1} : {n}"),
            .. names[27].Select((n, i) => $"S_Cat_Name {i + 1} : {n}"),
            "No Internet", "Tavo Originals", "Tavo Vehicles", "Tavo Minis", "DONE",
            "OREY : : " + string.Concat(
                run.Engine.Prefs.GetString("Sub_Categories_pieceList_20"), run.Engine.Prefs.GetString("Sub_Categories_pieceList_26"),
                run.Engine.Prefs.GetString("Sub_Categories_pieceList_27"), "Tavo Originals~@#~Tavo Vehicles~@#~Tavo Minis",
                string.Join("~@#~", names[20]), string.Join("~@#~", names[26]), string.Join("~@#~", names[27])),
            "dfvdfbn : >>>>>>>>>> 180", "Load Category image",
        ];
        // Lines that are not expected are dropped, so other logging may come in between. A
        // repeated or misplaced expected line still fails, because the filtered sequence must
        // match exactly.
        var ours = run.Lines.Where(l => expected.Contains(l.Message)).ToArray();
        Assert.Equal(expected, ours.Select(l => l.Message));
        // The first category's models are logged as warnings, the others as information.
        var modelLines = ours.Where(l => l.Message.StartsWith("S_Cat_Name ")).Select(l => l.Level).ToArray();
        // The 14 is the eight models of category 26 plus the six of category 27.
        Assert.Equal([.. Enumerable.Repeat(LogLevel.Warning, 20), .. Enumerable.Repeat(LogLevel.Information, 14)], modelLines);
        Assert.DoesNotContain(run.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_store_of_the_older_release_migrates_and_seeds_again_and_the_next_start_does_not_migrate()
    {
        // An older store is imitated by a normal start whose release marker is deleted afterwards.
        // The category count stays, and the two together make the next start migrate.
        using (var older = Start())
        {
            // The older release stored a category count and never a release marker.
            older.Engine.Prefs.DeleteKey("MajorRelease3");
        }
        // Something of the older release's kind that the seed does not write, and a key it does not know.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(temp["data/old/deeper"]).FullName, "Castle.unity3d"), [1]);
        File.WriteAllBytes(temp["data/Keep.dat"], [2]);
        // Opens the database directly while no run holds it, and closes it again before the second
        // start.
        using (var prefs = PreferenceStore.Open(temp["data/prefs.db"], new EngineLog(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)))
            prefs.SetString("Old_Key", "old");

        using (var second = Start())
        {
            // The expected removals are the 34 seeded bundles and Castle, which lies two folders
            // down, so the search must go into subfolders.
            var bundles = HomeAssets.AllStems.Select(s => Path.Combine(second.Engine.Data.Root, s + ".unity3d")).Append(temp["data/old/deeper/Castle.unity3d"]);
            // The trailing space in the prefix separates the lines that name a file from the bare
            // heading. Cutting off the prefix leaves the path.
            var removed = second.Messages.Where(m => m.StartsWith("Old model removed ")).Select(m => m["Old model removed ".Length..]);
            Assert.Equal(bundles.Order(StringComparer.Ordinal), removed.Order(StringComparer.Ordinal));
            var messages = second.Messages.ToList();
            // IndexOf gives -1 when the heading is absent, which the lower bound of 0 rejects. The
            // upper bound puts the heading before the first removed file.
            Assert.InRange(messages.IndexOf("Old model removed"), 0, messages.FindIndex(m => m.StartsWith("Old model removed ")));
            Assert.False(File.Exists(temp["data/old/deeper/Castle.unity3d"]));
            Assert.True(File.Exists(temp["data/Keep.dat"]), "only bundles are removed");
            // The migration clears the whole store, including keys the app does not know, whereas
            // on disk it removes bundles and leaves Keep.dat.
            Assert.False(second.Engine.Prefs.HasKey("Old_Key"));
            Assert.Equal(1, second.Engine.Prefs.GetInt("MajorRelease3"));
            // The sentinels survived, but the wiped seed flag brings the whole seed back in the same start.
            Assert.Contains("Model is already in local path", messages);
            Assert.Contains("No Model is in local path lets", messages);
            // The bundles were just removed, so finding all of them again shows the seed ran after
            // the migration and not before it.
            AssertBuiltInCatalogueStored(second.Engine);
        }

        // The second start stored the marker, so this one must neither remove bundles nor seed
        // again.
        using var third = Start();
        Assert.DoesNotContain(third.Messages, m => m.StartsWith("Old model removed"));
        Assert.DoesNotContain("No Model is in local path lets", third.Messages);
        Assert.Equal(3, third.Scene.Find("Content")!.Children.Count);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 4 }, true)]
    [InlineData(new[] { 1, 2 }, false)]
    [InlineData(new[] { 4 }, false)]
    [InlineData(new[] { 0, 3, 5, 19 }, false)]
    public void The_seed_is_written_again_only_when_all_three_sentinel_thumbnails_are_gone(int[] deleted, bool seedsAgain)
    {
        // Started and closed at once, just to leave a seeded data folder behind.
        using (Start()) { }
        using (var prefs = PreferenceStore.Open(temp["data/prefs.db"], new EngineLog(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)))
        {
            // A later refresh stored another catalogue.
            new CatalogueStore(prefs).WriteHeader([new StoredCategory(20, "Tavo Originals", "20170101000000")]);
        }
        // The numbers are zero-based positions in category 20's list of names. The rows delete all
        // three sentinels (1, 2 and 4), only some of them, or four other thumbnails.
        foreach (var i in deleted) File.Delete(Path.Combine(Data, CatalogueNames.ModelStem(HomeAssets.ModelNames[20][i]) + ".jpeg"));

        using var run = Start();

        Assert.Equal(seedsAgain, run.Messages.Contains("No Model is in local path"));
        Assert.Equal(!seedsAgain, run.Messages.Contains("Model is already in local path"));
        // The time stamps tell which catalogue won: a new seed overwrites the refreshed one,
        // otherwise the 2017 stamp remains.
        Assert.Equal(seedsAgain ? "20160420113931~@#~20160420113307~@#~20160402101729" : "20170101000000", run.Engine.Prefs.GetString("Category_TimeStramps"));
        if (seedsAgain) AssertBuiltInCatalogueStored(run.Engine);
        // Three buttons come from the built-in catalogue, one from the refreshed header.
        Assert.Equal(seedsAgain ? 3 : 1, run.Scene.Find("Content")!.Children.Count);
    }

    [Theory]
    [InlineData("Categories_Count", int.MaxValue, 3)]
    [InlineData("Categories_Count", -5, 0)]
    [InlineData("Sub_Categories_Count_27", int.MaxValue, 3)]
    public void A_damaged_count_is_read_as_its_lists_length_and_the_home_screen_still_comes(string key, int damaged, int buttons)
    {
        // The seed supplies intact lists, so the count changed below is the only damage.
        using (Start()) { }
        using (var prefs = PreferenceStore.Open(temp["data/prefs.db"], new EngineLog(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)))
            prefs.SetInt(key, damaged);

        using var run = Start();

        // A count that is too large is held to the three stored names, while a negative one gives
        // no buttons. The third row damages a category's model count, which leaves the three
        // buttons as they are.
        Assert.Equal(buttons, run.Scene.Find("Content")!.Children.Count);
        // With no buttons there is no category to open, so the rest does not apply.
        if (buttons == 0) return;
        // The state is static and outlives a run. It is set to Home before the category is opened,
        // and again afterwards so that nothing carries over to the next test.
        Tavo.App.Delivery.HomeCategoryBtn.isAlreadydownloading = Tavo.App.Delivery.SelectionState.Home;
        // The seed logs the same S_Cat_Name lines, so only those written after this point may
        // count as cards.
        var before = run.Lines.Count;
        run.OpenCategory(27);
        Tavo.App.Delivery.HomeCategoryBtn.isAlreadydownloading = Tavo.App.Delivery.SelectionState.Home;
        // One card a stored name, whatever the count claims.
        Assert.Equal(HomeAssets.ModelNames[27].Select((n, i) => $"S_Cat_Name {i + 1} : {n}"),
            run.Lines.Skip(before).Select(l => l.Message).Where(m => m.StartsWith("S_Cat_Name ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, false, "Models/BuiltInCatalogue")]
    [InlineData(false, true, "The built-in catalogue is not written: ")]
    [InlineData(true, false, "Models/BuiltInCatalogue")]
    public void Without_a_readable_built_in_catalogue_nothing_is_seeded_and_the_store_is_this_releases(bool olderStore, bool garbled, string error)
    {
        // The older store is made while the asset is still intact, since it has to be seeded
        // first. The run closes at the end of this block.
        if (olderStore)
        {
            using var older = Start();
            older.Engine.Prefs.DeleteKey("MajorRelease3");
        }
        var asset = Path.Combine(assets, "Models", "BuiltInCatalogue.json");
        // The lone brace is a file that exists but does not parse. It is reported differently from
        // a missing file, hence the separate error text for that row.
        if (garbled) File.WriteAllText(asset, "{");
        else File.Delete(asset);

        using (var run = Start())
        {
            Assert.Contains(run.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(error));
            Assert.Equal(0, run.Engine.Prefs.GetInt("Only_Once_In_LifetimeVESRION2.0.1version1"));
            // In the row with an older store this key was there after the first start, so its
            // absence shows that the store was cleared although no seed could follow.
            Assert.False(run.Engine.Prefs.HasKey("Categories_Count"));
            Assert.Empty(run.Scene.Find("Content")!.Children);
            // A cleared older store is marked even with no seed after it: a refresh's catalogue is never cleared as an older one's.
            Assert.Equal(olderStore ? 1 : 0, run.Engine.Prefs.GetInt("MajorRelease3"));
        }
    }

    [Theory]
    [InlineData("Model20No7_And.glb", "Model20No7.unity3d")]
    // An odd number of files written after the missing one.
    [InlineData("Model20No8.jpeg", "Model20No8.jpeg")]
    [InlineData(null, "Model20No8.unity3d")]
    public void A_file_the_seed_cannot_write_leaves_the_seed_flag_unset_so_the_next_start_writes_it_again(string? missingAsset, string unwritten)
    {
        // A model's stored .unity3d file is filled from its _And.glb asset, which is why the first
        // row deletes one name and expects the other to be unwritten.
        if (missingAsset is not null) File.Delete(Path.Combine(assets, "Models", missingAsset));
        // Without a missing asset, a folder stands where the file goes.
        else Directory.CreateDirectory(Path.Combine(Data, unwritten));

        using var run = Start();

        // The error must name the model concerned, so the stem is looked for without its
        // extension.
        Assert.Contains(run.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(Path.GetFileNameWithoutExtension(unwritten)));
        // One failed file is enough to hold back the flag, even though the catalogue's other files
        // were written.
        Assert.Equal(0, run.Engine.Prefs.GetInt("Only_Once_In_LifetimeVESRION2.0.1version1"));
        // File.Exists is false for a folder, so this also holds in the row where a folder takes up
        // the name.
        Assert.False(File.Exists(Path.Combine(Data, unwritten)));
        // Model 9 comes after the models that fail in these rows, so its bundle shows that the
        // seed went on past the error.
        Assert.True(File.Exists(Path.Combine(Data, "Model20No9.unity3d")), "the other models are still written");
        // A file that could not be written does not cost the user the home screen or a category.
        Assert.Equal(3, run.Scene.Find("Content")!.Children.Count);
    }

    public void Dispose() => temp.Dispose();
}

/// <summary>The shipped built-in catalogue: its data asset, and a first start that seeds from it.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class ShippedCatalogueTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void A_fresh_start_over_the_shipped_assets_seeds_all_34_models_from_them()
    {
        var asset = Path.Combine(HomeAssets.Shipped, "Models", "BuiltInCatalogue.json");
        Assert.True(File.Exists(asset), "assets/Models/BuiltInCatalogue.json is not there: the model forge writes it with the models");
        var catalogue = BuiltInCatalogue.Parse(File.ReadAllText(asset), out var problem);
        // Parse signals failure by returning null and explains it in the second value, which
        // becomes the test's message.
        Assert.True(catalogue is not null, problem);
        var stems = catalogue.SelectMany(c => c.Models).Select(m => m.Stem).ToArray();
        // Files are stored flat under their stem, so two models with the same stem would overwrite
        // each other. Counting distinct stems rules that out.
        Assert.Equal(34, stems.Distinct().Count());

        using var run = new AppRun(temp["data"], HomeAssets.Shipped).UntilHomeReady();

        Assert.Equal(1, run.Engine.Prefs.GetInt("Only_Once_In_LifetimeVESRION2.0.1version1"));
        foreach (var stem in stems)
        {
            // Thumbnails keep their name, while a bundle is the _And.glb asset byte for byte under
            // the .unity3d extension.
            Assert.Equal(File.ReadAllBytes(Path.Combine(HomeAssets.Shipped, "Models", stem + ".jpeg")), run.Engine.Data.ReadAllBytes(stem + ".jpeg"));
            Assert.Equal(File.ReadAllBytes(Path.Combine(HomeAssets.Shipped, "Models", stem + "_And.glb")), run.Engine.Data.ReadAllBytes(stem + ".unity3d"));
        }
        Assert.Equal(3, run.Scene.Find("Content")!.Children.Count);
    }

    public void Dispose() => temp.Dispose();
}
