using Tavo.App.Guide;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The build player on a placed model's root: a slider along the bottom poses the model at any moment of its build,
/// the play and pause buttons run and stop it, and the freeze area over the freeze button switches the camera off and
/// on. It works only while the card is seen (<see cref="DefaultTrackableEventHandler.IS_Augmentation"/>).
/// </summary>
public partial class SliderAnimationControl : Component
{
    /// <summary>The build clip every bundle carries on its root.</summary>
    public const string ClipName = "Take 001";

    /// <summary>The player made last.</summary>
    public static SliderAnimationControl? Instance;

    /// <summary>The slider's position, seconds of clip time.</summary>
    public float hSliderValue;
    public AnimationState? myAnimation;
    public bool Is_Play;
    public bool Is_Freze;
    public GuiStyle SliderBar = new();
    public GuiStyle Slider = new();
    public float AnimTime;
    public MainGUI? mg;

    private Animation? animation;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        TakeClip();
        animation?.Sample();
        if (myAnimation is not null) myAnimation.Enabled = false;
    }

    protected override void Start()
    {
        mg = Scene.Find("GameManager")?.GetComponent<MainGUI>();
        TakeClip();
        if (mg is not null)
        {
            SliderBar = new GuiStyle(mg.SliderBar);
            Slider = new GuiStyle(mg.Slider);
        }
        SetImage(DefaultTrackableEventHandler.FreezeBluePath, false);
        SetImage(DefaultTrackableEventHandler.FreezeRedPath, false);
        ResumeStep();
    }

    // The step buttons go with the model: the next AR view shows them once its card is seen.
    protected override void OnDestroy() => StepButtons?.SetActive(false);

    /// <summary>Runs the build on from where the slider stands.</summary>
    public void PlayButtonAction()
    {
        Is_Play = true;
        steps = null;
        if (myAnimation is null) return;
        myAnimation.Speed = PlaySpeed;
        myAnimation.Enabled = true;
    }

    /// <summary>Stops the build where it is.</summary>
    public void PauseButtonAction()
    {
        Is_Play = false;
        if (myAnimation is not null) myAnimation.Enabled = false;
    }

    /// <summary>
    /// Put aside, a running build stops where it is, as the pause button stops it: the child comes back to the step they
    /// left, with the play button to run on, rather than to a build that went on without them.
    /// </summary>
    protected override void OnPause(bool pauseStatus)
    {
        if (pauseStatus && Is_Play) PauseButtonAction();
    }

    protected override void Update()
    {
        if (!DefaultTrackableEventHandler.IS_Augmentation || myAnimation is not { } state) return;
        ReadKeys(state);
        if (Is_Play)
        {
            // The slider follows the running build.
            hSliderValue = state.Time % state.Length;
        }
        else if (steps is { } onStep && onStep.Time == hSliderValue)
        {
            PoseStep(state, onStep);
        }
        else
        {
            // Scrubbing: the pose of the slider's moment, every frame, without running on. A slider moved off the step
            // shows the clip as it is.
            steps = null;
            state.Time = hSliderValue;
            Pose(state);
        }
        if (state.Time > AnimTime)
        {
            // Past its end the build starts over from its first pose, waiting for play.
            Pose(state);
            Is_Play = false;
            hSliderValue = 0;
        }
        NoteStep();
    }

    private void TakeClip()
    {
        animation = GetComponent<Animation>();
        myAnimation = animation?[ClipName];
        AnimTime = myAnimation?.Length ?? 0f;
        Is_Play = false;
        Is_Freze = false;
    }

    /// <summary>Poses the model at the state's time and leaves the state stopped.</summary>
    private void Pose(AnimationState state)
    {
        state.Enabled = true;
        animation!.Sample();
        state.Enabled = false;
    }

    private void SetImage(string path, bool enabled)
    {
        if (Scene.Find(path)?.GetComponent<Image>() is { } image) image.Enabled = enabled;
    }
}
