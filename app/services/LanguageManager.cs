using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// The language of the run. Every text, logo and picture that exists in English and Chinese is chosen through
/// <see cref="isEnglish"/>. The component hides the scene's texts of the language not in use each time it is enabled,
/// and hears the camera permission's status as the message "PermissionStatus".
/// </summary>
public class LanguageManager : Component
{
    /// <summary>The message the platform sends with the camera permission's status ("1" for granted).</summary>
    public const string PermissionStatusMessage = nameof(PermissionStatus);

    /// <summary>True: English texts and pictures; false: Chinese ones. Set from the settings at launch and by the settings screen's switch.</summary>
    public static bool isEnglish = true;

    /// <summary>Only reported; the choice is made by <see cref="isEnglish"/>.</summary>
    public static bool isChinese = false;

    /// <summary>Whether the last status message said the camera may be used.</summary>
    public static bool hascampermission = false;

    /// <summary>Objects that show English text: hidden while the language is Chinese.</summary>
    public List<SceneObject> EngText = [];

    /// <summary>Objects that show Chinese text: hidden while the language is English.</summary>
    public List<SceneObject> ChiText = [];

    // The platform reports the camera permission to the object that carries this component.
    protected override void Awake() => Engine.Device.Permissions.SendCameraStatusTo(Owner, PermissionStatusMessage);

    protected override void OnEnable()
    {
        Log.Info("isEnglish=" + (isEnglish ? "True" : "False"));
        Log.Info("isChinese=" + (isChinese ? "True" : "False"));
        // Only hidden, never shown again: the texts of the language in use keep what the scene gave them.
        foreach (var text in isEnglish ? ChiText : EngText) text.SetActive(false);
    }

    /// <summary>The camera permission's status as the platform sends it: exactly "1" is granted, any other text is not.</summary>
    public void PermissionStatus(string val)
    {
        Log.Info("status of camera permission=" + val);
        hascampermission = val == "1";
    }
}
