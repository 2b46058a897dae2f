using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Parts;

/// <summary>A label that says its words in the language of the run, taken each time it shows.</summary>
public class TwoLanguageText : Component
{
    public string English = "";
    public string Chinese = "";

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.Value = LanguageManager.isEnglish ? English : Chinese;
    }
}
