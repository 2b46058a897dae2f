using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// Runs the AR sample shell on the desktop (<c>--sample-shell</c>): initialises its manager, draws it in every pass
/// and feeds its tap detector once a frame, after the drawing. The AR layer starts with the shell, so its camera view
/// shows the desk and the card; with <see cref="AppSettings.ArInitError"/> (<c>--ar-init-error</c>) it is taken not to
/// start, and the error popup is all the shell shows until it is closed with the app.
/// </summary>
public sealed class SampleShellHost : Component
{
    public AppManager? Manager;

    public SampleInitErrorHandler? ErrorHandler;

    /// <summary>True while the AR initialisation error popup shows.</summary>
    public bool ShowingError { get; private set; }

    protected override void Start()
    {
        InputController.Reset();
        if (AppSettings.Of(Engine).ArInitError && ErrorHandler is { } popup)
        {
            popup.mManager = Manager;
            popup.InitPopUp();
            popup.SetErrorCode(SampleInitErrorHandler.GenericInitFailure);
            ShowingError = true;
            return;
        }
        Manager?.InitManager();
        Engine.Ar.Initialize();
    }

    protected override void Update()
    {
        if (!ShowingError) Manager?.UpdateManager();
    }

    protected override void OnGui()
    {
        if (ShowingError)
        {
            // Without the AR layer there is no shell to move through: the popup alone takes the presses.
            ErrorHandler?.Draw();
            return;
        }
        Manager?.Draw();
        // The taps are read after the controls have drawn, so a press that a control took this frame is already
        // marked as the GUI's and is not taken for a tap as well.
        if (Gui.CurrentPass == GuiPass.Repaint) InputController.UpdateInput(Engine);
    }

    protected override void OnDestroy()
    {
        if (!ShowingError) Manager?.DeInitManager();
        InputController.Reset();
    }
}
