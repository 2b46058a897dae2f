/*
 * Lists the logo signs and help-page titles as Picture entries and holds the code that draws them.
 * Building the list draws nothing: an entry keeps a lambda, which runs when Picture.Render hands
 * it a fresh raster and the fonts. Home and Selection share Draw and differ in folder and pixel
 * size, while the titles use Banner. PictureForge renders entries in parallel, so the drawing
 * methods work only on the raster they are given and keep no state between calls.
 */
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>Category logos of the home screen and the selection screen, in English and Chinese.</summary>
internal static class LogoPictures
{
    public static IReadOnlyList<Picture> All { get; } =
    [
        Home("originals-en", Palette.Blue, "TAVO", "ORIGINALS"),
        Home("vehicles-en", Palette.Green, "TAVO", "VEHICLES"),
        Home("minis-en", Palette.Red, "TAVO", "MINIS"),
        Home("originals-zh", Palette.Blue, "塔沃", "原创"),
        Home("vehicles-zh", Palette.Green, "塔沃", "车辆"),
        Home("minis-zh", Palette.Red, "塔沃", "迷你"),
        // For a category the app has no logo of its own for: the button's label below it carries the name.
        Home("neutral", Palette.Grey, "TAVO", "ZARARE"),
        Selection("vehicles-en", Palette.Green, "TAVO", "VEHICLES"),
        Selection("vehicles-zh", Palette.Green, "塔沃", "车辆"),
        Selection("minis-en", Palette.Red, "TAVO", "MINIS"),
        Selection("minis-zh", Palette.Red, "塔沃", "迷你"),
        new("UI/tutorialscreen/english/tutorialtitle.png", 1024, 200, (r, fonts) => Banner(r, fonts, "HOW TO PLAY")),
        new("UI/tutorialscreen/tutorialtitle.png", 1024, 200, (r, fonts) => Banner(r, fonts, "使用说明")),
    ];

    private static Picture Home(string name, Color color, string brand, string category) =>
        new($"Logos/Home/{name}.png", 768, 288, (r, fonts) => Draw(r, fonts, color, brand, category));

    /// <summary>
    /// 512 × 192 has the same 8:3 shape as the home logo's 768 × 288. Draw scales by height alone,
    /// so another shape would change the room left for the text.
    /// </summary>
    private static Picture Selection(string name, Color color, string brand, string category) =>
        new($"Logos/Selection/{name}.png", 512, 192, (r, fonts) => Draw(r, fonts, color, brand, category));

    /// <summary>A rounded sign in the category colour: a little stack of bricks on the left, the name on the right.</summary>
    private static Raster Draw(Raster r, PictureFonts fonts, Color color, string brand, string category)
    {
        float w = r.Width, h = r.Height;
        // Layout unit: 1 on a home logo and 2/3 on a selection logo, so the numbers below are home
        // logo pixels.
        var u = h / 288f;
        var rim = 10 * u;
        // Painted back to front: the dark layer shows as a 10u lip at the bottom, and white shows
        // as the rim. The inner radius is 56 - 10 = 46, which keeps the rim even round the
        // corners.
        r.Fill(new Shape().RoundRect(0, 8 * u, w, h - 8 * u, 56 * u), Palette.Darker(color, 0.45f));
        r.Fill(new Shape().RoundRect(0, 0, w, h - 10 * u, 56 * u), Palette.White);
        r.Fill(new Shape().RoundRect(rim, rim, w - 2 * rim, h - 10 * u - 2 * rim, 46 * u),
            Paints.Vertical(rim, h - rim, Palette.Lighter(color, 0.2f), Palette.Darker(color, 0.08f)));

        // Brick motif: three bricks stacked off-centre, as a child would stack them.
        var pitch = 38 * u;
        var bx = 34 * u;
        Toy.Brick(r, bx + pitch * 0.5f, 58 * u, 3, pitch, Palette.Yellow);
        // The middle brick turns blue on a red sign, where a red one would vanish into the
        // background.
        Toy.Brick(r, bx, 58 * u + pitch * 1.2f + 4 * u, 4, pitch, color == Palette.Red ? Palette.Blue : Palette.Red);
        Toy.Brick(r, bx + pitch, 58 * u + 2 * (pitch * 1.2f + 4 * u), 2, pitch, Palette.White);

        // Clears the widest brick row, four pitches long: 34 + 152 + 26 = 212u, which leaves 768 -
        // 212 - 36 = 520u for both lines of text.
        var textLeft = bx + 4 * pitch + 26 * u;
        var textWidth = w - textLeft - 36 * u;
        var centre = textLeft + textWidth / 2f;
        var brandSize = fonts.Display.Fit(brand, 70 * u, textWidth);
        var brandText = fonts.Display.CentredOnInk(brand, brandSize, centre, 80 * u, r.Width, r.Height);
        Toy.StickerText(r, brandText, Paints.Solid(Palette.Yellow), Palette.Ink, 6 * u);
        var size = fonts.Display.Fit(category, 118 * u, textWidth);
        var name = fonts.Display.CentredOnInk(category, size, centre, 178 * u, r.Width, r.Height);
        // The gradient is in picture coordinates, not relative to the text, so 130u to 230u must
        // move along if the line's centre at 178u does.
        Toy.StickerText(r, name, Paints.Vertical(130 * u, 230 * u, Palette.White, Palette.Cream), Palette.Ink, 8 * u);
        return r;
    }

    /// <summary>The title ribbon of the help pages.</summary>
    private static Raster Banner(Raster r, PictureFonts fonts, string title)
    {
        float w = r.Width, h = r.Height;
        var ribbon = Palette.Red;
        // Folded ribbon ends behind the main band.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side < 0 ? 0f : w;
            // With w = 1024 the ends cover 0 to 150 and 874 to 1024. The band painted later spans
            // 90 to 934 and hides their inner 60 pixels; the fifth point cuts a notch 60 deep into
            // the outer edge.
            var inner = x - side * 150;
            r.Fill(new Shape().Polygon(new(x, 60), new(inner, 60), new(inner, 190), new(x, 190), new(x - side * 60, 125)), Palette.Darker(ribbon, 0.3f));
        }
        r.Fill(new Shape().RoundRect(90, 14, w - 180, 150, 40), Palette.Darker(ribbon, 0.4f));
        r.Fill(new Shape().RoundRect(90, 6, w - 180, 150, 40), Paints.Vertical(6, 156, Palette.Lighter(ribbon, 0.2f), ribbon));
        r.Fill(new Shape().RoundRect(110, 22, w - 220, 20, 10), Color.White.WithAlpha(0.25f));
        var size = fonts.Display.Fit(title, 104, w - 300);
        var text = fonts.Display.CentredOnInk(title, size, w / 2, 84, r.Width, r.Height);
        Toy.StickerText(r, text, Paints.Solid(Palette.White), Palette.Ink, 7);
        return r;
    }
}
