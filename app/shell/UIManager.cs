using Tavo.App.Delivery;
using Tavo.Platform;

namespace Tavo.App.Shell;

// The scene description (assets/scenes/Main.json) fills this component's public fields by their names, and the tests
// and the scripts that wait on a log line read its log lines word for word: keep the spelling of both, odd as some of
// it is ("CategoryTimeStramps", "HomeSubCtegoryLoadingTextE"), or the scene's values and those waits no longer meet.
/// <summary>
/// The app's screen controller on "Canvas": the start-up (store migration, first-run seed, catalogue refresh or load) and
/// the home screen with one button per category. Other components reach it through <see cref="Instance"/>.
/// </summary>
public partial class UIManager : Component
{
    /// <summary>The log line that says the home screen has its pictures and takes presses.</summary>
    public const string HomeReadyLine = "Home screen ready";

    /// <summary>The one screen controller of the loaded scene.</summary>
    public static UIManager? Instance;

    /// <summary>The upper-cased label of the category button pressed last.</summary>
    public static string SelectedCategory = "";

    /// <summary>True while the help screen is open.</summary>
    public static bool IsTutorialClicked;

    /// <summary>True while the privacy pages are drawn.</summary>
    public static bool IsPrivacyClicked;

    // The stored catalogue as the start-up read it.
    public List<string> CategoryNames = new();
    public List<int> CategoryNumbers = new();
    public List<string> CategoryTimeStramps = new();
    // One per server category, by position; null where the image could not be had.
    public List<Texture?> CategoryImages = new();
    public int A;
    public int cccdowndone;

    // Inputs of the home-screen build.
    public int count;
    public List<string> names_ = new();
    public List<int> cat_id_ = new();
    public int temp_;

    // Scene content.
    public SceneObject Home_Parent = null!;
    public SceneObject SelectionPart_Parent = null!;
    public SceneObject FlowRoot = null!;
    public SceneObject Downloadedprogress = null!;
    public SceneObject Home_help = null!;
    public SceneObject Home_settings = null!;
    public SceneObject home_Cart = null!;
    public SceneObject Home_Share = null!;
    public SceneObject HomeSubCtegoryLoadingTextE = null!;
    public SceneObject HomeSubCtegoryLoadingText = null!;
    public SceneObject HomeCtegoryLoadingTextE = null!;
    public SceneObject HomeCtegoryLoadingText = null!;
    public SceneObject Btns = null!;
    public SceneObject ParentPanel = null!;
    public List<Sprite> CategoryLogoE = new();
    public List<Sprite> CategoryLogoC = new();
    // The picture of a category without a built-in logo or an image of its own; its label names it.
    public Sprite? CategoryLogoNeutral;
    public HomeCategoryBtn? HomeCategoryBtn_;
    // The AR view's play and pause buttons; the build player shows one of them.
    public SceneObject? PlayB;
    public SceneObject? PauseB;

    // Read by the selection screen when it fills a category.
    public Sprite? SelectionPart_minis;
    public Sprite? SelectionPart_minisE;
    public Sprite? SelectionPart_vehicles;
    public Sprite? SelectionPart_vehiclesE;
    public Texture? Green;
    public Texture? Red;
    public Texture? Blue;

    protected override void Awake() => Instance = this;

    protected override void Start() => StartTask(StartUp());

    protected override void OnDestroy()
    {
        // A reloaded scene brings its own controller; nobody may keep talking to the discarded one.
        if (Instance == this) Instance = null;
    }

    /// <summary>Unused assets go, then a full collection: the end of most screen changes.</summary>
    private void ReleaseMemory() => Engine.ReleaseMemory();

    private void ShowSmallButtons(bool shown)
    {
        Home_help.SetActive(shown);
        Home_settings.SetActive(shown);
        home_Cart.SetActive(shown);
        Home_Share.SetActive(shown);
    }
}
