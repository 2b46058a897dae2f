using Tavo.Platform;

namespace Tavo.App.Viewing;

// The keyboard's way through the build, beyond the touch screen: Space plays and pauses, Left and Right step one
// piece (as the buttons at the slider's ends do), Home and End go to the start and the end, F freezes and unfreezes.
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
        if (input.GetKeyDown(Key.Right)) NextPiece();
        if (input.GetKeyDown(Key.Left)) PreviousPiece();
        if (input.GetKeyDown(Key.Home)) ScrubTo(0);
        if (input.GetKeyDown(Key.End)) ScrubTo(state.Length);
    }

    // Either end stops a running build there and shows the clip's own pose, as the slider does.
    private void ScrubTo(float time)
    {
        PauseButtonAction();
        steps = null;
        hSliderValue = time;
    }
}
