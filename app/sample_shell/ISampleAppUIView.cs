namespace Tavo.App.SampleShell;

/// <summary>A view of the sample shell: loaded when it comes, drawn in every pass while it shows, unloaded when it goes.</summary>
public interface ISampleAppUIView
{
    void LoadView();

    void UnLoadView();

    /// <summary>Draws the view when <paramref name="tf"/> is true; false draws nothing.</summary>
    void UpdateUI(bool tf);
}
