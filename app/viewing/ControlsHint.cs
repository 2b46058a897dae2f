using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The first time the AR view opens with a data folder, a short hint in the middle names its controls; it goes on its
/// own after <see cref="ShowSeconds"/> or at the first click. That it was shown is kept in a small file of its own in
/// the data folder (<see cref="SeenFile"/>, written whole or not at all), so it never comes back there, whatever the
/// catalogue store goes through. Lives on "Canvas/ArUI/ControlsHint"; its child "Panel" is the box, with the words in
/// "Panel/Text".
/// </summary>
public class ControlsHint : Component
{
    public const string SeenFile = "ar-controls-hint-shown";
    public const string PanelName = "Panel";

    /// <summary>Seconds of app time the hint stays unless a click takes it away first.</summary>
    public const float ShowSeconds = 6f;

    public const string HintE = "Drag to look round  ·  Wheel to size the model\nSpace to play or pause  ·  Left / Right for one piece";
    public const string Hint = "拖动可环视  ·  滚轮可缩放模型\n空格键播放或暂停  ·  左 / 右键逐块搭建";

    /// <summary>Logged as the hint shows, so a run can wait for it.</summary>
    public const string ShownLine = "The AR view's controls hint is shown";

    /// <summary>Logged as a click takes the hint away.</summary>
    public const string GoneAtClickLine = "The AR view's controls hint went at a click";

    /// <summary>Logged as the hint goes on its own.</summary>
    public const string GoneLine = "The AR view's controls hint went on its own";

    private float shownFor;

    /// <summary>True while the hint is on the screen.</summary>
    public bool IsShowing => Panel?.ActiveSelf == true;

    private SceneObject? Panel => Owner.FindChild(PanelName);

    // Each opening of the AR view enables it again: only the first with this data folder shows the hint.
    protected override void OnEnable()
    {
        if (Engine.Data.Exists(SeenFile))
        {
            Panel?.SetActive(false);
            return;
        }
        Remember();
        if (Owner.FindChild(PanelName + "/Text")?.GetComponent<Text>() is { } text) text.Value = LanguageManager.isEnglish ? HintE : Hint;
        shownFor = 0f;
        Panel?.SetActive(true);
        Log.Info(ShownLine);
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        shownFor += Time.Delta;
        var clicked = Clicked(Engine.Input);
        if (!clicked && shownFor < ShowSeconds) return;
        Panel!.SetActive(false);
        Log.Info(clicked ? GoneAtClickLine : GoneLine);
    }

    // Any button of the mouse, or a finger of a touch screen; the wheel's stand-in fingers are no click.
    private static bool Clicked(InputSnapshot input) =>
        input.ButtonsPressed != MouseButton.None || input.Touches.Any(t => t.Phase == TouchPhase.Began && !t.IsPinchStandIn);

    // Written as it shows: a run that ends with the hint up has still shown it.
    private void Remember()
    {
        try
        {
            Engine.Data.WriteAllText(SeenFile, "shown\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The AR view's controls hint could not be remembered in {Engine.Data.PathOf(SeenFile)}: {e.Message}");
        }
    }
}
