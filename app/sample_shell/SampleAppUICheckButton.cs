using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// An on/off entry of an options page, a full-width row as high as its style's picture. A press turns it over and
/// tells <see cref="TappedOn"/> the new state; with no listener it still turns over, but the press is left to the tap detector.
/// </summary>
public sealed class SampleAppUICheckButton : ISampleAppUIElement
{
    public event Action<bool>? TappedOn;

    public SampleAppUIRect mRect;
    public bool mTappedOn;
    public bool mSelected;
    public GuiStyle mStyle;
    public float mHeight;
    public float mWidth;
    public string mTitle;

    public SampleAppUICheckButton(Engine engine, float index, string title, bool selected, GuiStyle style) : base(engine)
    {
        mSelected = selected;
        mStyle = style;
        mTitle = title;
        (mWidth, mHeight) = ShellAssets.SizeOf(style);
        mRect = SampleAppUIRect.Row(index, mHeight);
    }

    public string Title
    {
        get => mTitle;
        set => mTitle = value;
    }

    public override float Height => mHeight;

    public override float Width => mWidth;

    /// <summary>Sets the state without telling the listeners.</summary>
    public void Enable(bool tf) => mSelected = tf;

    public bool IsEnabled => mSelected;

    public override void Draw()
    {
        mTappedOn = Gui.Toggle(mRect.rect(Engine), mSelected, mTitle, mStyle);
        if (mTappedOn == mSelected) return;
        mSelected = mTappedOn;
        if (TappedOn is null) return;
        TappedOn(mSelected);
        InputController.GUIInput = true;
    }
}
