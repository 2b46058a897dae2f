using Tavo.App.Delivery;
using Tavo.App.Guide;
using Tavo.App.SampleShell;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Viewing;

namespace Tavo.App.Tests.Support;

/// <summary>
/// The app's components keep state in class-level fields that outlive an engine: one test's journey would be the next
/// one's start. Every builder that starts an app scene puts them back first, so each test starts as the process does.
/// </summary>
public static class AppState
{
    /// <summary>Every class-level field of the app's components back to the value it has when the process starts.</summary>
    public static void Reset()
    {
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        HomeCategoryBtn.OpenedCategory = 0;
        Downloading3DModel.downloadPercentage = 0;
        Downloading3DModel.showProgressBoolCM = Downloading3DModel.yieldBreakCM = Downloading3DModel.TempCheck_Is_Augmentation = false;

        UIManager.Instance = null;
        UIManager.SelectedCategory = "";
        UIManager.IsTutorialClicked = UIManager.IsPrivacyClicked = false;
        UIManager.HelpScreenCount = 0;
        PhotoHandOver.isCameraClickDone = false;
        PhotoHandOver.Ipath = "";

        LanguageManager.isEnglish = true;
        LanguageManager.isChinese = LanguageManager.hascampermission = false;
        Internetconnction.InternetPopUp = true;
        // Only the component itself sets it, as it wakes; a stale one would pass for the next engine's.
        typeof(GoogleAnalytics).GetProperty(nameof(GoogleAnalytics.instance))!.SetValue(null, null);

        AppManager.mActiveViewType = ViewType.SPLASHVIEW;
        InputController.Reset();

        ScaleRect.returnRect = ScaleRect.returnRect1 = default;
        MainGUI.tutorialArrowCount = MainGUI.tutorialXpos = 0;
        MainGUI.DetectedTarget = MainGUI.SelectedCategoryName = "";
        FadeIn_FadeOut.sceneStarting = true;

        GetDeviceResolution.customWidth = GetDeviceResolution.customHeight = GetDeviceResolution.GuiWidth = GetDeviceResolution.GuiHeight = 0;
        SliderAnimationControl.Instance = null;
        DefaultTrackableEventHandler.IS_Augmentation = false;
    }
}
