/*
 * Runs online starts against a catalogue server told to misbehave, and checks what ends up in the
 * stored keys, the data folder, the log and the home screen. Tests shape a RefreshCatalogue first,
 * because RefreshRun.Create writes it out for the server; faults on the answers are set on
 * run.Server afterwards, and Start then blocks until the home screen is ready. Two outcomes are
 * told apart: a list that cannot be had or read leaves the whole stored catalogue in place, while
 * a single bad item is dropped and the rest is stored. AssertStoredCatalogueShown is the shared
 * check for the first outcome.
 */
using Microsoft.Extensions.Logging;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>Servers that fail or send what the store cannot take: the refresh ends on the stored catalogue or leaves out the bad item, never crashes.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class RefreshFaultTests
{
    private const string V2 = CatalogueUrls.V2Path;

    /// <summary>
    /// The header keeps one stamp per category in a single string joined by "~@#~", so the expected
    /// value is built in the same form and order as the stored key.
    /// </summary>
    private static readonly string SeededStamps = string.Join("~@#~", BuiltInCatalogue.Expected.Select(c => c.Stamp));

    /// <summary>
    /// Holds when no round of the refresh got as far as writing a new header: the stamps are the
    /// seeded ones, no backup exists, and the home screen lists the three built-in categories in
    /// their order.
    /// </summary>
    private static void AssertStoredCatalogueShown(RefreshRun run)
    {
        Assert.Equal(SeededStamps, run.Engine.Prefs.GetString("Category_TimeStramps"));
        // The backup keys are filled just before a header is written, so a missing backup count
        // proves that no write took place, even one that would have put back equal values.
        Assert.False(run.Engine.Prefs.HasKey("Temp_Categories_Count"));
        Assert.Equal(["20", "26", "27"], run.Scene.Find("Content")!.Children.Select(b => b.Name));
    }

    /// <summary>
    /// The category list arrives but the model list of 27 does not. Each failure ends its round and
    /// starts another, and after the third the home screen is built from the store.
    /// </summary>
    [Fact]
    public async Task A_transport_error_on_a_model_list_ends_the_round_and_after_three_rounds_the_stored_header_stays()
    {
        var catalogue = new RefreshCatalogue();
        // The new stamp is what makes the refresh ask for the model list of 27. With the seeded
        // stamp no such request would be sent and the fault would never be met.
        catalogue[27].Modified = "2017-01-15 10:30:00";
        await using var run = await RefreshRun.Create(catalogue);
        run.Server.Faults.TransportErrorOn(V2 + "ListSubcategories?cat_id=27");

        run.Start();

        // One request per round: the failed list is not tried again within a round, and no fourth
        // round follows.
        Assert.Equal(3, run.Requests.Count(r => r == V2 + "ListSubcategories?cat_id=27"));
        Assert.Equal(3, run.Messages.Count(m => m == "Loaded >>>>>>>>>>>>>>> "));
        Assert.Contains(run.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The catalogue service failed 3 times in a row", StringComparison.Ordinal));
        AssertStoredCatalogueShown(run);
        // The count of 27 is stored with its models, so the seeded six must survive three rounds
        // that never received the new list.
        Assert.Equal(6, run.Engine.Prefs.GetInt("Sub_Categories_Count_27"));
        // The reloads start over on the store the first round seeded; it is this release's, not one to clear.
        Assert.DoesNotContain(run.Messages, m => m.StartsWith("Old model removed", StringComparison.Ordinal));
        // Seen once in three rounds, this line shows that the later rounds found the store already
        // filled and did not seed it again.
        Assert.Single(run.Messages, m => m == "No Model is in local path lets");
        Assert.All(HomeAssets.AllStems, stem => Assert.True(run.Engine.Data.Exists(stem + ".unity3d"), stem));
    }

    /// <summary>
    /// Each case spoils one thing in the category answer, and one bad entry is enough to refuse the
    /// whole list. The second argument is the reason expected in the log, so a case cannot pass
    /// because of some other failure.
    /// </summary>
    [Theory]
    [InlineData("short data", "\"data\" holds 3 items where \"totalRecord\" says 4")]
    [InlineData("wrong types", "\"status\" is not a decimal integer")]
    [InlineData("cut off", "the answer is not JSON")]
    [InlineData("NUL in a name", "category 41: its name or stamp it holds a control character")]
    [InlineData("tab in a name", "category 42: its name or stamp it holds a control character")]
    [InlineData("separator in a name", "category 43: its name or stamp it holds the list separator")]
    [InlineData("separator in a stamp", "category 44: its name or stamp it holds the list separator")]
    [InlineData("name too long", "category 45: its name or stamp it is 300 characters long, more than 256")]
    public async Task An_unreadable_category_answer_is_a_failed_answer_and_the_stored_catalogue_is_shown(string fault, string problem)
    {
        var catalogue = new RefreshCatalogue();
        // These cases are faults in the catalogue's own data and must be added before Create
        // writes it to the server's folder. The remaining cases fall through here and are set up
        // below.
        switch (fault)
        {
            case "NUL in a name": catalogue.Categories.Add(new RefreshCatalogue.Category(41, "Tavo\0Extras", "2018-01-01 00:00:00", [])); break;
            case "tab in a name": catalogue.Categories.Add(new RefreshCatalogue.Category(42, "Tavo\tExtras", "2018-01-01 00:00:00", [])); break;
            // Names are stored joined by "~@#~", so this one would be read back as two, "Tavo" and
            // "Extras", and move each later name one position away from its id and stamp.
            case "separator in a name": catalogue.Categories.Add(new RefreshCatalogue.Category(43, "Tavo~@#~Extras", "2018-01-01 00:00:00", [])); break;
            case "name too long": catalogue.Categories.Add(new RefreshCatalogue.Category(45, new string('T', 300), "2018-01-01 00:00:00", [])); break;
        }
        await using var run = await RefreshRun.Create(catalogue);
        // These faults change how the answer is sent, so they need the running server and must be
        // set before Start fetches the list.
        switch (fault)
        {
            // The catalogue has three categories, so one extra makes "totalRecord" say 4 over 3
            // items.
            case "short data": run.Server.Faults.TotalRecordExtra = 1; break;
            case "wrong types": run.Server.Faults.WrongTypes = true; break;
            case "cut off": run.Server.Faults.TruncateBodiesOn(V2 + "ListCategories1"); break;
            case "separator in a stamp":
                // Goes into the answer as raw JSON, so that the separator reaches the app inside
                // the stamp exactly as written here.
                run.Server.Faults.AddCategoryItem($$"""{"cat_id": 44, "cat_name": "Tavo Extras", "cat_image": "{{run.Server.BaseUrl}}/x.jpeg", "modified_on": "2018-01-01~@#~00:00:00"}""");
                break;
        }

        run.Start();

        Assert.Contains(run.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The category list cannot be used", StringComparison.Ordinal) && l.Message.Contains(problem));
        // The refusal comes before anything is fetched on the strength of the list, the good
        // categories in it included.
        Assert.DoesNotContain(run.Requests, r => r.Contains("ListSubcategories"));
        AssertStoredCatalogueShown(run);
    }

    /// <summary>
    /// The seven added models follow the six seeded ones and get the zero-based positions 6 to 12
    /// used in the log. Four are refused (6, 7, 11 and 12) and three kept (8, 9 and 10), which
    /// gives 6 + 3 = 9 stored models.
    /// </summary>
    [Fact]
    public async Task Server_names_that_would_leave_the_folder_or_split_a_list_lose_their_files_and_the_rest_goes_on()
    {
        var catalogue = new RefreshCatalogue();
        catalogue[27].Modified = "2017-01-15 10:30:00";
        catalogue[27].Models.Add(("../Escaped", 5));
        catalogue[27].Models.Add(("Split~@#~Name", 6));
        catalogue[27].Models.Add(("Snow Man", 54));
        catalogue[27].Models.Add(("Owl: Night", 8));
        catalogue[27].Models.Add(("Owl...Wow", 9));
        // A line break would let server text forge a log line of its own.
        catalogue[27].Models.Add(("Forged\nModel list stored", 10));
        // Spaces leave the stem: a name of thousands of characters whose files are named "Long".
        catalogue[27].Models.Add((new string(' ', 4996) + "Long", 11));
        await using var run = await RefreshRun.Create(catalogue);

        run.Start();

        var errors = run.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        // Refused models are logged with position, category and name, and the refusal is per
        // model: the list goes on after it.
        Assert.Contains(errors, m => m.StartsWith("Model 6 of category 27 ('../Escaped') is left out", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("Model 7 of category 27 ('Split~@#~Name') is left out: it holds the list separator", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("Model 11 of category 27 ('Forged\\u000AModel list stored') is left out: it holds a control character", StringComparison.Ordinal));
        // Cut in the line, which says how long it was: a name of megabytes would fill the log at every start.
        Assert.Contains(errors, m => m == $"Model 12 of category 27 ('{new string(' ', LogText.Limit)}... (5000 characters)') is left out: it is 5000 characters long, more than 256");
        // The names are checked before any download, so neither thumbnail nor bundle of these
        // models is requested.
        Assert.DoesNotContain(run.Requests, r => r.Contains("Escaped") || r.Contains("Split") || r.Contains("Forged"));
        // "../Escaped" taken from the data folder would land in its parent, so that is where the
        // file must be missing.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(run.Data)!, "Escaped.unity3d")));
        Assert.Equal(9, run.Engine.Prefs.GetInt("Sub_Categories_Count_27"));
        // The name list and the piece list are matched by position, so a refused model must be
        // missing from both. Here the kept names and their pieces 54, 8 and 9 line up at the end.
        Assert.EndsWith("~@#~Model 27 No 6~@#~Snow Man~@#~Owl: Night~@#~Owl...Wow", run.Engine.Prefs.GetString("Sub_Categories_List_27"));
        Assert.Equal("75~@#~75~@#~75~@#~250~@#~425~@#~425~@#~54~@#~8~@#~9", run.Engine.Prefs.GetString("Sub_Categories_pieceList_27"));
        Assert.Equal(RefreshCatalogue.ServedBundle("SnowMan"), run.Engine.Data.ReadAllBytes("SnowMan.unity3d"));
        // Only spaces are taken out of a name to form the file stem. The colon stays, and so do
        // the dots of "Owl...Wow", which name no folder.
        Assert.Equal(RefreshCatalogue.ServedBundle("Owl:Night"), run.Engine.Data.ReadAllBytes("Owl:Night.unity3d"));
        Assert.Equal(RefreshCatalogue.ServedThumbnail("Owl...Wow"), run.Engine.Data.ReadAllBytes("Owl...Wow.jpeg"));
        // Index 2 is category 27. Its new stamp is stored although four models were left out, so
        // refused names do not count as a failed refresh of the category.
        Assert.Equal("20170115103000", run.Engine.Prefs.GetString("Category_TimeStramps").Split("~@#~")[2]);
    }

    /// <summary>
    /// Files are named by model stem in one folder shared by all categories, so a second model with
    /// the same stem would overwrite the first one's files. Here one clash is with category 20, the
    /// other within the list of 27.
    /// </summary>
    [Fact]
    public async Task A_model_named_like_one_stored_elsewhere_or_earlier_in_its_list_is_left_out_and_the_first_keeps_its_files()
    {
        var catalogue = new RefreshCatalogue();
        // Taken from category 20, whose stamp is unchanged: its files are not refreshed in this
        // run, so any request for them could only come from the copy added to 27.
        var originals = catalogue[20].Models[0].Name;
        catalogue[27].Modified = "2017-01-15 10:30:00";
        // The stem is the name without spaces, and a case-blind file system takes "snowman" for "SnowMan".
        catalogue[27].Models.Add((originals, 7));
        catalogue[27].Models.Add(("Snow Man", 54));
        catalogue[27].Models.Add(("snowman", 55));
        await using var run = await RefreshRun.Create(catalogue);
        var stem = CatalogueNames.ModelStem(originals);

        run.Start();

        var errors = run.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Contains(errors, m => m == $"Model 6 of category 27 ('{originals}') is left out: its files {stem}.jpeg and {stem}.unity3d belong to another model of that name");
        Assert.Contains(errors, m => m.StartsWith("Model 8 of category 27 ('snowman') is left out: its files snowman.jpeg", StringComparison.Ordinal));
        // The comparison is by exact case, so the allowed requests for "SnowMan" do not match
        // "snowman".
        Assert.DoesNotContain(run.Requests, r => r.Contains(stem, StringComparison.Ordinal) || r.Contains("snowman", StringComparison.Ordinal));
        // The Originals' files are still the seeded ones, not what the server has under that name.
        Assert.NotEqual(RefreshCatalogue.ServedBundle(stem), run.Engine.Data.ReadAllBytes(stem + ".unity3d"));
        Assert.NotEqual(RefreshCatalogue.ServedThumbnail(stem), run.Engine.Data.ReadAllBytes(stem + ".jpeg"));
        Assert.EndsWith("~@#~Model 27 No 6~@#~Snow Man", run.Engine.Prefs.GetString("Sub_Categories_List_27"));
        Assert.Contains(originals, run.Engine.Prefs.GetString("Sub_Categories_List_20"));
    }

    /// <summary>
    /// The slash would turn the image file into "Extras.jpeg" inside a folder "Tavo". Only the file
    /// is refused: id, models and button stay, and the picture is shown straight from the server.
    /// </summary>
    [Fact]
    public async Task A_category_name_with_a_folder_part_keeps_its_place_but_not_its_image_file()
    {
        var catalogue = new RefreshCatalogue();
        catalogue.Categories.Add(new RefreshCatalogue.Category(40, "Tavo/Extras", "2018-01-01 00:00:00", [("Lamp", 3)]));
        await using var run = await RefreshRun.Create(catalogue);

        run.Start();

        Assert.Contains(run.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The image of category 40 is not stored: 'Tavo/Extras.jpeg'", StringComparison.Ordinal));
        // No folder may be created on the way to refusing the file.
        Assert.False(run.Engine.Data.Exists("Tavo"));
        Assert.Equal("20~@#~26~@#~27~@#~40", run.Engine.Prefs.GetString("Category_Ids"));
        Assert.Equal("Lamp", run.Engine.Prefs.GetString("Sub_Categories_List_40"));
        // Index 3 is the fourth category, the added one.
        Assert.NotNull(run.Ui!.CategoryImages[3]);

        // Unchanged at the next start, it has no stored picture to read, and shows the server's again.
        run.Start();

        Assert.NotNull(run.Ui!.CategoryImages[3]);
        // The log holds only the latest start, so this speaks of the second start alone. The log
        // counts images from 1, which makes index 3 "Category image 4".
        Assert.DoesNotContain(run.Lines, l => l.Level >= LogLevel.Warning && l.Message.StartsWith("Category image 4 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ids are part of the keys for a category's models, so two entries with one id would share
    /// them. The later entry is dropped whole: name, stamp and image.
    /// </summary>
    [Fact]
    public async Task A_repeated_category_id_keeps_its_first_entry_with_a_warning()
    {
        await using var run = await RefreshRun.Create(new RefreshCatalogue());
        run.Server.Faults.AddCategoryItem($$"""{"cat_id": 20, "cat_name": "Tavo Originals Again", "cat_image": "{{run.Server.BaseUrl}}/x.jpeg", "modified_on": "2018-01-01 00:00:00"}""");

        run.Start();

        // The position counts from 1: the added item comes after the three regular ones.
        Assert.Contains((LogLevel.Warning, "Category 20 is listed again at position 4; its first entry is kept"), run.Lines);
        Assert.Equal("20~@#~26~@#~27", run.Engine.Prefs.GetString("Category_Ids"));
        Assert.Equal("Tavo Originals~@#~Tavo Vehicles~@#~Tavo Minis", run.Engine.Prefs.GetString("Categories_List_Names"));
        Assert.DoesNotContain(run.Requests, r => r.Contains("x.jpeg"));
        Assert.Equal(["TAVO ORIGINALS", "TAVO VEHICLES", "TAVO MINIS"],
            run.Scene.Find("Content")!.Children.Select(b => b.FindChild("Text")!.GetComponent<Tavo.Platform.Text>()!.Value));
    }
}
