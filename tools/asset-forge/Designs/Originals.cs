/*
 * Describes seven models as sequences of ModelBuilder calls, each method independent of the
 * others. Positions are in studs for x and z and in plates for y, so every course of bricks adds 3
 * and every layer of plates adds 1. Wall callbacks receive a stud's x and z and the bottom y of
 * its course, and return its colour. Where a roof's height is needed later, the code uses the
 * value the roof call returns. Trim follows BeginDecorations.
 */
using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>Buildings and towers of the "Tavo Originals" list.</summary>
internal static partial class Originals
{
    public static void CosyCottage(ModelBuilder b)
    {
        b.Fill(0, 0, 0, 10, 8, Green, plate: true);
        // The door has no y test, so it fills both courses (y = 1 and 4), while the windows go
        // into the upper one only.
        b.Wall(1, 1, 1, 8, 6, 2, White, (x, z, y) =>
            z == 1 && x is 4 or 5 ? Brown
            : y == 4 && (z == 1 && x is 2 or 7 || z == 4 && x is 1 or 8) ? LightBlue
            : White);
        b.Brick(1, 7, 3, 1, 2, White);
        b.Brick(8, 7, 3, 1, 2, White);
        var top = b.GableRoof(1, 7, 1, 8, 6, Red, Red);
        b.Brick(6, top, 3, 1, 1, DarkGrey);
        b.BeginDecorations();
        b.Plate(4, 1, 0, 2, 1, Tan);
        // Of these positions x % 4 == 0 holds just for x = 0, so one flower is yellow and three
        // are pink.
        foreach (var x in new[] { 0, 2, 7, 9 }) b.Flower(x, 1, 0, x % 4 == 0 ? Yellow : Pink);
        b.Plate(6, top + 3, 3, 1, 1, LightGrey);
        b.Flower(0, 1, 7, Yellow);
        b.Flower(9, 1, 7, Pink);
    }

    public static void RedLighthouse(ModelBuilder b)
    {
        b.Block(0, 0, 0, 8, 8, 1, DarkGrey);
        // y / 3 numbers the courses 1 to 6 for y = 3 to 18. Odd ones are red, so the stripes start
        // red on the base and end white at y = 21.
        b.Wall(2, 3, 2, 4, 4, 6, White, (_, _, y) => (y / 3) % 2 == 1 ? Red : White);
        b.Fill(1, 21, 1, 6, 6, Black, plate: true);
        b.Wall(2, 22, 2, 4, 4, 1, Yellow, (x, z, _) => (x is 2 or 5) && (z is 2 or 5) ? White : Yellow);
        var top = b.HipRoof(2, 25, 2, 4, 4, Red, Red);
        b.Plate(3, top, 3, 1, 1, Yellow);
        b.BeginDecorations();
        b.Plate(3, 3, 1, 2, 1, Brown);
        b.Plate(0, 3, 0, 1, 1, LightGrey);
        b.Plate(7, 3, 7, 1, 1, LightGrey);
    }

    public static void IceCreamKiosk(ModelBuilder b)
    {
        b.Fill(0, 0, 0, 8, 6, LightGrey, plate: true);
        b.Wall(0, 1, 0, 8, 6, 1, Pink, maxLength: 2);
        // Second course of the same wall in another colour: it is numbered 1 and starts at 1 + 3 =
        // 4.
        b.Wall(0, 4, 0, 8, 6, 1, White, firstCourse: 1);
        foreach (var (x, z) in new[] { (0, 0), (7, 0), (0, 5), (7, 5) }) b.Column(x, 7, z, 2, White);
        // Beams across the front and back posts carry the striped awning.
        b.Fill(0, 13, 0, 8, 1, White, plate: true);
        b.Fill(0, 13, 5, 8, 1, White, plate: true);
        // Each strip is one stud wide and six deep, so it reaches from the front beam at z = 0 to
        // the back beam at z = 5 and rests on both.
        for (var x = 0; x < 8; x++) b.Fill(x, 14, 0, 1, 6, x % 2 == 0 ? Pink : White, plate: true);
        // The sign on the roof: a giant cone with a scoop and a cherry.
        b.Brick(3, 15, 2, 2, 2, Tan);
        b.Block(3, 18, 2, 2, 2, 1, Pink);
        b.Plate(3, 21, 2, 2, 2, White);
        b.Plate(3, 22, 2, 1, 1, Red);
        b.BeginDecorations();
        foreach (var x in new[] { 2, 5, 3 }) b.Brick(x, 7, 0, 1, 1, x == 2 ? Yellow : x == 5 ? Lime : Pink);
        b.Plate(2, 10, 0, 1, 1, White);
        b.Plate(5, 10, 0, 1, 1, Pink);
        b.Plate(0, 15, 0, 1, 1, Red);
        b.Plate(7, 15, 0, 1, 1, Red);
    }

    public static void Windmill(ModelBuilder b)
    {
        b.Fill(0, 0, 0, 8, 8, Green, plate: true);
        b.Wall(1, 1, 1, 6, 6, 3, Tan, (x, z, y) => z == 1 && x is 3 or 4 && y < 7 ? Brown : Tan, maxLength: 2);
        b.Fill(1, 10, 1, 6, 6, Brown, plate: true);
        b.Wall(2, 11, 2, 4, 4, 3, White, (x, z, y) => z == 2 && x is 3 or 4 && y == 14 ? LightBlue : White);
        b.HipRoof(2, 20, 2, 4, 4, Red, Red);
        // The sails turn in front of the mill: a lower blade standing on the grass, two arms stepping
        // across the hub, an upper blade on top.
        b.Column(3, 1, 0, 4, White);
        // This arm covers x = 0 to 3 and the next one x = 3 to 6. They overlap only at x = 3, the
        // column of both blades, so moving any of the four pieces off it breaks the sail apart.
        b.Brick(0, 13, 0, 4, 1, White);
        b.Brick(3, 16, 0, 4, 1, White);
        b.Column(3, 19, 0, 3, White);
        b.BeginDecorations();
        b.Flower(0, 1, 7, Yellow);
        b.Flower(7, 1, 7, Red);
        b.Flower(7, 1, 0, Pink);
        b.Flower(0, 1, 1, Yellow);
        b.Flower(7, 1, 3, Red);
        b.Flower(0, 1, 5, Pink);
    }

    public static void CastleTower(ModelBuilder b)
    {
        // The courses lie at y = 0, 3, 6, 9 and 12. The odd ones, 3 and 9, become dark bands,
        // except where the door or the black slits match first.
        b.Wall(1, 0, 1, 6, 6, 5, LightGrey, (x, z, y) =>
            z == 1 && x is 3 or 4 && y < 6 ? Brown
            : y == 9 && (z == 1 && x == 4 || x == 1 && z == 3) ? Black
            : y % 2 == 1 ? DarkGrey : LightGrey);
        b.Fill(0, 15, 0, 8, 8, DarkGrey, plate: true, course: 1);
        b.Wall(0, 16, 0, 8, 8, 1, LightGrey);
        // Battlements: every other stud of the top course carries a merlon.
        for (var i = 0; i < 8; i += 2)
        {
            b.Brick(i, 19, 0, 1, 1, LightGrey);
            b.Brick(7 - i, 19, 7, 1, 1, LightGrey);
            // For i = 2 the four calls fill (2, 0), (5, 7), (0, 5) and (7, 2). With i = 0 this
            // pair would land on the corners (0, 7) and (7, 0), which stay open.
            if (i > 0) b.Brick(0, 19, 7 - i, 1, 1, LightGrey);
            if (i > 0) b.Brick(7, 19, i, 1, 1, LightGrey);
        }
        b.Column(4, 16, 4, 3, Brown);
        b.Brick(4, 25, 4, 2, 1, Red);
        b.Plate(4, 28, 4, 1, 1, Brown);
        b.BeginDecorations();
        b.Plate(5, 28, 4, 1, 1, Red);
        foreach (var x in new[] { 0, 2, 4, 6 }) b.Plate(x, 22, 0, 1, 1, DarkGrey);
        b.Plate(3, 0, 0, 2, 1, DarkGrey);
    }

    public static void RocketHouse(ModelBuilder b)
    {
        // Fins on all four sides.
        foreach (var (x, z, facing) in new[] { (4, 0, "-z"), (4, 8, "+z"), (0, 4, "-x"), (8, 4, "+x") })
        {
            // The body spans 2 to 7 in x and z, so fins starting at 0 or 8 touch its walls without
            // entering them.
            b.Brick(x, 0, z, 2, 2, Red);
            b.Slope(x, 3, z, facing, Red, wide: true);
        }
        // Seven courses from y = 0 to 18: the door takes 0 and 3, the windows 9 and 15, and the
        // red band 12, ending at 21 for the roof.
        b.Wall(2, 0, 2, 6, 6, 7, White, (x, z, y) =>
            y < 6 && z == 2 && x is 4 or 5 ? Blue
            : y == 9 && (z == 2 && x is 4 or 5 || x == 2 && z is 4 or 5) || y == 15 && z == 2 && x is 4 or 5 ? LightBlue
            : y == 12 ? Red : White);
        var top = b.HipRoof(2, 21, 2, 6, 6, Red, Red);
        b.Brick(4, top, 4, 1, 1, Yellow);
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (4, 0), (5, 0), (4, 9), (5, 9), (0, 4), (0, 5), (9, 4), (9, 5) }) b.Plate(x, 6, z, 1, 1, Yellow);
    }

    public static void TreeHouse(ModelBuilder b)
    {
        // The ground starts at -1 and the deck at 0, which leaves a one-stud strip round the deck
        // for the ladder and the flowers.
        b.Fill(-1, 0, -1, 8, 8, Green, plate: true);
        // A trunk in the middle and branches under the corners hold the deck.
        b.Block(2, 1, 2, 2, 2, 4, Brown);
        foreach (var (x, z) in new[] { (0, 0), (5, 0), (0, 5), (5, 5), (5, 2) }) b.Column(x, 1, z, 4, Brown);
        b.Fill(0, 13, 0, 6, 6, Tan, plate: true);
        b.Wall(1, 14, 1, 4, 4, 2, Orange, (x, z, y) => z == 1 && x == 2 ? Brown : z == 1 && x == 3 && y == 17 ? LightBlue : Orange);
        var top = b.GableRoof(1, 20, 1, 4, 4, DarkGreen, Green);
        foreach (var (x, z) in new[] { (0, 0), (5, 0), (0, 5), (5, 5) }) b.Column(x, 14, z, 2, Green);
        // Four bricks at y = 1, 4, 7 and 10 end at 13, level with the underside of the deck.
        for (var c = 0; c < 4; c++) b.Brick(1, 1 + c * 3, -1, 2, 1, c % 2 == 0 ? Brown : Tan);
        b.Brick(2, top, 2, 2, 2, Green);
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (0, 0), (5, 0), (0, 5), (5, 5) }) b.Plate(x, 20, z, 1, 1, Lime);
        b.Flower(-1, 1, 3, Red);
        b.Flower(6, 1, 3, Yellow);
        b.Flower(4, 1, -1, Pink);
        b.Plate(2, top + 3, 2, 2, 2, Lime);
    }
}
