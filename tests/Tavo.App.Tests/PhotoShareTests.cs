using System.Diagnostics;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The photo from the camera prompt to the share screen and the share sheet, in the shipped scene.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class PhotoShareTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly AppRun run;

    public PhotoShareTests()
    {
        run = new AppRun(temp["data"], HomeAssets.Shipped).UntilHomeReady();
    }

    private string Copy => Path.Combine(temp["data"], UIManager.PhotoCopyFile);

    [Fact]
    public void A_photo_is_shown_on_the_share_screen_and_shared_from_where_it_is_at_the_moment()
    {
        var shot = Photo("first.png", Color.FromBytes(200, 40, 40));
        PhotoHandOver.PhotoTaken(run.Engine, shot);
        run.Run(0.1f);

        Assert.True(run.Ui.SocialSharingScreen!.ActiveSelf);
        Assert.False(run.Ui.Home_Parent.ActiveSelf);
        Assert.Equal(UIManager.LoadingPhotoMessage, run.Engine.Device.ProgressMessage);
        Assert.Contains("image size: 4x3", run.Messages);

        // Before the copy is made the share sheet gets the camera's file, after it the copy.
        run.Ui.ShareImageNatively();
        Assert.Contains(run.Messages, m => m.StartsWith($"Shared a copy of {shot} ", StringComparison.Ordinal));
        UntilPhotoLoaded();
        Assert.Equal(File.ReadAllBytes(shot), File.ReadAllBytes(Copy));
        Assert.False(run.Engine.Device.IsProgressShown);
        Assert.NotNull(run.Scene.Find("Canvas/SocialSharingScreen/CapturedImageDisplay")!.GetComponent<Image>()!.Sprite);
        run.Ui.ShareImageNatively();
        Assert.Contains(run.Messages, m => m.StartsWith($"Shared a copy of {Copy} ", StringComparison.Ordinal));

        run.Ui.SocialSharingToHome();
        Assert.True(run.Ui.Home_Parent.ActiveSelf);
        Assert.Null(run.Scene.Find("Canvas")!.FindChild("SocialSharingScreen/CapturedImageDisplay")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_second_photo_replaces_the_copy()
    {
        PhotoHandOver.PhotoTaken(run.Engine, Photo("first.png", Color.FromBytes(200, 40, 40)));
        UntilPhotoLoaded();
        run.Ui.SocialSharingToHome();
        var second = Photo("second.png", Color.FromBytes(40, 40, 200));

        PhotoHandOver.PhotoTaken(run.Engine, second);
        UntilPhotoLoaded();

        Assert.Equal(File.ReadAllBytes(second), File.ReadAllBytes(Copy));
        Assert.Equal(Copy, PhotoHandOver.Ipath);
    }

    [Theory]
    [InlineData(true, "Take photo", "Cancel")]
    [InlineData(false, "拍照", "取消")]
    public void The_camera_prompt_speaks_the_language_of_the_app(bool english, string shutter, string cancel)
    {
        LanguageManager.isEnglish = english;

        run.Ui.HomeSocialShareBtnPressed();

        Assert.Equal((shutter, cancel), (run.Engine.Device.PromptLabels?.Shutter, run.Engine.Device.PromptLabels?.Cancel));
    }

    [Theory]
    [InlineData(true, "Saved to pictures / Tavo Zarare. The share text is on the clipboard.")]
    [InlineData(false, "已保存到 pictures / Tavo Zarare。分享文字已复制到剪贴板。")]
    public void Every_share_is_kept_and_says_where_in_the_language_of_the_app(bool english, string notice)
    {
        LanguageManager.isEnglish = english;
        PhotoHandOver.PhotoTaken(run.Engine, Photo("first.png", Color.FromBytes(200, 40, 40)));
        UntilPhotoLoaded();

        run.Ui.ShareImageNatively();
        Assert.Equal(notice, run.Engine.Device.NoticeMessage);
        // The line leaves the share button in sight, for the next share.
        run.Run(AppRun.Step);
        var line = run.Window.Renderer.Records.Last(r => r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Panel with { A = 0.9f }).Rect;
        var button = run.Scene.Find("Canvas")!.GetComponent<Canvas>()!
            .CanvasToWindow(run.Scene.Find("Canvas/SocialSharingScreen/ShareBtn")!.RectTransform!.WorldRect);
        Assert.True(line.Intersect(button) is { Width: <= 0 } or { Height: <= 0 }, $"the line {line} lies over the share button {button}");
        run.Ui.ShareImageNatively();

        var kept = Directory.GetFiles(Path.Combine(temp["pictures"], "Tavo Zarare"));
        Assert.Equal(2, kept.Length);
        Assert.All(kept, file => Assert.Equal(File.ReadAllBytes(Copy), File.ReadAllBytes(file)));
        Assert.Equal(UIManager.ShareText, run.Window.ClipboardText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_share_screen_while_the_photo_loads_ends_the_dialog_and_the_load(bool escape)
    {
        PhotoHandOver.PhotoTaken(run.Engine, Photo("first.png", Color.FromBytes(200, 40, 40)));
        run.Run(0.1f);
        Assert.True(run.Engine.Device.IsProgressShown);

        if (escape) Tap(Key.Escape);
        else run.Scene.Find("Canvas/SocialSharingScreen/Back")!.GetComponent<Button>()!.Click();

        Assert.True(run.Ui.Home_Parent.ActiveSelf);
        Assert.False(run.Ui.SocialSharingScreen!.ActiveSelf);
        Assert.False(run.Engine.Device.IsProgressShown);
        // Home takes the next press at once: the help button opens help.
        run.Scene.Find("Canvas/Home_Parent/Home_help")!.GetComponent<Button>()!.Click();
        Assert.True(run.Ui.HelpSeen_Parent!.ActiveSelf);
        // The load that was left behind neither brings the dialog back nor puts a photo on the screen that was left.
        run.Run(6.5f);
        Assert.False(run.Engine.Device.IsProgressShown);
        Assert.Null(run.Scene.Find("Canvas")!.FindChild("SocialSharingScreen/CapturedImageDisplay")!.GetComponent<Image>()!.Sprite);
    }

    private void Tap(Key key)
    {
        run.Engine.InputOverride = () => new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key> { key });
        run.Engine.Tick(AppRun.Step);
        run.Engine.InputOverride = () => new RawInput(0, 0, MouseButton.None, 0, new HashSet<Key>());
        run.Engine.Tick(AppRun.Step);
    }

    // The photo screen's two pauses in app time, then the copy read back from disk: real I/O, so bounded in wall time.
    private static readonly TimeSpan RealInputLimit = TimeSpan.FromMinutes(2);

    private void UntilPhotoLoaded()
    {
        var clock = Stopwatch.StartNew();
        run.Run(2 * UIManager.PhotoCopyPause);
        // The copy is read back through the file fetch, on the thread pool: on a machine loaded far past its cores the
        // pool may take its time to run it, so the bound is the suite's wide one for real I/O, not a guess at a speed.
        while (run.Engine.Device.IsProgressShown)
        {
            Assert.True(clock.Elapsed < RealInputLimit, $"the photo's loading dialog was still up after {RealInputLimit.TotalSeconds} s:\n" + string.Join("\n", run.Messages));
            run.Engine.Tick(AppRun.Step);
            // Frames spun without a pause would keep the pool's threads waiting for this one's core.
            Thread.Yield();
        }
    }

    /// <summary>
    /// Writes a real PNG of 4 by 3 pixels, the size the first test expects to find in the log.
    /// </summary>
    private string Photo(string name, Color colour)
    {
        var path = temp[name];
        File.WriteAllBytes(path, ImageData.Filled(4, 3, colour).EncodePng());
        return path;
    }

    public void Dispose()
    {
        PhotoHandOver.isCameraClickDone = false;
        PhotoHandOver.Ipath = "";
        UIManager.IsTutorialClicked = false;
        LanguageManager.isEnglish = true;
        run.Dispose();
        temp.Dispose();
    }
}
