using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// The settings screen's language switch. Its label names both languages, each in its own words, with the one in use
/// underlined; a press switches to the other, keeps the choice in the user settings file for the next launch, and
/// starts the scene again so that every text and picture is chosen afresh.
/// </summary>
public class LanguageToggle : Component
{
    public const string EnglishName = "English";
    public const string ChineseName = "中文";
    public const string Separator = " | ";

    /// <summary>What the label says in either language.</summary>
    public const string Names = EnglishName + Separator + ChineseName;

    /// <summary>The label, centred on the button.</summary>
    public Text? Label;

    /// <summary>The line under the language in use: a child of the button, centred on it.</summary>
    public Image? Underline;

    protected override void OnEnable()
    {
        if (Label is null) return;
        Label.Value = Names;
        if (Underline?.RectTransform is not { } line || Label.Font is not { } font) return;
        // The label is centred, so the name in use starts half the label's width left of the centre, plus what comes before it.
        var size = Label.FontSize;
        var (before, name) = LanguageManager.isEnglish ? ("", EnglishName) : (EnglishName + Separator, ChineseName);
        var start = font.Measure(before, size).X - font.Measure(Names, size).X / 2f;
        line.AnchoredPosition = new Vector2(start, line.AnchoredPosition.Y);
        line.SizeDelta = new Vector2(font.Measure(name, size).X, line.SizeDelta.Y);
    }

    /// <summary>Switches to the other language and restarts the scene in it.</summary>
    public void SwitchLanguage()
    {
        LanguageManager.isEnglish = !LanguageManager.isEnglish;
        var language = LanguageManager.isEnglish ? AppLanguage.English : AppLanguage.Chinese;
        var settings = AppSettings.Of(Engine);
        settings.Language = language;
        var problem = UserSettingsFile.LeftAlone(Engine.Settings)
            ?? UserSettingsFile.Set(Engine.Data, nameof(AppSettings.Language), language.ToString());
        if (problem is not null)
            Log.Error($"The language is {language} for this run only: {problem}");
        else Log.Info($"The language is {language} now, and at the next launch");
        Engine.LoadScene(0);
    }
}
