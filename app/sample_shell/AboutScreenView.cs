using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The about page: a grey title bar, the about text scrolling under it and an "OK" button across the bottom that
/// starts the camera view. Skin and fonts follow the screen's density, as the page was made for phones. Every size on
/// the page is taken from the screen as it is in each pass; the skin and fonts are chosen again when it changes.
/// </summary>
public sealed class AboutScreenView(Engine engine) : ISampleAppUIView
{
    /// <summary>The about text, a text asset.</summary>
    public const string AboutTextPath = "UserInterface/AboutText";

    public const float ABOUT_TEXT_MARGIN = 20;
    public const float START_BUTTON_VERTICAL_MARGIN = 10;

    public TextAsset? m_AboutText;

    /// <summary>Run by the "OK" button.</summary>
    public event Action? OnStartButtonTapped;

    public GuiStyle? mAboutTitleBgStyle;
    public GuiStyle? mOKButtonBgStyle;
    public string mTitle = "";
    public GuiSkin? mUISkin;
    public Dictionary<string, GuiStyle> mButtonGUIStyles = new();
    public Vector2 mScrollPosition;
    public float mStartButtonAreaHeight = 80;
    public float mAboutTitleHeight = 80;
    public Vector2 mLastTouchPosition;
    public SampleAppUIBox? mBox;

    // The screen the skin and fonts were chosen for.
    private (int Width, int Height) fittedTo;

    /// <summary>The shorter screen side over 480: the page's sizes are counted on a 480-pixel phone.</summary>
    public float DeviceScale
    {
        get
        {
            var (width, height) = engine.ScreenSize;
            return Math.Min(width, height) / 480f;
        }
    }

    public void SetTitle(string title) => mTitle = title;

    public void LoadView()
    {
        m_AboutText = engine.Assets.TryLoad(typeof(TextAsset), AboutTextPath, out var problem) as TextAsset;
        if (m_AboutText is null) engine.Log.Warning($"Sample shell: no about text: {problem}");
        mBox = new SampleAppUIBox(engine);
        mAboutTitleBgStyle = new GuiStyle { Name = "about title", Alignment = TextAlignment.MiddleLeft };
        mAboutTitleBgStyle.Normal.Background = ShellAssets.Texture(engine, "UserInterface/grayTexture");
        mOKButtonBgStyle = new GuiStyle { Name = "about OK", Alignment = TextAlignment.MiddleCenter };
        mOKButtonBgStyle.Normal.Background = ShellAssets.Texture(engine, "UserInterface/capture_button_normal_XHigh");
        mOKButtonBgStyle.Normal.TextColor = Color.White;
        FitToScreen();
    }

    private void FitToScreen()
    {
        fittedTo = engine.ScreenSize;
        var (skin, labelFont, titleFont) = SkinForScreen();
        mUISkin = GuiSkinFile.Load(engine.Assets, skin, out var skinProblem);
        if (mUISkin is null) engine.Log.Warning($"Sample shell: no skin {skin}: {skinProblem}");
        mUISkin ??= new GuiSkin();
        ShellAssets.WithFont(engine, mUISkin.Label, labelFont);
        ShellAssets.WithFont(engine, mAboutTitleBgStyle!, titleFont);
        ShellAssets.WithFont(engine, mOKButtonBgStyle!, titleFont);
    }

    /// <summary>The skin, the about text's font and the title's and button's font for this screen's density and size.</summary>
    public (string Skin, string LabelFont, string TitleFont) SkinForScreen()
    {
        var dpi = engine.ScreenDpi;
        if (dpi > 300) return ("UserInterface/ButtonSkinsXHDPI", ShellAssets.RegularFont, ShellAssets.LargeFont);
        if (dpi > 260) return ("UserInterface/ButtonSkins", ShellAssets.RegularFont, ShellAssets.LargeFont);
        if (ShellAssets.IsLargeTablet(engine)) return ("UserInterface/ButtonSkinsXHDPI", ShellAssets.RegularFont, ShellAssets.LargeFont);
        return ("UserInterface/ButtonSkinsSmall", ShellAssets.SmallFont, ShellAssets.RegularFont);
    }

    public void UpdateUI(bool tf)
    {
        if (!tf || mAboutTitleBgStyle is null || mOKButtonBgStyle is null) return;
        if (engine.ScreenSize != fittedTo) FitToScreen();
        var gui = engine.Gui;
        var (width, height) = engine.ScreenSize;
        var s = DeviceScale;
        var titleHeight = mAboutTitleHeight * s;
        mBox!.Draw();

        gui.Box(new ScreenRect(0, 0, width, titleHeight), "", mAboutTitleBgStyle);
        // The title's own box starts a margin in and so ends a margin short of the right edge, not past it.
        gui.Box(new ScreenRect(ABOUT_TEXT_MARGIN * s, 0, width - ABOUT_TEXT_MARGIN * s, titleHeight), mTitle, mAboutTitleBgStyle);

        var buttonHeight = (mOKButtonBgStyle.Normal.Background?.Height ?? 0) * s;
        var buttonArea = 2 * START_BUTTON_VERTICAL_MARGIN * s + buttonHeight;
        gui.Skin = mUISkin!;
        var margin = ABOUT_TEXT_MARGIN * s;
        gui.BeginArea(new ScreenRect(margin, titleHeight + 5 * s, width - margin, height - buttonArea - titleHeight - 5 * s));
        DrawText(new ScreenRect(0, 0, width - margin, height - buttonArea - titleHeight));
        gui.EndArea();
        gui.Skin = gui.DefaultSkin;

        var buttonWidth = width / 1.5f;
        var button = ShellAssets.FitAspect(
            new ScreenRect(width / 2 - buttonWidth / 2, START_BUTTON_VERTICAL_MARGIN * s + height - buttonArea, buttonWidth, buttonHeight), mOKButtonBgStyle.Normal.Background);
        if (gui.Button(button, "OK", mOKButtonBgStyle)) OnStartButtonTapped?.Invoke();
    }

    /// <summary>The about text in a scroll view: the wheel or a drag moves it when it is taller than the view.</summary>
    private void DrawText(ScreenRect view)
    {
        var gui = engine.Gui;
        var text = m_AboutText?.Text ?? "";
        // The text keeps clear of the scroll bar and of the screen's right edge.
        var textWidth = Math.Max(0, view.Width - gui.Skin.VerticalScrollbar.FixedWidth - ABOUT_TEXT_MARGIN * DeviceScale);
        var textHeight = gui.CalcHeight(text, textWidth, gui.Skin.Label);
        mScrollPosition = gui.BeginScrollView(view, mScrollPosition, new ScreenRect(0, 0, textWidth, textHeight));
        gui.Label(new ScreenRect(0, 0, textWidth, textHeight), text);
        gui.EndScrollView();
    }

    public void UnLoadView() { }
}
