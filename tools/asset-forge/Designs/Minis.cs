/*
 * Draws three small animals brick by brick on the ModelBuilder that Design.Build passes in before
 * it calls Finish with the piece count, 75 for each of them. Positions are studs in x and z and
 * plate heights in y, so a brick course adds 3 and a plate 1. Each drawing builds its body from
 * the ground up, leaves gaps where differently coloured bricks go, then calls BeginDecorations and
 * adds only one-stud plates on surfaces already built.
 */
using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>The small figures of the "Tavo Minis" list; they face the viewer (−z).</summary>
internal static partial class Minis
{
    public static void LittleOwl(ModelBuilder b)
    {
        // Perched on a branch lying on the ground.
        static bool Corner(int x, int z) => x is 0 or 6 && z is 0 or 3;
        b.Brick(-1, 0, 2, 4, 1, Brown);
        b.Brick(3, 0, 2, 4, 1, Brown);
        // The branch's bricks meet between x = 2 and x = 3; this plate covers x = 0 to 3 and so
        // ties them together.
        b.Plate(0, 3, 1, 4, 2, Orange);
        b.Plate(4, 3, 1, 2, 2, Orange);
        b.Plate(6, 3, 1, 1, 2, Brown);
        // The first match wins, so the order matters. A colour returned here must also be in the
        // list looped over below, or its cells are never filled.
        BrickColor Owl(int x, int z, int y) =>
            z == 0 && y is 13 or 16 && x is 1 or 2 or 4 or 5 ? (y == 13 && x is 2 or 4 ? Black : White)
            : z == 0 && x == 3 && y is 13 or 10 ? Orange
            : z == 0 && x is >= 2 and <= 4 && y is 4 or 7 ? Tan
            : x is 0 or 6 && y is >= 7 and <= 13 ? DarkGrey
            : Brown;
        b.Fill(0, 4, 0, 7, 4, Brown, inside: (x, z) => !Corner(x, z), supportedOnly: true);
        for (var c = 1; c < 6; c++)
        {
            var y = 4 + c * 3;
            // The face row in single studs, so eyes, beak and belly keep their colours.
            foreach (var colour in new[] { Brown, Tan, DarkGrey, White, Black, Orange })
            {
                // Corners are left out of courses 1 and 5 and kept in 2 to 4. The two front gaps
                // in course 5 (y = 19) are taken by the ear tufts.
                bool Here(int x, int z) => (c < 5 || !Corner(x, z)) && Owl(x, z, y) == colour && !(c == 1 && Corner(x, z));
                static bool Face(int x, int z) => z == 0 && x is >= 1 and <= 5;
                // The face cells get a fill one stud deep, so their bricks cannot reach back into
                // the body; the next fill skips those cells.
                b.Fill(0, y, 0, 7, 1, colour, course: c, maxLength: 2, supportedOnly: true, inside: (x, z) => Here(x, z) && Face(x, z));
                b.Fill(0, y, 0, 7, 4, colour, course: c, maxLength: 2, supportedOnly: true, inside: (x, z) => Here(x, z) && !Face(x, z));
            }
        }
        // Ear tufts on the top corners.
        foreach (var x in new[] { 0, 6 }) b.Column(x, 19, 0, 1, DarkGrey);
        b.BeginDecorations();
        foreach (var x in new[] { 0, 6 }) b.Plate(x, 22, 0, 1, 1, Brown);
        foreach (var (x, z) in new[] { (2, 1), (4, 1), (3, 2), (2, 2), (4, 2), (1, 1), (5, 1), (3, 1) }) b.Plate(x, 22, z, 1, 1, Brown);
        b.Plate(-1, 3, 2, 1, 1, Green);
        b.Plate(6, 3, 2, 1, 1, Green);
    }

    public static void Bunny(ModelBuilder b)
    {
        // Sitting: big back feet either side, a round body, the head in front with tall ears.
        b.Plate(0, 0, 0, 2, 4, White);
        b.Plate(5, 0, 0, 2, 4, White);
        // In the ground course the keep test leaves out the cells the foot plates occupy, x 0, 1,
        // 5 and 6 with z up to 3.
        b.Ellipsoid(3.5, 4, 0, 3, 3, 3, (x, z, y) => z <= 2 && x is >= 2 and <= 4 && y < 6 ? Pink : White, bottom: 0.8,
            keep: (x, z, y) => y > 0 || !(x is 0 or 1 or 5 or 6 && z <= 3));
        b.Fill(1, 9, 1, 5, 4, White, plate: true, supportedOnly: true);
        // Leaves three front cells open for the nose and eyes placed next.
        b.Fill(1, 10, 1, 5, 4, White, supportedOnly: true, maxLength: 2, inside: (x, z) => !(z == 1 && x is 2 or 3 or 4));
        b.Brick(3, 10, 1, 1, 1, Pink);
        b.Brick(2, 10, 1, 1, 1, Black);
        b.Brick(4, 10, 1, 1, 1, Black);
        // The holes at x = 2 and 4 take the ears' lowest bricks, which sets the ears into the
        // head.
        b.Fill(1, 13, 1, 5, 4, White, course: 1, supportedOnly: true, maxLength: 2, inside: (x, z) => !(x is 2 or 4 && z is 2 or 3));
        foreach (var x in new[] { 2, 4 })
        {
            b.Brick(x, 13, 2, 1, 2, White);
            b.Brick(x, 16, 2, 1, 1, Pink);
            b.Brick(x, 16, 3, 1, 1, White);
            // Spans both studs of depth, joining the separate pink and white bricks below it.
            b.Brick(x, 19, 2, 1, 2, White);
        }
        b.BeginDecorations();
        foreach (var (x, z) in new[] { (2, 2), (4, 2), (2, 3), (4, 3) }) b.Plate(x, 22, z, 1, 1, White);
        foreach (var (x, z) in new[] { (1, 1), (5, 1), (1, 4), (5, 4), (3, 4), (3, 1), (3, 2), (3, 3), (1, 2), (5, 2), (2, 1), (4, 1), (1, 3), (5, 3) })
            b.Plate(x, 16, z, 1, 1, White);
        foreach (var (x, z) in new[] { (0, 0), (1, 0), (5, 0), (6, 0) }) b.Plate(x, 1, z, 1, 1, Pink);
    }

    public static void Penguin(ModelBuilder b)
    {
        b.Plate(0, 0, 0, 2, 1, Orange);
        b.Plate(3, 0, 0, 2, 1, Orange);
        BrickColor Body(int x, int z, int y) => z == 1 && x is >= 1 and <= 3 && y < 15 ? White : Black;
        for (var c = 0; c < 6; c++)
        {
            var y = c * 3;
            // Only the bottom and top courses lose their four corners.
            bool Round(int x, int z) => c is > 0 and < 5 || !(x is 0 or 4 && z is 1 or 4);
            foreach (var colour in new[] { Black, White })
            {
                b.Fill(0, y, 1, 5, 1, colour, course: c, maxLength: 1, supportedOnly: true, inside: (x, z) => Round(x, z) && Body(x, z, y) == colour);
                b.Fill(0, y, 2, 5, 3, colour, course: c, maxLength: 2, supportedOnly: true, inside: (x, z) => Round(x, z) && Body(x, z, y) == colour);
            }
        }
        // The head: eyes, and the beak poking forward on the face.
        b.Fill(1, 18, 1, 3, 4, Black, supportedOnly: true, maxLength: 2, inside: (x, z) => !(z == 1 && x is 1 or 3 or 2));
        b.Brick(1, 18, 1, 1, 1, White);
        b.Brick(3, 18, 1, 1, 1, White);
        // Two studs deep: the back stud sits between the eyes, where the plate at y = 21 covers
        // it, and the front one sticks out at z = 0.
        b.Brick(2, 18, 0, 1, 2, Orange);
        b.Fill(1, 21, 1, 3, 4, Black, plate: true);
        b.BeginDecorations();
        // The top course has no corners, so the shoulders offer only z = 2 and 3 here.
        foreach (var (x, z) in new[] { (0, 2), (4, 2), (0, 3), (4, 3) }) b.Plate(x, 18, z, 1, 1, Black);
        b.Plate(2, 21, 0, 1, 1, Orange);
        foreach (var (x, z) in new[] { (1, 0), (3, 0), (0, 0), (4, 0) }) b.Plate(x, 1, z, 1, 1, Orange);
        b.Plate(2, 22, 2, 1, 1, Black);
        b.Plate(1, 22, 3, 1, 1, Black);
        b.Plate(3, 22, 3, 1, 1, Black);
        foreach (var (x, z) in new[] { (1, 2), (3, 2), (2, 4), (1, 4), (3, 4), (2, 3) }) b.Plate(x, 22, z, 1, 1, Black);
    }
}
