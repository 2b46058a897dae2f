using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// The language of the run. Every text, logo and picture that exists in English and Chinese is chosen through
/// <see cref="isEnglish"/>; nothing changes it while the app runs.
/// </summary>
public class LanguageManager : Component
{
    /// <summary>True: English texts and pictures; false: Chinese ones.</summary>
    public static bool isEnglish = true;

    /// <summary>Only reported; the choice is made by <see cref="isEnglish"/>.</summary>
    public static bool isChinese = false;
}
