using Tavo.App.Shell;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Guide;

/// <summary>
/// The AR controls' skin (slider, play, pause, freeze and release), which the build player copies when it starts; the
/// camera's continuous autofocus, set again every 15 seconds; the privacy pages, drawn while they are open; and the
/// tutorial pictures, held only while the help screen is open. Lives on "GameManager".
/// </summary>
public partial class MainGUI : Component
{
    /// <summary>Seconds between two requests for continuous autofocus.</summary>
    public const float AutoFocusSeconds = 15f;

    public GuiStyle SliderBar = new();
    public GuiStyle Slider = new();
    public GuiStyle Play = new();
    public GuiStyle Pause = new();
    public GuiStyle Freeze = new();
    public GuiStyle UnFreeze = new();

    /// <summary>The bundle stem and screen name of a model loaded from a link.</summary>
    public static string DetectedTarget = "";

    public static string SelectedCategoryName = "";

    protected override void Awake()
    {
        InvokeRepeating(nameof(AutoFocusMode), 0f, AutoFocusSeconds);
        SetUpSkin();
    }

    /// <summary>Asks the camera to keep focusing on its own; the answer changes nothing here.</summary>
    public void AutoFocusMode() => Engine.Ar.CameraDevice.SetFocusMode(FocusMode.ContinuousAuto);

    protected override void OnGui()
    {
        if (UIManager.IsPrivacyClicked) DrawPrivacy();
    }

    private void SetUpSkin()
    {
        SliderBar.Normal.Background = Picture("UI/Play/grey-base");
        Slider.Normal.Background = Picture("UI/Play/base");
        Slider.Padding.Left = ThumbPadding(Engine.ScreenSize.Width);
        Play.Normal.Background = Picture("UI/home/playup");
        Play.Active.Background = Picture("UI/home/playpress");
        Freeze.Normal.Background = Picture("UI/home/Freeze_up");
        UnFreeze.Normal.Background = Picture("UI/home/Release_up");
        Pause.Normal.Background = Picture("UI/home/pauseup");
        Pause.Active.Background = Picture("UI/home/pausepress");
    }

    /// <summary>
    /// The slider thumb's left padding, which gives the thumb its width, on a screen <paramref name="screenWidth"/> pixels
    /// wide: whole pixels, as the padding is, 45 on a 1080-pixel-wide screen.
    /// </summary>
    public static int ThumbPadding(int screenWidth) => screenWidth * 43 / 1024;

    /// <summary>The picture at <paramref name="path"/>; null, drawing nothing, when the assets have none.</summary>
    private Texture? Picture(string path) => Engine.Assets.TryLoad(typeof(Texture), path, out _) as Texture;
}
