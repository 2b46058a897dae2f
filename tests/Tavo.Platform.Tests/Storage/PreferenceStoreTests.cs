/*
 * Checks PreferenceStore against real SQLite files: defaults, key kinds, groups of writes, saving,
 * damaged files and a full disk. Tests of persistence write through one store, dispose it and open
 * a second on the same path, so what the second reads came from the file and not from the first
 * store's state. The fixture supplies the path and gathers logged errors over every open in a
 * test, which is why error counts are checked again after a reopen. StoreOnAFullDisk and
 * MakeDamagedStore prepare the bad files, and they must have let go of them before the store under
 * test opens.
 */
namespace Tavo.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no case sees
    /// the errors another one logged.
    /// </summary>
    private readonly StorageFixture fixture = new();

    /// <summary>
    /// Runs after the test method has returned, by which time its "using" stores are already
    /// disposed.
    /// </summary>
    public void Dispose() => fixture.Dispose();

    [Fact]
    public void AbsentKeysReadAsDefaults()
    {
        using var store = fixture.OpenStore();
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void AGroupThatThrowsKeepsNoneOfItsWritesAndAnInnerGroupJoinsTheOuterOne()
    {
        // The block ends before the reopen below, so the second half of the test reads only what
        // was committed to the file.
        using (var store = fixture.OpenStore())
        {
            store.SetString("kept", "before");
            var thrown = Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.SetString("kept", "changed");
                // This inner group finishes without an error, yet its write must vanish with the
                // outer one. Had it committed on its own, "inner" would still be there after the
                // throw.
                store.WriteTogether(() => store.SetInt("inner", 1));
                store.DeleteAll();
                // A save in the middle of a group must not commit it early: "kept" has to read
                // "before" again although DeleteAll and Save both ran.
                store.Save();
                throw new InvalidOperationException("half way");
            }));
            Assert.Equal("half way", thrown.Message);
            Assert.Equal("before", store.GetString("kept"));
            Assert.False(store.HasKey("inner"));

            // The same store is used again after the failed group, which shows that the rollback
            // left it able to start and commit a new one.
            store.WriteTogether(() =>
            {
                store.SetString("kept", "after");
                store.WriteTogether(() => store.SetInt("inner", 2));
                store.Save();
            });
        }

        using var reopened = fixture.OpenStore();
        Assert.Equal("after", reopened.GetString("kept"));
        Assert.Equal(2, reopened.GetInt("inner"));
    }

    [Fact]
    public void AKeyOfTheOtherKindReadsAsAbsentButIsPresent()
    {
        using var store = fixture.OpenStore();
        store.SetInt("number", 17);
        store.SetString("text", "17");

        Assert.Equal("", store.GetString("number"));
        Assert.Equal("d", store.GetString("number", "d"));
        // The text "17" is not parsed into a number; a key of the other kind gives the default,
        // just as a missing key does.
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal(-5, store.GetInt("text", -5));
        Assert.True(store.HasKey("number"));
        Assert.True(store.HasKey("text"));

        // Setting the other kind replaces the value rather than keeping both.
        store.SetString("number", "now text");
        Assert.Equal("now text", store.GetString("number"));
        Assert.Equal(0, store.GetInt("number"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    [InlineData(-1)]
    public void IntsKeepTheirValueAcrossReopening(int value)
    {
        using (var store = fixture.OpenStore())
        {
            store.SetInt("n", value);
            // The default 12345 is none of the tested values, so a lost row cannot pass for a
            // stored one.
            Assert.Equal(value, store.GetInt("n", 12345));
        }
        using (var reopened = fixture.OpenStore())
        {
            // A stored 0 is present: the default must not show through.
            Assert.Equal(value, reopened.GetInt("n", 12345));
            Assert.True(reopened.HasKey("n"));
        }
        Assert.Empty(fixture.Errors);
    }

    /// <summary>
    /// Each row pairs the SET clause of an UPDATE with what GetInt("n", -7) must then return. The
    /// row starts as the int 1, so -7 means "read as absent" and 1 means "still valid". The first
    /// two edits are one past either end of the int range: 2147483648 and -2147483649.
    /// </summary>
    public static TheoryData<string, int> HandEdits => new()
    {
        { $"int_value = {int.MaxValue + 1L}", -7 },
        { $"int_value = {int.MinValue - 1L}", -7 },
        // Cut to 32 bits this would read as 5.
        { $"int_value = {(1L << 32) + 5}", -7 },
        // A string with no text.
        { "kind = 2, int_value = NULL", -7 },
        // An int with a stray text is still that int, and no string.
        { "text_value = 'stray'", 1 },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void AHandEditedRowReadsAsAbsentWhereItIsNotAValueOfOurs(string edit, int asInt)
    {
        using (var store = fixture.OpenStore()) store.SetInt("n", 1);
        // With pooling off, disposing the connection really closes the file, so no handle is left
        // on it when the store opens again.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={fixture.StorePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"UPDATE prefs SET {edit} WHERE key = 'n'";
            // Proves that the edit hit the row; if it changed nothing, the reads below would be
            // testing an unedited value.
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        using var reopened = fixture.OpenStore();
        Assert.Equal(asInt, reopened.GetInt("n", -7));
        // None of these rows is a string of ours.
        Assert.Equal("d", reopened.GetString("n", "d"));
    }

    [Fact]
    public void AStoreInAFolderThatDoesNotExistYetMakesTheFolder()
    {
        // Two levels are missing, so creating only the last folder would not be enough.
        var path = Path.Combine(fixture.Folder, "not", "yet", "prefs.db");

        using (var store = PreferenceStore.Open(path, fixture.Log))
        {
            Assert.Equal(path, store.Location);
            store.SetInt("kept", 3);
        }

        using var reopened = PreferenceStore.Open(path, fixture.Log);
        Assert.Equal(3, reopened.GetInt("kept"));
        Assert.Empty(fixture.Errors);
    }

    /// <summary>
    /// Pairs of key and value that go wrong if text is spliced into SQL, used as a format string,
    /// cut at a nul ("a\0b" would come back as "a"), or if an empty string is taken for a missing
    /// one.
    /// </summary>
    public static TheoryData<string, string> AwkwardText => new()
    {
        { "quote'key", "it's \"quoted\"" },
        { "~@#~", "~@#~" },
        { "ключ 键", "值 é 🙂" },
        { "empty value", "" },
        { "", "empty key" },
        { "nul", "a\0b" },
        { "sql'); DROP TABLE prefs; --", "'); DELETE FROM prefs; --" },
        { "percent %s {0}", "$key $value" },
    };

    [Theory]
    [MemberData(nameof(AwkwardText))]
    public void AwkwardKeysAndStringsKeepTheirValueAcrossReopening(string key, string value)
    {
        using (var store = fixture.OpenStore())
        {
            // A bystander row: a key or value that ran as SQL could delete or change it, and the
            // check after reopening would show that.
            store.SetString("neighbour", "untouched");
            store.SetString(key, value);
            // No value in the data is "absent", so a stored empty string is told apart from a
            // missing key.
            Assert.Equal(value, store.GetString(key, "absent"));
        }
        using (var reopened = fixture.OpenStore())
        {
            Assert.True(reopened.HasKey(key));
            Assert.Equal(value, reopened.GetString(key, "absent"));
            Assert.Equal("untouched", reopened.GetString("neighbour"));
            // Keys are exact: neither case nor a prefix finds them.
            Assert.False(reopened.HasKey(key + "x"));
        }
    }

    [Fact]
    public void DeleteKeyRemovesOneKeyAndDeleteAllRemovesEveryKeyForGood()
    {
        using (var store = fixture.OpenStore())
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            store.SetInt("c", 3);

            store.DeleteKey("a");
            // Deleting a key that does not exist must pass without an exception and leave the
            // other keys alone.
            store.DeleteKey("never there");
            Assert.False(store.HasKey("a"));
            Assert.Equal(0, store.GetInt("a"));
            Assert.Equal("two", store.GetString("b"));
        }
        using (var store = fixture.OpenStore())
        {
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasKey("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
            // Written after DeleteAll in the same session: the final reopen must find this key but
            // not the deleted ones, so the deletion is lasting and the store stays writable.
            store.SetInt("after", 9);
        }
        using (var store = fixture.OpenStore())
        {
            Assert.False(store.HasKey("b"));
            Assert.Equal(9, store.GetInt("after"));
        }
    }

    [Theory]
    [InlineData(false)]
    // Inside a group the save waits for the group's commit, and then happens.
    [InlineData(true)]
    public void SaveMovesTheLogIntoTheDatabaseFile(bool insideAGroup)
    {
        using var store = fixture.OpenStore();
        var wal = fixture.StorePath + "-wal";
        for (var i = 0; i < 50; i++) store.SetString($"k{i}", new string('x', 200));
        // Guards the test itself: were the log already empty here, the zero length checked after
        // the save would prove nothing.
        Assert.True(new FileInfo(wal).Length > 0, "writes should sit in the write-ahead log before a save");
        var before = new FileInfo(fixture.StorePath).Length;

        if (insideAGroup) store.WriteTogether(store.Save);
        else store.Save();

        // SQLite's ordinary checkpoint copies pages but leaves the log file at its size, so a
        // length of 0 with the store still open needs one that truncates. FileInfo keeps the
        // length it first read, hence a new instance for each measurement.
        Assert.Equal(0, new FileInfo(wal).Length);
        Assert.True(new FileInfo(fixture.StorePath).Length > before);
        Assert.Equal(new string('x', 200), store.GetString("k49"));
    }

    /// <summary>
    /// These names select the cases of MakeDamagedStore. A name without a case there creates no
    /// file, and the test then fails when it reads the original bytes.
    /// </summary>
    public static TheoryData<string> Damage => new() { "text", "header then garbage", "scrambled pages", "foreign prefs table" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedStoreIsMovedAsideAndAFreshOneOpens(string damage)
    {
        MakeDamagedStore(damage);
        // Must be read before the store opens, because opening moves this file away and puts a
        // fresh one at the same path.
        var original = File.ReadAllBytes(fixture.StorePath);

        using (var store = fixture.OpenStore())
        {
            var error = Assert.Single(fixture.Errors);
            Assert.Contains("damaged", error);
            Assert.Equal(fixture.StorePath, store.Location);
            // The scrambled and the foreign store both held a "k1", so its absence shows that the
            // new store starts empty.
            Assert.False(store.HasKey("k1"));
            store.SetInt("fresh", 1);
        }

        // The user's data is kept byte for byte under a name that says what happened.
        var aside = Assert.Single(Directory.GetFiles(fixture.Folder, "prefs.db.corrupt-*"));
        // The pattern is anchored at the end, so a name with anything after the time stamp is
        // refused.
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Contains(aside, fixture.Errors[0]);
        Assert.Equal(original, File.ReadAllBytes(aside));

        using (var reopened = fixture.OpenStore())
            Assert.Equal(1, reopened.GetInt("fresh"));
        // Still the one error from the first open: the fresh store has to open without being
        // judged damaged in its turn.
        Assert.Single(fixture.Errors);
    }

    [Fact]
    public void AnEarlierDamagedStoreMovedAsideIsNeverOverwritten()
    {
        // Files moved aside by earlier starts, for this second and the next few, hold the user's data too.
        var now = DateTime.UtcNow;
        // Takes the names for the current second and the four after it, so an open that happens
        // within that time finds its first choice of name in use.
        var earlier = Enumerable.Range(0, 5)
            .Select(s => $"{fixture.StorePath}.corrupt-{now.AddSeconds(s):yyyyMMdd'T'HHmmss'Z'}")
            .ToArray();
        foreach (var file in earlier) File.WriteAllText(file, "earlier " + file);
        MakeDamagedStore("text");

        using (var store = fixture.OpenStore())
        {
            Assert.Equal(fixture.StorePath, store.Location);
            store.SetInt("fresh", 1);
        }

        foreach (var file in earlier) Assert.Equal("earlier " + file, File.ReadAllText(file));
        // Leaving out the five prepared files must leave exactly one, the newly moved store, under
        // a name that none of them had.
        var aside = Assert.Single(Directory.GetFiles(fixture.Folder, "prefs.db.corrupt-*").Except(earlier));
        Assert.Contains(aside, Assert.Single(fixture.Errors));
        Assert.Equal("these are my notes, not a database", File.ReadAllText(aside));
    }

    /// <summary>
    /// The numbers: the name has 240 characters, ".corrupt-" adds 9 and the time stamp 16, which
    /// makes 265, over the usual limit of 255 for one name. The 240 alone fit, so the damaged file
    /// itself can be created.
    /// </summary>
    [Fact]
    public void ADamagedStoreThatCannotBeMovedAsideIsLeftAsItIsAndTheRunWorksInMemory()
    {
        // The name leaves no room for the ".corrupt-" suffix within the file system's limit, so the rename fails.
        var path = Path.Combine(fixture.Folder, new string('p', 240));
        File.WriteAllText(path, "these are my notes, not a database");

        using var store = PreferenceStore.Open(path, fixture.Log);

        Assert.Contains("in memory", Assert.Single(fixture.Errors));
        Assert.Equal(":memory:", store.Location);
        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));
        Assert.Equal("these are my notes, not a database", File.ReadAllText(path));
    }

    [Fact]
    public void AStoreThatCannotBeOpenedLogsAnErrorAndWorksInMemory()
    {
        // A folder where the file should be: SQLite cannot open it, and it is not ours to move.
        Directory.CreateDirectory(fixture.StorePath);

        using var store = fixture.OpenStore();

        Assert.Contains("in memory", Assert.Single(fixture.Errors));
        Assert.Equal(":memory:", store.Location);
        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));
        // The folder must still stand under its own name, so it was neither deleted nor renamed
        // the way a damaged file is.
        Assert.True(Directory.Exists(fixture.StorePath));
    }

    /// <summary>A store whose file holds "kept" and may grow no further: its disk is as good as full.</summary>
    private PreferenceStore StoreOnAFullDisk()
    {
        using (var first = fixture.OpenStore()) first.SetString("kept", "stored before the disk was full");
        var store = fixture.OpenStore();
        // Turns the file length into pages of 4096 bytes and allows one more: a file of 12288
        // bytes gives 3 + 1 = 4. Small writes can still succeed, while Large cannot fit. The first
        // store is closed before this, so its row is already in the file being measured.
        store.LimitPages((int)(new FileInfo(fixture.StorePath).Length / 4096) + 1);
        return store;
    }

    /// <summary>
    /// 65536 characters, which fill 16 pages of 4096 bytes by themselves, far more than the single
    /// spare page StoreOnAFullDisk leaves.
    /// </summary>
    private static readonly string Large = new('x', 64 * 1024);

    [Theory]
    [InlineData("a set")]
    [InlineData("a group")]
    [InlineData("a group inside a group")]
    public void A_full_disk_moves_the_store_into_memory_with_one_line_and_what_the_file_holds_stays(string write)
    {
        using (var store = StoreOnAFullDisk())
        {
            switch (write)
            {
                case "a set": store.SetString("large", Large); break;
                case "a group": store.WriteTogether(() => { store.SetInt("n", 1); store.SetString("large", Large); }); break;
                // The write that fails sits in the inner group, while "n" was set by the outer one
                // before it. Both must survive the move into memory, so redoing only the inner
                // group would not do.
                default: store.WriteTogether(() => { store.SetInt("n", 1); store.WriteTogether(() => store.SetString("large", Large)); }); break;
            }

            // The run sees every write, the group whole, and goes on writing.
            Assert.Equal(Large, store.GetString("large"));
            // The single set never touches "n", so there the default 0 is expected; both group
            // cases wrote 1 before the disk ran full.
            Assert.Equal(write == "a set" ? 0 : 1, store.GetInt("n"));
            Assert.Equal("stored before the disk was full", store.GetString("kept"));
            store.SetString("after", "still works");
            store.Save();
            Assert.Equal("still works", store.GetString("after"));
            Assert.Equal(":memory:", store.Location);
            Assert.Contains("is full", store.InMemoryBecause);
            // Checked after the further set and save, so those must not log a second line.
            Assert.Contains("using a copy in memory", Assert.Single(fixture.Errors));
        }

        // Nothing of the file was lost, and nothing half-written reached it.
        using var reopened = fixture.OpenStore();
        Assert.Equal("stored before the disk was full", reopened.GetString("kept"));
        Assert.False(reopened.HasKey("large") || reopened.HasKey("n") || reopened.HasKey("after"));
        // No reason means that this open works on the file again; the page limit put on the
        // earlier store does not outlast it.
        Assert.Null(reopened.InMemoryBecause);
    }

    /// <summary>
    /// Puts one kind of unusable file at the store's path. Each case closes what it opened before
    /// returning, so the caller can read the bytes and the store can move the file.
    /// </summary>
    private void MakeDamagedStore(string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(fixture.StorePath, "these are my notes, not a database");
                break;
            case "header then garbage":
                // The first 16 bytes are SQLite's genuine signature, so looking at those alone
                // would accept the file. The 8192 bytes after them are a repeating pattern: the
                // cast keeps the low 8 bits, so i = 37 gives 259, stored as 3.
                File.WriteAllBytes(fixture.StorePath, [.. "SQLite format 3\0"u8, .. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7))]);
                break;
            case "scrambled pages":
            {
                using (var store = fixture.OpenStore())
                {
                    // Enough rows to take the file past its first 4096 bytes; in a smaller file
                    // the loop below would find nothing to overwrite.
                    for (var i = 0; i < 400; i++) store.SetString($"k{i}", $"value {i}");
                }
                // Read only after the store is disposed, when its rows have been moved from the
                // write-ahead log into this file.
                var bytes = File.ReadAllBytes(fixture.StorePath);
                // The first page (header and schema) stays; the table's pages become noise.
                for (var i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 13 + 5);
                File.WriteAllBytes(fixture.StorePath, bytes);
                break;
            }
            case "foreign prefs table":
            {
                using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={fixture.StorePath};Pooling=False");
                connection.Open();
                using var command = connection.CreateCommand();
                // A perfectly healthy database whose "prefs" table has other columns than the
                // store's own. SQLite opens it without complaint, so only a look at the table can
                // tell that it is not usable.
                command.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('k1', x'00')";
                command.ExecuteNonQuery();
                break;
            }
        }
    }
}
