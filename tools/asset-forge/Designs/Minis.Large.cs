using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>The big "minis": a knight, a dragon and a bear.</summary>
internal static partial class Minis
{
    public static void BraveKnight(ModelBuilder b)
    {
        // Boots, armoured legs and a belt carrying the torso; the arms hang from the shoulders to the belt.
        foreach (var x in new[] { 1, 7 })
        {
            b.Fill(x, 0, 0, 2, 3, DarkGrey);
            for (var c = 0; c < 4; c++)
            {
                b.Brick(x, 3 + c * 3, 1, 1, 2, c == 1 ? DarkGrey : LightGrey);
                b.Brick(x + 1, 3 + c * 3, 1, 1, 2, c == 1 ? DarkGrey : LightGrey);
            }
        }
        b.Fill(0, 15, 0, 10, 4, Brown, plate: true);
        BrickColor Tabard(int x, int z, int y) =>
            x is 0 or 9 ? (y == 16 ? Tan : LightGrey)
            : z == 0 && (x is 4 or 5 || y == 22) ? Yellow
            : z == 0 ? Blue : LightGrey;
        for (var c = 0; c < 5; c++)
        {
            var y = 16 + c * 3;
            foreach (var colour in new[] { LightGrey, Blue, Yellow, Tan })
            {
                b.Fill(0, y, 0, 10, 1, colour, course: c, maxLength: 1, inside: (x, z) => x is > 0 and < 9 && Tabard(x, z, y) == colour);
                b.Fill(0, y, 0, 10, 4, colour, course: c, maxLength: c % 2 == 0 ? 1 : 2,
                    inside: (x, z) => (x is > 0 and < 9 ? z > 0 : z is 1 or 2) && Tabard(x, z, y) == colour);
            }
        }
        // Shoulder guards over the arms and the torso's edge.
        b.Plate(0, 31, 0, 2, 4, DarkGrey);
        b.Plate(8, 31, 0, 2, 4, DarkGrey);
        // The helmet: a visor slit, a red plume on top.
        b.Fill(3, 31, 0, 4, 4, LightGrey, maxLength: 2);
        b.Run(3, 34, 0, 4, true, 1, LightGrey, (x, _, _) => x is 4 or 5 ? Black : LightGrey, maxLength: 1);
        b.Fill(3, 34, 1, 4, 3, LightGrey, course: 1, maxLength: 2);
        b.Fill(3, 37, 0, 4, 4, LightGrey, maxLength: 2);
        b.Column(4, 40, 2, 2, Red);
        b.Column(5, 40, 2, 2, Red);
        // A sword standing beside the right leg, its hilt by the hand; a shield resting against the left side.
        b.Column(10, 0, 1, 4, LightGrey);
        b.Plate(10, 12, -1, 1, 4, Yellow);
        b.Column(10, 13, 1, 2, Brown);
        b.Plate(10, 19, 1, 1, 1, Yellow);
        b.Wall(-1, 0, -1, 1, 6, 5, Red, (_, z, y) => z is 1 or 2 || y == 6 ? Yellow : Red, maxLength: 2);
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (4, 2), (5, 2) }) b.Plate(x, 46, z, 1, 1, Red);
        foreach (var (x, z) in new[] { (4, 3), (5, 3) }) b.Plate(x, 40, z, 1, 1, Red);
        foreach (var (x, z) in new[] { (3, 0), (6, 0), (3, 3), (6, 3), (3, 1), (6, 1), (3, 2), (6, 2) }) b.Plate(x, 40, z, 1, 1, LightGrey);
        foreach (var (x, z) in new[] { (0, 0), (9, 0), (0, 3), (9, 3) }) b.Plate(x, 32, z, 1, 1, Yellow);
        foreach (var (x, z) in new[] { (1, 1), (8, 1), (1, 2), (8, 2) }) b.Plate(x, 32, z, 1, 1, LightGrey);
        foreach (var (x, z) in new[] { (1, 0), (2, 0), (7, 0), (8, 0) }) b.Plate(x, 3, z, 1, 1, DarkGrey);
        foreach (var z in new[] { -1, 0, 1, 2, 3, 4 }) b.Plate(-1, 15, z, 1, 1, z is 1 or 2 ? Yellow : Red);
        foreach (var (x, z) in new[] { (0, 0), (0, 3), (9, 0), (9, 3) }) b.Plate(x, 16, z, 1, 1, Brown);
    }

    public static void FireDragon(ModelBuilder b)
    {
        // Side on, head high at the left (−x), wings raised on both sides, the tail resting on the ground.
        foreach (var (x, z) in new[] { (3, 6), (3, 10), (8, 6), (8, 10) })
            b.Block(x, 0, z, 2, 2, 3, Red, maxLength: 1);
        b.Fill(3, 9, 6, 2, 6, DarkGrey, plate: true, course: 1);
        b.Fill(8, 9, 6, 2, 6, DarkGrey, plate: true, course: 1);
        b.Fill(0, 10, 4, 13, 10, Orange, inside: ModelBuilder.Ellipse(6, 9, 5.2, 3.6), supportedOnly: true);
        // The neck climbs forward a stud every three courses, out of the front of the body.
        static int NeckX(int y) => 1 - (y - 13) / 3 / 3;
        b.Rings(6, 9, 13, 5.2, 3.6, [1, 1, 1, 1, 0.9, 0.75, 0.5], (x, z, y) => y == 13 ? Orange : Red, maxLength: 1,
            keep: (x, z, y) => !(z is 8 or 9 && x >= NeckX(y) && x <= NeckX(y) + 1));
        for (var k = 0; k < 8; k++)
        {
            var y = 13 + k * 3;
            b.Fill(NeckX(y), y, 8, 2, 2, Red, course: k % 3 == 0 ? 0 : 1, maxLength: 2, maxWidth: 1);
        }
        b.Fill(-3, 37, 7, 4, 4, Red);
        b.Fill(-2, 40, 7, 3, 4, Red, course: 1, maxLength: 1, inside: (x, z) => !(x == -2 && z is 7 or 10));
        b.Brick(-2, 40, 7, 1, 1, Yellow);
        b.Brick(-2, 40, 10, 1, 1, Yellow);
        b.Brick(0, 43, 7, 1, 1, White);
        b.Brick(0, 43, 10, 1, 1, White);
        // The tail: a wedge on the ground, highest against the body.
        b.Fill(11, 0, 8, 4, 2, Red, maxLength: 2);
        b.Fill(11, 3, 8, 3, 2, Red, course: 1, maxLength: 2);
        b.Fill(11, 6, 8, 2, 2, Red, maxLength: 1);
        // Wings: a saddle plate on the back, then bands two studs deep stepping outwards and upwards.
        b.Fill(3, 34, 6, 6, 6, Orange, plate: true, course: 1, supportedOnly: true);
        for (var k = 0; k < 5; k++)
        {
            var colour = k == 4 ? Yellow : Orange;
            var y = 35 + k * 3;
            var x0 = 3 + k / 2;
            b.Fill(x0, y, 6 - k, 10 - x0, 2, colour, maxLength: 2, maxWidth: 1, supportedOnly: true);
            b.Fill(x0, y, 10 + k, 10 - x0, 2, colour, maxLength: 2, maxWidth: 1, supportedOnly: true);
        }
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (-3, 7), (-3, 10) }) b.Plate(x, 40, z, 1, 1, White);
        foreach (var (x, z) in new[] { (-3, 8), (-3, 9) }) b.Plate(x, 40, z, 1, 1, Black);
        foreach (var z in new[] { 7, 10 }) b.Plate(0, 46, z, 1, 1, Yellow);
        foreach (var (x, z) in new[] { (14, 8), (14, 9), (13, 8), (13, 9), (12, 8), (12, 9) }) b.Plate(x, x == 14 ? 3 : x == 13 ? 6 : 9, z, 1, 1, Yellow);
        foreach (var (x, z) in new[] { (3, 5), (4, 5), (8, 5), (9, 5), (3, 12), (4, 12), (8, 12), (9, 12) }) b.Plate(x, 0, z, 1, 1, White);
        for (var x = 3; x < 9; x++) b.Plate(x, 35, 8, 1, 1, Yellow);
        for (var x = 3; x < 9; x++) b.Plate(x, 35, 9, 1, 1, Yellow);
    }

    public static void BigBrownBear(ModelBuilder b)
    {
        // Sitting: feet forward, a round body with a tan belly, the head on top with ears and a snout.
        foreach (var x in new[] { 1, 8 }) b.Block(x, 0, 0, 3, 3, 1, Brown, maxLength: 1);
        b.Rings(6, 5.5, 0, 5, 4, [1, 1, 1, 1, 0.9, 0.75], (x, z, y) => z <= 3 && x is >= 4 and <= 7 && y is >= 3 and <= 9 ? Tan : Brown,
            maxLength: 1, keep: (x, z, y) => y > 0 || !(z <= 2 && x is (>= 1 and <= 3) or (>= 8 and <= 10)));
        static bool Face(int x, int z, int y) => y == 21 && z == 3 && x is 4 or 5 or 6 or 7;
        b.Rings(6, 5.5, 18, 3.4, 3, [1, 1, 0.8], (_, _, _) => Brown, maxLength: 1, keep: (x, z, y) => !Face(x, z, y));
        b.Brick(4, 21, 3, 1, 1, Black);
        b.Brick(7, 21, 3, 1, 1, Black);
        b.Brick(5, 21, 2, 2, 2, Tan);
        b.Plate(5, 24, 2, 2, 1, Black);
        foreach (var x in new[] { 3, 8 })
        {
            b.Brick(x, 27, 4, 1, 2, Brown);
            b.Plate(x, 30, 4, 1, 2, Tan);
        }
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (1, 0), (3, 0), (8, 0), (10, 0), (2, 0), (9, 0) }) b.Plate(x, 3, z, 1, 1, x is 2 or 9 ? Tan : Black);
        foreach (var (x, z) in new[] { (4, 6), (7, 6), (5, 7), (6, 7) }) b.Plate(x, 27, z, 1, 1, Brown);
    }
}
