using System.Runtime.CompilerServices;
using Microsoft.Extensions.Time.Testing;
using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// A picked model whose bundle is not in the data folder, or does not open: fetched from the address the service gives,
/// or named on screen; a download that fails says what the catalogue did.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class MissingBundleTests
{
    private const string MessageText = "Canvas/SelectionPart_Parent/LoadMessage/Text";

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task A_missing_or_damaged_bundle_comes_from_the_catalogue_when_online_and_is_named_on_the_selection_screen_when_not(bool online, bool damaged)
    {
        await using var run = await RefreshRun.Create(new RefreshCatalogue());
        run.Start(offline: !online);
        var stem = HomeAssets.ModelNames[20][0].Replace(" ", "");
        var file = Path.Combine(run.Data, CatalogueNames.BundleFile(stem));
        // The seed's stand-in bundles do not open: a damaged file as a cut-off write or a bad disk leaves one.
        if (damaged) Assert.Null(ModelBundle.Load(run.Scene, File.ReadAllBytes(file), stem, out _));
        else File.Delete(file);
        run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
        var swipe = Until(run, () => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel ? run.Scene.Find("ARCamera/FlowRoot")?.GetComponent<FingerSwipe>() : null);
        var requests = run.Requests.Count;

        swipe.StartTask(swipe.Load(stem));
        Until(run, () => run.Messages.Any(m => m.StartsWith("Error is  : ", StringComparison.Ordinal)) || run.Scene.Find("ArParent")!.Children.Count > 0 ? "" : null);

        var asked = run.Requests.Skip(requests).Where(r => !r.StartsWith("/collect", StringComparison.Ordinal)).ToArray();
        if (online)
        {
            Assert.Equal([CatalogueUrls.V2Path + "ListSubcategories?cat_id=20", "/files/models/" + CatalogueNames.BundleFile(stem)], asked);
            Assert.Equal(RefreshCatalogue.ServedBundle(stem), File.ReadAllBytes(file));
            Assert.Single(run.Scene.Find("ArParent")!.Children);
        }
        else
        {
            // Nothing is fetched by the bare name: the row stays up, listening, with the reason on screen.
            Assert.Empty(asked);
            Assert.Equal(SelectionState.Carousel, HomeCategoryBtn.isAlreadydownloading);
            Assert.NotNull(run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>());
            Assert.False(run.Scene.Find("ARCamera")!.GetComponent<ArCamera>()!.Enabled);
            var message = run.Scene.Find(MessageText)!.GetComponent<Text>()!.Value;
            Assert.EndsWith(damaged
                ? "\" cannot be opened: its file is damaged. Start the app online to fetch it again."
                : "\" is not on this computer yet. Connect to the internet and open it again to fetch it.", message);
            // The reason stays up long enough to read, then clears itself.
            var label = run.Scene.Find("Canvas/SelectionPart_Parent/LoadMessage")!;
            Assert.True(label.ActiveSelf);
            for (var t = 0f; t < FingerSwipe.MessageSeconds + 0.5f; t += AppRun.Step) run.Engine.Tick(AppRun.Step);
            Assert.False(label.ActiveSelf);
        }
    }

    public static TheoryData<bool, string, bool, string> Failures => new()
    {
        // Damaged file or none, the catalogue's fault, English or not, the message.
        { false, "garbage:/files/models/", true, "The catalogue sent a damaged copy of \"Model20No2\". Tap the card to try again." },
        { true, "truncate:/files/models/", false, "目录服务器发来的“Model20No2”已损坏。请点击卡片重试。" },
        { false, "transport:/files/models/", false, "无法连接目录服务器，未能获取“Model20No2”。请点击卡片重试。" },
        { true, "transport:" + CatalogueUrls.V2Path + "ListSubcategories", true, "The catalogue cannot be reached to fetch \"Model20No2\". Tap the card to try again." },
        { true, "drip:/files/models/", true, "The catalogue is too slow to send \"Model20No2\" just now. Tap the card to try again." },
        { false, "drip:/files/models/", false, "目录服务器太慢，暂时无法发送“Model20No2”。请点击卡片重试。" },
        // Not a fault of the server's: its list no longer has the model.
        { true, "unlisted", true, "The catalogue no longer offers \"Model20No2\"." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_download_that_fails_online_says_what_the_catalogue_did_and_leaves_the_stored_file_as_it_was(bool damaged, string fault, bool english, string expected)
    {
        try
        {
            var catalogue = new RefreshCatalogue();
            if (fault == "unlisted") catalogue[20].Models.RemoveAt(1);
            await using var run = await RefreshRun.Create(catalogue);
            run.Start();
            // The message is worded as it is shown, in the language of that moment.
            LanguageManager.isEnglish = english;
            // These cards go without their stand-in thumbnails, so the message names the model by its stem.
            var stem = CatalogueNames.ModelStem(HomeAssets.ModelNames[20][1]);
            var file = Path.Combine(run.Data, CatalogueNames.BundleFile(stem));
            if (!damaged) File.Delete(file);
            byte[]? before = damaged ? File.ReadAllBytes(file) : null;
            Assert.True(fault == "unlisted" || run.Server.Faults.TryAdd(fault));
            // The bundle's rate floor runs on a clock the test moves, so "too slow" needs no real waiting.
            var clock = new FakeTimeProvider();
            run.Engine.Net.Clock = clock;
            run.Scene.Find("Content/20")!.GetComponent<Button>()!.Click();
            var swipe = Until(run, () => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel ? run.Scene.Find("ARCamera/FlowRoot")?.GetComponent<FingerSwipe>() : null);

            swipe.StartTask(swipe.Load(stem));
            if (fault.StartsWith("drip:", StringComparison.Ordinal))
            {
                Until(run, () => run.Requests.Contains("/files/models/" + CatalogueNames.BundleFile(stem)) ? "" : null);
                clock.Advance(CatalogueLimits.Default.BundleGrace + TimeSpan.FromSeconds(2));
            }
            Until(run, () => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel ? "" : null);

            Assert.Equal(expected, run.Scene.Find(MessageText)!.GetComponent<Text>()!.Value);
            Assert.True(run.Scene.Find("Canvas/SelectionPart_Parent/LoadMessage")!.ActiveSelf);
            Assert.Equal(before, File.Exists(file) ? File.ReadAllBytes(file) : null);
            Assert.DoesNotContain(Directory.EnumerateFiles(run.Data), AtomicFile.IsTemporaryName);
            Assert.Empty(run.Scene.Find("ArParent")!.Children);
            Assert.NotNull(run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FingerSwipe>());
        }
        finally
        {
            LanguageManager.isEnglish = true;
        }
    }

    private static T Until<T>(RefreshRun run, Func<T?> found, [CallerArgumentExpression(nameof(found))] string waitingFor = "") where T : class
    {
        T? value = null;
        run.Until(() => (value = found()) is not null, waitingFor + $" (selection state {HomeCategoryBtn.isAlreadydownloading})");
        return value!;
    }
}
