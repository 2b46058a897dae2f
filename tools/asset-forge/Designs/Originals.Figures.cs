using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>Animals and robots of the "Tavo Originals" list.</summary>
internal static partial class Originals
{
    public static void HappyRobot(ModelBuilder b)
    {
        b.Plate(1, 0, 0, 2, 4, DarkGrey);
        b.Plate(6, 0, 0, 2, 4, DarkGrey);
        foreach (var y in new[] { 1, 4 })
        {
            b.Brick(1, y, 1, 2, 2, LightGrey);
            b.Brick(6, y, 1, 2, 2, LightGrey);
        }
        b.Fill(1, 7, 0, 7, 3, DarkGrey, plate: true);
        for (var c = 0; c < 3; c++)
        {
            var y = 8 + c * 3;
            b.Run(1, y, 0, 7, true, c, Blue, (x, _, yy) => yy == 11 && x is 3 or 5 ? Red : yy == 11 && x == 4 ? Yellow : Blue);
            b.Fill(1, y, 1, 7, 2, Blue, course: c);
        }
        // Shoulders reach out over the body's edge; the raised arms stand on them.
        b.Brick(-1, 17, 1, 4, 2, LightGrey);
        b.Brick(6, 17, 1, 4, 2, LightGrey);
        foreach (var x in new[] { -1, 9 })
        {
            b.Brick(x, 20, 1, 1, 2, Blue);
            b.Brick(x, 23, 1, 1, 2, Blue);
            b.Brick(x, 26, 1, 1, 2, Yellow);
        }
        b.Run(3, 17, 0, 3, true, 0, White, (x, _, _) => x == 4 ? White : Black);
        b.Fill(3, 17, 1, 3, 2, White);
        b.Block(3, 20, 0, 3, 3, 1, White);
        b.Fill(3, 23, 0, 3, 3, LightGrey, plate: true);
        b.Brick(4, 24, 1, 1, 1, DarkGrey);
        b.Plate(4, 27, 1, 1, 1, Red);
        b.BeginDecorations();
        foreach (var x in new[] { 1, 2, 6, 7 }) b.Plate(x, 1, 0, 1, 1, DarkGrey);
        b.Plate(2, 20, 0, 1, 1, Blue);
        b.Plate(6, 20, 0, 1, 1, Blue);
    }

    public static void TallGiraffe(ModelBuilder b)
    {
        // Side on, head to the left (−x); four long legs under an 8 × 4 body.
        foreach (var (x, z) in new[] { (1, 0), (1, 3), (6, 0), (6, 3) })
        {
            b.Plate(x, 0, z, 1, 1, Brown);
            b.Column(x, 1, z, 6, Yellow);
        }
        b.Fill(0, 19, 0, 8, 4, Yellow);
        b.Fill(0, 22, 0, 8, 4, Yellow, course: 1, maxLength: 2);
        // The neck rises from the front of the body, two studs wide, in yellow and brown bands.
        for (var c = 0; c < 7; c++)
        {
            var colour = c % 2 == 0 ? Yellow : Brown;
            if (c % 2 == 0) { b.Brick(0, 25 + c * 3, 1, 2, 1, colour); b.Brick(0, 25 + c * 3, 2, 2, 1, colour); }
            else { b.Brick(0, 25 + c * 3, 1, 1, 2, colour); b.Brick(1, 25 + c * 3, 1, 1, 2, colour); }
        }
        b.Brick(-2, 46, 1, 4, 2, Yellow);
        b.Plate(-2, 49, 1, 1, 2, Black);
        b.Brick(0, 49, 1, 1, 1, Brown);
        b.Brick(0, 49, 2, 1, 1, Brown);
        b.Brick(7, 25, 1, 2, 1, Brown);
        b.BeginDecorations();
        b.Plate(-1, 49, 1, 1, 1, Black);
        b.Plate(-1, 49, 2, 1, 1, Black);
        // Spots on the back, a checker of brown 1 × 1 plates.
        for (var z = 0; z < 4; z++)
            for (var x = 2; x < 8; x++)
                if ((x + z) % 2 == 0 && !(x == 7 && z == 1)) b.Plate(x, 25, z, 1, 1, Brown);
        b.Plate(0, 52, 1, 1, 1, Brown);
        b.Plate(0, 52, 2, 1, 1, Brown);
        foreach (var (x, z) in new[] { (0, 0), (2, 3), (5, 0), (7, 3), (3, 1), (4, 2), (0, 3), (7, 0) }) b.Plate(x, 0, z, 1, 1, Green);
    }
}
