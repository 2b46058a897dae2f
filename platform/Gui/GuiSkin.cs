namespace Tavo.Platform;

/// <summary>
/// The styles immediate-mode controls use when they are given none. A new skin has the engine's plain built-in
/// look: solid colour boxes and light text in the engine's default font (<see cref="DefaultFontPath"/>).
/// <see cref="Gui.Skin"/> is the skin in force; each component's drawing starts with <see cref="Gui.DefaultSkin"/>.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>The font, under the assets folder, of text whose style and skin name none.</summary>
    public const string DefaultFontPath = "Fonts/SourceSansPro-Regular";

    /// <summary>The font of bold text whose style and skin name none.</summary>
    public const string DefaultBoldFontPath = "Fonts/SourceSansPro-Bold";

    private static readonly Color Light = new(0.92f, 0.92f, 0.92f);

    /// <summary>The built-in look.</summary>
    public GuiSkin()
    {
        Box = Make("box", new Color(0.1f, 0.1f, 0.12f, 0.85f), null, TextAlignment.UpperCenter, new GuiOffset(6, 6, 4, 4));
        Button = Make("button", new Color(0.26f, 0.27f, 0.3f, 0.95f), new Color(0.14f, 0.15f, 0.17f, 1f), TextAlignment.MiddleCenter, new GuiOffset(8, 8, 4, 4));
        Toggle = Make("toggle", new Color(0.26f, 0.27f, 0.3f, 0.95f), new Color(0.14f, 0.15f, 0.17f, 1f), TextAlignment.MiddleLeft, new GuiOffset(8, 8, 4, 4));
        Toggle.OnNormal.BackgroundColor = new Color(0.2f, 0.45f, 0.8f, 0.95f);
        Toggle.OnNormal.TextColor = Color.White;
        Label = Make("label", Color.Clear, null, TextAlignment.UpperLeft, new GuiOffset(2, 2, 2, 2));
        Label.WordWrap = true;
        HorizontalSlider = Make("horizontal slider", new Color(0.18f, 0.18f, 0.2f, 0.9f), null, TextAlignment.UpperLeft, new GuiOffset());
        HorizontalSlider.FixedHeight = 14;
        HorizontalSliderThumb = Make("horizontal slider thumb", new Color(0.78f, 0.78f, 0.82f), new Color(1f, 1f, 1f), TextAlignment.UpperLeft, new GuiOffset());
        HorizontalSliderThumb.FixedWidth = 14;
        ScrollView = Make("scroll view", Color.Clear, null, TextAlignment.UpperLeft, new GuiOffset());
        ScrollView.Margin = new GuiOffset();
        VerticalScrollbar = Make("vertical scrollbar", new Color(0f, 0f, 0f, 0.25f), null, TextAlignment.UpperLeft, new GuiOffset());
        VerticalScrollbar.FixedWidth = 8;
        VerticalScrollbarThumb = Make("vertical scrollbar thumb", new Color(1f, 1f, 1f, 0.5f), null, TextAlignment.UpperLeft, new GuiOffset());
    }

    /// <summary>A deep copy of <paramref name="other"/>: every style is copied (fonts and textures are shared).</summary>
    public GuiSkin(GuiSkin other)
    {
        Font = other.Font;
        Box = new GuiStyle(other.Box);
        Button = new GuiStyle(other.Button);
        Toggle = new GuiStyle(other.Toggle);
        Label = new GuiStyle(other.Label);
        HorizontalSlider = new GuiStyle(other.HorizontalSlider);
        HorizontalSliderThumb = new GuiStyle(other.HorizontalSliderThumb);
        ScrollView = new GuiStyle(other.ScrollView);
        VerticalScrollbar = new GuiStyle(other.VerticalScrollbar);
        VerticalScrollbarThumb = new GuiStyle(other.VerticalScrollbarThumb);
    }

    /// <summary>Font of styles that name none; null: the engine's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Background boxes (<see cref="Gui.Box(ScreenRect, string, GuiStyle?)"/>).</summary>
    public GuiStyle Box { get; set; }

    public GuiStyle Button { get; set; }

    public GuiStyle Toggle { get; set; }

    public GuiStyle Label { get; set; }

    /// <summary>The track of a horizontal slider.</summary>
    public GuiStyle HorizontalSlider { get; set; }

    /// <summary>The thumb of a horizontal slider.</summary>
    public GuiStyle HorizontalSliderThumb { get; set; }

    /// <summary>The background of a scroll view.</summary>
    public GuiStyle ScrollView { get; set; }

    /// <summary>
    /// The track of the bar a scroll view shows along its right edge while its content is taller than it is
    /// (its <see cref="GuiStyle.FixedWidth"/> is the bar's width; 0 shows no bar). The bar shows where the view is;
    /// the content is scrolled by the wheel or by dragging it.
    /// </summary>
    public GuiStyle VerticalScrollbar { get; set; }

    /// <summary>The part of the scroll bar that stands for the visible part of the content.</summary>
    public GuiStyle VerticalScrollbarThumb { get; set; }

    private static GuiStyle Make(string name, Color background, Color? pressed, TextAlignment alignment, GuiOffset padding)
    {
        var style = new GuiStyle
        {
            Name = name,
            Alignment = alignment,
            Padding = padding,
            Margin = new GuiOffset(4, 4, 4, 4),
        };
        style.Normal.BackgroundColor = background;
        style.Normal.TextColor = Light;
        if (pressed is { } down)
        {
            style.Active.BackgroundColor = down;
            style.Active.TextColor = Color.White;
        }
        return style;
    }
}
