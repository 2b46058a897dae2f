/*
 * Makes the catalogue server spoil one thumbnail or bundle of category 27 and checks the store
 * after a refresh. Each case makes two starts on the same RefreshRun, so the second begins with
 * the data folder and stored keys that the failed one left. The first start must leave the seeded
 * file and stamp alone; the second, with the fault cleared, must replace both.
 */
using Microsoft.Extensions.Logging;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.CatalogueServer;

namespace Tavo.App.Tests;

/// <summary>
/// Thumbnails and bundles that arrive bad: the stored file stays, the error names the URL, and the category keeps
/// its old stamp so that the next refresh fetches it again.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class RefreshFileFaultTests
{
    private const string Changed = "2017-01-15 10:30:00";

    [Theory]
    [InlineData("Model27No1.jpeg", BodyFault.Garbage, "not a picture: ")]
    [InlineData("Model27No1.jpeg", BodyFault.Empty, "the answer is empty")]
    [InlineData("Model27No1.jpeg", BodyFault.WrongLength, "connection reset by ")]
    [InlineData("Model27No1.unity3d", BodyFault.Truncate, "not a model bundle: ")]
    [InlineData("Model27No1.unity3d", BodyFault.Empty, "the answer is empty")]
    [InlineData("Model27No1.unity3d", BodyFault.Garbage, "not a model bundle: ")]
    public async Task A_bad_file_keeps_the_stored_one_and_the_old_stamp_until_a_refresh_brings_a_good_one(string file, BodyFault fault, string problem)
    {
        var catalogue = new RefreshCatalogue();
        // The seeded stamp of 27 is 20160402101729, so this different date is what makes the
        // refresh request the category's files; without it the fault would not be met.
        catalogue[27].Modified = Changed;
        await using var run = await RefreshRun.Create(catalogue);
        var url = run.Server.BaseUrl + "/files/models/" + file;
        run.Server.Faults.BodyFaultOn("/files/models/" + file, fault);
        var seeded = file.EndsWith(".jpeg") ? HomeAssets.ThumbnailBytes("Model27No1") : HomeAssets.BundleBytes("Model27No1");

        run.Start();

        Assert.Equal(seeded, run.Engine.Data.ReadAllBytes(file));
        var line = Assert.Single(run.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(url));
        Assert.True(line.Message.Contains($" failed: {problem}"), line.Message);
        Assert.EndsWith($"; {file} stays as it was", line.Message);
        // The rest of the category arrived and is stored; only the stamp waits for the missing file.
        Assert.Equal(RefreshCatalogue.ServedBundle("Model27No2"), run.Engine.Data.ReadAllBytes("Model27No2.unity3d"));
        Assert.Equal("20160402101729", StampOf27(run));
        Assert.DoesNotContain(Directory.GetFiles(run.Data), f => Path.GetFileName(f).Contains(".tmp-"));

        // The stored stamp is still the old one, so it differs from the served date again and this
        // start fetches the category once more.
        run.Server.Faults.Reset();
        run.Start();

        var served = file.EndsWith(".jpeg") ? RefreshCatalogue.ServedThumbnail("Model27No1") : RefreshCatalogue.ServedBundle("Model27No1");
        Assert.Equal(served, run.Engine.Data.ReadAllBytes(file));
        Assert.Equal("20170115103000", StampOf27(run));
    }

    /// <summary>
    /// Stamps are joined with ~@#~ in the category order 20, 26, 27, so index 2 is the one of 27.
    /// </summary>
    private static string StampOf27(RefreshRun run) => run.Engine.Prefs.GetString("Category_TimeStramps").Split("~@#~")[2];
}
