using Tavo.App.Guide;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.App.Viewing;

// The slider, the pieces count over its thumb, the play and pause buttons and the freeze area, on the design screen.
public partial class SliderAnimationControl
{
    // Draws nothing: the freeze button that shows is the canvas image under this area.
    private static readonly GuiStyle Invisible = new();

    private readonly GuiStyle progressStyle = new()
    {
        Alignment = TextAlignment.MiddleCenter,
        Bold = true,
        Normal = { TextColor = Color.White, BackgroundColor = Color.FromBytes(31, 63, 122, 217) },
    };

    // The count shown, made again only when it changes: the label is drawn every frame.
    private (int Landed, string Text) progressText = (-1, "");
    private BuildProgress? progress;

    private BuildProgress Progress(AnimationState state) => progress ??= new BuildProgress(state.Clip);

    /// <summary>The pieces count over the thumb as last drawn ("31 / 59"; "" before the first draw).</summary>
    public string PiecesLabel => progressText.Text;

    protected override void OnGui()
    {
        var ui = UIManager.Instance;
        if (!DefaultTrackableEventHandler.IS_Augmentation)
        {
            ui?.PauseB?.SetActive(false);
            ui?.PlayB?.SetActive(false);
            if (myAnimation is { } lost) Pose(lost);
            Is_Play = false;
            return;
        }
        var width = GetDeviceResolution.GuiWidth;
        var height = GetDeviceResolution.GuiHeight;
        var track = ScaleRect.scaledRect(width * 0.5f - width / 1.25f * 0.5f, height - 150, width / 1.25f, 87);
        hSliderValue = Gui.HorizontalSlider(track, hSliderValue, 0, myAnimation?.Length ?? 0f, SliderBar, Slider);
        DrawProgress(track);

        ui?.PauseB?.SetActive(Is_Play);
        ui?.PlayB?.SetActive(!Is_Play);

        if (FreezeArea() is { } area && Gui.Button(area, "", Invisible)) ToggleFreeze();
    }

    /// <summary>
    /// Where the freeze button shows, in window pixels: the canvas picture of the camera's state (blue live, red frozen).
    /// The touch area is the picture's own rectangle: the canvas scales the picture by one factor for both sides while
    /// the design screen stretches each side on its own, so a touch area kept apart from the picture would miss it.
    /// </summary>
    private ScreenRect? FreezeArea()
    {
        var path = Is_Freze ? DefaultTrackableEventHandler.FreezeRedPath : DefaultTrackableEventHandler.FreezeBluePath;
        if (Scene.Find(path)?.RectTransform is not { Canvas: { } canvas } picture) return null;
        return canvas.CanvasToWindow(picture.WorldRect);
    }

    /// <summary>Switches the camera off (the picture holds, the red button shows) or on again (the blue one).</summary>
    private void ToggleFreeze()
    {
        var camera = Engine.Ar.CameraDevice;
        if (Is_Freze)
        {
            camera.Init();
            Is_Freze = false;
            camera.Start();
            camera.SetFocusMode(FocusMode.ContinuousAuto);
            SetImage(DefaultTrackableEventHandler.FreezeBluePath, true);
            SetImage(DefaultTrackableEventHandler.FreezeRedPath, false);
        }
        else
        {
            Is_Freze = true;
            camera.Deinit();
            SetImage(DefaultTrackableEventHandler.FreezeBluePath, false);
            SetImage(DefaultTrackableEventHandler.FreezeRedPath, true);
        }
    }

    /// <summary>"123 / 425" over the thumb: the pieces in place at the slider's moment, so a builder finds the step in hand.</summary>
    private void DrawProgress(ScreenRect track)
    {
        if (myAnimation is not { } state || state.Length <= 0) return;
        var progress = Progress(state);
        var padding = SliderBar.Padding;
        var thumb = Math.Max(Slider.FixedWidth, Slider.Padding.Left + Slider.Padding.Right);
        var travel = Math.Max(0, track.Width - padding.Left - padding.Right - thumb);
        var centre = track.X + padding.Left + travel * Math.Clamp(hSliderValue / state.Length, 0, 1) + thumb / 2;
        var size = track.Height * 0.5f;
        progressStyle.FontSize = (int)MathF.Max(12, size);
        var (labelWidth, labelHeight) = (size * 5.2f, size * 1.4f);
        var label = new ScreenRect(centre - labelWidth / 2, track.Y - labelHeight - size * 0.3f, labelWidth, labelHeight);
        var landed = progress.LandedBy(hSliderValue);
        if (landed != progressText.Landed) progressText = (landed, $"{landed} / {progress.Pieces}");
        Gui.Box(label, progressText.Text, progressStyle);
    }
}
