namespace Tavo.AssetForge;

/// <summary>
/// Lays pieces on the stud grid for one design. Positions are in studs (x right, z away from the viewer, so
/// a model's front faces −z) and y in plates (a brick is 3). Pieces added after <see cref="BeginDecorations"/>
/// are optional: <see cref="Finish"/> keeps as many of them, in order, as the piece count needs.
/// </summary>
internal sealed class ModelBuilder
{
    /// <summary>Brick sizes as (length, width) pairs, largest first: what a fill may use.</summary>
    private static readonly (int Long, int Short)[] Sizes = [(4, 2), (2, 2), (4, 1), (2, 1), (1, 1)];

    private readonly List<BrickPlacement> pieces = [];
    private readonly HashSet<(int X, int Y, int Z)> studs = [];
    private int decorationsFrom = -1;

    /// <summary>Height of a brick course in plates.</summary>
    public const int Course = 3;

    /// <summary>Number of pieces laid so far, decorations included.</summary>
    public int Count => pieces.Count;

    /// <summary>Adds one piece as given (position of its covered area's lowest corner, after rotation).</summary>
    public void Piece(BrickKind kind, BrickColor color, int x, int y, int z, int rotation = 0)
    {
        var piece = new BrickPlacement(kind, color, x, y, z, rotation);
        pieces.Add(piece);
        var top = piece.Y + PieceShape.Height(piece.Kind);
        foreach (var (sx, sz) in PieceShape.StudCells(piece)) studs.Add((sx, top, sz));
    }

    /// <summary>True when a piece of w × d at (x, y, z) would stand on the ground or on at least one stud.</summary>
    private bool Supported(int x, int y, int z, int w, int d)
    {
        if (y == 0) return true;
        for (var i = x; i < x + w; i++)
            for (var j = z; j < z + d; j++)
                if (studs.Contains((i, y, j))) return true;
        return false;
    }

    /// <summary>A brick covering w × d studs (1×1, 1×2, 1×4, 2×2 or 2×4 either way round).</summary>
    public void Brick(int x, int y, int z, int w, int d, BrickColor color) => Sized(x, y, z, w, d, color, plate: false);

    /// <summary>A plate covering w × d studs.</summary>
    public void Plate(int x, int y, int z, int w, int d, BrickColor color) => Sized(x, y, z, w, d, color, plate: true);

    /// <summary>A slope whose low side faces <paramref name="facing"/> ('-z' front, '+z' back, '-x' left, '+x' right).</summary>
    public void Slope(int x, int y, int z, string facing, BrickColor color, bool wide = false)
    {
        var rotation = facing switch { "-z" => 0, "-x" => 90, "+z" => 180, "+x" => 270, _ => throw new ArgumentException(facing) };
        Piece(wide ? BrickKind.Slope2x2 : BrickKind.Slope1x2, color, x, y, z, rotation);
    }

    /// <summary>
    /// Fills the cells of the w × d area at height y for which <paramref name="inside"/> holds, largest pieces first,
    /// with pieces no longer than <paramref name="maxLength"/>; with <paramref name="supportedOnly"/> a cell no
    /// supported piece can cover stays empty (the rim of an organic shape). Odd <paramref name="course"/> numbers prefer pieces
    /// running along z, so stacked courses overlap their joints.
    /// </summary>
    public void Fill(int x0, int y, int z0, int w, int d, BrickColor color, bool plate = false, int course = 0,
        Func<int, int, bool>? inside = null, int maxLength = 4, int maxWidth = 2, bool supportedOnly = false)
    {
        var open = new bool[w, d];
        for (var i = 0; i < w; i++)
            for (var j = 0; j < d; j++)
                open[i, j] = inside?.Invoke(x0 + i, z0 + j) ?? true;
        bool Fits(int i, int j, int sw, int sd)
        {
            if (i + sw > w || j + sd > d) return false;
            for (var a = i; a < i + sw; a++)
                for (var b = j; b < j + sd; b++)
                    if (!open[a, b]) return false;
            return true;
        }
        var alongZ = course % 2 == 1;
        for (var outer = 0; outer < (alongZ ? w : d); outer++)
            for (var inner = 0; inner < (alongZ ? d : w); inner++)
            {
                var (i, j) = alongZ ? (outer, inner) : (inner, outer);
                if (!open[i, j]) continue;
                foreach (var (l, s) in Sizes)
                {
                    if (l > maxLength || s > maxWidth) continue;
                    var options = alongZ ? new[] { (s, l), (l, s) } : new[] { (l, s), (s, l) };
                    var hit = options.FirstOrDefault(o => Fits(i, j, o.Item1, o.Item2)
                        && (!supportedOnly || Supported(x0 + i, y, z0 + j, o.Item1, o.Item2)));
                    if (hit == default) continue;
                    for (var a = i; a < i + hit.Item1; a++)
                        for (var b = j; b < j + hit.Item2; b++)
                            open[a, b] = false;
                    Sized(x0 + i, y, z0 + j, hit.Item1, hit.Item2, color, plate);
                    break;
                }
            }
    }

    /// <summary>A solid block of <paramref name="courses"/> brick courses from height y, joints staggered.</summary>
    public void Block(int x, int y, int z, int w, int d, int courses, BrickColor color, Func<int, int, bool>? inside = null, int maxLength = 4)
    {
        for (var c = 0; c < courses; c++) Fill(x, y + c * Course, z, w, d, color, course: c, inside: inside, maxLength: maxLength);
    }

    /// <summary>
    /// A one-stud-thick ring wall around the w × d area, <paramref name="courses"/> courses high in running bond.
    /// <paramref name="paint"/> (x, z, height in plates) may give a cell another colour (a window) or null (an opening).
    /// </summary>
    public void Wall(int x0, int y, int z0, int w, int d, int courses, BrickColor color,
        Func<int, int, int, BrickColor?>? paint = null, int maxLength = 4, int firstCourse = 0)
    {
        for (var c = firstCourse; c < firstCourse + courses; c++)
        {
            var cy = y + (c - firstCourse) * Course;
            var odd = c % 2 == 1;
            // Front and back walls take the corners on even courses, the side walls on odd ones.
            var xs = odd ? (x0 + 1, w - 2) : (x0, w);
            var zs = odd ? (z0, d) : (z0 + 1, d - 2);
            Run(xs.Item1, cy, z0, xs.Item2, true, c, color, paint, maxLength);
            if (d > 1) Run(xs.Item1, cy, z0 + d - 1, xs.Item2, true, c + 1, color, paint, maxLength);
            Run(x0, cy, zs.Item1, zs.Item2, false, c, color, paint, maxLength);
            if (w > 1) Run(x0 + w - 1, cy, zs.Item1, zs.Item2, false, c + 1, color, paint, maxLength);
        }
    }

    /// <summary>
    /// A line of bricks along x or z from (x, z), <paramref name="length"/> long, split where <paramref name="paint"/>
    /// changes colour; on odd courses the first brick is shorter so joints fall over the middle of the course below.
    /// </summary>
    public void Run(int x, int y, int z, int length, bool alongX, int course, BrickColor color,
        Func<int, int, int, BrickColor?>? paint = null, int maxLength = 4)
    {
        var start = 0;
        while (start < length)
        {
            var colour = ColourAt(start);
            var end = start;
            while (end < length && ColourAt(end) == colour) end++;
            if (colour is { } c)
            {
                var pos = start;
                var first = true;
                while (pos < end)
                {
                    var room = end - pos;
                    var len = first && course % 2 == 1 && maxLength >= 2 ? Math.Min(2, room) : Math.Min(maxLength, room);
                    if (len == 3) len = 2;
                    if (alongX) Brick(x + pos, y, z, len, 1, c);
                    else Brick(x, y, z + pos, 1, len, c);
                    pos += len;
                    first = false;
                }
            }
            start = end;
        }

        BrickColor? ColourAt(int i) => paint is null ? color : paint(alongX ? x + i : x, alongX ? z : z + i, y);
    }

    /// <summary>
    /// A stepped gable roof over the w × d area from height y: slopes falling to the front and back, one stud
    /// further in each course, closed by a ridge. Returns the height above the ridge.
    /// </summary>
    public int GableRoof(int x0, int y, int z0, int w, int d, BrickColor color, BrickColor ridge)
    {
        var k = 0;
        for (; d - 2 * k >= 4; k++)
        {
            var cy = y + k * Course;
            SlopeRow(x0, cy, z0 + k, w, "-z", color);
            SlopeRow(x0, cy, z0 + d - 2 - k, w, "+z", color);
        }
        var band = d - 2 * k;
        var top = y + k * Course;
        // A ridge brick only where it rests on the studs of the slopes below (or on the wall top).
        Fill(x0, top, z0 + k, w, band, ridge, course: 1);
        return top + Course;
    }

    private void SlopeRow(int x0, int y, int z, int w, string facing, BrickColor color)
    {
        var x = x0;
        for (; x + 2 <= x0 + w; x += 2) Slope(x, y, z, facing, color, wide: true);
        if (x < x0 + w) Slope(x, y, z, facing, color);
    }

    /// <summary>
    /// A stepped hip roof (slopes on all four sides) over the w × d area from height y, closed by a cap of
    /// <paramref name="cap"/> bricks. Returns the height above the cap.
    /// </summary>
    public int HipRoof(int x0, int y, int z0, int w, int d, BrickColor color, BrickColor cap)
    {
        var k = 0;
        for (; w - 2 * k >= 4 && d - 2 * k >= 4; k++)
        {
            HipRoofRing(x0 + k, y + k * Course, z0 + k, w - 2 * k, d - 2 * k, color);
        }
        var top = y + k * Course;
        Fill(x0 + k, top, z0 + k, w - 2 * k, d - 2 * k, cap);
        return top + Course;
    }

    /// <summary>
    /// A rounded body: <paramref name="courses"/> brick courses from height y, each an ellipse of the ellipsoid's
    /// cross-section at that height around (cx, cz), coloured per cell by <paramref name="colorAt"/> (x, z, y),
    /// keeping only cells a supported piece can reach and, when given, <paramref name="keep"/> (x, z, y) allows.
    /// </summary>
    public void Ellipsoid(double cx, double cz, int y, double rx, double rz, int courses, Func<int, int, int, BrickColor> colorAt,
        int maxLength = 2, double bottom = 0.55, Func<int, int, int, bool>? keep = null)
    {
        // Height through the body from −1 to 1; the lowest course keeps a flat seat of the given fraction.
        var scales = Enumerable.Range(0, courses).Select(c =>
        {
            var t = (c + 0.5) / courses * 2 - 1;
            return Math.Max(Math.Sqrt(Math.Max(0, 1 - t * t)), c == 0 ? bottom : 0);
        }).ToArray();
        Rings(cx, cz, y, rx, rz, scales, colorAt, maxLength, keep);
    }

    /// <summary>
    /// Courses of ellipses around (cx, cz) from height y, course i scaled by <paramref name="scales"/>[i];
    /// colours, support and <paramref name="keep"/> as for <see cref="Ellipsoid"/>.
    /// </summary>
    public void Rings(double cx, double cz, int y, double rx, double rz, double[] scales, Func<int, int, int, BrickColor> colorAt,
        int maxLength = 2, Func<int, int, int, bool>? keep = null)
    {
        var x0 = (int)Math.Floor(cx - rx) - 1;
        var z0 = (int)Math.Floor(cz - rz) - 1;
        var w = (int)Math.Ceiling(2 * rx) + 3;
        var d = (int)Math.Ceiling(2 * rz) + 3;
        for (var c = 0; c < scales.Length; c++)
        {
            var inside = Ellipse(cx, cz, Math.Max(0.6, rx * scales[c]), Math.Max(0.6, rz * scales[c]));
            var cy = y + c * Course;
            foreach (var colour in Enum.GetValues<BrickColor>())
                Fill(x0, cy, z0, w, d, colour, course: c, maxLength: maxLength, supportedOnly: true,
                    inside: (x, z) => inside(x, z) && (keep?.Invoke(x, z, cy) ?? true) && colorAt(x, z, cy) == colour);
        }
    }

    /// <summary>One course of slopes round the edge of the w × d area, falling outwards (the eaves of a storey).</summary>
    public void HipRoofRing(int x0, int y, int z0, int w, int d, BrickColor color)
    {
        SlopeRow(x0, y, z0, w, "-z", color);
        SlopeRow(x0, y, z0 + d - 2, w, "+z", color);
        for (var z = z0 + 2; z < z0 + d - 2; z++)
        {
            Slope(x0, y, z, "-x", color);
            Slope(x0 + w - 2, y, z, "+x", color);
        }
    }

    /// <summary>A flower on the ground: a green stem brick under a coloured 1×1 plate.</summary>
    public void Flower(int x, int y, int z, BrickColor petals)
    {
        Brick(x, y, z, 1, 1, BrickColor.Green);
        Plate(x, y + Course, z, 1, 1, petals);
    }

    /// <summary>A column of 1×1 bricks of <paramref name="courses"/> courses from height y.</summary>
    public void Column(int x, int y, int z, int courses, BrickColor color)
    {
        for (var c = 0; c < courses; c++) Brick(x, y + c * Course, z, 1, 1, color);
    }

    /// <summary>Cells whose centres lie inside the ellipse centred on (cx, cz) with radii rx and rz (in studs).</summary>
    public static Func<int, int, bool> Ellipse(double cx, double cz, double rx, double rz) =>
        (x, z) => Math.Pow((x + 0.5 - cx) / rx, 2) + Math.Pow((z + 0.5 - cz) / rz, 2) <= 1.0;

    /// <summary>Everything laid after this call is decoration, dropped from the end when the count is exceeded.</summary>
    public void BeginDecorations() => decorationsFrom = pieces.Count;

    /// <summary>The first <paramref name="pieceCount"/> pieces; fails when the required ones alone miss the count.</summary>
    public IReadOnlyList<BrickPlacement> Finish(int pieceCount, string name)
    {
        var required = decorationsFrom < 0 ? pieces.Count : decorationsFrom;
        if (required > pieceCount || pieces.Count < pieceCount)
            throw new InvalidOperationException($"{name}: {required} required and {pieces.Count - required} decoration pieces cannot make {pieceCount}");
        // Bottom up, keeping the drawing order within each height.
        return pieces.Take(pieceCount).OrderBy(p => p.Y).ToArray();
    }

    private void Sized(int x, int y, int z, int w, int d, BrickColor color, bool plate)
    {
        var rotation = w > d ? 90 : 0;
        var (a, b) = w > d ? (d, w) : (w, d);
        var kind = (a, b, plate) switch
        {
            (1, 1, false) => BrickKind.Brick1x1,
            (1, 2, false) => BrickKind.Brick1x2,
            (1, 4, false) => BrickKind.Brick1x4,
            (2, 2, false) => BrickKind.Brick2x2,
            (2, 4, false) => BrickKind.Brick2x4,
            (1, 1, true) => BrickKind.Plate1x1,
            (1, 2, true) => BrickKind.Plate1x2,
            (1, 4, true) => BrickKind.Plate1x4,
            (2, 2, true) => BrickKind.Plate2x2,
            (2, 4, true) => BrickKind.Plate2x4,
            _ => throw new ArgumentException($"no {(plate ? "plate" : "brick")} of {w}x{d}"),
        };
        Piece(kind, color, x, y, z, rotation);
    }
}
