/*
 * Lays out four models as fixed lists of ModelBuilder calls on a stud grid, with x and z in studs
 * and y in plates, a brick being three plates high. Each method works mostly from the ground up,
 * so a literal y has to equal the top of what lies below it. The methods share no state; each
 * calls BeginDecorations once, between the main structure and the trim.
 */
using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>The bigger buildings of the "Tavo Originals" list (114 and 192 pieces).</summary>
internal static partial class Originals
{
    public static void FarmBarn(ModelBuilder b)
    {
        b.Fill(0, 0, 0, 14, 10, Green, plate: true);
        // The three courses lie at y = 1, 4 and 7, so y < 7 makes the door two courses high and y
        // == 7 keeps the windows in the top course.
        b.Wall(0, 1, 1, 10, 8, 3, Red, (x, z, y) =>
            z == 1 && x is >= 3 and <= 6 && y < 7 ? White
            : y == 7 && (z == 1 && x is 1 or 8 || x == 0 && z is 4 or 5) ? White
            : Red);
        // Gable ends: white triangles closing the roof at both ends.
        foreach (var x in new[] { 0, 9 })
        {
            b.Brick(x, 10, 3, 1, 4, White);
            b.Brick(x, 13, 4, 1, 2, White);
        }
        b.GableRoof(0, 10, 1, 10, 8, DarkGrey, LightGrey);
        // The silo beside the barn.
        b.Block(11, 1, 3, 2, 2, 6, LightGrey);
        // Six courses of three plates on y = 1 end at 1 + 18 = 19, where the silo's roof starts.
        b.HipRoof(11, 19, 3, 2, 2, Red, Red);
        b.BeginDecorations();
        b.Brick(11, 1, 7, 2, 2, Yellow);
        b.Brick(11, 1, 0, 2, 1, Yellow);
        b.Brick(11, 4, 7, 2, 2, Yellow);
        foreach (var x in new[] { 0, 2, 7, 9, 13 }) b.Brick(x, 1, 0, 1, 1, Brown);
        b.Plate(4, 1, 0, 2, 1, Tan);
        b.Flower(13, 1, 9, Yellow);
        b.Flower(13, 1, 2, Pink);
        b.Flower(10, 1, 9, Red);
        b.Plate(11, 22, 3, 1, 1, Yellow);
        b.Plate(12, 22, 4, 1, 1, Yellow);
    }

    public static void ClockTower(ModelBuilder b)
    {
        b.Fill(0, 0, 0, 8, 8, LightGrey, plate: true);
        // The courses lie at y = 1, 4, 7 and so on to 22, and y % 6 == 1 picks 7, 13 and 19 for
        // brown bands, so the clock face at 19 and 22 has to be tested before the bands.
        b.Wall(1, 1, 1, 6, 6, 8, Tan, (x, z, y) =>
            z == 1 && x is 3 or 4 && y < 7 ? Brown
            : y is 19 or 22 && (z == 1 && x is 3 or 4 || x == 1 && z is 3 or 4) ? (y == 22 && (x == 3 || z == 3) ? Black : White)
            : y == 10 && z == 1 && x is 3 or 4 ? LightBlue
            : y % 6 == 1 && y > 1 ? Brown : Tan);
        b.Fill(0, 25, 0, 8, 8, Brown, plate: true, course: 1);
        var top = b.HipRoof(0, 26, 0, 8, 8, DarkGreen, Yellow);
        b.Brick(3, top, 3, 1, 1, Yellow);
        b.BeginDecorations();
        b.Plate(3, top + 3, 3, 1, 1, Red);
        foreach (var (x, z) in new[] { (0, 0), (7, 0), (0, 7), (7, 7) }) b.Brick(x, 1, z, 1, 1, DarkGrey);
        b.Plate(3, 1, 0, 2, 1, DarkGrey);
    }

    public static void Pagoda(ModelBuilder b)
    {
        b.Fill(0, 0, 0, 12, 12, LightGrey, plate: true);
        var y = 1;
        for (var (o, s) = (3, 6); s >= 2; o += 1, s -= 2)
        {
            // Copies for the lambda, because a for loop shares one o and one s between its passes.
            // The first storey has lo = 3 and size = 6, which puts yellow at x = 5 in front and z
            // = 6 on the side.
            var (lo, size) = (o, s);
            b.Wall(o, y, o, s, s, 2, Red, (x, z, yy) => s > 2 && (z == lo && x == lo + size / 2 - 1 || x == lo && z == lo + size / 2) ? Yellow : Red);
            if (s > 2) b.Block(o + 1, y, o + 1, s - 2, s - 2, 2, Red);
            y += 6;
            b.Fill(o - 1, y, o - 1, s + 2, s + 2, DarkGreen, plate: true);
            y += 1;
            // The top storey gets no slope ring, since the full hip roof after the loop covers its
            // 4 by 4 plate at y = 22.
            if (s == 2) break;
            // One course of slopes round the edge of the roof; the next storey stands inside it.
            var k = s + 2;
            b.HipRoofRing(o - 1, y, o - 1, k, k, Green);
        }
        var top = b.HipRoof(4, y, 4, 4, 4, Green, Yellow);
        b.Brick(6, top, 6, 1, 1, Yellow);
        b.BeginDecorations();
        b.Plate(6, top + 3, 6, 1, 1, Red);
        foreach (var (x, z) in new[] { (0, 0), (11, 0), (0, 11), (11, 11), (5, 0), (6, 0) }) b.Brick(x, 1, z, 1, 1, x is 5 or 6 ? Tan : Red);
    }

    public static void BirthdayCake(ModelBuilder b)
    {
        b.Block(1, 0, 1, 12, 12, 2, Pink, ModelBuilder.Ellipse(7, 7, 6, 6));
        b.Fill(1, 6, 1, 12, 12, White, plate: true, inside: ModelBuilder.Ellipse(7, 7, 6, 6));
        b.Block(3, 7, 3, 8, 8, 2, Brown, ModelBuilder.Ellipse(7, 7, 4, 4));
        b.Fill(3, 13, 3, 8, 8, White, plate: true, inside: ModelBuilder.Ellipse(7, 7, 4, 4));
        foreach (var (x, z) in new[] { (5, 5), (8, 5), (5, 8), (8, 8), (6, 4), (7, 9) })
        {
            b.Column(x, 14, z, 1, x % 2 == 0 ? LightBlue : Yellow);
            b.Plate(x, 17, z, 1, 1, Orange);
        }
        b.BeginDecorations();
        // These lie on the lower tier's icing at y = 7, the height where the upper tier also
        // starts, so they must stay outside that tier.
        foreach (var (x, z) in new[] { (2, 3), (11, 3), (2, 10), (11, 10), (7, 1), (6, 12), (1, 7), (12, 6), (4, 2), (9, 11), (3, 9), (10, 4), (2, 6), (11, 8), (5, 1), (8, 12) })
            b.Plate(x, 7, z, 1, 1, (x + z) % 3 == 0 ? Red : (x + z) % 3 == 1 ? Yellow : Lime);
        foreach (var (x, z) in new[] { (4, 5), (9, 8), (6, 10), (7, 3) }) b.Plate(x, 14, z, 1, 1, Red);
    }
}
