using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Shell;

// The photo: taken with the camera prompt, copied into the data folder, shown on the share screen and shared.
public partial class UIManager
{
    public const string PhotoFileName = "photo.jpg";
    public const string PhotoCopyFile = "RezaZiduzu.jpg";
    public const string ShareText = "#Vondrel - Tavo Zarare";
    public const string LoadingPhotoMessage = "图片装载中...";

    /// <summary>What the share says once the copy is kept, {0} the folder it went to ("Pictures / Tavo Zarare").</summary>
    public const string SharedNoticeE = "Saved to {0}. The share text is on the clipboard.";
    public const string SharedNotice = "已保存到 {0}。分享文字已复制到剪贴板。";

    /// <summary>Seconds the copy waits before and after it is written, as the photo screen was timed on the phone.</summary>
    public const float PhotoCopyPause = 3f;

    /// <summary>The camera prompt's words: its shutter, its cancel button and the line where no camera image shows.</summary>
    public static readonly PhotoPromptLabels PhotoPromptE = PhotoPromptLabels.English;
    public static readonly PhotoPromptLabels PhotoPrompt = new("拍照", "取消", "没有相机画面");

    public SceneObject? SocialSharingScreen;

    private TaskHandle photoLoad;

    /// <summary>The share button of the home screen: the camera prompt for a photo.</summary>
    public void HomeSocialShareBtnPressed()
    {
        Log.Info("##### share Button");
        Report("SOCIAL SHARE");
        Engine.Device.PromptPhoto(PhotoFileName, path => PhotoHandOver.PhotoTaken(Engine, path), LanguageManager.isEnglish ? PhotoPromptE : PhotoPrompt);
        ReleaseMemory();
    }

    protected override void Update()
    {
        if (!PhotoHandOver.isCameraClickDone) return;
        PhotoHandOver.isCameraClickDone = false;
        SocialSharingScreen?.SetActive(true);
        Home_Parent.SetActive(false);
        Engine.Device.ShowProgress("", LoadingPhotoMessage);
        photoLoad = StartTask(LoadShareImage());
        ReleaseMemory();
    }

    /// <summary>Copies the photo into the data folder and shows the copy on the share screen.</summary>
    public IEnumerator<Wait> LoadShareImage()
    {
        yield return Wait.Seconds(PhotoCopyPause);
        var copy = Path.Combine(Engine.Data.Root, PhotoCopyFile);
        try
        {
            AtomicFile.Write(copy, File.ReadAllBytes(PhotoHandOver.Ipath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The photo {PhotoHandOver.Ipath} could not be copied to {copy}: {e.Message}");
            Engine.Device.HideProgress();
            yield break;
        }
        yield return Wait.Seconds(PhotoCopyPause);
        PhotoHandOver.Ipath = copy;
        using var fetch = Engine.Net.Fetch("file://" + copy);
        yield return Wait.For(fetch);
        if (fetch.Image is { } picture && Display is { } display)
            display.Sprite = new Sprite(new Texture(PhotoCopyFile, picture));
        Engine.Device.HideProgress();
    }

    /// <summary>Shares the photo on show (the copy once it is made) through the system's share sheet.</summary>
    public void ShareImageNatively()
    {
        ReleaseMemory();
        Engine.Device.ShareImage(PhotoHandOver.Ipath, ShareText,
            copy => string.Format(LanguageManager.isEnglish ? SharedNoticeE : SharedNotice, copy.Where));
    }

    /// <summary>
    /// The share screen's back button (and Escape): home, the photo cleared. A photo still loading is given up with
    /// its dialog, which would otherwise stay over home and keep every press from it until the load ended.
    /// </summary>
    public void SocialSharingToHome()
    {
        StopTask(photoLoad);
        Engine.Device.HideProgress();
        Home_Parent.SetActive(true);
        if (Display is { } display) display.Sprite = null;
        SocialSharingScreen?.SetActive(false);
        ReleaseMemory();
    }

    private Image? Display => SocialSharingScreen?.FindChild("CapturedImageDisplay")?.GetComponent<Image>();
}
