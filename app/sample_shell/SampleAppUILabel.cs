using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>A title or group heading of an options page: a full-width row as high as its style's picture.</summary>
public sealed class SampleAppUILabel : ISampleAppUIElement
{
    public SampleAppUIRect mRect;
    public GuiStyle mStyle;
    public string mTitle;
    public float mWidth;
    public float mHeight;

    public SampleAppUILabel(Engine engine, float index, string title, GuiStyle style) : base(engine)
    {
        mStyle = style;
        mTitle = title;
        (mWidth, mHeight) = ShellAssets.SizeOf(style);
        mRect = SampleAppUIRect.Row(index, mHeight);
    }

    public override float Height => mHeight;

    public override float Width => mWidth;

    public override void Draw() => Gui.Label(mRect.rect(Engine), mTitle, mStyle);
}
