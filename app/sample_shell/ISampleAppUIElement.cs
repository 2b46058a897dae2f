using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// A control of the sample shell's pages: kept between frames and drawn again in every immediate-mode pass. Sizes are
/// in layout units (<see cref="SampleAppUIRect"/>); controls with no size of their own answer 0.
/// </summary>
public abstract class ISampleAppUIElement
{
    protected ISampleAppUIElement(Engine engine) => Engine = engine;

    /// <summary>The engine whose immediate-mode pass the control draws in.</summary>
    protected Engine Engine { get; }

    protected Gui Gui => Engine.Gui;

    /// <summary>Draws the control; call it from a component's immediate-mode pass.</summary>
    public virtual void Draw() { }

    public virtual float Height
    {
        get => 0;
        set { }
    }

    public virtual float Width
    {
        get => 0;
        set { }
    }

    /// <summary>The font a control's text would take on this screen: the large one on dense screens.</summary>
    public Font? font => ShellAssets.Font(Engine, ShellAssets.ElementFontName(Engine));
}
