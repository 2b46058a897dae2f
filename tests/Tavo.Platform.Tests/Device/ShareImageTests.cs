/*
 * Exercises Device.ShareImage against a real temporary folder that plays the part of the user's
 * pictures folder. The tests write a source image, share it through a headless engine, and then
 * read back what the share left behind: files on disk, clipboard text, folders opened, log lines
 * and the toast drawn in the last frame. xUnit builds a new instance of the class for each test
 * case, so no two cases share a pictures folder or a clock. The clock moves only when a test
 * advances it, which is what lets the tests spell out the copies' names in full.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Tavo.Platform.Tests.DeviceTests;

public class ShareImageTests : IDisposable
{
    private readonly string pictures = Directory.CreateTempSubdirectory("tavo-pictures-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its `using` engines are already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(pictures, recursive: true);

    // The share's local time: a copy is named after it.
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2027, 1, 3, 9, 5, 7, TimeSpan.Zero));

    [Fact]
    public void ACopyGoesToThePicturesFolderWhichOpensWithTheTextOnTheClipboard()
    {
        using var test = new TestEngine(assetsDirectory: RepoFolder.Of("assets"), picturesDirectory: pictures, clock: clock);
        var image = ImageData.Filled(4, 4, Color.FromBytes(10, 200, 30)).EncodePng();
        var source = Path.Combine(test.Root, "FireDragon.png");
        File.WriteAllBytes(source, image);

        var shared = test.Engine.Device.ShareImage(source, "Look at my Fire Dragon! 看");
        test.Step();

        var folder = Path.Combine(pictures, "Shared By Tests");
        // The name is the source's name without its extension, then the clock's local date and
        // time, then the extension. The time is written with dots because a colon is not allowed
        // in a Windows file name.
        var copy = Path.Combine(folder, "FireDragon 2027-01-03 09.05.07.png");
        Assert.Equal(new SharedCopy(copy, Path.GetFileName(pictures) + " / Shared By Tests"), shared);
        Assert.Equal(image, File.ReadAllBytes(copy));
        // Compares the whole listing, so a temporary file left beside the copy would fail here
        // too.
        Assert.Equal(["FireDragon 2027-01-03 09.05.07.png"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("Look at my Fire Dragon! 看", test.Window.ClipboardText);
        Assert.Equal([folder], test.Opener.Opened);
        Assert.True(File.Exists(source));
        Assert.True(ToastShows(test));
        Assert.Equal($"Saved to {shared!.Where}; the text is on the clipboard", test.Engine.Device.NoticeMessage);

        // One frame was already stepped after the share, so the toast must still show 171 frames
        // in and be gone at 186.
        test.Step(170);
        Assert.True(ToastShows(test));
        test.Step(15);
        Assert.False(ToastShows(test));
    }

    [Fact]
    public void EveryShareIsKeptUnderItsOwnNameEvenTwoInOneSecond()
    {
        using var test = new TestEngine(picturesDirectory: pictures, clock: clock);
        var source = Path.Combine(test.Root, "photo.jpg");
        var shots = new List<byte[]>();
        // Overwrites the same source file before each share, with a different shade each time, so
        // the bytes of a copy tell which share made it.
        void Share(byte shade)
        {
            shots.Add(ImageData.Filled(2, 2, Color.FromBytes(shade, shade, shade)).EncodeJpeg());
            File.WriteAllBytes(source, shots[^1]);
            test.Engine.Device.ShareImage(source, "text", where => "Kept in " + where.Where);
        }

        Share(10);
        // The shares fall at 07.0, 07.4 and 08.4 seconds. Names carry whole seconds, so the second
        // one collides with the first and takes " (2)", while the third gets a free name of its
        // own.
        clock.Advance(TimeSpan.FromMilliseconds(400));
        Share(120);
        clock.Advance(TimeSpan.FromSeconds(1));
        Share(240);

        var folder = Path.Combine(pictures, "Shared By Tests");
        string[] names = ["photo 2027-01-03 09.05.07.jpg", "photo 2027-01-03 09.05.07 (2).jpg", "photo 2027-01-03 09.05.08.jpg"];
        // Both sides are sorted because the file system promises no order for a listing.
        Assert.Equal(names.Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // The names stand in the order of the shares, so this also catches a later share that
        // overwrote an earlier copy.
        Assert.Equal(shots, names.Select(n => File.ReadAllBytes(Path.Combine(folder, n))));
        Assert.Equal($"Kept in {Path.GetFileName(pictures)} / Shared By Tests", test.Engine.Device.NoticeMessage);
    }

    [Fact]
    public void A_copy_a_killed_share_left_half_made_is_swept_at_the_next_share_and_nothing_else_is()
    {
        using var test = new TestEngine(picturesDirectory: pictures, clock: clock);
        var folder = Directory.CreateDirectory(Path.Combine(pictures, "Shared By Tests")).FullName;
        string Put(string name, TimeSpan age)
        {
            var file = Path.Combine(folder, name);
            File.WriteAllBytes(file, new byte[1000]);
            // The age lies in the file's write time, counted back from the system clock and not
            // from the test's fixed one; the date in the name does not set it.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow - age);
            return file;
        }
        // The three files separate the two conditions for a sweep: the first has a temporary
        // copy's name and is old, the second has such a name but is fresh, and the third is the
        // oldest but is named differently. Only the first may go.
        var killed = Put(".photo 2027-01-02 18.00.00.jpg.tmp-0123456789ab", TimeSpan.FromHours(20));
        var writing = Put(".photo 2027-01-03 09.05.06.jpg.tmp-ba9876543210", TimeSpan.Zero);
        var users = Put(".mine.tmp", TimeSpan.FromDays(3));
        var source = Path.Combine(test.Root, "photo.jpg");
        File.WriteAllBytes(source, ImageData.Filled(2, 2, Color.Red).EncodeJpeg());

        test.Engine.Device.ShareImage(source, "");

        Assert.False(File.Exists(killed));
        Assert.True(File.Exists(writing), "a copy another run is writing now");
        Assert.True(File.Exists(users), "a file that is no copy of the app's");
        Assert.True(File.Exists(Path.Combine(folder, "photo 2027-01-03 09.05.07.jpg")));
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("")]
    public void AMissingImageIsOneLineAndNothingElse(string name)
    {
        using var test = new TestEngine(picturesDirectory: pictures);

        // The empty name is passed as it is, because combining it with the root would give the
        // root folder's path, which exists and would be another case.
        Assert.Null(test.Engine.Device.ShareImage(name.Length == 0 ? "" : Path.Combine(test.Root, name), "text"));
        test.Step();

        var line = Assert.Single(test.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // Looks for folders as well as files: a failed share must not even create the subfolder
        // for copies.
        Assert.Empty(Directory.EnumerateFileSystemEntries(pictures));
        Assert.Null(test.Window.ClipboardText);
        Assert.Empty(test.Opener.Opened);
        Assert.False(ToastShows(test));
    }

    [Fact]
    public void WithNoNameFromTheHostTheFolderIsNamedAfterTheDataFolder()
    {
        // Only lends its temporary root here. The engine under test is built by hand below without
        // a host name, and being declared later it is disposed first, while its data folder still
        // exists.
        using var test = new TestEngine();
        var opener = new RecordingOpener();
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(),
            DataDirectory = Path.Combine(test.Root, "some-app"),
            AssetsDirectory = test.Root,
            Opener = opener,
            PicturesDirectory = pictures,
            Clock = clock,
        });
        var source = Path.Combine(test.Root, "a.png");
        File.WriteAllBytes(source, ImageData.Filled(1, 1, Color.White).EncodePng());

        engine.Device.ShareImage(source, "");

        Assert.True(File.Exists(Path.Combine(pictures, "some-app", "a 2027-01-03 09.05.07.png")));
        Assert.Equal([Path.Combine(pictures, "some-app")], opener.Opened);
    }

    /// <summary>
    /// Finds the toast by its panel colour at exactly 0.9 alpha among the last frame's draws, so a
    /// step is needed between a share and this check.
    /// </summary>
    private static bool ToastShows(TestEngine test) =>
        test.Window.Renderer.Records.Any(r => r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Panel with { A = 0.9f });
}
