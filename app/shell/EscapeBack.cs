using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// Escape goes back one screen, from wherever the user is, as the screen's own back button does: the popup closes,
/// the AR view goes to the selection, the photo screen home, privacy and the tracker page to the settings, settings, help and the selection
/// to home. On the home screen it does nothing. Lives on "Canvas" beside the screen controller.
/// </summary>
public class EscapeBack : Component
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) && GetComponent<UIManager>() is { } ui) Back(ui);
    }

    private void Back(UIManager ui)
    {
        if (Shown(ui.PopUpObject)) ui.OkayButton();
        else if (Shown(Owner.FindChild("ArUI"))) ui.ArToSelectionpart();
        else if (Shown(ui.SocialSharingScreen)) ui.SocialSharingToHome();
        else if (Shown(ui.Privacy_Screen)) ui.PrivacyToSettings();
        else if (Shown(ui.TavoTracker_Parent)) ui.TAVOTracker_Settings();
        else if (Shown(ui.SettingsPart_Parent)) ui.SettingsToHome();
        else if (Shown(ui.HelpSeen_Parent)) ui.HelpToHomeScreen();
        else if (Shown(ui.SelectionPart_Parent)) ui.SelectionToHomePressed();
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveSelf: true };
}
