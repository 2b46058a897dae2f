using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// While the model on the card has no piece in place and is not playing, a line above the build's controls says how
/// to begin: play, or next for one piece. It goes with the first piece. Lives on "Canvas/ArUI/PressPlayHint"; its
/// child "Panel" is the box, with the words in "Panel/Text".
/// </summary>
public class PressPlayHint : Component
{
    public const string PanelName = "Panel";

    public const string HintE = "Press play to watch it build, or next for one piece at a time";
    public const string Hint = "按播放观看搭建，或按下一步逐块搭建";

    private bool? english;

    /// <summary>True while the hint is on the screen.</summary>
    public bool IsShowing => Owner.FindChild(PanelName)?.ActiveSelf == true;

    protected override void Update()
    {
        var player = SliderAnimationControl.Instance;
        var waiting = DefaultTrackableEventHandler.IS_Augmentation && player is { IsDestroyed: false, Owner.ActiveInHierarchy: true }
            && player.myAnimation is not null && player.PiecesPlaced == 0 && !player.Is_Play;
        if (waiting && english != LanguageManager.isEnglish
            && Owner.FindChild(PanelName + "/Text")?.GetComponent<Text>() is { } text)
        {
            english = LanguageManager.isEnglish;
            text.Value = english == true ? HintE : Hint;
        }
        Owner.FindChild(PanelName)?.SetActive(waiting);
    }
}
