using Tavo.Platform;

namespace Tavo.App.Delivery;

// The progress skin and its drawing: a bar filling from the left with the percentage beside it and a close button that
// cancels, over whatever screen is up, while a download is polled.
public partial class Downloading3DModel
{
    /// <summary>The bar's share of the screen's width, and its height over its width (the pictures' own).</summary>
    private const float BarWidthShare = 0.5f, BarAspect = 56f / 1024f;

    public GuiStyle FontSt = new();
    public GuiStyle Close = new();
    public Texture? D_Base;
    public Texture? D_ProgressBar;

    private void SetUpSkin()
    {
        D_Base ??= Picture("UI/Play/grey-base");
        D_ProgressBar ??= Picture("UI/Play/close-path");
        FontSt.Font = Engine.Assets.TryLoad(typeof(Font), "Fonts/BRUUMFY-REGULAR", out _) as Font;
        FontSt.Bold = true;
        FontSt.Normal.TextColor = Color.White;
        FontSt.Alignment = TextAlignment.MiddleLeft;
        FontSt.FontSize = (int)Math.Round(Engine.ScreenSize.Width * 0.025f);
        Close.Normal.Background = Picture("UI/home/closeup");
        Close.Active.Background = Picture("UI/home/closedown");
    }

    protected override void OnGui()
    {
        if (!showProgressBoolCM) return;
        var (width, height) = Engine.ScreenSize;
        var barWidth = width * BarWidthShare;
        var barHeight = barWidth * BarAspect;
        var bar = new ScreenRect((width - barWidth) / 2, height * 0.8f, barWidth, barHeight);
        // A dark band behind the bar, so the white percentage reads on any screen.
        var band = new ScreenRect(bar.X - barHeight, bar.Y - barHeight, barWidth + barHeight * 6, barHeight * 3);
        Gui.Box(band, "", Band);
        Gui.DrawTexture(bar, D_Base);
        Gui.BeginGroup(bar with { Width = barWidth * Math.Clamp(hSliderValue, 0, 100) / 100f });
        Gui.DrawTexture(bar with { X = 0, Y = 0 }, D_ProgressBar);
        Gui.EndGroup();
        Gui.Label(new ScreenRect(bar.Right + barHeight * 0.5f, bar.Y - barHeight, barHeight * 3, barHeight * 3), (int)hSliderValue + " %", FontSt);
        var closeSide = barHeight * 2;
        if (Gui.Button(new ScreenRect(band.Right - closeSide - barHeight * 0.5f, bar.Y + (barHeight - closeSide) / 2, closeSide, closeSide), "", Close))
            CancelDownloadModel();
    }

    private static readonly GuiStyle Band = new() { Normal = { BackgroundColor = new Color(0f, 0f, 0f, 0.6f) } };

    private Texture? Picture(string path) => Engine.Assets.TryLoad(typeof(Texture), path, out _) as Texture;
}
