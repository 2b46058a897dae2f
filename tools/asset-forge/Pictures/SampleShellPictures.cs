using System.Numerics;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// The AR sample shell's pictures: portrait splash screens of three phone shapes (plus the one the shell shows and
/// the editor's), the about page's and error popup's backgrounds and button, and the options page's rows. Row
/// pictures are 800 wide: their height is the row's height in layout units.
/// </summary>
internal static class SampleShellPictures
{
    private const int RowWidth = 800;

    private static readonly Color Page = Palette.Hex(0xF4F6F9);
    private static readonly Color Divider = Palette.Hex(0xD5DBE3);
    private static readonly Color Header = Palette.Hex(0x25364F);

    public static IReadOnlyList<Picture> All { get; } =
    [
        // Height to width 1.78, 1.78, 1.5, 1.78 and 1.33: a best fit for most phone and tablet shapes.
        new("SplashScreen/AndroidPotrait.png", 1080, 1920, Splash),
        new("SplashScreen/WindowsPlayModePotrait.png", 540, 960, Splash),
        new("SplashScreen/PotraitTextureIPhone.png", 640, 960, Splash),
        new("SplashScreen/PotraitTextureIPhone5.png", 640, 1136, Splash),
        new("SplashScreen/PotraitTextureIPad.png", 768, 1024, Splash),
        new("UserInterface/grayTexture.png", 16, 16, (r, _) => Solid(r, Palette.Hex(0xC9D1DB))),
        new("UserInterface/white_texture.png", 16, 16, (r, _) => Solid(r, Palette.White)),
        new("UserInterface/capture_button_normal_XHigh.png", 400, 72, (r, _) => Pill(r, Palette.Blue)),
        new("UIStyles/main_background.png", 64, 256, (r, _) => Background(r)),
        new("UIStyles/header.png", RowWidth, 96, (r, _) => HeaderRow(r)),
        new("UIStyles/label.png", RowWidth, 56, (r, _) => LabelRow(r)),
        new("UIStyles/checkedoff.png", RowWidth, 90, (r, _) => Row(r, (x, y, s) => CheckBox(r, x, y, s, false))),
        new("UIStyles/checkedon.png", RowWidth, 90, (r, _) => Row(r, (x, y, s) => CheckBox(r, x, y, s, true))),
        new("UIStyles/slideroff.png", RowWidth, 90, (r, _) => Row(r, (x, y, s) => Switch(r, x, y, s, false))),
        new("UIStyles/slideron.png", RowWidth, 90, (r, _) => Row(r, (x, y, s) => Switch(r, x, y, s, true))),
        new("UIStyles/buttonoff.png", RowWidth, 70, (r, _) => Bar(r, Palette.Blue)),
        new("UIStyles/buttonon.png", RowWidth, 70, (r, _) => Bar(r, Palette.Darker(Palette.Blue, 0.3f))),
    ];

    /// <summary>A portrait splash: a brick stack and the name in the middle, where a landscape window's crop still shows them.</summary>
    private static Raster Splash(Raster r, PictureFonts fonts)
    {
        float w = r.Width, h = r.Height;
        r.Fill(Paints.Vertical(0, h, Palette.Lighter(Palette.Sky, 0.35f), Palette.Blue));
        var u = w / 1080f;
        var cy = h / 2f;
        // A floor of brick tops along the bottom, as on a play mat.
        for (var x = -40 * u; x < w; x += 200 * u) Toy.BrickTop(r, x, h - 150 * u, 4, 2, 48 * u, Palette.Darker(Palette.Blue, 0.25f));

        var pitch = 70 * u;
        // A little tower, widest at the foot: each brick drawn over the studs of the one below.
        var top = cy - 330 * u;
        Toy.Brick(r, w / 2 - pitch * 2.5f, top + 2 * pitch * 1.25f, 5, pitch, Palette.Red);
        Toy.Brick(r, w / 2 - pitch * 1.5f, top + pitch * 1.25f, 3, pitch, Palette.Yellow);
        Toy.Brick(r, w / 2 - pitch, top, 2, pitch, Palette.Green);

        var name = fonts.Display.CentredOnInk("TAVO ZARARE", fonts.Display.Fit("TAVO ZARARE", 150 * u, w * 0.86f), w / 2, cy + 90 * u, r.Width, r.Height);
        Toy.StickerText(r, name, Paints.Vertical(cy, cy + 180 * u, Palette.White, Palette.Cream), Palette.Ink, 12 * u);
        var sample = fonts.Display.CentredOnInk("AR SAMPLE", 78 * u, w / 2, cy + 230 * u, r.Width, r.Height);
        Toy.StickerText(r, sample, Paints.Solid(Palette.Yellow), Palette.Ink, 8 * u);
        return r;
    }

    private static Raster Solid(Raster r, Color color)
    {
        r.Fill(Paints.Solid(color));
        return r;
    }

    private static Raster Background(Raster r)
    {
        r.Fill(Paints.Vertical(0, r.Height, Palette.White, Page));
        return r;
    }

    private static Raster Pill(Raster r, Color color)
    {
        float w = r.Width, h = r.Height;
        r.Fill(new Shape().RoundRect(0, 4, w, h - 4, (h - 4) / 2f), Palette.Darker(color, 0.35f));
        r.Fill(new Shape().RoundRect(0, 0, w, h - 6, (h - 6) / 2f), Paints.Vertical(0, h - 6, Palette.Lighter(color, 0.2f), color));
        return r;
    }

    private static Raster Bar(Raster r, Color color)
    {
        r.Fill(Paints.Vertical(0, r.Height, Palette.Lighter(color, 0.12f), color));
        r.Fill(new Shape().Rect(0, 0, r.Width, 2), Palette.Lighter(color, 0.4f));
        return r;
    }

    private static Raster HeaderRow(Raster r)
    {
        r.Fill(Paints.Vertical(0, r.Height, Palette.Lighter(Header, 0.1f), Header));
        r.Fill(new Shape().Rect(0, r.Height - 6, r.Width, 6), Palette.Yellow);
        return r;
    }

    private static Raster LabelRow(Raster r)
    {
        r.Fill(Paints.Solid(Palette.Hex(0xE6EAF0)));
        r.Fill(new Shape().Rect(0, r.Height - 2, r.Width, 2), Divider);
        return r;
    }

    /// <summary>A white row with a divider at its foot and a mark at its right end, drawn by <paramref name="mark"/> around (x, y) at size s.</summary>
    private static Raster Row(Raster r, Action<float, float, float> mark)
    {
        r.Fill(Paints.Solid(Palette.White));
        r.Fill(new Shape().Rect(0, r.Height - 2, r.Width, 2), Divider);
        mark(r.Width - 70, r.Height / 2f, r.Height * 0.42f);
        return r;
    }

    private static void CheckBox(Raster r, float cx, float cy, float s, bool on)
    {
        var half = s / 2f;
        if (!on)
        {
            r.Fill(new Shape().RoundRect(cx - half, cy - half, s, s, s * 0.18f), Palette.Grey);
            r.Fill(new Shape().RoundRect(cx - half + 3, cy - half + 3, s - 6, s - 6, s * 0.14f), Palette.White);
            return;
        }
        r.Fill(new Shape().RoundRect(cx - half, cy - half, s, s, s * 0.18f), Palette.Blue);
        r.Fill(new Shape().Stroke(s * 0.14f,
            new Vector2(cx - s * 0.26f, cy + s * 0.02f), new Vector2(cx - s * 0.06f, cy + s * 0.22f), new Vector2(cx + s * 0.28f, cy - s * 0.2f)), Palette.White);
    }

    private static void Switch(Raster r, float cx, float cy, float s, bool on)
    {
        var width = s * 1.8f;
        var left = cx - width / 2f - s * 0.2f;
        r.Fill(new Shape().RoundRect(left, cy - s / 2f, width, s, s / 2f), on ? Palette.Green : Palette.LightGrey);
        var knob = on ? left + width - s / 2f : left + s / 2f;
        r.Fill(new Shape().Circle(knob, cy + 1.5f, s / 2f - 3), Palette.Darker(Palette.Grey, 0.2f).WithAlpha(0.5f));
        r.Fill(new Shape().Circle(knob, cy, s / 2f - 4), Palette.White);
    }
}
