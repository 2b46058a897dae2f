using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>The splash: the portrait picture over the whole screen, cropped to cover it, while the shell starts.</summary>
public sealed class SplashScreenView(Engine engine) : ISampleAppUIView
{
    public Texture? mAndroidPotrait;
    public Texture? mWindowsPlayModeTexture;
    public GuiStyle? m_SplashStyle;
    public Texture?[] iPhoneImages = new Texture?[3];

    /// <summary>
    /// True when the shell runs inside an editor's play mode, where the play-mode picture shows stretched instead. The
    /// desktop build is a player of its own, never an editor, so it stays false unless a host sets it.
    /// </summary>
    public bool PlayMode { get; set; }

    public void LoadView()
    {
        mAndroidPotrait = ShellAssets.Texture(engine, "SplashScreen/AndroidPotrait");
        mWindowsPlayModeTexture = ShellAssets.Texture(engine, "SplashScreen/WindowsPlayModePotrait");
        iPhoneImages =
        [
            ShellAssets.Texture(engine, "SplashScreen/PotraitTextureIPhone"),
            ShellAssets.Texture(engine, "SplashScreen/PotraitTextureIPhone5"),
            ShellAssets.Texture(engine, "SplashScreen/PotraitTextureIPad"),
        ];
        m_SplashStyle = new GuiStyle { Name = "splash" };
        m_SplashStyle.Normal.Background = PickImageWithBestAspect(iPhoneImages);
    }

    /// <summary>
    /// The picture whose height-to-width ratio is nearest the screen's, by strictly smaller difference in order; the
    /// first one when none comes within 1.0. Missing pictures are passed over.
    /// </summary>
    public Texture? PickImageWithBestAspect(IReadOnlyList<Texture?> images)
    {
        var (width, height) = engine.ScreenSize;
        var screen = height / (float)width;
        var choice = images.Count > 0 ? images[0] : null;
        var best = 1.0f;
        foreach (var image in images)
        {
            if (image is null || image.Width <= 0) continue;
            var difference = Math.Abs(image.Height / (float)image.Width - screen);
            if (difference >= best) continue;
            best = difference;
            choice = image;
        }
        return choice;
    }

    public void UpdateUI(bool tf)
    {
        if (!tf) return;
        var (width, height) = engine.ScreenSize;
        var screen = new ScreenRect(0, 0, width, height);
        if (PlayMode && mWindowsPlayModeTexture is not null) engine.Gui.DrawTexture(screen, mWindowsPlayModeTexture);
        else if (mAndroidPotrait is not null) engine.Gui.DrawTexture(screen, mAndroidPotrait, ScaleMode.ScaleAndCrop);
    }

    public void UnLoadView()
    {
        // Dropped here; the memory release frees the pictures once nothing else holds them.
        mAndroidPotrait = null;
        mWindowsPlayModeTexture = null;
        iPhoneImages = new Texture?[3];
        if (m_SplashStyle is not null) m_SplashStyle.Normal.Background = null;
    }
}
