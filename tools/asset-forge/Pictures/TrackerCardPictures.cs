using System.Numerics;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// The printed tracker card: bold irregular shapes in strong colours on white, so a detector finds many
/// distinct corners, with nothing repeated and no symmetry, so its pose is never ambiguous.
/// </summary>
internal static class TrackerCardPictures
{
    public static IReadOnlyList<Picture> All { get; } =
    [
        new("TrackerCard/card.png", 1024, 1024, (r, fonts) => Draw(r, fonts, printed: false)),
        // 15 × 15 cm at 300 dots per inch.
        new("TrackerCard/card-print.png", 1772, 1772, (r, fonts) => Draw(r, fonts, printed: true)),
    ];

    private static readonly Color[] Colours = [Palette.Ink, Palette.Red, Palette.Blue, Palette.Ink, Palette.Green, Palette.Orange, Palette.Ink, Palette.Purple];

    /// <summary>
    /// The design is laid out on 1024 units and drawn at the picture's own resolution, so the print is sharp and
    /// both versions show the same card. The printed one adds the cut line and the caption in the white margin.
    /// </summary>
    private static Raster Draw(Raster r, PictureFonts fonts, bool printed)
    {
        var u = r.Width / 1024f;
        r.Fill(Paints.Solid(Palette.White));

        // Thick frame with an irregular notch: strong outer corners that also tell the card's sides apart.
        var frame = new Shape().Rect(48 * u, 48 * u, 928 * u, 928 * u).Rect(76 * u, 76 * u, 872 * u, 872 * u).Reverse();
        r.Fill(frame, Palette.Ink);
        r.Fill(new Shape().Polygon(new(700 * u, 48 * u), new(860 * u, 48 * u), new(820 * u, 104 * u), new(740 * u, 104 * u)), Palette.Ink);
        r.Fill(new Shape().Rect(48 * u, 560 * u, 70 * u, 120 * u), Palette.Red);

        var nameSize = fonts.Display.Fit("TAVO ZARARE", 104 * u, 640 * u);
        r.Paint(fonts.Display.Line("TAVO ZARARE", nameSize, 104 * u, 92 * u, r.Width, r.Height), Palette.Ink);
        r.Paint(fonts.Bold.Line("TRACKER CARD", 40 * u, 110 * u, 196 * u, r.Width, r.Height), Palette.Red);

        var dice = new Dice(20150417);
        // One shape beside the name, then a 6 × 5 grid below it; two cells hold brick tops instead.
        Scatter(r, dice, 860 * u, 176 * u, 120 * u);
        const int columns = 6, rows = 5;
        float cellW = 860f / columns, cellH = (944f - 264f) / rows;
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; column++)
        {
            float left = 82 + column * cellW, top = 264 + row * cellH;
            if ((row, column) == (0, 0))
                Toy.BrickTop(r, (left + 12) * u, (top + 40) * u, 3, 1, 54 * u, Palette.Yellow);
            else if ((row, column) == (3, 3))
                Toy.BrickTop(r, (left + 24) * u, (top + 18) * u, 2, 2, 48 * u, Palette.Red);
            else if ((row, column) != (0, 1))
                Scatter(r, dice, (left + cellW / 2 + dice.Range(-12, 12)) * u, (top + cellH / 2 + dice.Range(-10, 10)) * u, dice.Range(0.58f, 0.86f) * cellH * u);
        }

        if (printed)
        {
            // Cut line along the very edge, and what the card is in the bottom margin.
            r.Fill(new Shape().Rect(2, 2, r.Width - 4, r.Height - 4).Rect(5, 5, r.Width - 10, r.Height - 10).Reverse(), Palette.Grey);
            var caption = "Tavo Zarare tracker card  ·  print at 100 %, 15 × 15 cm  ·  cut along the grey line";
            var size = fonts.Regular.Fit(caption, 22 * u, 900 * u);
            var text = fonts.Regular.Line(caption, size, r.Width / 2f - fonts.Regular.Measure(caption, size) / 2f, 986 * u, r.Width, r.Height);
            r.Paint(text, Palette.Grey);
        }
        return r;
    }

    /// <summary>One shape of a random kind, turn and colour, sometimes with a small chip of a contrasting colour on it.</summary>
    private static void Scatter(Raster r, Dice dice, float cx, float cy, float size)
    {
        var centre = new Vector2(cx, cy);
        var colour = Colours[dice.Below(Colours.Length)];
        r.Fill(RandomShape(dice, centre, size).Transformed(centre, dice.Range(0, 360), 1f, Vector2.Zero), colour);
        if (dice.Unit() >= 0.45f) return;
        var chip = size * 0.22f;
        var chipShape = new Shape().Polygon(new(cx - chip, cy - chip * 0.6f), new(cx + chip * 0.9f, cy - chip), new(cx + chip * 0.3f, cy + chip));
        r.Fill(chipShape.Transformed(centre, dice.Range(0, 360), 1f, Vector2.Zero), colour == Palette.Ink ? Palette.Yellow : Palette.White);
    }

    private static Shape RandomShape(Dice dice, Vector2 c, float size)
    {
        var h = size / 2f;
        Vector2 P(float x, float y) => c + new Vector2(x, y) * h;
        return dice.Below(7) switch
        {
            0 => new Shape().Polygon(P(-1, 0.8f), P(0.2f, -1), P(1, 0.6f)),
            1 => new Shape().Polygon(P(-1, -0.3f), P(-0.3f, -0.3f), P(-0.3f, -1), P(0.4f, -1), P(0.4f, 0.3f), P(1, 0.3f), P(1, 0.9f), P(-1, 0.9f)),
            2 => Star(c, h, 5, dice.Range(0.38f, 0.5f)),
            3 => new Shape().Polygon(P(-1, -0.2f), P(0.1f, -0.2f), P(0.1f, -0.8f), P(1, 0.1f), P(0.1f, 0.95f), P(0.1f, 0.4f), P(-1, 0.4f)),
            4 => new Shape().Polygon(P(-0.7f, -1), P(0.6f, -0.8f), P(1, 0.7f), P(-1, 0.9f)),
            5 => new Shape().Polygon(P(-0.2f, -1), P(0.6f, -1), P(0.1f, -0.1f), P(0.7f, -0.1f), P(-0.4f, 1), P(-0.1f, 0.15f), P(-0.7f, 0.15f)),
            _ => new Shape().Polygon(P(-1, -1), P(1, -1), P(1, -0.4f), P(-0.35f, -0.4f), P(-0.35f, 1), P(-1, 1)),
        };
    }

    private static Shape Star(Vector2 c, float radius, int points, float inner)
    {
        var vertices = new List<Vector2>();
        for (var i = 0; i < points * 2; i++)
        {
            var t = i * MathF.PI / points - MathF.PI / 2;
            var k = i % 2 == 0 ? radius : radius * inner;
            vertices.Add(c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * k);
        }
        return new Shape().Polygon(vertices);
    }
}
