using Tavo.App.Guide;
using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Shell;

// The guide's screens: help, settings, privacy, the tracker page and the popup, each a panel shown and hidden.
public partial class UIManager
{
    /// <summary>The help page shown; 0 whenever help opens.</summary>
    public static int HelpScreenCount;

    public SceneObject? HelpSeen_Parent;
    public SceneObject? SettingsPart_Parent;
    public SceneObject? Privacy_Screen;
    public SceneObject? TavoTracker_Parent;
    public SceneObject? PopUpObject;
    public List<SceneObject> HelpScreenObj = new();

    private MainGUI? Guide => Scene.Find("GameManager")?.GetComponent<MainGUI>();

    /// <summary>The help button: help opens on its first page.</summary>
    public void HomeHelpBtnPressed()
    {
        Report("HELP");
        HelpScreenCount = 0;
        HelpSeen_Parent?.SetActive(true);
        Home_Parent.SetActive(false);
        IsTutorialClicked = true;
        MainGUI.tutorialArrowCount = 0;
        MainGUI.tutorialXpos = 0;
        Guide?.LoadTutorial();
        ShowTutorialPictures();
        foreach (var page in HelpScreenObj) page.SetActive(false);
        if (HelpScreenObj.Count > 0) HelpScreenObj[0].SetActive(true);
        // The container still lies where help was left; page 0 alone is shown, so it must come back to page 0 too.
        SlideHelpPages(0);
        ReleaseMemory();
    }

    /// <summary>The help pages show the tutorial pictures just loaded, which are those of the run's language.</summary>
    private void ShowTutorialPictures()
    {
        if (Guide is not { } guide) return;
        for (var i = 0; i < HelpScreenObj.Count && i < guide.TutorialTextures.Length; i++)
        {
            if (guide.TutorialTextures[i] is { } picture && HelpScreenObj[i].GetComponent<Image>() is { } image) image.Sprite = new Sprite(picture);
        }
    }

    public void HelpToHomeScreen()
    {
        IsTutorialClicked = false;
        HelpSeen_Parent?.SetActive(false);
        Home_Parent.SetActive(true);
        Guide?.UnLoad();
        ReleaseMemory();
    }

    public void HomeSettingsBtnPressed()
    {
        Report("SETTINGS");
        Log.Info("HomeSettingsBtnPressed");
        SettingsPart_Parent?.SetActive(true);
        Home_Parent.SetActive(false);
        ReleaseMemory();
    }

    /// <summary>Back home from the settings; the only switch here that does not release memory.</summary>
    public void SettingsToHome()
    {
        Home_Parent.SetActive(true);
        SettingsPart_Parent?.SetActive(false);
    }

    public void Privacy()
    {
        SettingsPart_Parent?.SetActive(false);
        Privacy_Screen?.SetActive(true);
        Guide?.LoadPrivacy();
        ReleaseMemory();
    }

    public void PrivacyToSettings()
    {
        SettingsPart_Parent?.SetActive(true);
        Privacy_Screen?.SetActive(false);
        IsPrivacyClicked = false;
        Guide?.UnLoadPrivacy();
        ReleaseMemory();
    }

    /// <summary>The tracker page; when the web site cannot be reached it offers the copy of the card that came with the app instead.</summary>
    public void TavoTracker()
    {
        SettingsPart_Parent?.SetActive(false);
        TavoTracker_Parent?.SetActive(true);
        OfferTrackerCard(websiteAnswered);
        StartTask(AskWebsite());
        ReleaseMemory();
    }

    public void TAVOTracker_Settings()
    {
        SettingsPart_Parent?.SetActive(true);
        TavoTracker_Parent?.SetActive(false);
        ReleaseMemory();
    }

    public void OkayButton() => PopUpObject?.SetActive(false);

    /// <summary>Slides the help pages' container "Parent_" to <paramref name="posx"/> across.</summary>
    public void ApplyHowToUSeSlide(float posx)
    {
        SlideHelpPages(posx);
        ReleaseMemory();
    }

    private void SlideHelpPages(float posx)
    {
        if (Scene.Find("Parent_")?.RectTransform is { } slide) slide.AnchoredPosition = new System.Numerics.Vector2(posx, 0);
    }

    private void Report(string screen) => Scene.Find("GA")?.GetComponent<GoogleAnalytics>()?.Started(screen);
}
