using Tavo.Platform;

namespace Tavo.App.Viewing;

// The keyboard's way through the build, beyond the touch screen: Space plays and pauses, Left and Right step one
// piece, Home and End go to the start and the end, F freezes and unfreezes.
public partial class SliderAnimationControl
{
    private void ReadKeys(AnimationState state)
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Space))
        {
            if (Is_Play) PauseButtonAction();
            else PlayButtonAction();
        }
        if (input.GetKeyDown(Key.F)) ToggleFreeze();
        if (input.GetKeyDown(Key.Right)) ScrubTo(Progress(state).NextLanding(hSliderValue));
        if (input.GetKeyDown(Key.Left)) ScrubTo(Progress(state).PreviousLanding(hSliderValue));
        if (input.GetKeyDown(Key.Home)) ScrubTo(0);
        if (input.GetKeyDown(Key.End)) ScrubTo(state.Length);
    }

    // A step stops a running build where the step lands.
    private void ScrubTo(float time)
    {
        PauseButtonAction();
        hSliderValue = time;
    }
}
