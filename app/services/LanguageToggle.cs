using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// The settings screen's language switch. Its label names the other language in that language's own words; a press
/// switches to it, keeps the choice in the user settings file for the next launch, and starts the scene again so that
/// every text and picture is chosen afresh.
/// </summary>
public class LanguageToggle : Component
{
    /// <summary>The label to the other language: "中文" while English shows, "ENGLISH" while Chinese does.</summary>
    public Text? Label;

    protected override void OnEnable()
    {
        if (Label is not null) Label.Value = LanguageManager.isEnglish ? "中文" : "ENGLISH";
    }

    /// <summary>Switches to the other language and restarts the scene in it.</summary>
    public void SwitchLanguage()
    {
        LanguageManager.isEnglish = !LanguageManager.isEnglish;
        var language = LanguageManager.isEnglish ? AppLanguage.English : AppLanguage.Chinese;
        var settings = AppSettings.Of(Engine);
        settings.Language = language;
        // A file this run was started without is the user's to mend; writing into it would hide what is wrong with it.
        var problem = Engine.Settings.UserFileProblem is not null
            ? $"{SettingsLoader.UserSettingsFileName} could not be used at the start and is left as it is"
            : UserSettingsFile.Set(Engine.Data, nameof(AppSettings.Language), language.ToString());
        if (problem is not null)
            Log.Error($"The language is {language} for this run only: {problem}");
        else Log.Info($"The language is {language} now, and at the next launch");
        Engine.LoadScene(0);
    }
}
