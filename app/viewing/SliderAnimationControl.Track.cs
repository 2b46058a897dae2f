using Tavo.Platform;

namespace Tavo.App.Viewing;

// The slider's track as a builder reads it: the part of the build done filled in up to the thumb, a tick for each
// step, and a round thumb at any window shape.
public partial class SliderAnimationControl
{
    /// <summary>The step buttons at the slider's ends, below <see cref="StepButtonsName"/>.</summary>
    public const string PreviousButtonName = "PreviousPiece";
    public const string NextButtonName = "NextPiece";

    // Window pixels at least between two ticks drawn: closer ticks run into a grey band.
    private const float TickSpacing = 6f;

    private static readonly GuiStyle FillStyle = new() { Normal = { BackgroundColor = Color.FromBytes(242, 162, 30, 255) } };
    private static readonly GuiStyle TickStyle = new() { Normal = { BackgroundColor = Color.FromBytes(255, 255, 255, 150) } };

    // The slider itself draws only its thumb: the track goes under the fill and the ticks.
    private GuiStyle? bareTrack;

    /// <summary>
    /// The thumb as wide as its picture is for the track's height: its width from the window's width alone made it an
    /// oval on any window but a 4:3 one.
    /// </summary>
    private void RoundThumb(ScreenRect track)
    {
        var height = track.Height - SliderBar.Padding.Top - SliderBar.Padding.Bottom;
        var picture = Slider.Normal.Background;
        var aspect = picture is { Width: > 0, Height: > 0 } ? picture.Width / (float)picture.Height : 1f;
        Slider.FixedWidth = MathF.Max(1, height * aspect);
    }

    /// <summary>Draws the track, its fill and ticks, then the slider's thumb; returns the slider's value.</summary>
    private float DrawSlider(ScreenRect track)
    {
        Gui.Box(track, "", SliderBar);
        if (myAnimation is { Length: > 0 } state)
        {
            var content = SliderBar.Padding.Remove(track);
            var travel = Math.Max(0, content.Width - ThumbWidth);
            var start = content.X + ThumbWidth / 2;
            var band = content.Height * 0.36f;
            var middle = content.Y + content.Height / 2;
            var done = travel * Math.Clamp(hSliderValue / state.Length, 0, 1);
            if (done > 0) Gui.Box(new ScreenRect(start, middle - band / 2, done, band), "", FillStyle);
            DrawTicks(Progress(state), state.Length, start, travel, middle, content.Height);
        }
        bareTrack ??= new GuiStyle(SliderBar) { Normal = { Background = null } };
        bareTrack.Padding = SliderBar.Padding;
        return Gui.HorizontalSlider(track, hSliderValue, 0, myAnimation?.Length ?? 0f, bareTrack, Slider);
    }

    /// <summary>A tick where each step's piece lands; every few steps only, where they would stand closer than <see cref="TickSpacing"/>.</summary>
    private void DrawTicks(BuildProgress progress, float length, float start, float travel, float middle, float height)
    {
        if (progress.Pieces == 0 || travel <= 0) return;
        var every = (int)Math.Max(1, MathF.Ceiling(TickSpacing / (travel / progress.Pieces)));
        var width = MathF.Max(1, MathF.Round(height * 0.05f));
        var tall = height * 0.6f;
        for (var step = every; step <= progress.Pieces; step += every)
        {
            var x = start + travel * Math.Clamp(progress.LandingOf(step - 1) / length, 0, 1);
            Gui.Box(new ScreenRect(x - width / 2, middle - tall / 2, width, tall), "", TickStyle);
        }
    }
}
