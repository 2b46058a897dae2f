/*
 * Tests what Device.OpenUrl and OpenAssetFile pass on to the system opener, what they refuse, and
 * what the user is left with when opening fails. A refusal is settled within the call: it returns
 * false, logs one warning and opens nothing. When the opener fails instead, the link goes on the
 * clipboard and a notice is shown. A program may fail only after it has started, so those tests
 * run frames before they look.
 */
using Microsoft.Extensions.Logging;

namespace Tavo.Platform.Tests.DeviceTests;

public class OpenUrlTests
{
    /// <summary>
    /// The upper-case URL shows two things: the scheme is matched without regard to case, and the
    /// text reaches the opener unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/shop")]
    [InlineData("https://example.com/a/b?c=d#e")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("mailto:someone@example.com?subject=Hi%20there")]
    public void WebAndMailUrlsGoToTheOpenerAsGiven(string url)
    {
        using var test = new TestEngine();

        Assert.True(test.Engine.Device.OpenUrl(url));

        Assert.Equal([url], test.Opener.Opened);
        Assert.DoesNotContain(test.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The cases go wrong in different ways: a scheme other than http, https or mailto, no scheme
    /// at all, no host, a space or line break inside, or text that a program could take for an
    /// option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("vbscript:msgbox")]
    [InlineData("shop/index.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("http://")]
    [InlineData("http:example")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\nfile:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("http//missing-colon.com")]
    public void EverythingElseIsRefusedWithOneLineAndNothingRuns(string url)
    {
        using var test = new TestEngine();

        Assert.False(test.Engine.Device.OpenUrl(url));

        Assert.Empty(test.Opener.Opened);
        var line = Assert.Single(test.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Refused to open the URL", line.Message);
        // One of the URLs contains a line break, which must not spread the message over two log
        // lines.
        Assert.DoesNotContain('\n', line.Message);
    }

    [Theory]
    [InlineData("card.pdf")]
    [InlineData("TrackerCard/card.pdf")]
    [InlineData("TrackerCard/../card.pdf")]
    public void AShippedFileGoesToTheOpenerAsItsFullPath(string assetPath)
    {
        using var test = new TestEngine();
        var assets = test.Engine.Assets.Root;
        Directory.CreateDirectory(Path.Combine(assets, "TrackerCard"));
        // GetFullPath resolves the dots, so TrackerCard/../card.pdf is expected at the opener as
        // card.pdf directly in the assets folder.
        var file = Path.GetFullPath(Path.Combine(assets, assetPath));
        File.WriteAllText(file, "%PDF-1.4");

        Assert.True(test.Engine.Device.OpenAssetFile(assetPath));

        Assert.Equal([file], test.Opener.Opened);
    }

    /// <summary>
    /// The reason tells two refusals apart: a path that is empty, absolute or leads out of the
    /// assets folder, and a path inside it where no file exists.
    /// </summary>
    [Theory]
    [InlineData("../outside.pdf", "not in the assets folder")]
    [InlineData("TrackerCard/../../outside.pdf", "not in the assets folder")]
    [InlineData("/etc/passwd", "not in the assets folder")]
    [InlineData("", "not in the assets folder")]
    [InlineData("missing.pdf", "the file is not there")]
    public void AFileOutsideTheAssetsOrMissingIsOneLineAndNothingOpens(string assetPath, string why)
    {
        using var test = new TestEngine();
        File.WriteAllText(Path.Combine(test.Root, "outside.pdf"), "%PDF-1.4");

        Assert.False(test.Engine.Device.OpenAssetFile(assetPath));

        Assert.Empty(test.Opener.Opened);
        var line = Assert.Single(test.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(why, line.Message);
    }

    [Fact]
    public void AnOpenerThatFailsIsOneLogLine()
    {
        using var test = new TestEngine();
        // The opener is set through the engine's options, so the test builds a second engine
        // around the failing one.
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(),
            DataDirectory = Path.Combine(test.Root, "other"),
            AssetsDirectory = test.Root,
            Opener = new MissingOpener(),
        });
        var lines = new RecordedLog(engine.Log);

        // The opener throws from the call itself, and OpenUrl has to turn that into false instead
        // of letting the exception out.
        Assert.False(engine.Device.OpenUrl("https://example.com/"));

        var line = Assert.Single(lines.Lines);
        Assert.Contains("no opener here", line.Message);
    }

    /// <summary>
    /// "reports failure" is not named in the switch below; it is what the default arm handles.
    /// </summary>
    public static TheoryData<string> FailingOpeners => new() { "missing", "exits 1", "reports failure" };

    [Theory]
    [MemberData(nameof(FailingOpeners))]
    public async Task ALinkTheSystemCannotOpenGoesOnTheClipboardAndShowsOnOneLine(string kind)
    {
        using var test = new TestEngine();
        var opener = new WatchedOpener(kind switch
        {
            // Real programs: one that is not installed, and one that runs and ends as xdg-open does when it finds no browser.
            "missing" => new SystemOpener("tavo-no-such-opener"),
            "exits 1" => new SystemOpener("false"),
            _ => new RecordingOpener { Failure = new InvalidOperationException("no program for it") },
        });
        // This engine shares test.Window, which is why the clipboard is read from there
        // afterwards.
        using var engine = new Engine(new EngineOptions
        {
            Window = test.Window,
            DataDirectory = Path.Combine(test.Root, "other"),
            AssetsDirectory = RepoFolder.Of("assets"),
            Opener = opener,
        });
        var lines = new RecordedLog(engine.Log);
        const string url = "http://127.0.0.1:5080/links/facebook";

        engine.Device.OpenUrl(url, link => "Not opened: " + link);
        // The wait has to come before the tick: a started program ends in its own time, and a
        // frame that runs earlier would find no failure to report.
        await opener.Ended();
        engine.Tick(TestEngine.Step60);

        Assert.Equal(url, test.Window.ClipboardText);
        Assert.Equal("Not opened: " + url, engine.Device.NoticeMessage);
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(url, line.Message);
        // Said once: the next frames bring no second line.
        engine.Tick(TestEngine.Step60);
        Assert.Single(lines.Lines);
    }

    [Theory]
    // The window's size, and the part of its width at either side that the line leaves free.
    [InlineData(1024, 768, 0.1f)]
    [InlineData(640, 480, 0f)]
    public void ALongLinkStaysOnOneLineInsideTheWindowClearOfItsCorners(int width, int height, float corner)
    {
        using var test = new TestEngine(assetsDirectory: RepoFolder.Of("assets"), width: width, height: height);
        test.Opener.Failure = new InvalidOperationException("no program for it");

        test.Engine.Device.OpenUrl("http://127.0.0.1:5080/links/website/wp-content/uploads/2015/04/Tavo-Zarare-Tracker-Lrg-NO-BLEED.pdf");
        // The failure is taken up after the first frame and drawn in the next.
        test.Step(2);

        // The notice is found by its colour, the panel's with an alpha of 0.9. In the window 1024
        // wide it must lie between 102.4 and 921.6, while at 640 it may use the whole width.
        var line = Assert.Single(test.Window.Renderer.Records, r => r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Panel with { A = 0.9f }).Rect;
        Assert.InRange(line.X, width * corner, width);
        Assert.InRange(line.Right, 0, width * (1 - corner));
        Assert.True(line.Height < 60, $"the line is {line.Height} px high: more than one line");
    }

    [Fact]
    public void ALinkTheSystemOpensLeavesTheClipboardAndTheScreenAlone()
    {
        using var test = new TestEngine();

        test.Engine.Device.OpenUrl("https://example.com/", link => "Not opened: " + link);
        // Gives the engine a frame in which a notice would appear if there were one.
        test.Step();

        Assert.Null(test.Window.ClipboardText);
        Assert.Null(test.Engine.Device.NoticeMessage);
    }

    /// <summary>Passes openings on and keeps each one's task, so a test can wait for an opener to end.</summary>
    private sealed class WatchedOpener(ISystemOpener inner) : ISystemOpener
    {
        /// <summary>
        /// Starts out completed, so Ended returns at once when nothing was opened. It holds the
        /// latest opening only, as a further Open replaces it.
        /// </summary>
        private Task last = Task.CompletedTask;

        public Task Open(string target)
        {
            try
            {
                return last = inner.Open(target);
            }
            catch (Exception e)
            {
                // An opener that throws returns no task, so the failure is stored as one for
                // Ended. The rethrow lets the engine see it as well.
                last = Task.FromException(e);
                throw;
            }
        }

        public async Task Ended()
        {
            try
            {
                await last;
            }
            catch (Exception)
            {
                // The failure is the engine's to report; the test only waits for it.
            }
        }
    }

    /// <summary>
    /// Fails by throwing before there is a task, as starting a process does when its program cannot
    /// be found.
    /// </summary>
    private sealed class MissingOpener : ISystemOpener
    {
        public Task Open(string target) => throw new System.ComponentModel.Win32Exception(2, "no opener here");
    }
}
