namespace Tavo.Platform;

// Controls at a rectangle given by the caller. In the layout pass they draw nothing and return what they were given.
public sealed partial class Gui
{
    /// <summary>
    /// A push button showing <paramref name="text"/> (style: the skin's button). True in the repaint pass of the
    /// frame in which a press that began on it is released over it.
    /// </summary>
    public bool Button(ScreenRect rect, string text, GuiStyle? style = null) => DoButton(rect, text, null, style ?? skin.Button);

    /// <summary>A push button showing <paramref name="image"/> scaled down to fit its content rectangle (none when null).</summary>
    public bool Button(ScreenRect rect, Texture? image, GuiStyle? style = null) => DoButton(rect, null, image, style ?? skin.Button);

    /// <summary>
    /// A button that is on or off: drawn with <see cref="GuiStyle.OnNormal"/> while on (style: the skin's toggle).
    /// Returns the value turned over in the pass it is clicked, else <paramref name="value"/>.
    /// </summary>
    public bool Toggle(ScreenRect rect, bool value, string text, GuiStyle? style = null)
    {
        RequirePass();
        if (!Repainting) return value;
        var look = style ?? skin.Toggle;
        var clicked = Press(rect, look.Normal.Background, out var pressed, out var hovered);
        var result = clicked ? !value : value;
        DrawStyle(rect, look, text, null, result, pressed, hovered);
        return result;
    }

    /// <summary>Text (style: the skin's label); it takes no pointer.</summary>
    public void Label(ScreenRect rect, string text, GuiStyle? style = null)
    {
        RequirePass();
        if (Repainting) DrawStyle(rect, style ?? skin.Label, text, null, on: false, pressed: false);
    }

    /// <summary>A background box with <paramref name="text"/> (style: the skin's box); it takes no pointer.</summary>
    public void Box(ScreenRect rect, string text, GuiStyle? style = null)
    {
        RequirePass();
        if (Repainting) DrawStyle(rect, style ?? skin.Box, text, null, on: false, pressed: false);
    }

    /// <summary>
    /// A horizontal slider: a track in <paramref name="slider"/> (default: the skin's) over <paramref name="rect"/> and a
    /// thumb in <paramref name="thumb"/> that moves inside the track's padding, from <paramref name="leftValue"/> at the
    /// left to <paramref name="rightValue"/> at the right (either may be the larger). Dragging the thumb moves it with the
    /// pointer; a press on the track elsewhere puts the thumb's middle under the pointer, and dragging goes on from there.
    /// The thumb is <see cref="GuiStyle.FixedWidth"/> wide, else its padding's left plus right, else as wide as the track's
    /// content is high. Returns the new value, always between the two ends.
    /// </summary>
    public float HorizontalSlider(ScreenRect rect, float value, float leftValue, float rightValue, GuiStyle? slider = null, GuiStyle? thumb = null)
    {
        RequirePass();
        var low = Math.Min(leftValue, rightValue);
        var high = Math.Max(leftValue, rightValue);
        value = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (!Repainting) return value;

        var track = slider ?? skin.HorizontalSlider;
        var knob = thumb ?? skin.HorizontalSliderThumb;
        var key = Register(rect, ControlKind.Slider, out _, track.Normal.Background);
        var content = track.Padding.Remove(rect);
        var thumbWidth = knob.FixedWidth > 0 ? knob.FixedWidth : knob.Padding.Horizontal > 0 ? knob.Padding.Horizontal : content.Height;
        var thumbHeight = knob.FixedHeight > 0 ? knob.FixedHeight : content.Height;
        var travel = Math.Max(0f, content.Width - thumbWidth);
        var span = rightValue - leftValue;

        var held = IsHot(key) && (Held || Released);
        if (held)
        {
            var x = ToLocal(pointer).X;
            if (hotFresh)
            {
                // Where the thumb was grabbed; a press beside it grabs its middle, so the thumb jumps there.
                hotFresh = false;
                var thumbX = content.X + travel * Fraction(value, leftValue, span);
                var pressX = ToLocal(pressPoint).X;
                hotGrab = pressX >= thumbX && pressX < thumbX + thumbWidth ? pressX - thumbX : thumbWidth / 2;
            }
            if (travel > 0 && float.IsFinite(x))
                value = Math.Clamp(leftValue + span * Math.Clamp((x - hotGrab - content.X) / travel, 0f, 1f), low, high);
        }

        DrawStyle(rect, track, null, null, on: false, pressed: false);
        var thumbRect = new ScreenRect(content.X + travel * Fraction(value, leftValue, span), content.Y + (content.Height - thumbHeight) / 2, thumbWidth, thumbHeight);
        DrawStyle(thumbRect, knob, null, null, on: false, pressed: held && !Released);
        return value;
    }

    /// <summary>
    /// Draws <paramref name="texture"/> into <paramref name="rect"/> as <paramref name="mode"/> says, tinted by
    /// <see cref="Color"/>. A null or released texture draws nothing.
    /// </summary>
    public void DrawTexture(ScreenRect rect, Texture? texture, ScaleMode mode = ScaleMode.StretchToFill)
    {
        RequirePass();
        if (!Repainting || texture is null || texture.IsReleased || texture.Width <= 0 || texture.Height <= 0) return;
        var (destination, source) = Fit(rect, texture.Width / (float)texture.Height, mode);
        DrawTextureRaw(texture, destination, source);
    }

    /// <summary>Where a texture of aspect <paramref name="aspect"/> (width / height) goes in <paramref name="rect"/>, and which part of it.</summary>
    internal static (ScreenRect Destination, ScreenRect Source) Fit(ScreenRect rect, float aspect, ScaleMode mode)
    {
        var rectAspect = rect.Height != 0 ? Math.Abs(rect.Width / rect.Height) : float.PositiveInfinity;
        switch (mode)
        {
            case ScaleMode.ScaleToFit when aspect > rectAspect:
            {
                var height = rect.Width / aspect;
                return (new ScreenRect(rect.X, rect.Y + (rect.Height - height) / 2, rect.Width, height), ScreenRect.Unit);
            }
            case ScaleMode.ScaleToFit:
            {
                var width = rect.Height * aspect;
                return (new ScreenRect(rect.X + (rect.Width - width) / 2, rect.Y, width, rect.Height), ScreenRect.Unit);
            }
            case ScaleMode.ScaleAndCrop when aspect > rectAspect:
            {
                var part = rectAspect / aspect;
                return (rect, new ScreenRect((1 - part) / 2, 0, part, 1));
            }
            case ScaleMode.ScaleAndCrop:
            {
                var part = aspect / rectAspect;
                return (rect, new ScreenRect(0, (1 - part) / 2, 1, part));
            }
            default:
                return (rect, ScreenRect.Unit);
        }
    }

    private bool DoButton(ScreenRect rect, string? text, Texture? image, GuiStyle style)
    {
        RequirePass();
        if (!Repainting) return false;
        var clicked = Press(rect, style.Normal.Background ?? image, out var pressed, out var hovered);
        DrawStyle(rect, style, text, image, on: false, pressed, hovered);
        // A button that draws nothing of its own lies over a picture the canvas drew (the AR view's freeze button): that
        // picture shows its look in the next frame, as a canvas button's would.
        if ((pressed || hovered) && image is null && string.IsNullOrEmpty(text) && !style.Normal.HasBackground && style.HoverState is null)
            bareLookNow = (ToScreen(rect), pressed);
        return clicked;
    }

    /// <summary>
    /// The press handling of a button: true when the press it holds is released over it, or a keyboard press
    /// (<see cref="Click"/>) waits for it; <paramref name="pressed"/> while it is held over it, <paramref name="hovered"/>
    /// while a mouse pointer stands over it with nothing held.
    /// </summary>
    private bool Press(ScreenRect rect, Texture? picture, out bool pressed, out bool hovered)
    {
        var key = Register(rect, ControlKind.Button, out var hit, picture);
        var over = IsHot(key) && PointerIn(hit);
        pressed = over && Held;
        hovered = IsHovered(key, hit);
        return (over && Released) || TakeKeyboardClick(key);
    }

    private static float Fraction(float value, float left, float span) => span != 0 ? Math.Clamp((value - left) / span, 0f, 1f) : 0f;
}
