namespace Tavo.Platform;

/// <summary>
/// The desktop stand-ins of the phone's native helper (<see cref="Engine.Device"/>): an in-app camera prompt, a
/// modal progress dialog, a share sheet, an e-mail composer, opening URLs with the system, and an image's size read
/// from its header. The prompt, the dialog and the toast (a share's, or a link's that the system could not open) are
/// drawn after the immediate-mode pass, over everything else. While the prompt or the dialog is up, pointer presses are
/// theirs (the canvas, the GUI and components see no buttons, wheel or fingers), and while the prompt is up so are
/// Escape, Space and Enter.
/// Everything here is called, and calls back, on the frame thread.
/// </summary>
public sealed partial class Device
{
    /// <summary>The folder in the data folder that shots from <see cref="PromptPhoto"/> are saved in.</summary>
    public const string CapturesFolder = "captures";

    private const float TextSize = 20f;

    private static readonly IReadOnlySet<Key> PromptKeys = new HashSet<Key> { Key.Escape, Key.Space, Key.Enter };

    private readonly Engine engine;
    private readonly OverlayPainter painter;
    private readonly ProgressDialog progress = new();
    private readonly Toast toast = new();
    private PhotoPrompt? prompt;

    internal Device(Engine engine, ISystemOpener opener, string? picturesDirectory, string picturesFolderName)
    {
        this.engine = engine;
        this.opener = opener;
        this.picturesDirectory = picturesDirectory;
        this.picturesFolderName = picturesFolderName;
        painter = new OverlayPainter(engine);
    }

    /// <summary>True while the camera prompt is open.</summary>
    public bool IsPromptOpen => prompt is not null;

    /// <summary>The words of the camera prompt while it is open; null otherwise.</summary>
    public PhotoPromptLabels? PromptLabels => prompt?.Labels;

    /// <summary>True while the progress dialog is shown.</summary>
    public bool IsProgressShown => progress.IsShown;

    /// <summary>The message of the progress dialog while it is shown; null otherwise.</summary>
    public string? ProgressMessage => progress.IsShown ? progress.Message : null;

    /// <summary>The message of the toast while it shows; null otherwise.</summary>
    public string? NoticeMessage => toast.IsShowing(engine.Time.UnscaledTotal) ? toast.Message : null;

    private EngineLog Log => engine.Log;

    /// <summary>
    /// Opens the camera prompt over the app: the AR camera's live picture (or a dark panel saying there is none), a
    /// shutter and a cancel button (Space or Enter and Escape do the same). The shutter saves the frame as the window
    /// shows it, without the prompt's bar, as <c>captures/<paramref name="fileName"/></c> in the data folder (a PNG or
    /// a JPEG by the name's extension, written whole) and then calls <paramref name="onSaved"/> with its full path,
    /// once. Cancel closes the prompt and calls nothing. A name that is not a plain .png, .jpg or .jpeg file name,
    /// or a prompt already open, is refused with a log line. <paramref name="labels"/> are its words in the app's
    /// language; English without them.
    /// </summary>
    public void PromptPhoto(string fileName, Action<string> onSaved, PhotoPromptLabels? labels = null)
    {
        ArgumentNullException.ThrowIfNull(onSaved);
        if (!CaptureName.IsPlain(fileName, out var reason))
        {
            Log.Warning($"Refused to take a photo as '{fileName}': {reason}");
            return;
        }
        if (prompt is not null)
        {
            Log.Warning($"Refused to take a photo as '{fileName}': the camera prompt is already open for '{prompt.FileName}'");
            return;
        }
        prompt = new PhotoPrompt(fileName, onSaved, labels ?? PhotoPromptLabels.English);
    }

    /// <summary>
    /// Shows the progress dialog over everything: the screen dimmed, a box with <paramref name="title"/> (left out
    /// when empty), a spinner and <paramref name="message"/>. It takes every pointer press until <see cref="HideProgress"/>.
    /// Showing it again while it is up changes its text.
    /// </summary>
    public void ShowProgress(string title, string message) => progress.Show(title, message);

    /// <summary>Takes the progress dialog away; nothing happens when it is not shown.</summary>
    public void HideProgress() => progress.Hide();

    /// <summary>
    /// The frame's input as the app below sees it: the overlays read it first and keep from the app what is theirs.
    /// The prompt acts on its buttons and keys here, in the frame they arrive in.
    /// </summary>
    internal InputSnapshot Claim(InputSnapshot input)
    {
        if (prompt is { } open && !progress.IsShown && !open.ReadInput(input, painter.Scale))
        {
            prompt = null;
            Log.Info($"The camera prompt for '{open.FileName}' was cancelled");
            return input.WithoutPointer().WithoutKeys(PromptKeys);
        }
        if (prompt is not null) return input.WithoutPointer().WithoutKeys(PromptKeys);
        return progress.IsShown ? input.WithoutPointer() : input;
    }

    /// <summary>Draws the overlays over the frame, after the immediate-mode pass.</summary>
    internal void Draw()
    {
        // In the overlays' own pixels, which the painter draws at the desktop's scale.
        var (width, height) = ((int)(engine.ScreenSize.Width / painter.Scale), (int)(engine.ScreenSize.Height / painter.Scale));
        var now = engine.Time.UnscaledTotal;
        if (prompt is { } open)
        {
            open.Draw(painter, width, height, CameraShowing(), TextSize);
            // The frame of a shot shows what the viewfinder shows and nothing laid over it.
            if (open.Capturing) return;
        }
        progress.Draw(painter, width, height, now);
        toast.Draw(painter, width, height, now);
    }

    /// <summary>After the frame is presented: a shot waiting for this frame is read back and saved.</summary>
    internal void AfterFrame()
    {
        Permissions.Answer(Log);
        TakeUpEndedOpenings();
        if (prompt is not { Capturing: true } shot) return;
        prompt = null;
        Save(shot);
    }

    private bool CameraShowing() => engine.Scene.FindComponent<ArCamera>() is { IsShowingImage: true };

    private void Save(PhotoPrompt shot)
    {
        var relative = $"{CapturesFolder}/{shot.FileName}";
        string path;
        try
        {
            var image = engine.Screenshot();
            path = engine.Data.PathOf(relative);
            engine.Data.WriteAllBytes(relative, CaptureName.IsJpeg(shot.FileName) ? image.EncodeJpeg() : image.EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The photo '{shot.FileName}' could not be saved: {e.Message}");
            return;
        }
        Log.Info($"Photo saved to {path}");
        try
        {
            shot.OnSaved(path);
        }
        catch (Exception e)
        {
            Log.Exception("The handler of a saved photo", e);
        }
    }
}
