using Tavo.App.Building;
using Tavo.Platform;

namespace Tavo.App.Viewing;

// The build one piece at a time: the previous and next buttons (and Left and Right), the speed of play, the step each
// model was left on, and a log line for each step reached.
public partial class SliderAnimationControl
{
    /// <summary>The speeds play may run at, slowest first.</summary>
    public static readonly float[] Speeds = [0.5f, 1f, 2f];

    /// <summary>Where the step buttons are, below the AR view's canvas.</summary>
    public const string StepButtonsName = "BuildSteps";

    // Set while the build waits on a step (or lands one); null while it plays or the slider poses the clip as it is.
    private BuildSteps? steps;

    private BuildStepMemory? memory;
    private int loggedPlaced = -1;
    private int savedPlaced = -1;

    /// <summary>How fast play runs the build: one of <see cref="Speeds"/>.</summary>
    public float PlaySpeed { get; private set; } = 1f;

    /// <summary>True while the build waits on a step or lands one, rather than playing or showing the slider's moment.</summary>
    public bool IsOnStep => steps is not null;

    /// <summary>The model's stem, by which its step is kept.</summary>
    public string Stem => Owner.Name;

    /// <summary>One piece more, coming down into place; pressed while one comes down, that one stands at once.</summary>
    public void NextPiece() => Step(s => s.Next());

    /// <summary>One piece fewer.</summary>
    public void PreviousPiece() => Step(s => s.Previous());

    /// <summary>Back to the empty card, waiting for the first step.</summary>
    public void StartAgain()
    {
        if (myAnimation is null) return;
        PauseButtonAction();
        WaitOn(0);
    }

    /// <summary>Play runs at <paramref name="speed"/> times the build's own pace from now on.</summary>
    public void SetSpeed(float speed)
    {
        PlaySpeed = speed;
        if (myAnimation is not null) myAnimation.Speed = speed;
    }

    private void Step(Action<BuildSteps> step)
    {
        if (myAnimation is not { } state) return;
        // A step stops a running build, and from the slider's moment counts from the pieces standing there.
        PauseButtonAction();
        if (steps is null) WaitOn(Progress(state).LandedBy(hSliderValue));
        step(steps!);
        hSliderValue = steps!.Time;
    }

    private void WaitOn(int placed)
    {
        steps = new BuildSteps(Progress(myAnimation!), Owner, placed);
        hSliderValue = steps.Time;
    }

    /// <summary>Opens on the step the model was left on (the empty card the first time) and says which.</summary>
    private void ResumeStep()
    {
        if (myAnimation is not { } state) return;
        memory = new BuildStepMemory(Engine.Data.Root);
        var kept = memory.StepOf(Stem);
        WaitOn(kept ?? 0);
        savedPlaced = kept ?? -1;
        state.Time = hSliderValue;
        steps!.Pose();
        LogStep();
    }

    /// <summary>Poses the step the build waits on, its piece coming down for the frame's time.</summary>
    private void PoseStep(AnimationState state, BuildSteps onStep)
    {
        onStep.Advance(Time.Delta);
        state.Time = hSliderValue;
        onStep.Pose();
    }

    /// <summary>
    /// A line each time the pieces placed change (one a piece while playing, one when a drag of the slider ends), and the
    /// step kept for the next opening whenever the build stands still on it.
    /// </summary>
    private void NoteStep()
    {
        if (SliderHeld) return;
        if (PiecesPlaced != loggedPlaced) LogStep();
        if (!Is_Play && PiecesPlaced != savedPlaced) SaveStep();
    }

    // A drag of the slider logs where it comes to rest, not every piece it passes.
    private bool SliderHeld => Engine.Input.GetMouseButton(MouseButton.Left) && Engine.Gui.IsPointerOverGui;

    private void LogStep()
    {
        var placed = PiecesPlaced;
        loggedPlaced = placed;
        var total = myAnimation is { } state ? Progress(state).Pieces : 0;
        Log.Info(BuildStepLine.Of(placed, total, placed > 0 ? PieceObject(placed - 1)?.Name : null));
    }

    private void SaveStep()
    {
        var placed = PiecesPlaced;
        savedPlaced = placed;
        try
        {
            memory?.Remember(Stem, placed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The step of {Stem} is not kept for the next opening: {e.Message}");
        }
    }

    /// <summary>
    /// The step buttons and the speed and start-again row, shown while the card is seen as play and pause are; found
    /// while the AR view is hidden too, so that leaving it hides them for the next one.
    /// </summary>
    private SceneObject? StepButtons => Scene.Find("/Canvas")?.FindChild("ArUI/" + StepButtonsName);
}
