using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The AR view's photo button: a photo of the build standing on the card. It opens the camera prompt over the AR view,
/// which shows the camera's picture alone (the model on the card, none of the app's buttons); its shutter saves that
/// frame, and the photo goes on to the share screen as a photo taken from the home screen's share button does. The AR
/// view is left for home first, so that the share screen's back button leads home with no model left on the card.
/// Lives on "Canvas/ArUI/PhotoB", the button's click bound to <see cref="TakePhoto"/>.
/// </summary>
public class ArPhotoButton : Component
{
    /// <summary>Logged when the button opens the camera prompt.</summary>
    public const string PressedLine = "##### AR photo Button";

    public void TakePhoto()
    {
        Log.Info(PressedLine);
        // The same screen as the home screen's share button reports: the photo's way to the share screen.
        Scene.Find("GA")?.GetComponent<GoogleAnalytics>()?.Started("SOCIAL SHARE");
        Engine.Device.PromptPhoto(UIManager.PhotoFileName, OnSaved, LanguageManager.isEnglish ? UIManager.PhotoPromptE : UIManager.PhotoPrompt);
    }

    private void OnSaved(string path)
    {
        // The developer's preview runs without the screens: there the photo stays in the captures folder.
        if (UIManager.Instance is not { IsActiveAndEnabled: true } shell) return;
        shell.ArToHome();
        PhotoHandOver.PhotoTaken(Engine, path);
    }
}
