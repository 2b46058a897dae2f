using System.Globalization;
using Tavo.App.Services;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Building;

/// <summary>
/// The AR view's buttons for following the build a piece at a time: previous and next at the slider's ends, and in the
/// row above it "start again" and the speed of play. They work the player of the model on the card. Lives on
/// "Canvas/ArUI/BuildSteps".
/// </summary>
public class BuildStepButtons : Component
{
    private static readonly Color Chosen = Color.FromBytes(242, 162, 30, 235);
    private static readonly Color NotChosen = Color.FromBytes(25, 90, 160, 230);

    public Text? StartAgainLabel;
    public Text? SpeedLabel;

    /// <summary>The speed buttons, in the order of <see cref="SliderAnimationControl.Speeds"/>.</summary>
    public List<SceneObject> SpeedButtons = [];

    protected override void OnEnable()
    {
        if (StartAgainLabel is not null) StartAgainLabel.Value = LanguageManager.isEnglish ? "Start again" : "重新开始";
        if (SpeedLabel is not null) SpeedLabel.Value = LanguageManager.isEnglish ? "Speed" : "速度";
        for (var i = 0; i < SpeedButtons.Count && i < SliderAnimationControl.Speeds.Length; i++)
        {
            var times = SliderAnimationControl.Speeds[i].ToString(CultureInfo.InvariantCulture);
            if (SpeedButtons[i].FindChild("Text")?.GetComponent<Text>() is { } label) label.Value = times + (LanguageManager.isEnglish ? "x" : "倍");
        }
    }

    protected override void Update()
    {
        var speed = SliderAnimationControl.Instance?.PlaySpeed ?? 1f;
        for (var i = 0; i < SpeedButtons.Count && i < SliderAnimationControl.Speeds.Length; i++)
            if (SpeedButtons[i].GetComponent<Image>() is { } image) image.Color = SliderAnimationControl.Speeds[i] == speed ? Chosen : NotChosen;
    }

    public void PreviousPiece() => SliderAnimationControl.Instance?.PreviousPiece();

    public void NextPiece() => SliderAnimationControl.Instance?.NextPiece();

    public void StartAgain() => SliderAnimationControl.Instance?.StartAgain();

    public void SetSpeed(float speed) => SliderAnimationControl.Instance?.SetSpeed(speed);
}
