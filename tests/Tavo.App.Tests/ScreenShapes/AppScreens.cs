using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App.SampleShell;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.Platform;
using Tavo.Testing;

namespace Tavo.App.Tests.ScreenShapes;

/// <summary>
/// The screens of the geometry tables and how each is reached, as a user would reach it, through the app's own handlers.
/// A screen of another part of the app is one more row here: a name and a function that opens it.
/// </summary>
public static partial class AppScreens
{
    public static IEnumerable<ScreenRow> All =>
    [
        new("start-up", place => App(place, run => run.Run(0.5f), untilHome: false)),
        new("home", place => App(place, _ => { })),
        new("home with twelve categories", place => App(place, _ => { }, extraCategories: 9)),
        new("home with a category named in Chinese", place => App(place, _ => { }, extraCategories: 1, extraName: "塔沃积木城堡与花园")),
        new("home with the settings notice", place => App(place, _ => { }, userFileProblem: "it is not JSON")),
        new("home with the popup", place => App(place, run => run.Ui.PopUpObject!.SetActive(true))),
        new("help page 1", place => App(place, run => Help(run, 1))),
        new("help page 3", place => App(place, run => Help(run, 3))),
        new("help page 5", place => App(place, run => Help(run, 5))),
        new("tracker page", place => App(place, run => { run.Ui.HomeSettingsBtnPressed(); run.Ui.TavoTracker(); })),
        new("tracker page with its link not opened", place => App(place, LinkNotOpened)),
        new("privacy pages", place => App(place, run => { run.Ui.HomeSettingsBtnPressed(); run.Ui.Privacy(); })),
        new("permission panel", place => App(place, run => run.Scene.Find("/Canvas")!.FindChild("PermissionPanel")!.SetActive(true))),
        new("selection screen", place => App(place, run => run.OpenCategory(20))),
        new("selection screen with its logo", place => App(place, run => run.OpenCategory(26))),
        new("selection screen with its load message", place => App(place, run => LoadMessage(run.OpenCategory(20)))),
        new("settings", place => App(place, run => run.Ui.HomeSettingsBtnPressed())),
        new("sample shell splash", place => Shell(place, ViewType.SPLASHVIEW)),
        new("sample shell about page", place => Shell(place, ViewType.ABOUTVIEW), OneLanguage: true),
        new("sample shell camera view", place => Shell(place, ViewType.ARCAMERAVIEW), OneLanguage: true),
        new("sample shell options", place => Shell(place, ViewType.UIVIEW), OneLanguage: true),
        new("sample shell error popup", place => Shell(place, ViewType.SPLASHVIEW, arInitError: true), OneLanguage: true),
        new("legacy browser", Legacy, OneLanguage: true),
    ];

    /// <summary>
    /// Texts that are the catalogue's data and the product's name, shown as served in any language: the category labels
    /// under the home logos, the selection screen's category and model names, the app's title.
    /// </summary>
    public static bool ServedText(SceneObject text) => text.Parent?.Parent?.Name == "Content" || text.Name is "CategoryText" or "SubCategoryText"
        || ScreenFrame.PathOf(text) == "Canvas/Home_Parent/Title";

    public static ScreenRow Named(string name) => All.Single(row => row.Name == name);

    /// <summary>
    /// The app on its home screen (the built-in catalogue and <paramref name="extraCategories"/> more, named
    /// <paramref name="extraName"/> and their id, "Tavo Extras 40" ...), then <paramref name="open"/>.
    /// </summary>
    private static OpenScreen App(ScreenPlace place, Action<AppRun> open, int extraCategories = 0, string? userFileProblem = null, bool untilHome = true,
        string extraName = "Tavo Extras")
    {
        var (data, assets) = (place.Folder["data"], Directory.Exists(place.Folder["assets"]) ? place.Folder["assets"] : HomeAssets.Create(place.Folder.Path));
        var settings = new AppSettings { Language = place.English ? AppLanguage.English : AppLanguage.Chinese };
        if (extraCategories > 0)
        {
            new AppRun(data, assets, app: settings).UntilHomeReady().Dispose();
            using var prefs = PreferenceStore.Open(place.Folder["data/prefs.db"], new EngineLog(NullLogger.Instance));
            var store = new CatalogueStore(prefs);
            var extras = Enumerable.Range(40, extraCategories).Select(id => new StoredCategory(id, $"{extraName} {id}", "20180101000000"));
            store.WriteHeader([.. store.ReadHeader(), .. extras]);
        }
        var run = new AppRun(data, assets, place.Width, place.Height, app: settings, userFileProblem: userFileProblem);
        if (untilHome) run.UntilHomeReady();
        open(run);
        return new OpenScreen(run.Engine, run.Window, run);
    }

    /// <summary>The tracker page telling, along the window's top, that the system could not open the printable card's link.</summary>
    private static void LinkNotOpened(AppRun run)
    {
        run.Ui.HomeSettingsBtnPressed();
        run.Ui.TavoTracker();
        run.Opener.Failure = new InvalidOperationException("no program opens links here");
        run.Ui.OpenTavoTracker();
        run.Until(() => run.Engine.Device.NoticeMessage is not null, TimeSpan.FromSeconds(10), waitingFor: "the notice");
    }

    /// <summary>The selection screen's message about a model that is not on this computer (offline, so it is not fetched).</summary>
    private static void LoadMessage(AppRun run)
    {
        var swipe = run.Scene.Find("FlowRoot")!.GetComponent<Tavo.App.Viewing.FingerSwipe>()!;
        swipe.StartTask(swipe.Load("NoSuchModel"));
        run.Until(() => run.Scene.Find("SelectionPart_Parent/LoadMessage") is not null, waitingFor: "the load message");
    }

    /// <summary>Help opened from home and turned to <paramref name="page"/> (from 1) with the right arrow key, as a user turns it.</summary>
    private static void Help(AppRun run, int page)
    {
        run.Ui.HomeHelpBtnPressed();
        for (var i = 1; i < page; i++)
        {
            run.Window.Input = new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key> { Key.Right });
            run.Engine.Tick(AppRun.Step);
            run.Window.Input = RawInput.Idle;
            run.Engine.Tick(AppRun.Step);
        }
    }

    /// <summary>A scene of its own (the sample shell, the legacy browser) in a headless engine of the place's size, started.</summary>
    private static TestEngine StandAlone(ScreenPlace place, string scene, AppSettings app, Settings? settings = null)
    {
        AppState.Reset();
        var test = new TestEngine(folder: place.Folder, assetsDirectory: HomeAssets.Shipped, width: place.Width, height: place.Height,
            scenes: [scene], componentAssemblies: [typeof(Program).Assembly], settings: settings, services: AppServices.Compose(app));
        test.Engine.Start();
        return test;
    }

    /// <summary>The sample shell in its own scene, past its splash when <paramref name="view"/> is another view.</summary>
    private static OpenScreen Shell(ScreenPlace place, ViewType view, bool arInitError = false)
    {
        var test = StandAlone(place, StandAloneScene.SampleShellPath, new AppSettings { ArInitError = arInitError });
        if (view != ViewType.SPLASHVIEW)
        {
            test.Until(() => AppManager.mActiveViewType != ViewType.SPLASHVIEW, frames: 600);
            AppManager.mActiveViewType = view;
        }
        else test.Step(30);
        return new OpenScreen(test.Engine, test.Window, test);
    }
}
