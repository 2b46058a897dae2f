using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// How an immediate-mode control looks and how big automatic layout makes it. The control's rectangle gets the
/// background of the state in force (<see cref="Active"/> while it is held down, <see cref="Hover"/> while a mouse
/// pointer is over a button or toggle and nothing is held, <see cref="OnNormal"/> for a toggle that is on, else
/// <see cref="Normal"/>; a state with no background and the default look stands in with <see cref="Normal"/>, and
/// for the hover state with the state it stands for drawn lighter, as canvas buttons are); <see cref="Padding"/> shrinks it to the content rectangle, where the text (or image) is
/// placed by <see cref="Alignment"/> and moved by <see cref="ContentOffset"/>.
/// A new style draws nothing but black text: no background, no padding, no margin; an invisible button is
/// <c>Button(rect, "", new GuiStyle())</c>.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>Pixel size of text in a style whose <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 16;

    private GuiStyleState normal = new();
    private GuiStyleState active = new();
    private GuiStyleState hover = new();
    private GuiStyleState onNormal = new();
    private GuiOffset padding = new();
    private GuiOffset margin = new();

    public GuiStyle() { }

    /// <summary>A copy of <paramref name="other"/>: states and offsets are copied, fonts and textures shared.</summary>
    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        normal = new GuiStyleState(other.normal);
        active = new GuiStyleState(other.active);
        hover = new GuiStyleState(other.hover);
        onNormal = new GuiStyleState(other.onNormal);
        padding = new GuiOffset(other.padding);
        margin = new GuiOffset(other.margin);
        Font = other.Font;
        FontSize = other.FontSize;
        Bold = other.Bold;
        Alignment = other.Alignment;
        ContentOffset = other.ContentOffset;
        WordWrap = other.WordWrap;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
    }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; set; } = "";

    /// <summary>The look of a control at rest.</summary>
    public GuiStyleState Normal
    {
        get => normal;
        set => normal = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The look of a control while it is held down with the pointer over it.</summary>
    public GuiStyleState Active
    {
        get => active;
        set => active = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The look of a button or toggle under a mouse pointer while nothing is held; left at its defaults, the control is drawn lighter.</summary>
    public GuiStyleState Hover
    {
        get => hover;
        set => hover = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The look of a toggle that is on.</summary>
    public GuiStyleState OnNormal
    {
        get => onNormal;
        set => onNormal = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Room between the control's edges and its content; for a slider track, the ends the thumb does not enter.</summary>
    public GuiOffset Padding
    {
        get => padding;
        set => padding = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Room automatic layout leaves around the control.</summary>
    public GuiOffset Margin
    {
        get => margin;
        set => margin = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Font of the text; null takes the skin's font, and without one the engine's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Text size in pixels (before <see cref="Gui.Matrix"/>); 0 means <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    /// <summary>Bold text: the default bold font when no font is set, else the font drawn thickened.</summary>
    public bool Bold { get; set; }

    /// <summary>Where text and images sit in the content rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Moves the content (text or image) by this many pixels, right and down.</summary>
    public Vector2 ContentOffset { get; set; }

    /// <summary>Breaks lines of text that are wider than the content rectangle between words.</summary>
    public bool WordWrap { get; set; }

    /// <summary>
    /// Width automatic layout gives the control, when above 0 (else it is measured from the content). For a slider
    /// thumb: its width (else the thumb's left plus right padding, else the track's content height).
    /// </summary>
    public float FixedWidth { get; set; }

    /// <summary>Height automatic layout gives the control, when above 0; for a slider thumb, its height (else the track's content height).</summary>
    public float FixedHeight { get; set; }

    /// <summary>In automatic layout, whether the control grows to the width its row or column has to spare.</summary>
    public bool StretchWidth { get; set; } = true;

    /// <summary>In automatic layout, whether the control grows to the height its row or column has to spare.</summary>
    public bool StretchHeight { get; set; }

    /// <summary>The state drawn for a control that is on or off and held down or not.</summary>
    internal GuiStyleState StateFor(bool on, bool pressed)
    {
        var state = pressed ? active : on ? onNormal : normal;
        // A state left at its defaults would make the control vanish while pressed: the normal look stands in.
        return state == normal || HasLook(state) ? state : normal;
    }

    /// <summary>The hover state when the style gives it a look of its own; null when the control is to be drawn lighter instead.</summary>
    internal GuiStyleState? HoverState => HasLook(hover) ? hover : null;

    private static bool HasLook(GuiStyleState state) => state.HasBackground || state.TextColor != Color.Black;

    public override string ToString() => string.IsNullOrEmpty(Name) ? "GuiStyle" : $"GuiStyle {Name}";
}
