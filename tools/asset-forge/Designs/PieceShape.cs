namespace Tavo.AssetForge;

/// <summary>Sizes of the kit's pieces on the stud grid, as the designs and their checks see them.</summary>
internal static class PieceShape
{
    /// <summary>Width × depth in studs before rotation.</summary>
    public static (int Width, int Depth) BaseSize(BrickKind kind) => kind switch
    {
        BrickKind.Brick1x1 or BrickKind.Plate1x1 => (1, 1),
        BrickKind.Brick1x2 or BrickKind.Plate1x2 or BrickKind.Slope1x2 => (1, 2),
        BrickKind.Brick1x4 or BrickKind.Plate1x4 => (1, 4),
        BrickKind.Brick2x2 or BrickKind.Plate2x2 or BrickKind.Slope2x2 => (2, 2),
        BrickKind.Brick2x4 or BrickKind.Plate2x4 => (2, 4),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Height in plates.</summary>
    public static int Height(BrickKind kind) => IsPlate(kind) ? 1 : 3;

    public static bool IsPlate(BrickKind kind) => kind is >= BrickKind.Plate1x1 and <= BrickKind.Plate2x4;

    public static bool IsSlope(BrickKind kind) => kind is BrickKind.Slope1x2 or BrickKind.Slope2x2;

    /// <summary>Width × depth in studs after the placement's rotation.</summary>
    public static (int Width, int Depth) Size(BrickPlacement p)
    {
        var (w, d) = BaseSize(p.Kind);
        return p.Rotation is 90 or 270 ? (d, w) : (w, d);
    }

    /// <summary>Every grid cell the piece covers.</summary>
    public static IEnumerable<(int X, int Z)> Cells(BrickPlacement p)
    {
        var (w, d) = Size(p);
        for (var z = p.Z; z < p.Z + d; z++)
            for (var x = p.X; x < p.X + w; x++)
                yield return (x, z);
    }

    /// <summary>
    /// The cells carrying a stud on top. A slope keeps studs only on its high row: the +z row before rotation,
    /// which a turn by 90, 180 or 270 moves to the +x, −z or −x side.
    /// </summary>
    public static IEnumerable<(int X, int Z)> StudCells(BrickPlacement p)
    {
        if (!IsSlope(p.Kind)) return Cells(p);
        var (w, d) = Size(p);
        return Cells(p).Where(c => p.Rotation switch
        {
            0 => c.Z == p.Z + d - 1,
            90 => c.X == p.X + w - 1,
            180 => c.Z == p.Z,
            _ => c.X == p.X,
        });
    }
}
