namespace Tavo.Platform;

/// <summary>How a <see cref="GuiStyle"/> looks in one state (normal, pressed, on): its background and its text colour.</summary>
public sealed class GuiStyleState
{
    public GuiStyleState() { }

    /// <summary>A copy of <paramref name="other"/> (the texture itself is shared).</summary>
    public GuiStyleState(GuiStyleState other)
    {
        Background = other.Background;
        BackgroundColor = other.BackgroundColor;
        TextColor = other.TextColor;
    }

    /// <summary>Texture stretched over the control's rectangle; null for none.</summary>
    public Texture? Background { get; set; }

    /// <summary>A solid colour filled over the control's rectangle under <see cref="Background"/>; clear (the default) for none.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>Colour of the control's text.</summary>
    public Color TextColor { get; set; } = Color.Black;

    /// <summary>True when the state draws a background (a texture or a colour that is not fully transparent).</summary>
    public bool HasBackground => Background is not null || BackgroundColor.A > 0f;
}
