using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// An options page: controls stacked down the screen from the top in layout units (800 to the screen width), over a
/// full-screen background, drawn in the order they were added. A page only grows. The rows follow the screen's width
/// by themselves; what else depends on the screen (text offsets, the font) is set again when the window is resized,
/// and <see cref="Resized"/> tells the page's owner to place its pixel-placed controls again.
/// </summary>
public sealed class SampleAppsUILayout
{
    private readonly Engine engine;

    public List<ISampleAppUIElement> GUIElements;

    /// <summary>The next free layout position.</summary>
    public float mIndex;

    public GuiStyle mStyleHeader;
    public GuiStyle mStyleAboutButton;
    public GuiStyle mStyleSlider;
    public GuiStyle mStyleToggle;
    public GuiStyle mStyleCloseButton;
    public GuiStyle mStyleGroupLabel;

    // The screen the styles were last fitted to.
    private (int Width, int Height) fittedTo;

    public SampleAppsUILayout(Engine engine)
    {
        this.engine = engine;
        GUIElements = [new SampleAppUIBox(engine)];
        mStyleHeader = Style("header", "header", null, TextAlignment.MiddleLeft);
        mStyleAboutButton = Style("about button", "checkedoff", "checkedoff", TextAlignment.MiddleLeft);
        mStyleSlider = Style("slider", "slideroff", "slideron", TextAlignment.MiddleLeft);
        mStyleToggle = Style("toggle", "checkedoff", "checkedon", TextAlignment.MiddleLeft);
        mStyleCloseButton = Style("close button", "buttonoff", "buttonon", TextAlignment.MiddleCenter);
        mStyleGroupLabel = Style("group label", "label", null, TextAlignment.MiddleLeft);
        // The title bar and the button are dark pictures: their text is light.
        LightText(mStyleHeader);
        LightText(mStyleCloseButton);
        FitToScreen();
    }

    /// <summary>Raised in <see cref="Draw"/> when the screen has changed size since the page was laid out, after the styles have followed it.</summary>
    public event Action? Resized;

    /// <summary>The font asset of the page's text, by the screen's density and size.</summary>
    public string StyleFont => ShellAssets.LayoutFontName(engine);

    public void Draw()
    {
        if (engine.ScreenSize != fittedTo)
        {
            FitToScreen();
            Resized?.Invoke();
        }
        foreach (var element in GUIElements) element.Draw();
    }

    /// <summary>Text offsets are fractions of the screen width and the font depends on the screen: both follow it.</summary>
    private void FitToScreen()
    {
        fittedTo = engine.ScreenSize;
        var width = fittedTo.Width;
        var font = StyleFont;
        foreach (var (style, offset) in new[]
        {
            (mStyleHeader, 0.04f), (mStyleAboutButton, 0.08f), (mStyleSlider, 0.08f),
            (mStyleToggle, 0.08f), (mStyleCloseButton, 0f), (mStyleGroupLabel, 0.08f),
        })
        {
            style.ContentOffset = new Vector2(offset * width, 0);
            ShellAssets.WithFont(engine, style, font);
        }
    }

    /// <summary>The page's title.</summary>
    public SampleAppUILabel AddLabel(string title) => Add(new SampleAppUILabel(engine, mIndex, title, mStyleHeader));

    /// <summary>A heading over a group of options.</summary>
    public SampleAppUILabel AddGroupLabel(string title) => Add(new SampleAppUILabel(engine, mIndex, title, mStyleGroupLabel));

    /// <summary>An entry that leads elsewhere (such as "About"), drawn as a check button that starts off.</summary>
    public SampleAppUICheckButton AddSimpleButton(string title) => Add(new SampleAppUICheckButton(engine, mIndex, title, false, mStyleAboutButton));

    /// <summary>An on/off switch drawn as a slider.</summary>
    public SampleAppUICheckButton AddSlider(string title, bool tf) => Add(new SampleAppUICheckButton(engine, mIndex, title, tf, mStyleSlider));

    /// <summary>An on/off switch drawn as a check box.</summary>
    public SampleAppUICheckButton AddSlider_Type2(string title, bool tf) => Add(new SampleAppUICheckButton(engine, mIndex, title, tf, mStyleToggle));

    /// <summary>A group of options of which one is on, each drawn as a check box.</summary>
    public SampleAppUIRadioButton AddToggleOptions(IReadOnlyList<string> titleList, int selectedId)
    {
        var styles = Enumerable.Repeat(mStyleToggle, titleList.Count).ToArray();
        var group = new SampleAppUIRadioButton(engine, mIndex, selectedId, titleList, styles);
        GUIElements.Add(group);
        mIndex = group.Height;
        return group;
    }

    /// <summary>A push button with a title at a pixel rectangle; it takes no room in the stack.</summary>
    public SampleAppUIButton AddButton(string title, ScreenRect rect) => AddButton(new SampleAppUIButton(engine, rect, mStyleCloseButton, title));

    /// <summary>A push button with a picture at a pixel rectangle; it takes no room in the stack.</summary>
    public SampleAppUIButton AddButton(Texture buttonTexture, ScreenRect rect) => AddButton(new SampleAppUIButton(engine, rect, mStyleCloseButton, buttonTexture));

    /// <summary>Moves the next control down by <paramref name="val"/> units (up when negative).</summary>
    public void AddGap(float val) => mIndex += val;

    private T Add<T>(T element) where T : ISampleAppUIElement
    {
        GUIElements.Add(element);
        mIndex += element.Height;
        return element;
    }

    private SampleAppUIButton AddButton(SampleAppUIButton button)
    {
        GUIElements.Add(button);
        return button;
    }

    private static void LightText(GuiStyle style)
    {
        foreach (var state in new[] { style.Normal, style.Active, style.OnNormal }) state.TextColor = Color.White;
    }

    private GuiStyle Style(string name, string normal, string? on, TextAlignment alignment)
    {
        var style = new GuiStyle { Name = name, Alignment = alignment };
        style.Normal.Background = ShellAssets.Texture(engine, "UIStyles/" + normal);
        if (on is not null)
        {
            style.Active.Background = ShellAssets.Texture(engine, "UIStyles/" + on);
            style.OnNormal.Background = style.Active.Background;
        }
        return style;
    }
}
