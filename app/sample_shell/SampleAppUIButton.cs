/*
 * Draws an immediate-mode button on each call and runs its listeners when it is pressed, then
 * raises the flag that makes InputController skip its next tap check.
 */
using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>A push button at a pixel rectangle, showing a picture or a title; a press runs <see cref="TappedOn"/>.</summary>
public sealed class SampleAppUIButton : ISampleAppUIElement
{
    public event Action? TappedOn;

    /// <summary>
    /// When this is not null it is drawn and mTitle is ignored.
    /// </summary>
    public Texture? mButtonImage;
    public ScreenRect mRect;
    public GuiStyle mStyle;
    public string mTitle;

    public SampleAppUIButton(Engine engine, ScreenRect rect, GuiStyle style, Texture? image) : base(engine)
    {
        mRect = rect;
        mStyle = style;
        mButtonImage = image;
        mTitle = "";
    }

    public SampleAppUIButton(Engine engine, ScreenRect rect, GuiStyle style, string title) : base(engine)
    {
        mRect = rect;
        mStyle = style;
        mTitle = title;
    }

    public override void Draw()
    {
        var pressed = mButtonImage is not null ? Gui.Button(mRect, mButtonImage, mStyle) : Gui.Button(mRect, mTitle, mStyle);
        // With no listener the flag stays down, so the press can still count as a tap.
        if (!pressed || TappedOn is null) return;
        TappedOn();
        InputController.GUIInput = true;
    }
}
