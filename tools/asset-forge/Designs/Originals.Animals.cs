/*
 * Describes four models as pieces laid on a ModelBuilder, with positions written out by hand in
 * studs and plates. Heights chain from call to call: a piece's y is that of the piece under it
 * plus 3 for a brick or 1 for a plate, so a change low down shifts the numbers above it. Each
 * method lays the required pieces, calls BeginDecorations once, then adds optional ones, whose
 * order decides which survive the cut in Finish. Give each method a fresh builder, as a second
 * model would reuse the same cells and move the decoration mark.
 */
using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>The bigger animals and the balloon of the "Tavo Originals" list.</summary>
internal static partial class Originals
{
    public static void Elephant(ModelBuilder b)
    {
        // Side on, head to the left (−x). Plates along the legs carry the first body course across them.
        foreach (var (x, z) in new[] { (1, 0), (1, 4), (7, 0), (7, 4) }) b.Block(x, 0, z, 2, 2, 4, LightGrey);
        // Course 1 makes the fill run along z: a 2 × 4 plate reaches from the near leg over z 0–3,
        // and a 2 × 2 covers the far leg at z 4–5.
        b.Fill(1, 12, 0, 2, 6, DarkGrey, plate: true, course: 1);
        b.Fill(7, 12, 0, 2, 6, DarkGrey, plate: true, course: 1);
        // Needs the default length of 4: bricks cover x 0–3, 4–7 and 8–9, and each meets a leg
        // plate at x 1–2 or 7–8. Two-stud bricks would leave x 4–5 with nothing below.
        b.Fill(0, 13, 0, 10, 6, LightGrey);
        b.Fill(0, 16, 0, 10, 6, LightGrey, course: 1, maxLength: 2);
        // From here the body starts at x 1, leaving the studs at x 0 for the back of the head.
        b.Fill(1, 19, 0, 9, 6, LightGrey, maxLength: 2);
        b.Fill(1, 22, 0, 9, 6, LightGrey, course: 1, maxLength: 2);
        // The trunk reaches the ground in front and holds up the head, which stands above the shoulders.
        b.Brick(-4, 0, 2, 2, 2, DarkGrey);
        for (var c = 0; c < 5; c++) b.Brick(-3, 3 + c * 3, 2, 1, 2, LightGrey);
        // One plate lifts the trunk from 3 + 5 × 3 = 18 to 19, level with two body courses (13 + 2
        // × 3), so the head rests on both.
        b.Plate(-3, 18, 2, 1, 2, LightGrey);
        // Leaves room for the inner halves of the 2 × 2 ear bricks; their outer halves hang at z
        // −1 and 6.
        bool NotEar(int x, int z) => !(x is -1 or 0 && z is 0 or 5);
        b.Fill(-3, 19, 0, 4, 6, LightGrey);
        b.Fill(-3, 22, 0, 4, 6, LightGrey, course: 1, inside: NotEar);
        b.Fill(-3, 25, 0, 4, 6, LightGrey, inside: NotEar);
        b.Fill(-3, 28, 0, 4, 6, LightGrey, course: 1, inside: (x, z) => NotEar(x, z) && !(x == -3 && z is 1 or 4));
        b.Brick(-3, 28, 1, 1, 1, Black);
        b.Brick(-3, 28, 4, 1, 1, Black);
        foreach (var y in new[] { 22, 25, 28 })
        {
            b.Brick(-1, y, -1, 2, 2, DarkGrey);
            b.Brick(-1, y, 5, 2, 2, DarkGrey);
        }
        b.Fill(-3, 31, 0, 4, 6, LightGrey, plate: true);
        b.Brick(9, 25, 2, 2, 1, DarkGrey);
        b.BeginDecorations();
        // A saddle blanket on the back, red with yellow corners.
        b.Fill(3, 25, 1, 5, 4, Red, plate: true, maxLength: 2);
        foreach (var (x, z) in new[] { (3, 0), (7, 0), (3, 5), (7, 5), (5, 0), (5, 5) }) b.Plate(x, 25, z, 1, 1, Yellow);
        b.Plate(10, 28, 2, 1, 1, Black);
        foreach (var (x, z) in new[] { (4, 0), (6, 0), (4, 5), (6, 5), (2, 2), (2, 3) }) b.Plate(x, 25, z, 1, 1, Red);
        foreach (var (x, z) in new[] { (-1, -1), (-1, 6), (0, -1), (0, 6) }) b.Plate(x, 31, z, 1, 1, DarkGrey);
    }

    public static void FriendlyLion(ModelBuilder b)
    {
        // Facing the viewer (−z): front legs under the mane, back legs at the far end.
        foreach (var (x, z) in new[] { (1, 2), (5, 2), (1, 8), (5, 8) })
            for (var c = 0; c < 3; c++) { b.Brick(x, c * 3, z, 1, 2, Tan); b.Brick(x + 1, c * 3, z, 1, 2, Tan); }
        b.Fill(1, 9, 2, 6, 2, Tan, plate: true);
        b.Fill(1, 9, 8, 6, 2, Tan, plate: true);
        // Bricks along z cover z 2–5 and 6–9, so each row rests on one pair of legs, whose plates
        // lie at z 2–3 and 8–9.
        b.Fill(1, 10, 2, 6, 8, Tan, course: 1);
        for (var c = 1; c < 3; c++) b.Fill(1, 10 + c * 3, 2, 6, 8, c == 2 ? Orange : Tan, course: c + 1, maxLength: 2);
        // The mane: a broad orange block behind the face.
        b.Block(0, 19, 3, 8, 2, 3, Orange, maxLength: 2);
        // Stops at x 1 and 6, so the mane's outer studs at x 0 and 7 stay free for orange plates.
        b.Fill(1, 28, 3, 6, 2, Brown, plate: true);
        // One 2 × 4 brick, held by the body at z 2 while z 1 juts out. The front rows above stand
        // on that half, and the plate at y 28 ties them to the rows behind.
        b.Fill(2, 19, 1, 4, 2, Tan);
        b.Run(2, 22, 1, 4, true, 1, Tan, (x, _, _) => x is 3 or 4 ? Black : Tan);
        b.Fill(2, 22, 2, 4, 1, Tan);
        b.Run(2, 25, 1, 4, true, 0, Tan, (x, _, _) => x is 2 or 5 ? Black : Tan);
        b.Fill(2, 25, 2, 4, 1, Tan, course: 1);
        b.Fill(2, 28, 1, 4, 2, Tan, plate: true);
        // The tail curls up at the back.
        b.Brick(3, 19, 9, 1, 2, Tan);
        // Stands on the overhanging end of the brick below, since the body stops at z 9.
        b.Brick(3, 22, 10, 1, 1, Tan);
        b.Brick(3, 25, 10, 1, 1, Brown);
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (1, 3), (6, 3), (1, 4), (6, 4) }) b.Brick(x, 29, z, 1, 1, Orange);
        foreach (var (x, z) in new[] { (1, 2), (2, 2), (5, 2), (6, 2) }) b.Plate(x, 0, z - 1, 1, 1, Tan);
        for (var z = 5; z < 10; z++) b.Plate(z % 2 == 0 ? 2 : 5, 19, z, 1, 1, Orange);
        b.Plate(3, 28, 10, 1, 1, Brown);
        foreach (var x in new[] { 0, 7 }) b.Plate(x, 28, 3, 1, 2, Orange);
        b.Plate(3, 29, 1, 2, 1, Orange);
        foreach (var (x, z) in new[] { (1, 7), (2, 7), (5, 7), (6, 7) }) b.Plate(x, 0, z, 1, 1, Tan);
        for (var x = 2; x < 6; x++)
        {
            b.Plate(x, 29, 3, 1, 1, x % 2 == 0 ? Orange : Yellow);
            b.Plate(x, 29, 4, 1, 1, x % 2 == 0 ? Yellow : Orange);
        }
    }

    public static void HotAirBalloon(ModelBuilder b)
    {
        b.Wall(0, 0, 0, 4, 4, 3, Brown, maxLength: 2);
        foreach (var (x, z) in new[] { (0, 0), (3, 0), (0, 3), (3, 3) }) b.Column(x, 9, z, 2, DarkGrey);
        b.Fill(0, 15, 0, 4, 4, Yellow, plate: true);
        // The envelope: rings of colour, widest in the middle, closed with a cap.
        double[] radii = [2.6, 3.6, 4.4, 4.8, 4.8, 4.4, 3.6, 2.4];
        // Must have a colour for each radius, as the loop indexes both arrays with c.
        BrickColor[] stripes = [Red, Yellow, Blue, Red, Yellow, Blue, Red, Yellow];
        // The support rule skips rim cells that no piece touching a stud below can cover. The last
        // radius, 2.4, admits centres 1.5 studs off both ways (4.5 ≤ 5.76) but none 2.5 off
        // (6.25), which leaves a 4 × 4 seat at y 40 for the cap.
        for (var c = 0; c < radii.Length; c++)
            b.Fill(-3, 16 + c * 3, -3, 10, 10, stripes[c], course: c, inside: ModelBuilder.Ellipse(2, 2, radii[c], radii[c]), supportedOnly: true);
        b.BeginDecorations();
        b.Plate(1, 40, 1, 2, 2, Red);
        foreach (var (x, z) in new[] { (1, 0), (2, 0), (1, 3), (2, 3), (0, 1), (0, 2), (3, 1), (3, 2) }) b.Plate(x, 9, z, 1, 1, Tan);
        foreach (var (x, z) in new[] { (0, 1), (3, 2), (1, 0), (2, 3) }) b.Plate(x, 40, z, 1, 1, Yellow);
        foreach (var (x, z) in new[] { (1, 1), (2, 2), (1, 2), (2, 1) }) b.Plate(x, 0, z, 1, 1, Tan);
    }

    public static void RobotDog(ModelBuilder b)
    {
        // Side on, head to the left (−x), tail up at the back.
        foreach (var (x, z) in new[] { (1, 0), (1, 2), (7, 0), (7, 2) })
        {
            b.Plate(x - 1, 0, z, 2, 2, DarkGrey);
            for (var c = 0; c < 4; c++) b.Brick(x, 1 + c * 3, z, 2, 2, c % 2 == 0 ? LightGrey : Blue);
        }
        b.Plate(1, 13, 0, 2, 4, DarkGrey);
        b.Plate(7, 13, 0, 2, 4, DarkGrey);
        b.Fill(0, 14, 0, 10, 4, LightGrey);
        b.Fill(0, 17, 0, 10, 4, Blue, course: 1, maxLength: 2);
        b.Fill(0, 20, 0, 10, 4, LightGrey, maxLength: 2);
        b.Fill(0, 23, 0, 10, 4, LightGrey, course: 1, maxLength: 2);
        // The head: a long snout below, the skull above it, eyes at the front corners.
        b.Fill(-3, 26, 0, 5, 4, LightGrey);
        b.Fill(-2, 29, 0, 4, 4, LightGrey, course: 1, inside: (x, z) => !(x == -2 && z is 0 or 3), maxLength: 2);
        b.Brick(-2, 29, 0, 1, 1, Black);
        b.Brick(-2, 29, 3, 1, 1, Black);
        b.Plate(-3, 29, 1, 1, 2, Black);
        b.Fill(-2, 32, 0, 4, 4, LightGrey, plate: true);
        b.Brick(1, 33, 0, 1, 1, Blue);
        b.Brick(1, 33, 3, 1, 1, Blue);
        b.Column(9, 26, 1, 2, Blue);
        b.Brick(-1, 33, 1, 1, 1, DarkGrey);
        b.Plate(-1, 36, 1, 1, 1, Red);
        b.BeginDecorations();
        b.Plate(1, 36, 0, 1, 1, Blue);
        b.Plate(1, 36, 3, 1, 1, Blue);
        b.Plate(9, 32, 1, 1, 1, Red);
        foreach (var (x, z) in new[] { (-2, 1), (-2, 2), (0, 1), (0, 2) }) b.Plate(x, 33, z, 1, 1, Yellow);
        foreach (var z in new[] { 0, 2, 3 }) b.Plate(9, 26, z, 1, 1, Yellow);
        // These 28 plates come last, so a smaller piece count thins the checker first, from the
        // far side. It starts at x 2 because the head covers x 0–1.
        for (var z = 0; z < 4; z++)
            for (var x = 2; x < 9; x++)
                b.Plate(x, 26, z, 1, 1, (x + z) % 2 == 0 ? Yellow : DarkGrey);
    }
}
