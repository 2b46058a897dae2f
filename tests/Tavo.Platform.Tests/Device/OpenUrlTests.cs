/*
 * Checks what may reach the system opener: web and mail URLs through OpenUrl, and files inside the
 * assets folder through OpenAssetFile. An accepted target must appear in the recording opener
 * exactly once. A refused one must return false, open nothing and leave exactly one log line. The
 * last test swaps in an opener that throws, to show that its failure is reported in the same way.
 */
using Microsoft.Extensions.Logging;
using Tavo.Platform.Tests.Support;

namespace Tavo.Platform.Tests.DeviceTests;

public class OpenUrlTests
{
    /// <summary>
    /// The URL is passed on character for character: the upper-case scheme and host are accepted
    /// but not rewritten, and %20 is not decoded.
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
        // One case has a line break inside the URL, which must not split the log entry into two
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
        // GetFullPath resolves the dots, so TrackerCard/../card.pdf is expected as card.pdf
        // directly in the assets folder. A path with .. is thus accepted as long as it ends up
        // inside.
        var file = Path.GetFullPath(Path.Combine(assets, assetPath));
        File.WriteAllText(file, "%PDF-1.4");

        Assert.True(test.Engine.Device.OpenAssetFile(assetPath));

        Assert.Equal([file], test.Opener.Opened);
    }

    /// <summary>
    /// The place is judged on the resolved path, and an absolute or empty path counts as outside.
    /// The reason tells a path that leaves the folder from one inside it that has no file.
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
        // The opener is fixed in the options, so this test needs a second engine. It borrows the
        // first one's root and takes a data directory of its own there.
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(),
            DataDirectory = Path.Combine(test.Root, "other"),
            AssetsDirectory = test.Root,
            Opener = new MissingOpener(),
        });
        var lines = new RecordedLog(engine.Log);

        Assert.False(engine.Device.OpenUrl("https://example.com/"));

        // The exception must not escape OpenUrl; its message has to survive in the log line, as
        // the caller only gets false.
        var line = Assert.Single(lines.Lines);
        Assert.Contains("no opener here", line.Message);
    }

    private sealed class MissingOpener : ISystemOpener
    {
        public void Open(string target) => throw new System.ComponentModel.Win32Exception(2, "no opener here");
    }
}
