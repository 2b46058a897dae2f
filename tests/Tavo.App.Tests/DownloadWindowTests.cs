using Tavo.App.Tests.Support;
using static Tavo.App.Tests.Support.WindowRun;
using Tavo.Catalogue;
using Tavo.CatalogueServer;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The picker's download in the real executable on a screen of its own, driven by real X events, against the
/// catalogue server in-process on 127.0.0.1 serving the project's own catalogue. Needs a display: ./test.sh gives one.
/// </summary>
public sealed class DownloadWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public async Task A_download_dragged_away_is_cancelled_keeps_nothing_and_opens_no_AR_view()
    {
        RequireDisplay();
        await using var server = await CatalogueServer.CatalogueServer.StartAsync(new CatalogueServerOptions { CatalogueFolder = RepoFolder.Of("tools", "catalogue-server", "catalogue"), Port = 0 });
        var shot = temp["after.png"];
        using var own = await OwnScreenApp.Start(["--data-dir", temp["data"], "--catalogue-host", "127.0.0.1:" + server.Port,
            "--window", "1024x768", "--quit-after", "120", "--screenshot", shot]);
        var (app, xdo, window) = (own.App, own.Xdo, own.Window);
        var file = Path.Combine(temp["data"], "RedLighthouse.unity3d");
        File.Delete(file);
        // One byte a second: the download runs until something ends it.
        server.Faults.TryAdd("drip:/files/models/");

        // At 1024 x 768 the first category's logo is at (512, 180) and the centred card, Red Lighthouse, at (512, 384).
        xdo.Click(window, 512, 180);
        await app.WaitForLine(" again On", Limit);
        xdo.Click(window, 512, 384);
        await app.WaitForLine("/files/models/RedLighthouse.unity3d", Limit);
        xdo.Drag(window, 520, 400, 430, steps: 6, holdSeconds: 0.3);
        await app.WaitForLine("Fetching the bundle of RedLighthouse was cancelled: the row moved to HAPPY ROBOT", Limit);

        Assert.False(File.Exists(file));
        Assert.DoesNotContain(Directory.EnumerateFiles(temp["data"]), AtomicFile.IsTemporaryName);
        app.Interrupt();
        Assert.Equal(0, await app.WaitForExit(Limit));
        Assert.Equal(0, app.Count("Selected 3d model=HappyRobot"));
        // The selection screen on its own warm background, not the AR view's desk.
        Assert.True(Color.TryParseHex("#FFF3D6", out var background));
        AssertNear(background, Screen(shot).GetPixel(30, 384), $"{shot}, beside the row:\n{app.Output}\n");
    }

    // The catalogue the server ships with: the built-in models under their own names, pointing at the shipped files.

    public void Dispose() => temp.Dispose();
}
