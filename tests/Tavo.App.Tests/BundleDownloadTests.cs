using System.Numerics;
using Microsoft.Extensions.Logging;
using Tavo.App.Delivery;
using Tavo.App.Guide;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The stand-alone bundle loader against the catalogue server: progress bar, cancel by its close button, one load at a
/// time, the local copy, placement only while the card is seen; and the picker's missing bundle under the same bar.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class BundleDownloadTests : IAsyncLifetime
{
    private static readonly string Stem = CatalogueNames.ModelStem(HomeAssets.ModelNames[20][0]);

    private RefreshRun run = null!;

    public async Task InitializeAsync()
    {
        run = await RefreshRun.Create(new RefreshCatalogue());
    }

    public async Task DisposeAsync()
    {
        await run.DisposeAsync();
        Reset();
    }

    /// <summary>
    /// Puts the static fields back to an idle state: home screen, card not seen, no load in
    /// progress, no bar and no detected target.
    /// </summary>
    private static void Reset()
    {
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        DefaultTrackableEventHandler.IS_Augmentation = false;
        Downloading3DModel.TempCheck_Is_Augmentation = Downloading3DModel.showProgressBoolCM = Downloading3DModel.yieldBreakCM = false;
        MainGUI.DetectedTarget = "";
    }

    private Downloading3DModel Loader => run.Scene.FindComponent<Downloading3DModel>()!;

    private string Link(string stem) => $"{run.Server.BaseUrl}/files/models/{stem}.unity3d";

    /// <summary>
    /// Counts the requests that reached the server for one bundle; 0 means the model came from
    /// elsewhere or was never asked for.
    /// </summary>
    private int Asked(string stem) => run.Requests.Count(r => r == $"/files/models/{stem}.unity3d");

    [Fact]
    public void The_close_button_cancels_the_polled_download_within_a_tenth_of_a_second_and_frees_the_loader()
    {
        run.Start(offline: true);
        run.Server.Faults.TryAdd("drip:/files/models/");
        var accepted = () => run.Messages.Count(m => m == Link(Stem) + "   ................");

        Loader.DownLoadModel(Link(Stem), "");
        Loader.DownLoadModel(Link(Stem), "");
        run.Until(() => Asked(Stem) == 1 && Downloading3DModel.showProgressBoolCM);
        Frames(12);
        Assert.Equal(1, accepted());
        Assert.Contains(run.Messages, m => m == "Sever");

        // The bar is drawn with its percentage; a press and release on its close button cancels, and frees the loader
        // at once: a new load is taken while the cancelled one still waits for its next poll.
        var close = run.Window.Renderer.Records.Single(r => r.TextureName == "closeup").Rect;
        Press(close.X + close.Width / 2, close.Y + close.Height / 2);
        Assert.False(Downloading3DModel.TempCheck_Is_Augmentation);
        Loader.DownLoadModel(Link(Stem), "");
        Assert.Equal(2, accepted());
        var frames = 0;
        while (!run.Messages.Contains("Error is  : fetch disposed") && frames < 60)
        {
            run.Engine.Tick(AppRun.Step);
            frames++;
        }
        // The next poll, at most a tenth of a second on (and the frame that reaches it; sums of frame times round).
        Assert.InRange(frames * AppRun.Step, 0f, Downloading3DModel.PollSeconds + AppRun.Step + 1e-4f);
        Assert.Empty(run.Scene.Find("ArParent")!.Children);
        // The cancelled load's end leaves the new one its guard and its bar.
        Assert.True(Downloading3DModel.TempCheck_Is_Augmentation);
        Assert.True(Downloading3DModel.showProgressBoolCM);
        Loader.DownLoadModel(Link(Stem), "");
        Assert.Equal(2, accepted());

        Loader.CancelDownloadModel();
        Frames(8);
        Assert.Equal(2, run.Messages.Count(m => m == "Error is  : fetch disposed"));
        Assert.False(Downloading3DModel.showProgressBoolCM);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_finished_load_stays_on_the_card_with_its_player_only_while_the_card_is_seen(bool tracked, bool localCopy)
    {
        run.Start(offline: true);
        // With no detected target, the local copy is a file named just ".unity3d".
        if (localCopy) File.Copy(Path.Combine(HomeAssets.Shipped, "Models", "Penguin_And.glb"), Path.Combine(run.Data, ".unity3d"));
        DefaultTrackableEventHandler.IS_Augmentation = tracked;

        Loader.DownLoadModel(Link(Stem), "");
        run.Until(() => !Downloading3DModel.TempCheck_Is_Augmentation);
        run.Engine.Tick(AppRun.Step);

        var placed = run.Scene.Find("ArParent")!.Children;
        Assert.Equal(tracked ? 1 : 0, placed.Count);
        if (tracked)
        {
            Assert.Same(Loader.GO, placed[0]);
            Assert.NotNull(placed[0].GetComponent<SliderAnimationControl>());
            // At the card's size, not the bundle's own.
            Assert.Equal(new Vector3(ModelPlacement.PlacedScale), run.Scene.Find("ArParent")!.Transform.LocalScale);
        }
        Assert.Equal(localCopy ? 0 : 1, Asked(Stem));
        Assert.Equal(!localCopy, run.Messages.Contains("Sever"));
        Assert.False(Downloading3DModel.showProgressBoolCM);
    }

    [Fact]
    public void A_failed_download_places_nothing_and_frees_the_loader()
    {
        run.Start(offline: true);
        DefaultTrackableEventHandler.IS_Augmentation = true;

        Loader.DownLoadModel(Link("NoSuchModel"), "");
        run.Until(() => !Downloading3DModel.TempCheck_Is_Augmentation);

        Assert.Contains(run.Messages, m => m.StartsWith("Error is  : ", StringComparison.Ordinal));
        Assert.Empty(run.Scene.Find("ArParent")!.Children);
    }

    [Fact]
    public void The_pickers_missing_bundle_downloads_under_the_bar_and_a_cancel_keeps_nothing_and_says_so()
    {
        run.Start();
        var file = Path.Combine(run.Data, CatalogueNames.BundleFile(Stem));
        File.Delete(file);
        run.Server.Faults.TryAdd("drip:/files/models/");
        run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
        run.Until(() => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel);
        var swipe = run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>()!;

        swipe.StartTask(swipe.Load(Stem));
        run.Until(() => Asked(Stem) == 1 && Downloading3DModel.showProgressBoolCM);
        Loader.CancelDownloadModel();
        run.Until(() => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel);

        Assert.False(File.Exists(file));
        Assert.DoesNotContain(Directory.EnumerateFiles(run.Data), AtomicFile.IsTemporaryName);
        var message = run.Scene.Find("Canvas/SelectionPart_Parent/LoadMessage/Text")!.GetComponent<Text>()!.Value;
        Assert.Matches("^Fetching \".+\" was cancelled\\.$", message);
        Assert.Empty(run.Scene.Find("ArParent")!.Children);
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("tap")]
    [InlineData("home")]
    public async Task The_pickers_download_ends_with_its_card_when_the_row_moves_on_or_the_screen_is_left(string leave)
    {
        // A new stamp for the category: the refresh stores its real thumbnails, so the row has cards to move.
        var catalogue = new RefreshCatalogue();
        catalogue[20].Modified = "2027-01-02 10:00:00";
        await run.DisposeAsync();
        run = await RefreshRun.Create(catalogue);
        run.Start();
        var stem = CatalogueNames.ModelStem(HomeAssets.ModelNames[20][1]);
        var file = Path.Combine(run.Data, CatalogueNames.BundleFile(stem));
        File.Delete(file);
        run.Server.Faults.TryAdd("drip:/files/models/");
        run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
        run.Until(() => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel);
        var flow = run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FlowView>()!;
        Frames(30);
        Assert.Equal("MODEL 20 NO 2", flow.CentredObject);
        var label = run.Scene.Find("Canvas")!.FindChild("SelectionPart_Parent/LoadMessage")!;

        // The refresh fetched the bundle once already.
        var asked = Asked(stem);
        Key(Platform.Key.Enter);
        run.Until(() => Asked(stem) == asked + 1 && Downloading3DModel.showProgressBoolCM);
        // The selection screen keeps its own background while the model comes.
        Assert.False(run.Scene.Find("ARCamera")!.GetComponent<ArCamera>()!.Enabled);
        Assert.True(label.ActiveSelf);
        switch (leave)
        {
            case "drag":
                var from = OnScreen(flow, 1);
                Frame(from, true);
                for (var i = 1; i <= 6; i++) Frame(from - new Vector2(i * 25, 0), true);
                Frame(from - new Vector2(150, 0), true);
                Frame(from - new Vector2(150, 0), false);
                break;
            case "tap":
                Press(OnScreen(flow, 2).X, OnScreen(flow, 2).Y);
                break;
            case "home":
                run.Scene.Find("SelectionPart_Parent/SelectionToHome")!.GetComponent<Button>()!.Click();
                break;
        }
        run.Until(() => HomeCategoryBtn.isAlreadydownloading != SelectionState.LoadingModel && !Downloading3DModel.showProgressBoolCM
            && !Directory.EnumerateFiles(run.Data).Any(AtomicFile.IsTemporaryName));
        Frames(60);

        // Nothing of the download is kept, and no AR view opens on any card. The user moved on: no fault is logged.
        Assert.DoesNotContain(run.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(CatalogueNames.BundleFile(stem)));
        Assert.False(File.Exists(file));
        Assert.Empty(run.Scene.Find("ArParent")!.Children);
        Assert.False(run.Scene.Find("ARCamera")!.GetComponent<ArCamera>()!.Enabled);
        Assert.Null(run.Scene.Find("Canvas/ArUI"));
        if (leave == "home")
        {
            Assert.Contains($"Fetching the bundle of {stem} was cancelled: the selection screen was left", run.Messages);
            Assert.Equal(SelectionState.Home, HomeCategoryBtn.isAlreadydownloading);
            // The next visit starts with no word of the download that went.
            run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
            run.Until(() => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel);
            Assert.False(label.ActiveSelf);
        }
        else
        {
            // The row rests on the card it was moved to, and listens for the next pick.
            Assert.Contains($"Fetching the bundle of {stem} was cancelled: the row moved to MODEL 20 NO 3", run.Messages);
            Assert.Equal("MODEL 20 NO 3", flow.CentredObject);
            Assert.Equal(Vector3.Zero, flow.Views[2]!.Transform.LocalPosition);
            Assert.True(flow.Owner.ActiveSelf);
            Assert.Equal(SelectionState.Carousel, HomeCategoryBtn.isAlreadydownloading);
            Assert.Equal("Fetching \"MODEL 20 NO 2\" was cancelled.", label.FindChild("Text")!.GetComponent<Text>()!.Value);
        }
    }

    /// <summary>Where view <paramref name="index"/>'s middle is on the window (top-left origin).</summary>
    private Vector2 OnScreen(FlowView flow, int index)
    {
        var point = run.Scene.MainCamera!.WorldToScreenPoint(flow.Views[index]!.Transform.Position);
        return new Vector2(point.X, run.Window.Size.Height - point.Y);
    }

    private void Frame(Vector2 at, bool held)
    {
        run.Window.Input = new RawInput(at.X, at.Y, held ? MouseButton.Left : MouseButton.None, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);
    }

    private void Key(Key key)
    {
        run.Window.Input = new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key> { key });
        run.Engine.Tick(AppRun.Step);
        run.Window.Input = RawInput.Idle;
        run.Engine.Tick(AppRun.Step);
    }

    private void Press(float x, float y)
    {
        // Press and release need a tick each, as the engine reads the window's input once per
        // frame.
        run.Window.Input = new RawInput(x, y, MouseButton.Left, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);
        run.Window.Input = new RawInput(x, y, MouseButton.None, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) run.Engine.Tick(AppRun.Step);
    }
}
