using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Delivery;

/// <summary>
/// Turns a pressed home-screen category into its model list on the selection screen: one card per stored model, with
/// its thumbnail and piece count, then the hand-over to the carousel. Lives on "BtnClickEvents".
/// </summary>
public partial class HomeCategoryBtn : Component
{
    public const string PressedLine = "HomeCategoryBtnPressed";
    public const string LabelStep = nameof(HomeSubCat_LoadingTexAnimation);

    /// <summary>Seconds between two steps of the loading label's dots.</summary>
    public const float LabelStepSeconds = 0.5f;

    public SceneObject SelectionPrefabToDownload = null!;
    public SceneObject Home_Parent = null!;
    public SceneObject SelectionPart_Parent = null!;
    public SceneObject HomeSubCtegoryLoadingText = null!;
    public SceneObject HomeSubCtegoryLoadingTextE = null!;
    public SceneObject? ArUI;
    public SceneObject FlowRoot = null!;
    public FlowView FW = null!;
    public UIManager UM = null!;

    /// <summary>The selection state, one of the <see cref="SelectionState"/> codes.</summary>
    public static int isAlreadydownloading = SelectionState.Home;

    /// <summary>The id of the category whose cards were built last.</summary>
    public static int OpenedCategory;

    /// <summary>The location of the last thumbnail fetched.</summary>
    public string ThumbImageName = "";

    protected override void Start()
    {
        FW = Scene.Find("ARCamera/FlowRoot")!.GetComponent<FlowView>()!;
        UM = Scene.Find("Canvas")!.GetComponent<UIManager>()!;
    }

    /// <summary>
    /// A category button was pressed with the category's id. Only the home state accepts a press, so a second press
    /// while a list is built (or later) is dropped without a word.
    /// </summary>
    public void HomeCategoryBtnPressed(int Number)
    {
        if (isAlreadydownloading != SelectionState.Home) return;
        Log.Info(PressedLine);
        OpenedCategory = Number;
        StartTask(Loadings1(Number));
        isAlreadydownloading = SelectionState.BuildingList;
    }

    /// <summary>One step of the loading label's dots, in the current language.</summary>
    public void HomeSubCat_LoadingTexAnimation()
    {
        if (LoadingLabel.GetComponent<Text>() is { } text) text.Value = LoadingDots.Next(text.Value, LanguageManager.isEnglish);
    }

    private SceneObject LoadingLabel => LanguageManager.isEnglish ? HomeSubCtegoryLoadingTextE : HomeSubCtegoryLoadingText;
}
