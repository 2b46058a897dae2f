/*
 * Runs the whole app against a local catalogue server, deletes one model's bundle from the data
 * folder and then loads that model through the carousel. The single test takes both branches:
 * online it checks which requests go out and which bytes land on disk, offline it checks the
 * message and that the selection row stays usable. Until drives the engine tick by tick, because
 * loading is spread over frames and nothing advances without a tick.
 */
using System.Diagnostics;
using Tavo.App.Delivery;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>A picked model whose bundle is not in the data folder: fetched from the address the service gives, or named on screen.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class MissingBundleTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_missing_bundle_comes_from_the_catalogue_when_online_and_is_named_on_the_selection_screen_when_not(bool online)
    {
        // The selection state is static and outlives a test, so it is set before the app starts.
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        await using var run = await RefreshRun.Create(new RefreshCatalogue());
        run.Start(offline: !online);
        var stem = HomeAssets.ModelNames[20][0].Replace(" ", "");
        // Deleted after Start, so that the startup has already run and cannot put the file back.
        File.Delete(Path.Combine(run.Data, CatalogueNames.BundleFile(stem)));
        run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
        var swipe = Until(run, () => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel ? run.Scene.Find("ARCamera/FlowRoot")?.GetComponent<FingerSwipe>() : null);
        // Requests made up to here belong to the startup; skipping this many leaves those caused
        // by the load.
        var requests = run.Requests.Count;

        swipe.StartTask(swipe.Load(stem));
        // The empty string is just a non-null "done" marker: the wait ends on an error line or on
        // a model under the anchor, so both branches share it.
        Until(run, () => run.Messages.Any(m => m.StartsWith("Error is  : ", StringComparison.Ordinal)) || run.Scene.Find("ArParent")!.Children.Count > 0 ? "" : null);

        var asked = run.Requests.Skip(requests).Where(r => !r.StartsWith("/collect", StringComparison.Ordinal)).ToArray();
        if (online)
        {
            Assert.Equal([CatalogueUrls.V2Path + "ListSubcategories?cat_id=20", "/files/models/" + CatalogueNames.BundleFile(stem)], asked);
            Assert.Equal(RefreshCatalogue.ServedBundle(stem), File.ReadAllBytes(Path.Combine(run.Data, CatalogueNames.BundleFile(stem))));
            Assert.Single(run.Scene.Find("ArParent")!.Children);
        }
        else
        {
            // Nothing is fetched by the bare name: the row stays up, listening, with the reason on screen.
            Assert.Empty(asked);
            Assert.Equal(SelectionState.Carousel, HomeCategoryBtn.isAlreadydownloading);
            Assert.NotNull(run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>());
            Assert.False(run.Scene.Find("ARCamera")!.GetComponent<ArCamera>()!.Enabled);
            var message = run.Scene.Find("Canvas/SelectionPart_Parent/LoadMessage/Text")!.GetComponent<Text>()!.Value;
            Assert.EndsWith("\" is not on this computer yet. Connect to the internet and open it again to fetch it.", message);
            // The reason stays up long enough to read, then clears itself.
            var label = run.Scene.Find("Canvas/SelectionPart_Parent/LoadMessage")!;
            Assert.True(label.ActiveSelf);
            // Ticks half a second past the display time, so rounding in the summed steps cannot
            // end the loop early.
            for (var t = 0f; t < FingerSwipe.MessageSeconds + 0.5f; t += AppRun.Step) run.Engine.Tick(AppRun.Step);
            Assert.False(label.ActiveSelf);
        }
    }

    private static T Until<T>(RefreshRun run, Func<T?> found) where T : class
    {
        // The limit is real time, while the engine advances by a fixed step per tick, so a slow
        // download gets as many ticks as fit into it.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Limit)
        {
            run.Engine.Tick(AppRun.Step);
            if (found() is { } value) return value;
        }
        throw new TimeoutException("waited in vain:\n" + string.Join("\n", run.Messages.TakeLast(8)) + $"\nstate {HomeCategoryBtn.isAlreadydownloading}");
    }
}
