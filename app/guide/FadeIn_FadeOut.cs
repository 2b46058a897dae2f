using Tavo.Platform;

namespace Tavo.App.Guide;

/// <summary>
/// Fades the screen overlay on its own object: in from black towards clear (while <see cref="sceneStarting"/> is set,
/// ending by itself at alpha <see cref="ClearAlpha"/>), and out to black by <see cref="EndScene"/> called frame after
/// frame, which loads the first scene at alpha <see cref="BlackAlpha"/>. Each step moves the colour a share of the way
/// that grows with the frame's length, so a fade runs only while its step is called.
/// </summary>
public class FadeIn_FadeOut : Component
{
    /// <summary>The fade-in ends at or below this alpha.</summary>
    public const float ClearAlpha = 0.05f;

    /// <summary>The fade-out loads the first scene at or above this alpha.</summary>
    public const float BlackAlpha = 0.95f;

    /// <summary>The share of the way a fade moves per second.</summary>
    public float fadeSpeed = 1f;

    /// <summary>True while the fade-in runs.</summary>
    public static bool sceneStarting = true;

    private ScreenOverlay? overlay;

    private ScreenOverlay Overlay => overlay ??= GetComponent<ScreenOverlay>() ?? AddComponent<ScreenOverlay>();

    protected override void Awake()
    {
        fadeSpeed = 0.5f;
        sceneStarting = false;
        Overlay.PixelInset = default;
    }

    protected override void Update()
    {
        if (sceneStarting) StartScene();
    }

    /// <summary>One step of the fade-in; the overlay goes once it is nearly clear.</summary>
    public void StartScene()
    {
        CoverScreen();
        FadeToClear();
        if (Overlay.Color.A > ClearAlpha) return;
        sceneStarting = false;
        Overlay.PixelInset = default;
    }

    /// <summary>One step of the fade-out; the first scene loads once the overlay is nearly black.</summary>
    public void EndScene()
    {
        Overlay.Enabled = true;
        CoverScreen();
        FadeToBlack();
        if (Overlay.Color.A >= BlackAlpha) Engine.LoadScene(0);
    }

    /// <summary>A grey overlay over the whole screen, until a fade moves it.</summary>
    public void Pixel()
    {
        Overlay.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        Log.Info("dnvkdfnbfgn");
        CoverScreen();
    }

    // A fade that runs is seen over the whole window, whatever size it has now.
    private void CoverScreen()
    {
        var (width, height) = Engine.ScreenSize;
        Overlay.PixelInset = new ScreenRect(0, 0, width, height);
    }

    public void FadeToClear() => FadeTowards(Color.Clear);

    public void FadeToBlack() => FadeTowards(Color.Black);

    private void FadeTowards(Color target) => Overlay.Color = Color.Lerp(Overlay.Color, target, Math.Clamp(fadeSpeed * Time.Delta, 0f, 1f));
}
