using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The popup shown when the AR layer cannot start: a grey title bar, the reason on white, and "Close", which ends the
/// app. <see cref="InitPopUp"/> once, <see cref="SetErrorCode"/> when initialisation fails, then <see cref="Draw"/> in
/// every drawing pass while the error stands. The 300 × 240 popup is scaled with the shorter screen side (1:1 at 480).
/// </summary>
public sealed class SampleInitErrorHandler : Component
{
    /// <summary>The AR layer's code for a failed initialisation with no more particular reason.</summary>
    public const int GenericInitFailure = -1;

    public const float PopupWidth = 300;
    public const float PopupHeight = 240;

    /// <summary>Where "Close" goes on the popup, at most: its picture keeps its own shape inside.</summary>
    public static readonly ScreenRect CloseButton = new(50, 185, 200, 50);

    public const string FailureTitle = "AR initialisation failed";
    public const string GenericFailureText = "The AR layer failed to initialise, so the camera cannot be used.";

    public GuiStyle? mErrorTitleMessage;
    public GuiStyle? mErrorBodyMessage;
    public GuiStyle? mErrorOkButton;
    public ErrorData mCurrentError;
    public AppManager? mManager;
    public int mErrorcode;

    public void InitPopUp()
    {
        mErrorTitleMessage = PopupStyle("error title", "UserInterface/grayTexture");
        mErrorBodyMessage = PopupStyle("error body", "UserInterface/white_texture");
        mErrorBodyMessage.WordWrap = true;
        mErrorOkButton = PopupStyle("error close", "UserInterface/capture_button_normal_XHigh");
        mErrorOkButton.Normal.TextColor = Color.White;
    }

    public void SetErrorCode(int errorCode)
    {
        mCurrentError.Title = FailureTitle;
        mCurrentError.Text = "";
        Log.Error($"The AR layer failed to initialise: error code {errorCode}");
        mErrorcode = errorCode;
        if (errorCode == GenericInitFailure) mCurrentError.Text = GenericFailureText;
    }

    public void Draw()
    {
        if (mErrorTitleMessage is null || mErrorBodyMessage is null || mErrorOkButton is null) return;
        var gui = Gui;
        var (width, height) = Engine.ScreenSize;
        var scale = Math.Min(width, height) / 480f;
        var pivot = new Vector2(width * 0.5f, height * 0.5f);
        gui.Matrix = Gui.ScaleAroundPivot(new Vector2(scale, scale), pivot);

        gui.BeginArea(new ScreenRect(width / 2 - PopupWidth / 2, height / 2 - PopupHeight / 2, PopupWidth, PopupHeight));
        gui.Box(new ScreenRect(0, 0, 300, 50), mCurrentError.Title, mErrorTitleMessage);
        gui.Box(new ScreenRect(0, 50, 300, 190), "", mErrorBodyMessage);
        gui.Label(new ScreenRect(1, 55, 300, 135), mCurrentError.Text, mErrorBodyMessage);
        if (gui.Button(ShellAssets.FitAspect(CloseButton, mErrorOkButton.Normal.Background), "Close", mErrorOkButton))
        {
            Log.Info("AR initialisation error: closed, quitting");
            Engine.Quit();
        }
        gui.EndArea();

        gui.Matrix = Gui.ScaleAroundPivot(Vector2.One, pivot);
    }

    private GuiStyle PopupStyle(string name, string background)
    {
        var style = new GuiStyle { Name = name, Alignment = TextAlignment.MiddleCenter };
        style.Normal.Background = ShellAssets.Texture(Engine, background);
        return ShellAssets.WithFont(Engine, style, ShellAssets.SmallFont);
    }
}
