/*
 * Builds three large models, each by a method that sends hand-computed positions to the
 * ModelBuilder it is given. Hollow shells go through Wall and Run, whose paint callbacks pick
 * windows, doors and bands from a cell's position, while solid bodies use Fill and small details
 * are single pieces. Required pieces come before BeginDecorations; the extras after it are dropped
 * from the last backwards when Finish is asked for fewer.
 */
using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>The three 192-piece models of the "Tavo Originals" list.</summary>
internal static partial class Originals
{
    public static void RoyalCastle(ModelBuilder b)
    {
        // Four corner towers joined by curtain walls; the gate faces the viewer.
        foreach (var (x, z) in new[] { (0, 0), (12, 0), (0, 10), (12, 10) })
        {
            // The window test comes first because y 9 is also a dark band (y % 6 is 3 at y 3 and
            // 9). Its z == 0 limits windows to the front towers.
            b.Wall(x, 0, z, 4, 4, 5, LightGrey, (cx, cz, y) =>
                y == 9 && z == 0 && (cz == z && cx == x + 1 || cx == x && cz == z + 2) ? Black : y % 6 == 3 ? DarkGrey : LightGrey);
            // Roofs the hollow tower, so its inner cells can carry pieces at y 16.
            b.Fill(x, 15, z, 4, 4, DarkGrey, plate: true);
            foreach (var (mx, mz) in new[] { (x, z), (x + 3, z), (x, z + 3), (x + 3, z + 3) }) b.Brick(mx, 16, mz, 1, 1, LightGrey);
        }
        // Brown covers only the courses at y 0 and 3. The result is nullable to match the paint
        // parameter, where null means an opening.
        BrickColor? Gate(int x, int z, int y) => z == 1 && x is 7 or 8 && y < 6 ? Brown : LightGrey;
        for (var c = 0; c < 3; c++)
        {
            var y = c * 3;
            // The four runs exactly fill the gaps between towers, x 4–11 and z 4–9, one stud in
            // from the outer faces.
            b.Run(4, y, 1, 8, true, c, LightGrey, Gate);
            b.Run(4, y, 12, 8, true, c, LightGrey);
            b.Run(1, y, 4, 6, false, c, LightGrey);
            b.Run(14, y, 4, 6, false, c, LightGrey);
        }
        for (var i = 0; i < 4; i++)
        {
            b.Brick(4 + 2 * i, 9, 1, 1, 1, LightGrey);
            if (i < 3) b.Brick(5 + 2 * i, 9, 12, 1, 1, LightGrey);
            if (i < 2) b.Brick(1, 9, 5 + 3 * i, 1, 1, LightGrey);
            if (i < 2) b.Brick(14, 9, 5 + 3 * i, 1, 1, LightGrey);
        }
        // The keep in the courtyard: a red-roofed hall.
        b.Wall(5, 0, 6, 6, 4, 2, White, (x, z, y) => z == 6 && x is 7 or 8 ? Brown : y == 3 && z == 6 && x is 6 or 9 ? LightBlue : White);
        // Depth 4 gives one course of slopes at y 6, starting at z 6 and 8, then a two-stud ridge
        // at y 9 over z 7–8.
        b.GableRoof(5, 6, 6, 6, 4, Red, Red);
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (1, 1), (13, 1), (1, 11), (13, 11) })
        {
            b.Brick(x, 16, z, 1, 1, Brown);
            b.Brick(x, 19, z, 1, 1, Brown);
            b.Brick(x + 1, 19, z, 1, 1, z == 1 ? Blue : Red);
            b.Plate(x, 22, z, 1, 1, Yellow);
        }
        b.Plate(7, 0, 0, 2, 1, Tan);
        foreach (var (x, z) in new[] { (2, 1), (13, 2), (2, 12), (13, 12), (2, 2), (1, 2) }) b.Plate(x, 16, z, 1, 1, DarkGrey);
    }

    public static void Stegosaurus(ModelBuilder b)
    {
        // Side on, the small head low at the left (−x), the tail sweeping down to the ground at the right.
        foreach (var (x, z) in new[] { (3, 0), (3, 4), (8, 0), (8, 4) })
            for (var c = 0; c < 4; c++)
            {
                b.Brick(x, c * 3, z, 1, 2, Green);
                b.Brick(x + 1, c * 3, z, 1, 2, Green);
            }
        b.Fill(3, 12, 0, 2, 6, DarkGreen, plate: true, course: 1);
        b.Fill(8, 12, 0, 2, 6, DarkGreen, plate: true, course: 1);
        // The tail steps up in courses 4, 3, 2 and 2 studs long. With the plate on top it reaches
        // 13, level with the leg plates, so the body rests on both.
        b.Fill(12, 0, 2, 4, 2, Green);
        b.Fill(12, 3, 2, 3, 2, Green, course: 1);
        b.Fill(12, 6, 2, 2, 2, Green);
        b.Fill(12, 9, 2, 2, 2, Green, course: 1);
        b.Plate(12, 12, 2, 2, 2, DarkGreen);
        bool Body(int x, int z) => x < 12 || z is >= 1 and <= 4;
        // Callers pass x + c, so the lime cells shift between courses: x 0, 3, 6 and 9 at y 16,
        // then 2, 5, 8 and 11 at y 19.
        bool Belly(int x, int z) => z is 0 or 5 && x % 3 == 1;
        // Four-stud bricks let x 0–3, 4–7 and 8–11 each catch a leg plate at x 3–4 or 8–9.
        b.Fill(0, 13, 0, 14, 6, Green, inside: Body, supportedOnly: true);
        for (var c = 1; c < 3; c++)
        {
            var y = 13 + c * 3;
            // The neck takes the front of the first of these courses.
            bool Here(int x, int z) => Body(x, z) && !(c == 1 && x < 2 && z is 2 or 3);
            // This fill and the next split the cells by the same Belly test, so none is filled
            // twice.
            b.Fill(0, y, 0, 14, 6, Green, course: c, maxLength: 2, inside: (x, z) => Here(x, z) && !Belly(x + c, z));
            b.Fill(0, y, 0, 14, 6, Lime, course: c, inside: (x, z) => Here(x, z) && Belly(x + c, z));
        }
        // Narrower than the course below, whose studs at z 0 and 5 stay free for decoration.
        b.Fill(1, 22, 1, 11, 4, Green, course: 1, maxLength: 2);
        // The head on a short neck, low in front of the shoulders.
        b.Brick(-2, 16, 2, 4, 2, Green);
        b.Brick(-2, 19, 2, 1, 1, Black);
        b.Brick(-2, 19, 3, 1, 1, Black);
        b.Brick(-1, 19, 2, 1, 2, Green);
        // Back plates: pairs of slopes along the spine, a second row on every other pair.
        for (var x = 1; x < 12; x++)
        {
            b.Slope(x, 25, 1, "-z", x % 2 == 0 ? Orange : Red);
            b.Slope(x, 25, 3, "+z", x % 2 == 0 ? Orange : Red);
        }
        for (var x = 2; x < 11; x += 2)
        {
            b.Slope(x, 28, 1, "-z", Orange);
            b.Slope(x, 28, 3, "+z", Orange);
        }
        b.BeginDecorations();
        b.Brick(15, 3, 2, 1, 1, White);
        b.Brick(15, 3, 3, 1, 1, White);
        b.Plate(15, 6, 2, 1, 1, White);
        b.Plate(15, 6, 3, 1, 1, White);
        foreach (var (x, z) in new[] { (3, 0), (4, 0), (8, 0), (9, 0) }) b.Plate(x, 0, z - 1, 1, 1, White);
        for (var x = 0; x < 12; x++)
        {
            // Near and far plates alternate, so a cut within this loop leaves the flanks at most
            // one plate apart.
            b.Plate(x, 22, 0, 1, 1, x % 2 == 0 ? Lime : DarkGreen);
            b.Plate(x, 22, 5, 1, 1, x % 2 == 0 ? Lime : DarkGreen);
        }
        for (var x = 2; x < 11; x += 2)
        {
            b.Plate(x, 31, 2, 1, 1, Yellow);
            b.Plate(x, 31, 3, 1, 1, Yellow);
        }
    }

    /// <summary>
    /// The shell's courses lie at y 1, 4, 7 and so on up to 37, the first two being the lobby. From
    /// 7 on, the whole-number division y / 3 is even at 7, 13, 19, 25, 31 and 37 (7 / 3 = 2), so
    /// glass appears in every second course.
    /// </summary>
    public static void CitySkyscraper(ModelBuilder b)
    {
        b.Fill(0, 0, 0, 10, 8, DarkGrey, plate: true);
        // Glass in a grid: every other stud of every storey above the lobby.
        b.Wall(1, 1, 1, 8, 6, 13, LightGrey, (x, z, y) =>
            y < 7 && z == 1 && x is 4 or 5 ? LightBlue
            : y >= 7 && (z is 1 or 6 && x is 2 or 4 or 5 or 7 || x is 1 or 8 && z is 2 or 3 or 4 or 5) && (y / 3) % 2 == 0 ? LightBlue
            : LightGrey);
        // Closes the hollow shell at 1 + 13 × 3 = 40 and carries the smaller ring and the mast
        // inside it.
        b.Fill(1, 40, 1, 8, 6, DarkGrey, plate: true);
        b.Wall(2, 41, 2, 6, 4, 1, DarkGrey);
        b.Column(4, 41, 3, 3, LightGrey);
        b.Plate(4, 50, 3, 1, 1, Red);
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (0, 0), (9, 0), (0, 7), (9, 7) }) b.Brick(x, 1, z, 1, 1, Green);
        foreach (var (x, z) in new[] { (0, 0), (9, 0), (0, 7), (9, 7) }) b.Plate(x, 4, z, 1, 1, Lime);
        b.Plate(3, 1, 0, 4, 1, Tan);
        foreach (var (x, z) in new[] { (2, 2), (7, 2), (2, 5), (7, 5) }) b.Plate(x, 44, z, 1, 1, Yellow);
    }
}
