using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The video playback options page: its title, an "About" entry, a "Play Fullscreen" switch (off at first) and a
/// "Close" bar across the bottom. The page connects its controls to nothing: whoever loads it listens to them.
/// </summary>
public sealed class VideoPlaybackUIView(Engine engine) : ISampleAppUIView
{
    public event Action? TappedToClose;

    public SampleAppUIBox? mBox;
    public SampleAppUICheckButton? mAboutLabel;
    public SampleAppUILabel? mVideoPlaybackLabel;
    public SampleAppUICheckButton? mPlayFullscreeSettings;
    public SampleAppUILabel? mCameraLabel;
    public SampleAppUIButton? mCloseButton;
    public FocusMode mFocusMode;
    public SampleAppsUILayout? mLayout;

    public FocusMode FocusMode
    {
        get => mFocusMode;
        set => mFocusMode = value;
    }

    public void LoadView()
    {
        mLayout = new SampleAppsUILayout(engine);
        mVideoPlaybackLabel = mLayout.AddLabel("Video Playback");
        mAboutLabel = mLayout.AddSimpleButton("About");
        mLayout.AddGap(2);
        mPlayFullscreeSettings = mLayout.AddSlider("Play Fullscreen", false);
        mLayout.AddGap(16);
        mCloseButton = mLayout.AddButton("Close", SampleAppUIConstants.CloseButtonRect(engine));
        mLayout.Resized += PlaceCloseButton;
    }

    /// <summary>The "Close" bar is placed in pixels, so it is placed again on a resized screen, still across the bottom.</summary>
    private void PlaceCloseButton()
    {
        if (mCloseButton is { } close) close.mRect = SampleAppUIConstants.CloseButtonRect(engine);
    }

    public void UnLoadView()
    {
        mAboutLabel = null;
        mVideoPlaybackLabel = null;
        mPlayFullscreeSettings = null;
        mCameraLabel = null;
    }

    public void UpdateUI(bool tf)
    {
        if (tf) mLayout?.Draw();
    }

    public void OnTappedToClose() => TappedToClose?.Invoke();
}
