/*
 * Shares image files through the device and checks the results: a copy in a subfolder of the
 * pictures folder, the text on the clipboard, the folder handed to the opener and a toast on
 * screen. The pictures folder is a temporary one made for each test and deleted by Dispose, and
 * the opener only records what it is asked to open.
 */
using Microsoft.Extensions.Logging;
using Tavo.Platform.Tests.Support;

namespace Tavo.Platform.Tests.DeviceTests;

public class ShareImageTests : IDisposable
{
    private readonly string pictures = Directory.CreateTempSubdirectory("tavo-pictures-").FullName;

    public void Dispose() => Directory.Delete(pictures, recursive: true);

    [Fact]
    public void ACopyGoesToThePicturesFolderWhichOpensWithTheTextOnTheClipboard()
    {
        using var test = new TestEngine(assetsDirectory: RepoFolder.Of("assets"), picturesDirectory: pictures);
        var image = ImageData.Filled(4, 4, Color.FromBytes(10, 200, 30)).EncodePng();
        var source = Path.Combine(test.Root, "FireDragon.png");
        File.WriteAllBytes(source, image);

        test.Engine.Device.ShareImage(source, "Look at my Fire Dragon! 看");
        test.Step();

        var folder = Path.Combine(pictures, "Shared By Tests");
        var copy = Path.Combine(folder, "FireDragon.png");
        Assert.Equal(image, File.ReadAllBytes(copy));
        // Only the finished copy may be there, with no temporary file beside it.
        Assert.Equal(["FireDragon.png"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("Look at my Fire Dragon! 看", test.Window.ClipboardText);
        Assert.Equal([folder], test.Opener.Opened);
        Assert.True(File.Exists(source));
        Assert.True(ToastShows(test));

        // With the step above this makes 171 frames, at which the toast still shows; 15 more make
        // 186, and it must be gone. Its end is thus pinned to a range, not to an exact frame.
        test.Step(170);
        Assert.True(ToastShows(test));
        test.Step(15);
        Assert.False(ToastShows(test));
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("")]
    public void AMissingImageIsOneLineAndNothingElse(string name)
    {
        using var test = new TestEngine(picturesDirectory: pictures);

        // An empty name is passed on as it is, since combining it with the root would give the
        // root folder, which is a different case.
        test.Engine.Device.ShareImage(name.Length == 0 ? "" : Path.Combine(test.Root, name), "text");
        test.Step();

        var line = Assert.Single(test.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Empty(Directory.EnumerateFileSystemEntries(pictures));
        Assert.Null(test.Window.ClipboardText);
        Assert.Empty(test.Opener.Opened);
        Assert.False(ToastShows(test));
    }

    [Fact]
    public void WithNoNameFromTheHostTheFolderIsNamedAfterTheDataFolder()
    {
        // Serves here only for its temporary root. The engine under test is built by hand below so
        // that its options can leave out a name.
        using var test = new TestEngine();
        var opener = new RecordingOpener();
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(),
            DataDirectory = Path.Combine(test.Root, "some-app"),
            AssetsDirectory = test.Root,
            Opener = opener,
            PicturesDirectory = pictures,
        });
        var source = Path.Combine(test.Root, "a.png");
        File.WriteAllBytes(source, ImageData.Filled(1, 1, Color.White).EncodePng());

        // No frame is stepped afterwards: the copy and the opening are finished when the call
        // returns.
        engine.Device.ShareImage(source, "");

        Assert.True(File.Exists(Path.Combine(pictures, "some-app", "a.png")));
        Assert.Equal([Path.Combine(pictures, "some-app")], opener.Opened);
    }

    /// <summary>
    /// Knows the toast by its background alone, the panel colour at alpha 0.9. If that opacity
    /// changes, this must change with it, or the checks that no toast shows would pass for nothing.
    /// </summary>
    private static bool ToastShows(TestEngine test) =>
        test.Window.Renderer.Records.Any(r => r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Panel with { A = 0.9f });
}
