using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The full-screen background of a page, kept over the whole screen as the window is resized. Any press or release
/// while it shows belongs to the page, not to the tap detector.
/// </summary>
public sealed class SampleAppUIBox : ISampleAppUIElement
{
    public ScreenRect mRect;
    public GuiStyle mStyle;

    public SampleAppUIBox(Engine engine) : base(engine)
    {
        mRect = SampleAppUIConstants.BoxRect(engine);
        mStyle = new GuiStyle();
        mStyle.Normal.Background = ShellAssets.Texture(engine, SampleAppUIConstants.MainBackground);
    }

    public override void Draw()
    {
        mRect = SampleAppUIConstants.BoxRect(Engine);
        Gui.Box(mRect, "", mStyle);
        var input = Engine.Input;
        if (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonUp(MouseButton.Left)) InputController.GUIInput = true;
    }
}
