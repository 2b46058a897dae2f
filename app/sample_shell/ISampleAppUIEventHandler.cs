using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The options UI of the sample shell, as <see cref="AppManager"/> knows it: it draws the options view and says when
/// the user wants it closed or wants the about page.
/// </summary>
public abstract class ISampleAppUIEventHandler : Component
{
    /// <summary>The user closed the options view.</summary>
    public abstract event Action? CloseView;

    /// <summary>The user asked for the about page.</summary>
    public abstract event Action? GoToAboutPage;

    /// <summary>Builds the options view; the shell calls it once, when the about page first comes.</summary>
    public abstract void Bind();

    /// <summary>Lets the options view go.</summary>
    public abstract void UnBind();

    /// <summary>Called with false in every drawing pass, and once more with true while the options view shows.</summary>
    public abstract void UpdateView(bool tf);

    /// <summary>A single tap on the camera view: focus once.</summary>
    public abstract void TriggerAutoFocus();
}
