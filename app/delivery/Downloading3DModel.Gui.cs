using Tavo.Platform;

namespace Tavo.App.Delivery;

// The progress skin and its drawing: a bar filling from the left with the percentage beside it and a close button that
// cancels, over whatever screen is up, while a download is polled.
public partial class Downloading3DModel
{
    /// <summary>The bar's share of the screen's width, and its height over its width (the pictures' own).</summary>
    private const float BarWidthShare = 0.4f, BarAspect = 56f / 1024f;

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
        var (band, bar, label, close) = ProgressLayout(Engine.ScreenSize.Width, Engine.ScreenSize.Height);
        // A dark band behind the bar, so the white percentage reads on any screen.
        Gui.Box(band, "", Band);
        Gui.DrawTexture(bar, D_Base);
        Gui.BeginGroup(bar with { Width = bar.Width * Math.Clamp(hSliderValue, 0, 100) / 100f });
        Gui.DrawTexture(bar with { X = 0, Y = 0 }, D_ProgressBar);
        Gui.EndGroup();
        Gui.Label(label, (int)hSliderValue + " %", FontSt);
        if (Gui.Button(close, "", Close)) CancelDownloadModel();
    }

    // Along the bottom edge, centred: the bar, the percentage, the close button, on one band.
    private static (ScreenRect Band, ScreenRect Bar, ScreenRect Label, ScreenRect Close) ProgressLayout(float width, float height)
    {
        var barWidth = width * BarWidthShare;
        var unit = barWidth * BarAspect;
        var band = new ScreenRect(0, 0, barWidth + unit * 7.2f, unit * 2.6f);
        band = band with { X = (width - band.Width) / 2, Y = height - band.Height - unit * 0.3f };
        var bar = new ScreenRect(band.X + unit, band.Y + (band.Height - unit) / 2, barWidth, unit);
        var label = new ScreenRect(bar.Right + unit * 0.6f, band.Y, unit * 3.2f, band.Height);
        var close = new ScreenRect(band.Right - unit * 2.3f, band.Y + (band.Height - unit * 2) / 2, unit * 2, unit * 2);
        return (band, bar, label, close);
    }

    private static readonly GuiStyle Band = new() { Normal = { BackgroundColor = new Color(0f, 0f, 0f, 0.6f) } };

    private Texture? Picture(string path) => Engine.Assets.TryLoad(typeof(Texture), path, out _) as Texture;
}
