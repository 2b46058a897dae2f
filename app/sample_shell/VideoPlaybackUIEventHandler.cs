using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The options UI of the desktop's sample shell: the video playback page. "About" leads to the about page, "Close"
/// back to the camera view, "Play Fullscreen" is remembered (and logged); a single tap on the camera view focuses it once.
/// </summary>
public sealed class VideoPlaybackUIEventHandler : ISampleAppUIEventHandler
{
    private VideoPlaybackUIView? view;

    public override event Action? CloseView;

    public override event Action? GoToAboutPage;

    /// <summary>Whether "Play Fullscreen" is switched on.</summary>
    public bool PlayFullscreen { get; private set; }

    /// <summary>The page, once bound.</summary>
    public VideoPlaybackUIView? View => view;

    public override void Bind()
    {
        if (view is not null) return;
        view = new VideoPlaybackUIView(Engine);
        view.LoadView();
        view.mAboutLabel!.TappedOn += OnAbout;
        view.mPlayFullscreeSettings!.TappedOn += OnPlayFullscreen;
        view.mCloseButton!.TappedOn += view.OnTappedToClose;
        view.TappedToClose += OnClose;
    }

    public override void UnBind()
    {
        if (view is null) return;
        if (view.mAboutLabel is { } about) about.TappedOn -= OnAbout;
        if (view.mPlayFullscreeSettings is { } fullscreen) fullscreen.TappedOn -= OnPlayFullscreen;
        if (view.mCloseButton is { } close) close.TappedOn -= view.OnTappedToClose;
        view.TappedToClose -= OnClose;
        view.UnLoadView();
        view = null;
    }

    public override void UpdateView(bool tf) => view?.UpdateUI(tf);

    public override void TriggerAutoFocus()
    {
        var focused = Engine.Ar.CameraDevice.SetFocusMode(FocusMode.TriggerAuto);
        if (view is not null) view.FocusMode = FocusMode.TriggerAuto;
        Log.Info($"Sample shell: focus once {(focused ? "asked" : "refused by the camera")}");
    }

    private void OnAbout(bool on)
    {
        // "About" is an entry, not a switch: it goes back to off for the next visit.
        view?.mAboutLabel?.Enable(false);
        GoToAboutPage?.Invoke();
    }

    private void OnPlayFullscreen(bool on)
    {
        PlayFullscreen = on;
        Log.Info($"Sample shell: play fullscreen {(on ? "on" : "off")}");
    }

    private void OnClose() => CloseView?.Invoke();
}
