using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The sample shell's views and how taps move between them: the splash for <see cref="mSecondsVisible"/> seconds, then
/// the about page; "OK" opens the camera view, a double tap there the options, a single tap focuses the camera, and
/// the back key goes from the options to the camera view, from the camera view to the about page, and from the about
/// page out of the app. A host drives it: <see cref="InitManager"/> once, <see cref="UpdateManager"/> every frame,
/// <see cref="Draw"/> in every drawing pass.
/// </summary>
public class AppManager : Component
{
    public string TitleForAboutPage = "About";

    /// <summary>The options UI.</summary>
    public ISampleAppUIEventHandler? m_UIEventHandler;

    /// <summary>The view shown now; shared by every manager and kept over a manager's teardown.</summary>
    public static ViewType mActiveViewType = ViewType.SPLASHVIEW;

    protected SplashScreenView? mSplashView;
    protected AboutScreenView? mAboutView;
    protected float mSecondsVisible = 4.0f;

    public virtual void InitManager()
    {
        mSplashView = new SplashScreenView(Engine);
        mAboutView = new AboutScreenView(Engine) { mStartButtonAreaHeight = 80, mAboutTitleHeight = 80 };
        mAboutView.SetTitle(TitleForAboutPage);
        mAboutView.OnStartButtonTapped += OnAboutStartButtonTapped;
        if (m_UIEventHandler is { } handler)
        {
            handler.CloseView += OnTappedOnCloseButton;
            handler.GoToAboutPage += OnTappedOnGoToAboutPage;
        }
        InputController.SingleTapped += OnSingleTapped;
        InputController.DoubleTapped += OnDoubleTapped;
        InputController.BackButtonTapped += OnBackButtonTapped;
        mSplashView.LoadView();
        StartTask(LoadAboutPageForFirstTime());
        mActiveViewType = ViewType.SPLASHVIEW;
    }

    public virtual void DeInitManager()
    {
        mSplashView?.UnLoadView();
        if (m_UIEventHandler is { } handler)
        {
            handler.CloseView -= OnTappedOnCloseButton;
            handler.GoToAboutPage -= OnTappedOnGoToAboutPage;
        }
        InputController.SingleTapped -= OnSingleTapped;
        InputController.DoubleTapped -= OnDoubleTapped;
        InputController.BackButtonTapped -= OnBackButtonTapped;
        m_UIEventHandler?.UnBind();
    }

    public virtual void UpdateManager() { }

    public virtual void Draw()
    {
        m_UIEventHandler?.UpdateView(false);
        switch (mActiveViewType)
        {
            case ViewType.SPLASHVIEW:
                mSplashView?.UpdateUI(true);
                break;
            case ViewType.ABOUTVIEW:
                mAboutView?.UpdateUI(true);
                break;
            case ViewType.UIVIEW:
                m_UIEventHandler?.UpdateView(true);
                break;
        }
        // The camera view draws nothing over the camera's picture.
    }

    /// <summary>The splash stays its seconds whatever happens meanwhile; then the about page comes and the options are built.</summary>
    private IEnumerator<Wait> LoadAboutPageForFirstTime()
    {
        yield return Wait.Seconds(mSecondsVisible);
        mSplashView?.UnLoadView();
        mAboutView?.LoadView();
        mActiveViewType = ViewType.ABOUTVIEW;
        m_UIEventHandler?.Bind();
        yield return Wait.NextFrame;
    }

    private void OnSingleTapped()
    {
        if (mActiveViewType == ViewType.ARCAMERAVIEW) m_UIEventHandler?.TriggerAutoFocus();
    }

    private void OnDoubleTapped()
    {
        if (mActiveViewType == ViewType.ARCAMERAVIEW) mActiveViewType = ViewType.UIVIEW;
    }

    private void OnBackButtonTapped()
    {
        switch (mActiveViewType)
        {
            case ViewType.ARCAMERAVIEW:
                mActiveViewType = ViewType.ABOUTVIEW;
                break;
            case ViewType.UIVIEW:
                mActiveViewType = ViewType.ARCAMERAVIEW;
                break;
            case ViewType.ABOUTVIEW:
                Log.Info("Sample shell: back from the about page, quitting");
                Engine.Quit();
                break;
        }
    }

    private void OnTappedOnGoToAboutPage() => mActiveViewType = ViewType.ABOUTVIEW;

    private void OnTappedOnCloseButton() => mActiveViewType = ViewType.ARCAMERAVIEW;

    private void OnAboutStartButtonTapped() => mActiveViewType = ViewType.ARCAMERAVIEW;
}
