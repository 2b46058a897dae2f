/*
 * Pins down the key layout in which categories and models are stored: parallel lists joined with
 * "~@#~", one key per field, beside a separate count key. Some tests write through the store and
 * then inspect the raw keys; others plant raw keys, often malformed, and check what the store
 * reads from them. An entry is identified by its position, so much of the checking is that
 * dropping one entry leaves the others matched with their own fields. xUnit builds a new instance
 * for each test case, so each starts with an empty database in its own folder.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;

namespace Tavo.Catalogue.Tests;

/// <summary>The store format over a real preference store in a temporary folder.</summary>
public sealed class CatalogueStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tavo-catalogue-test-").FullName;
    private readonly PreferenceStore prefs;
    private readonly CatalogueStore store;

    public CatalogueStoreTests()
    {
        prefs = PreferenceStore.Open(Path.Combine(folder, "prefs.db"), new EngineLog(NullLogger.Instance));
        store = new CatalogueStore(prefs);
    }

    [Fact]
    public void The_header_is_written_under_its_four_keys_and_read_back_in_order()
    {
        StoredCategory[] header = [new(20, "Tavo Originals", "20160420113931"), new(26, "Tavo Vehicles", "20160420113307"), new(27, "Tavo Minis", "20160402101729")];

        store.WriteHeader(header);

        // The raw keys are compared before the read-back, because a mistake made alike in writing
        // and reading would cancel out in a round trip.
        Assert.Equal(3, prefs.GetInt("Categories_Count"));
        Assert.Equal("Tavo Originals~@#~Tavo Vehicles~@#~Tavo Minis", prefs.GetString("Categories_List_Names"));
        Assert.Equal("20~@#~26~@#~27", prefs.GetString("Category_Ids"));
        Assert.Equal("20160420113931~@#~20160420113307~@#~20160402101729", prefs.GetString("Category_TimeStramps"));
        Assert.Equal(header, store.ReadHeader());
    }

    [Fact]
    public void The_count_key_decides_how_many_categories_are_read()
    {
        prefs.SetInt("Categories_Count", 2);
        // The trailing separator makes each list split into four items, the last one empty. With a
        // count of 2, neither category 7 nor that empty item may appear.
        prefs.SetString("Categories_List_Names", "A~@#~B~@#~C~@#~");
        prefs.SetString("Category_Ids", "5~@#~6~@#~7~@#~");
        prefs.SetString("Category_TimeStramps", "1~@#~2~@#~3~@#~");

        Assert.Equal([new StoredCategory(5, "A", "1"), new StoredCategory(6, "B", "2")], store.ReadHeader());
    }

    /// <summary>
    /// The bad id always stands first. Dropping it must also skip "Bad" and "s1"; if only the id
    /// were removed, 26 would be paired with the first name and stamp.
    /// </summary>
    [Theory]
    [InlineData("x~@#~26")]
    [InlineData("2.0~@#~26")]
    [InlineData(" ~@#~26")]
    public void An_id_that_is_not_a_decimal_integer_drops_its_category_and_keeps_the_rest_aligned(string ids)
    {
        prefs.SetInt("Categories_Count", 2);
        prefs.SetString("Categories_List_Names", "Bad~@#~Good");
        prefs.SetString("Category_Ids", ids);
        prefs.SetString("Category_TimeStramps", "s1~@#~s2");

        Assert.Equal([new StoredCategory(26, "Good", "s2")], store.ReadHeader());
    }

    [Theory]
    [InlineData("name")]
    [InlineData("stamp")]
    public void A_category_name_or_stamp_longer_than_any_refresh_stores_drops_its_category_and_keeps_the_rest_aligned(string field)
    {
        // Only one field is oversized in each row, so the name limit and the stamp limit are
        // proved separately.
        var huge = new string('x', 3_500_000);
        prefs.SetInt("Categories_Count", 2);
        prefs.SetString("Categories_List_Names", field == "name" ? huge + "~@#~Good" : "Bad~@#~Good");
        prefs.SetString("Category_Ids", "20~@#~26");
        prefs.SetString("Category_TimeStramps", field == "stamp" ? huge + "~@#~s2" : "s1~@#~s2");

        Assert.Equal([new StoredCategory(26, "Good", "s2")], store.ReadHeader());
    }

    [Fact]
    public void A_model_name_or_piece_count_longer_than_any_refresh_stores_drops_that_model_alone()
    {
        // The second model fails by its name and the third by its piece count, each one character
        // over the limit. The fourth has a name of exactly MaxItemLength and is kept, so the limit
        // is inclusive.
        prefs.SetInt("Sub_Categories_Count_5", 4);
        prefs.SetString("Sub_Categories_List_5", $"Red Car~@#~{new string('n', ListEncoding.MaxItemLength + 1)}~@#~Owl~@#~{new string('o', ListEncoding.MaxItemLength)}");
        prefs.SetString("Sub_Categories_pieceList_5", $"59~@#~8~@#~{new string('9', ListEncoding.MaxItemLength + 1)}~@#~12");

        Assert.Equal([new StoredModel("Red Car", "59"), new StoredModel(new string('o', ListEncoding.MaxItemLength), "12")], store.ReadModels(5));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(int.MaxValue, 3)]
    [InlineData(-5, 0)]
    public void A_count_beyond_the_lists_reads_as_their_length_and_a_repeated_id_keeps_its_first_entry(int count, int read)
    {
        prefs.SetInt("Categories_Count", count);
        prefs.SetString("Categories_List_Names", "A~@#~B~@#~Again~@#~C");
        prefs.SetString("Category_Ids", "5~@#~6~@#~5~@#~7");
        prefs.SetString("Category_TimeStramps", "1~@#~2~@#~3~@#~4");

        // The count is applied before repeats are dropped. A count of 3 takes ids 5, 6, 5 and
        // leaves two categories; int.MaxValue takes the four entries and leaves these three; -5
        // takes none.
        StoredCategory[] all = [new(5, "A", "1"), new(6, "B", "2"), new(7, "C", "4")];
        Assert.Equal(all.Take(count == int.MaxValue ? 3 : read == 0 ? 0 : 2), store.ReadHeader());
    }

    [Fact]
    public void Lists_shorter_than_the_ids_or_names_read_as_empty_items_not_a_crash()
    {
        prefs.SetInt("Categories_Count", 2);
        prefs.SetString("Categories_List_Names", "A");
        prefs.SetString("Category_Ids", "5~@#~6");
        prefs.SetString("Category_TimeStramps", "1");
        prefs.SetInt("Sub_Categories_Count_5", 2);
        prefs.SetString("Sub_Categories_List_5", "Red Car~@#~Owl");
        prefs.SetString("Sub_Categories_pieceList_5", "59");

        // The ids decide which categories exist and the names which models do. A missing name,
        // stamp or piece count becomes an empty string and does not drop the entry.
        Assert.Equal([new StoredCategory(5, "A", "1"), new StoredCategory(6, "", "")], store.ReadHeader());
        Assert.Equal([new StoredModel("Red Car", "59"), new StoredModel("Owl", "")], store.ReadModels(5));
    }

    [Fact]
    public void An_empty_store_has_no_categories_and_no_models()
    {
        Assert.Empty(store.ReadHeader());
        Assert.Empty(store.ReadModels(20));
    }

    [Fact]
    public void A_category_writes_names_count_and_piece_counts_and_reads_them_back()
    {
        StoredModel[] models = [new("Red Car 2", "59"), new("Red-Car_2", "114")];

        store.WriteModels(27, models);

        Assert.Equal("Red Car 2~@#~Red-Car_2", prefs.GetString("Sub_Categories_List_27"));
        Assert.Equal(2, prefs.GetInt("Sub_Categories_Count_27"));
        Assert.Equal("59~@#~114", prefs.GetString("Sub_Categories_pieceList_27"));
        Assert.Equal(models, store.ReadModels(27));
        // The stem loses its spaces but keeps hyphens and underscores, so these two similar names
        // still give different stems.
        Assert.Equal(["RedCar2", "Red-Car_2"], store.ReadModels(27).Select(m => m.Stem));
    }

    [Fact]
    public void An_empty_model_list_is_a_zero_count_and_two_empty_strings()
    {
        store.WriteModels(30, []);

        // HasKey shows that the zero count is really written, not merely left out.
        Assert.True(prefs.HasKey("Sub_Categories_Count_30"));
        Assert.Equal((0, "", ""), (prefs.GetInt("Sub_Categories_Count_30"), prefs.GetString("Sub_Categories_List_30"), prefs.GetString("Sub_Categories_pieceList_30")));
        Assert.Empty(store.ReadModels(30));
    }

    public void Dispose()
    {
        // The database is closed before its folder is deleted, since an open file can block the
        // deletion on Windows. A folder that still cannot be removed does not fail the test.
        prefs.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
