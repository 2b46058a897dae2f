/*
 * Fills and clears the fields that hold the help screen's pictures. LoadTutorial reads the
 * language once, so a later change of language shows only after another call. UnLoad drops the
 * same references, and both methods set the two static counters to 0, since statics outlive the
 * component.
 */
using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Guide;

// The tutorial pictures, loaded when the help screen opens and let go when it closes.
public partial class MainGUI
{
    /// <summary>
    /// One more than TutorialSlides, so LoadTutorial never writes index 5.
    /// </summary>
    public const int TutorialSlots = 6;
    public const int TutorialSlides = 5;

    public Texture? Category_DisplayImageLogo;
    public Texture? BG;
    public Texture? PagerSmall;
    public Texture? PagerBig;
    public GuiStyle TutorialfrontBtn = new();
    public GuiStyle TutorialBackBtn = new();
    public static int tutorialArrowCount;
    public static int tutorialXpos;
    public Texture?[] TutorialTextures = new Texture?[TutorialSlots];
    public Texture? TutorialBase;

    /// <summary>Loads the tutorial pictures of the current language and starts at the first page.</summary>
    public void LoadTutorial()
    {
        var english = LanguageManager.isEnglish;
        BG = Picture("UI/Category/categoryselectionbase");
        // Slots count from 0 but file names from 1: slot 0 takes screen1, slot 4 takes screen5.
        for (var slot = 0; slot < TutorialSlides; slot++)
            TutorialTextures[slot] = Picture((english ? "UI/tutorialscreen/english/screen" : "UI/tutorialscreen/screen") + (slot + 1));
        TutorialBase = Picture("UI/tutorialscreen/base");
        TutorialfrontBtn.Normal.Background = Picture("UI/tutorialscreen/next");
        TutorialBackBtn.Normal.Background = Picture("UI/tutorialscreen/previous");
        PagerSmall = Picture("UI/tutorialscreen/pagersmall");
        PagerBig = Picture("UI/tutorialscreen/pagerbig");
        Category_DisplayImageLogo = Picture(english ? "UI/tutorialscreen/english/tutorialtitle" : "UI/tutorialscreen/tutorialtitle");
        tutorialArrowCount = 0;
        tutorialXpos = 0;
    }

    /// <summary>Lets go of every tutorial picture.</summary>
    public void UnLoad()
    {
        BG = null;
        // A new array of nulls, not null itself, so indexing a slot still works after unloading.
        TutorialTextures = new Texture?[TutorialSlots];
        tutorialArrowCount = 0;
        TutorialBase = null;
        tutorialXpos = 0;
        // Only the background is cleared; the style object must stay, because LoadTutorial writes
        // through it without creating one.
        TutorialfrontBtn.Normal.Background = null;
        TutorialBackBtn.Normal.Background = null;
        Category_DisplayImageLogo = null;
        PagerSmall = null;
        PagerBig = null;
    }
}
