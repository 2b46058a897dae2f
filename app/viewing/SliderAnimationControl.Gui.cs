using System.Numerics;
using Tavo.App.Guide;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.App.Viewing;

// The slider, the pieces count over its thumb, the play and pause buttons and the freeze area, on the design screen.
public partial class SliderAnimationControl
{
    // Draws nothing: the freeze button that shows is the canvas image under this area.
    private static readonly GuiStyle Invisible = new();

    // The slider keeps to the bottom's middle of the window, as the canvas pictures keep to their corners.
    private static readonly Vector2 BottomMiddle = new(0.5f, 1f);

    // Room kept between the slider's count and the buttons on either side, in track heights.
    private const float ButtonGap = 0.25f;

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

    /// <summary>The pieces in place at the slider's moment (0 before the build is taken).</summary>
    public int PiecesPlaced => steps?.Placed ?? (myAnimation is { } state ? Progress(state).LandedBy(hSliderValue) : 0);

    /// <summary>The model's node of the piece that lands <paramref name="index"/>th (0 first), e.g. "002 Brick1x1 Brown".</summary>
    public SceneObject? PieceObject(int index) =>
        myAnimation is { } state && index >= 0 && index < Progress(state).Pieces ? Progress(state).PieceTrack(index).Resolve(Owner) : null;

    protected override void OnGui()
    {
        var ui = UIManager.Instance;
        if (!DefaultTrackableEventHandler.IS_Augmentation)
        {
            ui?.PauseB?.SetActive(false);
            ui?.PlayB?.SetActive(false);
            StepButtons?.SetActive(false);
            if (steps is { } onStep) onStep.Pose();
            else if (myAnimation is { } lost) Pose(lost);
            Is_Play = false;
            return;
        }
        ui?.PauseB?.SetActive(Is_Play);
        ui?.PlayB?.SetActive(!Is_Play);
        StepButtons?.SetActive(true);

        // The skin was copied in the window the player started in; the thumb follows the window as the track does.
        if (mg is not null) Slider.Padding.Left = MainGUI.ThumbPadding(Engine.ScreenSize.Width);
        var track = Track(ui);
        RoundThumb(track);
        var moved = DrawSlider(track);
        // A drag of the slider shows the clip as it is, pieces on their way down included.
        if (moved != hSliderValue) steps = null;
        hSliderValue = moved;
        DrawProgress(track);

        if (FreezeArea() is { } area && Gui.Button(area, "", Invisible)) ToggleFreeze();
    }

    /// <summary>
    /// Where the freeze button shows, in window pixels: the canvas picture of the camera's state (blue live, red frozen).
    /// The touch area is the picture's own rectangle: the canvas scales the picture by one factor for both sides while
    /// the design screen stretches each side on its own, so a touch area kept apart from the picture would miss it.
    /// </summary>
    private ScreenRect? FreezeArea() =>
        Drawn(Scene.Find(Is_Freze ? DefaultTrackableEventHandler.FreezeRedPath : DefaultTrackableEventHandler.FreezeBluePath));

    /// <summary>Where a canvas picture lies in window pixels, shown or not; null when the scene has none.</summary>
    private static ScreenRect? Drawn(SceneObject? picture) =>
        picture?.RectTransform is { Canvas: { } canvas } rect ? canvas.CanvasToWindow(rect.WorldRect) : null;

    /// <summary>
    /// The slider along the bottom, in window pixels. It is scaled as the canvas scales the play and freeze pictures
    /// beside it: stretched side by side as the design screen is, it would run under the freeze button on a window wider
    /// than 4:3. Where the window is too narrow for its full length (a tall one), it keeps to the room between the
    /// two buttons, with the count over the thumb clear of both at either end of the build.
    /// </summary>
    private ScreenRect Track(UIManager? ui)
    {
        var width = GetDeviceResolution.GuiWidth;
        var height = GetDeviceResolution.GuiHeight;
        var design = ScaleRect.anchoredRect(width * 0.5f - width / 1.25f * 0.5f, height - 150, width / 1.25f, 87, BottomMiddle);
        var gap = design.Height * ButtonGap;
        var (labelWidth, _) = LabelSize(design);
        var thumb = ThumbWidth;
        // How far the count reaches past each end of the track when the thumb stands there.
        var overhangLeft = Math.Max(0, labelWidth / 2 - thumb / 2 - SliderBar.Padding.Left);
        var overhangRight = Math.Max(0, labelWidth / 2 - thumb / 2 - SliderBar.Padding.Right);
        // The previous and next buttons stand at the slider's ends, between it and the play and freeze buttons.
        var buttons = StepButtons;
        var play = Drawn(buttons?.FindChild(PreviousButtonName) ?? ui?.PlayB)?.Right ?? 0;
        var freeze = Drawn(buttons?.FindChild(NextButtonName))?.X ?? FreezeArea()?.X ?? Engine.ScreenSize.Width;
        var left = Math.Max(design.X, play + gap + overhangLeft);
        var right = Math.Min(design.Right, freeze - gap - overhangRight);
        return design with { X = left, Width = Math.Max(0, right - left) };
    }

    // As the slider sizes its thumb.
    private float ThumbWidth => Slider.FixedWidth > 0 ? Slider.FixedWidth : Slider.Padding.Left + Slider.Padding.Right;

    /// <summary>The count's box over the thumb: its size follows the track's height.</summary>
    private static (float Width, float Height) LabelSize(ScreenRect track) => (track.Height * 0.5f * 5.2f, track.Height * 0.5f * 1.4f);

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
        var thumb = ThumbWidth;
        var travel = Math.Max(0, track.Width - padding.Left - padding.Right - thumb);
        var centre = track.X + padding.Left + travel * Math.Clamp(hSliderValue / state.Length, 0, 1) + thumb / 2;
        var size = track.Height * 0.5f;
        progressStyle.FontSize = (int)MathF.Max(12, size);
        var (labelWidth, labelHeight) = LabelSize(track);
        var label = new ScreenRect(centre - labelWidth / 2, track.Y - labelHeight - size * 0.3f, labelWidth, labelHeight);
        var landed = progress.LandedBy(hSliderValue);
        if (landed != progressText.Landed) progressText = (landed, $"{landed} / {progress.Pieces}");
        Gui.Box(label, progressText.Text, progressStyle);
    }
}
