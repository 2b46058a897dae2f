using Tavo.App.Tests.Support;
using static Tavo.App.Tests.Support.WindowRun;

namespace Tavo.App.Tests;

/// <summary>
/// The AR view in the real window, driven by real X events on a screen of its own: one model after another on the
/// card, and the freeze button taking the clicks that land on its picture. Needs a display: ./test.sh provides one.
/// </summary>
public sealed class ArRoadWindowTests : IDisposable
{
    private const string Found = "Trackable TavoTracker Tracked -- Normal";
    private const string RowReady = " again On";
    private const string Opening = "FW.CentredObject    :::  ";

    private readonly TempFolder temp = new();

    [Fact]
    public async Task Three_models_opened_one_after_another_each_stand_on_the_card()
    {
        using var own = await OwnScreenApp.Offline(temp["data"], 1024, 768, quitAfter: 120);
        var (app, xdo, window) = (own.App, own.Xdo, own.Window);

        // At 1024 x 768 the first category's logo is at (512, 180), the second's at (512, 341), and the AR view's
        // back button at (955, 63). Return opens the card the row is bound for.
        xdo.Click(window, 512, 180);
        await app.WaitForLine(RowReady, Limit);
        xdo.Key("Return");
        await app.WaitForLine(Found, Limit);

        // Back with the red button while the card is seen, then the next card of the row (should the arrow come in the
        // frame of the click, before the row listens again, the same card opens again: as good a test).
        xdo.Click(window, 955, 63);
        xdo.Key("Left");
        xdo.Key("Return");
        await app.WaitForLine(Found, Limit, count: 2);

        // Back with Escape to the row and on home, then a card of another category.
        xdo.Key("Escape");
        xdo.Key("Escape");
        xdo.Click(window, 512, 341);
        await app.WaitForLine(RowReady, Limit, count: 2);
        xdo.Key("Return");
        await app.WaitForLine(Found, Limit, count: 3);

        Assert.Equal(3, app.Count(Found));
        Assert.Equal(3, Lines(app).Count(l => l.Contains(Opening, StringComparison.Ordinal)));
        Assert.Contains("SelectedCategory=TAVO VEHICLES", app.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Points inside the freeze button's picture but off the touch area the design screen once gave it, and beside the
    /// picture but on that old area: the two disagree there, so a touch area not taken from the picture shows.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 908, 655, 1008, 748)]
    [InlineData(1280, 720, 1155, 610, 1260, 700)]
    [InlineData(1920, 1080, 1740, 900, 1890, 1050)]
    public async Task The_freeze_button_is_hit_inside_its_picture_and_missed_beside_it(int width, int height, int insideX, int insideY, int besideX, int besideY)
    {
        using var own = await OwnScreenApp.Offline(temp["data"], width, height, quitAfter: 120);
        var (app, xdo, window) = (own.App, own.Xdo, own.Window);
        xdo.Focus(window);
        // The home buttons take the keyboard in reading order: help and settings across the top, then the first category.
        xdo.Key("Tab");
        xdo.Key("Tab");
        xdo.Key("Tab");
        xdo.Key("Return");
        await app.WaitForLine(RowReady, Limit);
        xdo.Key("Return");
        await app.WaitForLine(Found, Limit);

        xdo.Click(window, besideX, besideY);
        xdo.Click(window, besideX, besideY);
        xdo.Click(window, insideX, insideY);
        await app.WaitForLine("AR camera: deinitialised", Limit);
        // Back to the row and the card again, as a mark in the log after the clicks. The key waits for the freeze: in the
        // frame of a click's release it would close the AR view before the drawing pass takes the click.
        xdo.Key("Escape");
        xdo.Key("Return");
        await app.WaitForLine(Found, Limit, count: 2);

        var lines = Lines(app);
        var firstFound = Array.FindIndex(lines, l => l.EndsWith(Found, StringComparison.Ordinal));
        var reopened = Array.FindLastIndex(lines, l => l.Contains(Opening, StringComparison.Ordinal));
        var camera = lines[firstFound..reopened].Where(l => l.Contains("AR camera: ", StringComparison.Ordinal)).Select(l => l[l.IndexOf("AR camera: ", StringComparison.Ordinal)..]);
        Assert.Equal(["AR camera: deinitialised"], camera);
    }

    private static string[] Lines(AppProcess app) => app.Output.Split('\n');

    public void Dispose() => temp.Dispose();
}
