/*
 * Builds eight vehicles from ModelBuilder calls, with x running from front to back, z across the
 * width and y counted in plates. Five of them start with Chassis, which lays wheels, axles and
 * deck and returns the y on which the body stands; their later heights are offsets from it, so a
 * change of wheel height moves the whole body. The boat, tractor and plane set their own absolute
 * heights. Each method places the main structure first, then calls BeginDecorations and adds the
 * trim, whose positions must match the surfaces and gaps left before.
 */
using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>The "Tavo Vehicles" list. Every vehicle faces left (−x) so its front and side show together.</summary>
internal static class Vehicles
{
    /// <summary>
    /// Black wheels on both sides at the given x positions, plates across each pair as axles, then a deck of
    /// plates along the length resting on the axles. Returns the height above the deck.
    /// </summary>
    private static int Chassis(ModelBuilder b, int length, int width, int[] wheelXs, BrickColor deck, int wheelCourses = 1)
    {
        // Each wheel is two studs long, so a position x also takes x + 1; positions must lie at
        // least two apart and end within the length.
        foreach (var x in wheelXs)
            for (var c = 0; c < wheelCourses; c++)
            {
                b.Brick(x, c * 3, 0, 2, 1, Black);
                b.Brick(x, c * 3, width - 1, 2, 1, Black);
            }
        // One wheel course gives axles at 3, the deck at 4 and a result of 5; two courses give 6,
        // 7 and 8.
        var y = wheelCourses * 3;
        foreach (var x in wheelXs) b.Fill(x, y, 0, 2, width, DarkGrey, plate: true, course: 1);
        b.Fill(0, y + 1, 0, length, width, deck, plate: true);
        return y + 2;
    }

    public static void RedCar(ModelBuilder b)
    {
        var y = Chassis(b, 10, 6, [1, 7], Red);
        // The filter leaves out four single studs, at x = 0 and 9 with z = 1 and 4, which the
        // lamps below fill. Both lists have to change together.
        b.Fill(0, y, 0, 10, 6, Red, course: 1, inside: (x, z) => !(x is 0 or 9 && z is 1 or 4));
        foreach (var z in new[] { 1, 4 })
        {
            b.Brick(0, y, z, 1, 1, Yellow);
            b.Brick(9, y, z, 1, 1, Orange);
        }
        b.Fill(0, y + 3, 0, 3, 6, Red, plate: true, course: 1);
        // Only x = 5 on the two long sides is red, a pillar between the side windows; the front
        // and back rows are all light blue.
        b.Wall(3, y + 3, 0, 5, 6, 1, LightBlue, (x, z, _) => x == 3 || x == 7 ? LightBlue : z is 0 or 5 && x == 5 ? Red : LightBlue);
        b.Fill(8, y + 3, 0, 2, 6, Red, plate: true, course: 1);
        b.Fill(3, y + 6, 0, 5, 6, Red, plate: true);
        b.BeginDecorations();
        b.Plate(0, y + 4, 1, 1, 1, White);
        b.Plate(0, y + 4, 4, 1, 1, White);
        b.Plate(4, y + 7, 1, 2, 1, Black);
        b.Plate(4, y + 7, 4, 2, 1, Black);
        b.Plate(9, y + 4, 2, 1, 2, Black);
        // Bonnet and boot end at y + 4 and the cabin roof, x = 3 to 7, at y + 7, so x decides the
        // height of each plate.
        foreach (var (x, z) in new[] { (2, 0), (2, 5), (8, 0), (8, 5), (6, 2), (6, 3), (1, 2), (1, 3) }) b.Plate(x, x < 3 || x > 7 ? y + 4 : y + 7, z, 1, 1, x is 6 ? Yellow : DarkGrey);
    }

    public static void SpeedBoat(ModelBuilder b)
    {
        // A pointed bow at the left; each course of the hull is a little fuller than the one below.
        bool Hull(int x, int z, double inset) => x is >= 0 and < 12 && Math.Abs(z + 0.5 - 3) <= Math.Min(3.0, 0.8 + x * 0.75) - inset;
        // Hull compares a stud centre's distance from the middle line z = 3 with a half-width that
        // grows by 0.75 per stud up to 3. With inset 1 the limit at x = 1 is 0.55, which admits z
        // = 2 and 3; from x = 3 on it is 2, which admits z = 1 to 4.
        b.Fill(0, 0, 0, 12, 6, White, inside: (x, z) => Hull(x, z, 1) && x > 0);
        // With inset 0 the outline is two studs wide at x = 0, four at x = 1 and 2, and all six
        // from x = 3, so it juts out past the course below.
        b.Fill(0, 3, 0, 12, 6, Blue, course: 1, inside: (x, z) => Hull(x, z, 0), supportedOnly: true, maxLength: 2);
        bool Cockpit(int x, int z) => x is >= 5 and <= 9 && z is 2 or 3;
        // Same outline as the blue course, minus the cockpit; the seats and the later pieces at y
        // = 6 stand in that opening.
        b.Fill(0, 6, 0, 12, 6, White, inside: (x, z) => Hull(x, z, 0) && !Cockpit(x, z), supportedOnly: true, maxLength: 2);
        b.Brick(6, 6, 2, 1, 2, Red);
        b.Brick(8, 6, 2, 1, 2, Red);
        foreach (var z in new[] { 1, 2, 3, 4 }) b.Slope(3, 9, z, "-x", LightBlue);
        b.Brick(10, 9, 2, 2, 2, DarkGrey);
        b.BeginDecorations();
        b.Plate(10, 12, 2, 1, 2, Black);
        b.Plate(5, 6, 2, 1, 2, Black);
        foreach (var (x, z) in new[] { (7, 0), (9, 0), (7, 5), (9, 5), (11, 0), (11, 5), (2, 2), (2, 3) }) b.Plate(x, 9, z, 1, 1, x == 2 ? Red : Yellow);
        // Fills the cockpit's last free row, x = 9, after the seats at 6 and 8; its top at y = 9
        // carries one of the red plates that follow.
        b.Brick(9, 6, 2, 1, 2, Red);
        b.Plate(9, 9, 2, 1, 2, Red);
        b.Plate(6, 9, 2, 1, 2, Red);
        b.Plate(8, 9, 2, 1, 2, Red);
        foreach (var (x, z) in new[] { (11, 1), (11, 4), (10, 1), (10, 4) }) b.Plate(x, 9, z, 1, 1, White);
    }

    public static void Tractor(ModelBuilder b)
    {
        // Small front wheels, tall back wheels; the engine runs from the front axle to the back one.
        foreach (var z in new[] { 0, 5 })
        {
            b.Brick(1, 0, z, 2, 1, Black);
            for (var c = 0; c < 2; c++) b.Brick(7, c * 3, z, 4, 1, Black);
        }
        // One wheel course puts the front axle at y = 3, two put the back axle at 6. The green
        // block at y = 4 makes up the difference, so the long body at y = 7 rests on both.
        b.Fill(1, 3, 0, 2, 6, DarkGrey, plate: true, course: 1);
        b.Fill(7, 6, 0, 4, 6, DarkGrey, plate: true, course: 1);
        b.Fill(0, 4, 1, 4, 4, Green);
        b.Fill(0, 7, 1, 10, 4, Green);
        b.Fill(1, 10, 1, 5, 4, Green, course: 1);
        // The grille is a run along z at x = 0, closing the front of the engine, which starts at x
        // = 1; its two end studs are yellow lamps.
        b.Run(0, 10, 1, 4, false, 0, Green, (_, z, _) => z is 1 or 4 ? Yellow : DarkGrey);
        foreach (var (x, z) in new[] { (6, 1), (9, 1), (6, 4), (9, 4) }) b.Column(x, 10, z, 2, DarkGrey);
        b.Brick(8, 10, 2, 1, 2, Black);
        // Roof: beams along the posts, then plates across them.
        b.Fill(5, 16, 1, 6, 1, DarkGrey, plate: true);
        b.Fill(5, 16, 4, 6, 1, DarkGrey, plate: true);
        // The posts end at 10 + 6 = 16, the beams take that layer, and the roof lies on them at
        // 17.
        b.Fill(5, 17, 1, 6, 4, Green, plate: true, course: 1);
        b.Column(2, 13, 2, 1, DarkGrey);
        b.BeginDecorations();
        b.Plate(2, 16, 2, 1, 1, Black);
        // The back axle is six studs wide but the body only four, so its outer ends at z = 0 and 5
        // are free at y = 7 for these plates.
        foreach (var (x, z) in new[] { (7, 0), (8, 0), (9, 0), (7, 5), (8, 5), (9, 5) }) b.Plate(x, 7, z, 1, 1, Green);
        b.Plate(7, 10, 2, 1, 2, Black);
        foreach (var (x, z) in new[] { (5, 1), (10, 1), (5, 4), (10, 4), (7, 2), (8, 3) }) b.Plate(x, 18, z, 1, 1, x is 5 or 10 ? Orange : Green);
        foreach (var (x, z) in new[] { (1, 1), (1, 4), (3, 1), (3, 4), (4, 2), (4, 3), (1, 2), (1, 3) }) b.Plate(x, 13, z, 1, 1, x == 1 ? Yellow : Green);
    }

    public static void JetPlane(ModelBuilder b)
    {
        // Nose, main and tail gear carry a two-layer wing and the fuselage above it.
        b.Brick(1, 0, 1, 1, 2, Black);
        // Two plates raise the nose gear from 3 to 5, the thickness of the two wing layers, so the
        // fuselage at y = 5 lies level on gear and wing.
        b.Plate(1, 3, 1, 1, 2, LightGrey);
        b.Plate(1, 4, 1, 1, 2, LightGrey);
        b.Brick(10, 0, 1, 1, 2, Black);
        b.Plate(10, 3, 1, 1, 2, LightGrey);
        b.Plate(10, 4, 1, 1, 2, LightGrey);
        foreach (var z in new[] { -2, 1, 5 }) b.Brick(6, 0, z, 1, 1, Black);
        b.Fill(5, 3, -4, 2, 12, White, plate: true, course: 1);
        // The upper layer covers x = 4 to 7 in two strips that meet in the middle of the lower
        // strip (x = 5 and 6), so the lower plates tie both together.
        b.Fill(4, 4, -4, 2, 12, White, plate: true, course: 1);
        b.Fill(6, 4, -4, 2, 12, White, plate: true, course: 1);
        b.Fill(0, 5, 1, 12, 2, LightGrey);
        // The loop's z serves as position and as course number, so the two neighbouring rows get
        // different course numbers; even x positions become windows.
        foreach (var z in new[] { 1, 2 })
            b.Run(3, 8, z, 9, true, z, White, (x, _, _) => x % 2 == 0 ? LightBlue : White);
        b.Slope(1, 8, 1, "-x", LightBlue);
        b.Slope(1, 8, 2, "-x", LightBlue);
        b.Fill(3, 11, 1, 9, 2, White, maxLength: 2);
        // Tail: a red fin over a small tailplane.
        b.Plate(9, 14, -1, 1, 4, White);
        b.Brick(10, 14, 1, 2, 2, Red);
        b.Slope(10, 17, 1, "-x", Red);
        b.Slope(10, 17, 2, "-x", Red);
        foreach (var z in new[] { -3, -1, 3, 5 }) b.Brick(4, 5, z, 2, 1, DarkGrey);
        b.BeginDecorations();
        b.Plate(4, 5, -4, 2, 1, Red);
        b.Plate(4, 5, 7, 2, 1, Red);
        // These and the next row cover the two studs of each grey brick on the wing, whose tops
        // are at 5 + 3 = 8.
        foreach (var z in new[] { -3, -1, 3, 5 }) b.Plate(4, 8, z, 1, 1, Black);
        foreach (var z in new[] { -3, -1, 3, 5 }) b.Plate(5, 8, z, 1, 1, LightGrey);
        b.Plate(6, 5, -4, 2, 1, White);
        b.Plate(6, 5, 7, 2, 1, White);
        foreach (var x in new[] { 3, 5, 7 }) b.Plate(x, 14, 1, 1, 2, Blue);
        b.Plate(9, 15, 0, 1, 1, Red);
        b.Plate(9, 15, 3, 1, 1, Red);
    }

    public static void DumpTruck(ModelBuilder b)
    {
        var y = Chassis(b, 12, 6, [1, 7, 9], DarkGrey);
        // yy is the absolute height of a course, so yy == y means the lower one with its two white
        // lamps and yy > y the upper one with the windows.
        b.Wall(0, y, 0, 4, 6, 2, Yellow, (x, z, yy) =>
            yy > y && (x == 0 && z is 1 or 2 or 3 or 4 || z is 0 or 5 && x is 1 or 2) ? LightBlue
            : yy == y && x == 0 && z is 1 or 4 ? White : Yellow);
        b.Fill(0, y + 6, 0, 4, 6, Yellow, plate: true);
        // The tipping bed: a dark floor with yellow sides, its front wall raised over the cab's back.
        b.Wall(5, y, 0, 7, 6, 2, Yellow, (x, z, yy) => yy > y && x == 11 ? null : Yellow);
        // A third course on the bed's front row only. At the back the wall callback returns null
        // for the upper course at x = 11, which leaves that row one course high.
        b.Fill(5, y + 6, 0, 1, 6, Yellow);
        b.BeginDecorations();
        b.Plate(1, y + 7, 1, 2, 1, Orange);
        b.Plate(1, y + 7, 4, 2, 1, Orange);
        // The load stands directly on the deck at y, inside the bed walls. The two tan bricks
        // further down fill the gaps at (8, 2) and (10, 2).
        foreach (var (x, z) in new[] { (7, 2), (8, 3), (9, 2), (10, 3), (7, 3), (9, 3) }) b.Brick(x, y, z, 1, 1, Brown);
        b.Plate(11, y + 3, 0, 1, 1, Yellow);
        b.Plate(11, y + 3, 5, 1, 1, Yellow);
        foreach (var (x, z) in new[] { (8, 2), (10, 2) }) b.Brick(x, y, z, 1, 1, Tan);
    }

    public static void RaceCar(ModelBuilder b)
    {
        var y = Chassis(b, 10, 6, [1, 7], Blue);
        // A sloped nose, side pods beside an open cockpit, a wing on posts at the back.
        b.Slope(0, y, 0, "-x", Blue, wide: true);
        b.Slope(0, y, 2, "-x", Yellow, wide: true);
        b.Slope(0, y, 4, "-x", Blue, wide: true);
        // Starts at x = 2 behind the nose slopes and leaves a 2 by 2 opening at x = 5 and 6, which
        // the next three calls fill with other colours.
        b.Fill(2, y, 0, 8, 6, Blue, inside: (x, z) => !(x is 5 or 6 && z is 2 or 3), course: 1);
        b.Brick(6, y, 2, 1, 2, Black);
        b.Brick(5, y, 2, 1, 1, Red);
        b.Brick(5, y, 3, 1, 1, Red);
        b.Brick(5, y + 3, 2, 1, 2, White);
        foreach (var z in new[] { 0, 4 }) b.Brick(3, y + 3, z, 4, 2, Blue);
        b.Column(9, y + 3, 1, 1, DarkGrey);
        b.Column(9, y + 3, 4, 1, DarkGrey);
        // The wing's six studs are split into plates of four and two, each lying on its own post,
        // at z = 1 and z = 4.
        b.Plate(8, y + 6, 0, 2, 4, Yellow);
        b.Plate(8, y + 6, 4, 2, 2, Yellow);
        b.BeginDecorations();
        b.Plate(5, y + 6, 2, 1, 2, LightBlue);
        // x + z is odd for the four studs at z = 0 and 1 and even for those at z = 4 and 5, so one
        // pod gets yellow plates and the other white.
        foreach (var (x, z) in new[] { (3, 0), (4, 1), (5, 0), (6, 1), (3, 5), (4, 4), (5, 5), (6, 4) }) b.Plate(x, y + 6, z, 1, 1, (x + z) % 2 == 0 ? White : Yellow);
        foreach (var z in new[] { 2, 3 }) b.Plate(2, y + 3, z, 1, 1, White);
        b.Plate(8, y + 7, 0, 2, 1, Red);
        b.Plate(8, y + 7, 5, 2, 1, Red);
        b.Plate(3, y + 3, 2, 1, 2, Yellow);
        b.Plate(7, y + 3, 2, 1, 2, Yellow);
        foreach (var (x, z) in new[] { (2, 0), (2, 5), (7, 0), (7, 5), (8, 2), (8, 3), (9, 2), (9, 3), (4, 2), (4, 3) })
            b.Plate(x, y + 3, z, 1, 1, x is 2 or 7 ? White : Blue);
    }

    public static void FireEngine(ModelBuilder b)
    {
        var y = Chassis(b, 16, 6, [1, 5, 9, 13], DarkGrey, wheelCourses: 2);
        // The cab: windows all round its upper course, a light bar on the roof.
        b.Fill(0, y, 0, 5, 6, Red, maxLength: 2, inside: (x, z) => !(x == 0 && z is 1 or 4));
        b.Brick(0, y, 1, 1, 1, Yellow);
        b.Brick(0, y, 4, 1, 1, Yellow);
        b.Wall(0, y + 3, 0, 5, 6, 1, Red, (x, z, _) => x == 0 && z is >= 1 and <= 4 || z is 0 or 5 && x is 1 or 2 ? LightBlue : Red, maxLength: 2);
        // Fills the 3 by 4 space inside the one-course window wall, so that the roof at y + 6 lies
        // on a solid layer.
        b.Fill(1, y + 3, 1, 3, 4, Red, course: 1, maxLength: 2);
        b.Fill(0, y + 6, 0, 5, 6, Red, plate: true, maxLength: 2);
        // The body: lockers with grey shutters along the sides.
        for (var c = 0; c < 3; c++)
        {
            var cy = y + c * 3;
            // Shutters appear in the two lower courses, on the outer rows, as two pairs of studs;
            // the top course stays red.
            BrickColor? Side(int x, int z, int _) => z is 0 or 5 && x is 7 or 8 or 11 or 12 && c < 2 ? LightGrey : Red;
            // The two sides and the core of a course are separate calls covering z = 0, z = 5 and
            // z = 1 to 4. The sides take course numbers c and c + 1, so they differ within each
            // layer.
            b.Run(6, cy, 0, 10, true, c, Red, Side, maxLength: 2);
            b.Run(6, cy, 5, 10, true, c + 1, Red, Side, maxLength: 2);
            b.Fill(6, cy, 1, 10, 4, Red, course: c, maxLength: 2);
        }
        b.Fill(6, y + 9, 0, 10, 6, White, plate: true, maxLength: 2);
        // The ladder: two rails with rungs, lying on blocks along the roof.
        foreach (var x in new[] { 7, 11, 15 })
        {
            b.Brick(x, y + 10, 1, 1, 4, DarkGrey);
            // Sits between the rails, which occupy z = 1 and 4 in the same layer on the same
            // blocks.
            b.Plate(x, y + 13, 2, 1, 2, LightGrey);
        }
        b.Fill(4, y + 13, 1, 12, 1, LightGrey, plate: true);
        b.Fill(4, y + 13, 4, 12, 1, LightGrey, plate: true);
        // Six rungs at even x from 4 to 14; each is four studs deep and so reaches over both
        // rails.
        for (var x = 4; x < 15; x += 2) b.Plate(x, y + 14, 1, 1, 4, White);
        b.Plate(1, y + 7, 1, 1, 4, Blue);
        b.BeginDecorations();
        b.Plate(1, y + 8, 1, 1, 1, Blue);
        b.Plate(1, y + 8, 4, 1, 1, Blue);
        b.Plate(2, y + 7, 2, 1, 2, Red);
        b.Brick(12, y + 10, 0, 2, 1, White);
        b.Plate(12, y + 13, 0, 2, 1, Red);
        foreach (var (x, z) in new[] { (6, 0), (6, 5), (9, 5), (12, 5), (8, 5) }) b.Plate(x, y + 10, z, 1, 1, Yellow);
        foreach (var z in new[] { 0, 5 }) b.Plate(3, y + 7, z, 2, 1, Red);
        b.Plate(0, y + 7, 0, 1, 1, White);
        b.Plate(0, y + 7, 5, 1, 1, White);
        // Single plates on the roof studs still free: x = 7, 11 and 15 are kept out for z = 1 to 4
        // because the ladder's blocks stand there.
        foreach (var (x, z) in new[] { (8, 0), (9, 0), (10, 0), (14, 0), (10, 5), (13, 5), (14, 5), (6, 1), (6, 4), (14, 2) })
            b.Plate(x, y + 10, z, 1, 1, (x + z) % 2 == 0 ? White : Yellow);
    }

    public static void SteamTrain(ModelBuilder b)
    {
        var y = Chassis(b, 16, 6, [1, 5, 9, 13], Black, wheelCourses: 2);
        // The boiler: black rings with a gold band, a chimney and a dome on top.
        for (var c = 0; c < 3; c++)
        {
            var colour = c == 1 ? DarkGrey : Black;
            // The core covers z = 1 to 4 and the red runs close it at z = 0 and 5, so each course
            // is six studs wide. Three courses end at y + 9, where the band, chimney and dome
            // begin.
            b.Fill(0, y + c * 3, 1, 10, 4, colour, course: c, maxLength: 2);
            b.Run(0, y + c * 3, 0, 10, true, c, Red, maxLength: 2);
            b.Run(0, y + c * 3, 5, 10, true, c + 1, Red, maxLength: 2);
        }
        b.Plate(4, y + 9, 1, 1, 4, Yellow);
        b.Block(1, y + 9, 2, 2, 2, 2, DarkGrey, maxLength: 1);
        // The chimney's two courses end at y + 9 + 6 = y + 15, where this cap sits.
        b.Plate(1, y + 15, 2, 2, 2, Black);
        b.Brick(6, y + 9, 2, 2, 2, Yellow);
        // The cab at the back, windows on every side, a roof overhanging its walls.
        b.Wall(10, y, 0, 6, 6, 4, Green, (x, z, yy) => yy >= y + 6 && (z is 0 or 5 && x is 12 or 13 || x == 15 && z is 2 or 3) ? LightBlue : Green, maxLength: 2);
        // Four cab courses end here at y + 12. Windows take the upper two, on both long sides and
        // at the back; the row facing the boiler, x = 10, has none.
        b.Fill(10, y + 12, 0, 6, 6, Red, plate: true);
        b.Fill(10, y + 13, 1, 6, 4, Red, plate: true, course: 1);
        // A cowcatcher on the front buffer.
        foreach (var z in new[] { 0, 2, 4 }) b.Slope(-2, 0, z, "-x", Red, wide: true);
        b.BeginDecorations();
        foreach (var z in new[] { 0, 5 }) b.Plate(-1, 3, z, 1, 1, Yellow);
        // x = 4 is missing because the yellow band covers it. x % 3 == 1 then leaves 1 and 7 as
        // the yellow pairs.
        foreach (var (x, z) in new[] { (0, 1), (0, 4), (9, 1), (9, 4), (5, 1), (5, 4), (3, 1), (3, 4), (1, 1), (1, 4), (8, 1), (8, 4), (2, 1), (2, 4), (7, 1), (7, 4), (6, 1), (6, 4) })
            b.Plate(x, y + 9, z, 1, 1, x % 3 == 1 ? Yellow : Black);
        foreach (var (x, z) in new[] { (0, 2), (0, 3) }) b.Plate(x, y + 9, z, 1, 1, White);
        b.Plate(6, y + 12, 2, 2, 2, Yellow);
        foreach (var (x, z) in new[] { (11, 1), (14, 1), (11, 4), (14, 4), (12, 2), (13, 2), (12, 3), (13, 3) }) b.Plate(x, y + 14, z, 1, 1, x is 12 or 13 ? Yellow : Black);
        b.Plate(1, y + 16, 2, 1, 1, White);
        b.Plate(2, y + 16, 3, 1, 1, White);
    }
}
