/*
 * Checks that DataFolder keeps file access inside one root folder, replaces files through
 * temporary ones, lists them and sweeps old leftovers. FileOperations wraps the operations as
 * actions, so that one test can put the same path through all of them and look at the refusals.
 * Tests prepare the disk directly with File and Directory where they need a state that DataFolder
 * would not produce itself, such as links leading out, exact bytes or backdated files.
 */
using System.Text;

namespace Tavo.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Stands for the root's absolute path, which is only known at run time while test data in
    /// attributes must be constant. Tests replace it with data.Root before use.
    /// </summary>
    private const string RootMark = "{root}";

    private readonly StorageFixture fixture = new();
    private readonly DataFolder data;

    /// <summary>
    /// The root lies one level below the fixture's folder, so anything that escapes by one step
    /// lands where a test can see it.
    /// </summary>
    public DataFolderTests() => data = new DataFolder(Path.Combine(fixture.Folder, "data"));

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Covers climbing with either separator, absolute paths and control characters. A relative
    /// "a/.." is refused although it would end at the root itself, while the absolute form
    /// {root}/a/../b.txt is accepted by PathOf.
    /// </summary>
    public static TheoryData<string> EscapingNames => new()
    {
        "../x",
        "/etc/x",
        "a/../../x",
        "\0",
        "a\\..\\..\\x",
        "..",
        "a/..",
        "x\n",
        "a\u0001b",
        "a\u007Fb",
        // Absolute paths that only look like they are inside: a sibling sharing the prefix, and a climb out.
        RootMark + "-sibling/x",
        RootMark + "/../x",
        RootMark + "/a\\..\\..\\x",
    };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void EveryOperationRefusesANameThatWouldLeaveTheFolder(string name)
    {
        var path = name.Replace(RootMark, data.Root);
        foreach (var (operation, _, run) in FileOperations(path))
        {
            var refused = Record.Exception(run);
            Assert.True(refused is ArgumentException, $"{operation} did not refuse '{name}' ({refused?.GetType().Name ?? "no exception"})");
            Assert.Contains("Refused the path", refused!.Message);
            // The refused name can contain a NUL character, which the message must not repeat as
            // it is.
            Assert.DoesNotContain("\0", refused.Message);
        }
        // Nothing landed next to the data folder either.
        Assert.Equal([data.Root], Directory.GetFileSystemEntries(fixture.Folder));
    }

    /// <summary>
    /// A folder beside the data folder with the user's own files, and links in the data folder that lead there: to the
    /// folder, to a file, to a file not there yet, and a link that leads to itself.
    /// </summary>
    private string LinksOut()
    {
        var outside = Directory.CreateDirectory(Path.Combine(fixture.Folder, "outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "x"), "theirs");
        File.WriteAllText(Path.Combine(outside, "file"), "theirs");
        // This file matches the pattern of the listing test, and the next one has the name and age
        // of a leftover. Either would give it away if listing or sweeping followed the link.
        File.WriteAllText(Path.Combine(outside, "y.unity3d"), "theirs");
        File.WriteAllText(Path.Combine(outside, ".y.unity3d.tmp-0123456789ab"), "theirs");
        File.SetLastWriteTimeUtc(Path.Combine(outside, ".y.unity3d.tmp-0123456789ab"), DateTime.UtcNow.AddHours(-2));
        Directory.CreateSymbolicLink(Path.Combine(data.Root, "out-folder"), outside);
        File.CreateSymbolicLink(Path.Combine(data.Root, "out-file"), Path.Combine(outside, "file"));
        // The target does not exist, so checking whether it is there would not reveal the link,
        // yet writing through it would create a file outside.
        File.CreateSymbolicLink(Path.Combine(data.Root, "dangling"), Path.Combine(outside, "missing"));
        File.CreateSymbolicLink(Path.Combine(data.Root, "loop"), Path.Combine(data.Root, "loop"));
        return outside;
    }

    /// <summary>
    /// Gives the files directly in a folder as sorted "name=content" texts, so that two snapshots
    /// can be compared. Skipping no attributes matters because the default options leave out hidden
    /// files, and the leftover's name begins with a dot.
    /// </summary>
    private static string[] Contents(string folder) =>
        Directory.GetFiles(folder, "*", new EnumerationOptions { AttributesToSkip = FileAttributes.None }).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f)).ToArray();

    [Theory]
    [InlineData("out-folder/x")]
    [InlineData("out-folder/new/z")]
    [InlineData("out-file")]
    [InlineData("dangling")]
    [InlineData("loop/x")]
    public void EveryOperationRefusesAPathALinkLeadsOutOfTheFolder(string name)
    {
        var outside = LinksOut();
        var before = Contents(outside);

        foreach (var (operation, _, run) in FileOperations(name))
        {
            var refused = Record.Exception(run);
            Assert.True(refused is ArgumentException, $"{operation} did not refuse '{name}' ({refused?.GetType().Name ?? "no exception"})");
            Assert.Contains("a link on its way leads out of the data folder", refused!.Message);
        }
        Assert.Equal(before, Contents(outside));
        // Contents looks at files only, so a folder made on the way to "out-folder/new/z" needs
        // its own check.
        Assert.False(Directory.Exists(Path.Combine(outside, "new")));
    }

    [Fact]
    public void ListingAndTheSweepPassOverLinksAndLinksThatStayInsideAndALinkedDataFolderWork()
    {
        var outside = LinksOut();
        var before = Contents(outside);
        data.WriteAllText("models/a.unity3d", "ours");
        Directory.CreateSymbolicLink(Path.Combine(data.Root, "inside"), Path.Combine(data.Root, "models"));
        var linkedRoot = Directory.CreateSymbolicLink(Path.Combine(fixture.Folder, "linked-data"), data.Root).FullName;

        // Opening a folder runs the sweep, so this gives it the chance to follow the links. The
        // next line does the same through a root that is itself a link.
        _ = new DataFolder(data.Root);
        var linked = new DataFolder(linkedRoot);

        // The file is also reachable as inside/a.unity3d, but is listed once, under its real
        // folder.
        Assert.Equal([Path.Combine(data.Root, "models", "a.unity3d")], data.ListFiles("", "*.unity3d"));
        Assert.Equal(before, Contents(outside));
        // A link as such is no reason for refusal; what counts is where it ends, and this one ends
        // inside the root.
        Assert.Equal("ours", data.ReadAllText("inside/a.unity3d"));
        linked.WriteAllText("models/b.unity3d", "ours too");
        Assert.Equal("ours too", data.ReadAllText("models/b.unity3d"));
    }

    /// <summary>
    /// Pairs each operation with its name for failure messages and with whether it needs a file,
    /// meaning that it must refuse the root itself. Nothing touches the path until Run is called.
    /// Replace appears twice because its source and its target must each be checked; the other
    /// argument is an acceptable one, so a refusal is due to the path under test.
    /// </summary>
    private (string Name, bool NeedsFile, Action Run)[] FileOperations(string path) =>
    [
        ("PathOf", false, () => data.PathOf(path)),
        ("Exists", false, () => data.Exists(path)),
        ("Delete", true, () => data.Delete(path)),
        ("ReadAllBytes", true, () => data.ReadAllBytes(path)),
        ("ReadAllText", true, () => data.ReadAllText(path)),
        ("WriteAllBytes", true, () => data.WriteAllBytes(path, [1, 2, 3])),
        ("WriteAllText", true, () => data.WriteAllText(path, "escaped")),
        ("TemporaryPathFor", true, () => data.TemporaryPathFor(path)),
        ("Replace onto", true, () => data.Replace(data.TemporaryPathFor("fresh.bin"), path)),
        ("Replace from", true, () => data.Replace(path, "fresh.bin")),
        ("ListFiles", false, () => data.ListFiles(path, "*")),
    ];

    /// <summary>
    /// A backslash counts as a separator, "." and doubled separators vanish, and "..hidden" is an
    /// ordinary name because only a whole ".." segment climbs.
    /// </summary>
    [Theory]
    [InlineData("a/b.txt", "a/b.txt")]
    [InlineData("a\\b.txt", "a/b.txt")]
    [InlineData("./a//b.txt", "a/b.txt")]
    [InlineData("..hidden", "..hidden")]
    [InlineData("名前 ~@#~.jpg", "名前 ~@#~.jpg")]
    [InlineData(RootMark + "/a/b.txt", "a/b.txt")]
    [InlineData(RootMark + "/a/../b.txt", "b.txt")]
    [InlineData("", "")]
    [InlineData(RootMark, "")]
    public void PathOfResolvesNamesInsideTheFolder(string name, string expected)
    {
        var resolved = data.PathOf(name.Replace(RootMark, data.Root));
        Assert.Equal(expected.Length == 0 ? data.Root : Path.Combine([data.Root, .. expected.Split('/')]), resolved);
    }

    [Fact]
    public void FilesRoundTripThroughNestedFoldersAndAbsentFilesAreNotErrors()
    {
        // Reading an absent file gives null and deleting it does nothing, even when its parent
        // folder is missing too.
        Assert.Null(data.ReadAllBytes("nowhere/file.bin"));
        Assert.Null(data.ReadAllText("file.txt"));
        Assert.False(data.Exists("nowhere"));
        data.Delete("nowhere/file.bin");
        data.Delete("file.txt");

        data.WriteAllBytes("cache/thumbs/1.bin", [0, 1, 255]);
        // An absolute path inside the root names the same file as the relative one, so the next
        // write replaces this content.
        data.WriteAllText(Path.Combine(data.Root, "notes.txt"), "first");
        data.WriteAllText("notes.txt", "héllo ~@#~");

        Assert.True(data.Exists("cache/thumbs"));
        Assert.Equal(new byte[] { 0, 1, 255 }, data.ReadAllBytes(Path.Combine(data.Root, "cache", "thumbs", "1.bin")));
        Assert.Equal("héllo ~@#~", data.ReadAllText("notes.txt"));
        // UTF-8 without a byte order mark: other programs read the file as plain text.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo ~@#~"), File.ReadAllBytes(Path.Combine(data.Root, "notes.txt")));

        data.Delete("notes.txt");
        Assert.False(data.Exists("notes.txt"));
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' }, "hi")]
    [InlineData(new byte[] { (byte)'h', (byte)'i' }, "hi")]
    // Only the first mark is the file's; a second one is text.
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, (byte)'h' }, "\uFEFFh")]
    public void ReadAllTextDropsALeadingByteOrderMark(byte[] bytes, string text)
    {
        // Written past DataFolder, so that exactly these bytes are on disk.
        File.WriteAllBytes(Path.Combine(data.Root, "marked.txt"), bytes);
        Assert.Equal(text, data.ReadAllText("marked.txt"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("./")]
    [InlineData(RootMark)]
    public void OperationsOnAFileRefuseTheFolderItself(string name)
    {
        var path = name.Replace(RootMark, data.Root);
        foreach (var (operation, _, run) in FileOperations(path).Where(o => o.NeedsFile))
        {
            var refused = Record.Exception(run);
            Assert.True(refused is ArgumentException, $"{operation} did not refuse '{name}' ({refused?.GetType().Name ?? "no exception"})");
            Assert.Contains("the data folder itself", refused!.Message);
        }
        // The remaining operations have a sensible answer for the folder itself, such as its path
        // or its listing, and must not throw.
        foreach (var (operation, _, run) in FileOperations(path).Where(o => !o.NeedsFile))
            Assert.True(Record.Exception(run) is null, $"{operation} refused the folder itself");
        Assert.True(Directory.Exists(data.Root));
    }

    // The two ways a file's content is replaced: at once, or through a temporary file that a download fills first.
    private void Write(string way, string name, string text)
    {
        if (way == nameof(DataFolder.WriteAllText))
        {
            data.WriteAllText(name, text);
            return;
        }
        // The order matters: get the path, fill the file, then hand it to Replace.
        // File.WriteAllText makes no folders, so the folder of the temporary path must exist by
        // the time TemporaryPathFor returns.
        var temporary = data.TemporaryPathFor(name);
        File.WriteAllText(temporary, text);
        data.Replace(temporary, name);
    }

    [Theory]
    [InlineData(nameof(DataFolder.WriteAllText))]
    [InlineData(nameof(DataFolder.Replace))]
    public void AWriteMakesItsFolderAndReplacesTheOldContentLeavingNoTemporaryFile(string way)
    {
        Write(way, "new/folder/file.txt", "first");
        Write(way, "new/folder/file.txt", "second");

        Assert.Equal("second", data.ReadAllText("new/folder/file.txt"));
        // This listing includes hidden files, so a temporary file left beside the target would be
        // a second entry.
        Assert.Equal([Path.Combine(data.Root, "new", "folder", "file.txt")], Directory.GetFileSystemEntries(Path.Combine(data.Root, "new", "folder")));
    }

    [Theory]
    [InlineData(nameof(DataFolder.WriteAllText))]
    [InlineData(nameof(DataFolder.Replace))]
    public void AFailedWriteRemovesItsTemporaryFileAndLeavesTheTargetAlone(string way)
    {
        // A folder stands where the file should go, so the final rename fails.
        Directory.CreateDirectory(Path.Combine(data.Root, "taken"));
        File.WriteAllText(Path.Combine(data.Root, "taken", "inner.txt"), "kept");

        Assert.ThrowsAny<IOException>(() => Write(way, "taken", "new"));

        Assert.Equal("kept", data.ReadAllText("taken/inner.txt"));
        // Only the folder that was in the way remains, so the temporary file was removed after the
        // failure.
        Assert.Equal([Path.Combine(data.Root, "taken")], Directory.GetFileSystemEntries(data.Root));
    }

    [Fact]
    public void ReplaceTakesOnlyATemporaryFileOfTheFolder()
    {
        data.WriteAllText("notes.txt", "mine");
        data.WriteAllText("target.txt", "old");

        // The source lies inside the folder but is not named like a temporary file. Replace would
        // move it away, so it is refused and both files keep their content.
        Assert.Throws<ArgumentException>(() => data.Replace("notes.txt", "target.txt"));

        Assert.Equal("mine", data.ReadAllText("notes.txt"));
        Assert.Equal("old", data.ReadAllText("target.txt"));
    }

    [Fact]
    public void AFolderThatCannotHoldFilesIsNamedUnusableAndAGoodOneLeavesNothingBehind()
    {
        var good = Path.Combine(fixture.Folder, "fresh", "data");
        // Null means usable. The listing on the next line would throw if the folder were absent,
        // so the check also makes it, parents included, and clears away whatever it wrote there.
        Assert.Null(DataFolder.Unusable(good));
        Assert.Empty(Directory.GetFileSystemEntries(good));

        // A file stands where a folder should be: the folder cannot be made.
        File.WriteAllText(Path.Combine(fixture.Folder, "plain.txt"), "a file");
        Assert.False(string.IsNullOrEmpty(DataFolder.Unusable(Path.Combine(fixture.Folder, "plain.txt", "data"))));
    }

    [Fact]
    public void ANameNearTheFileSystemLimitCanStillBeWrittenAtomically()
    {
        // The temporary name adds a prefix and a suffix; it must not push the name past 255 bytes.
        var name = new string('n', 250);
        // By the pattern of the sweep test, a dot, ".tmp-" and 12 hex digits add 18 characters:
        // 250 + 18 = 268, so the name has to be shortened within the temporary one.
        AtomicFile.Write(Path.Combine(data.Root, name), "long"u8);
        Assert.Equal("long", data.ReadAllText(name));
    }

    /// <summary>
    /// Holds folder, pattern and expected files. Names starting with a dot are listed like others,
    /// "?" stands for one character, and an absent folder gives an empty list instead of an error.
    /// </summary>
    public static TheoryData<string, string, string[]> Listings => new()
    {
        { "", "*.jpg", ["a.jpg", "sub/b.jpg", "sub/deeper/c.jpg", "sub/.hidden.jpg"] },
        { "sub", "*.jpg", ["sub/b.jpg", "sub/deeper/c.jpg", "sub/.hidden.jpg"] },
        { "", "c.*", ["sub/c.png", "sub/deeper/c.jpg"] },
        { "", "?.png", ["sub/c.png"] },
        { "sub/deeper", "*", ["sub/deeper/c.jpg"] },
        { "absent", "*", [] },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void ListFilesFindsMatchesInEveryNestedFolderAndNothingElse(string folder, string pattern, string[] expected)
    {
        // Includes near misses for "*.jpg": a.jpgx, a.jpg.txt and photo.jpeg must not match.
        foreach (var file in new[] { "a.jpg", "a.jpgx", "a.jpg.txt", "sub/b.jpg", "sub/c.png", "sub/deeper/c.jpg", "sub/.hidden.jpg", "sub/photo.jpeg" })
            data.WriteAllText(file, file);
        // A leftover of an unfinished write is not a file of ours.
        File.WriteAllText(Path.Combine(data.Root, "sub", "deeper", ".c.jpg.tmp-0123456789ab"), "half");

        var found = data.ListFiles(folder, pattern).ToList();

        // The comparison goes by position, so ListFiles must also return its paths in ordinal
        // order.
        var wanted = expected.Select(e => Path.Combine([data.Root, .. e.Split('/')])).Order(StringComparer.Ordinal);
        Assert.Equal(wanted, found);
    }

    /// <summary>
    /// A pattern applies to file names only, so separators, ".." and control characters are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("../*")]
    [InlineData("a/*.jpg")]
    [InlineData("..")]
    [InlineData("/*")]
    [InlineData("\\*")]
    [InlineData("*\u0007")]
    public void ListFilesRefusesAPatternThatReachesIntoOtherFolders(string pattern) =>
        Assert.Throws<ArgumentException>(() => data.ListFiles("", pattern));

    [Fact]
    public void OpeningTheFolderSweepsOldLeftoversOnly()
    {
        var old = DateTime.UtcNow.AddHours(-2);
        // A leftover is named with a leading dot, then the file's name, ".tmp-" and exactly 12 hex
        // digits, and must also be old. Each look-alike breaks one part: a suffix that is not hex,
        // no leading dot, or 13 digits.
        var files = new (string Name, bool Old, bool Swept)[]
        {
            (".a.jpg.tmp-0123456789ab", true, true),
            ("deep/er/.b.tmp-abcdefabcdef", true, true),
            // Possibly another instance's write in progress.
            (".c.jpg.tmp-00000000000f", false, false),
            // Look-alikes that are user files.
            (".d.tmp-notrandomhex!", true, false),
            ("e.tmp-0123456789ab", true, false),
            (".f.tmp-0123456789abc", true, false),
            ("plain.txt", true, false),
        };
        foreach (var (name, isOld, _) in files)
        {
            var path = Path.Combine([data.Root, .. name.Split('/')]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, name);
            // Must follow the write, which would set the time to now again.
            if (isOld) File.SetLastWriteTimeUtc(path, old);
        }

        // The sweep runs on opening, and the data field was opened before these files existed, so
        // the folder is opened once more.
        _ = new DataFolder(data.Root);

        foreach (var (name, _, swept) in files)
            Assert.True(data.Exists(name) != swept, $"{name} should {(swept ? "" : "not ")}have been swept");
    }

    [Fact]
    public void TheDefaultRootIsTheUsersApplicationDataFolder()
    {
        var root = DataFolder.DefaultRoot("some-app");
        Assert.True(Path.IsPathFullyQualified(root));
        Assert.Equal("some-app", Path.GetFileName(root));
        var home = Environment.GetEnvironmentVariable("HOME");
        // The exact path is checked only where XDG_DATA_HOME is unset, since that variable moves
        // the folder elsewhere.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("XDG_DATA_HOME") is null && home is not null)
            Assert.Equal(Path.Combine(home, ".local", "share", "some-app"), root);
    }
}
