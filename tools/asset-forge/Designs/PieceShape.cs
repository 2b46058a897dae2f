namespace Tavo.AssetForge;

/// <summary>Where the kit's pieces sit on the stud grid, as the designs and their checks see them (sizes from <see cref="BrickShape"/>).</summary>
internal static class PieceShape
{
    /// <summary>Width × depth in studs before rotation.</summary>
    public static (int Width, int Depth) BaseSize(BrickKind kind) => BrickShape.Of(kind).Turned(0);

    /// <summary>Height in plates.</summary>
    public static int Height(BrickKind kind) => BrickShape.Of(kind).HeightInPlates;

    public static bool IsPlate(BrickKind kind) => Height(kind) == 1;

    public static bool IsSlope(BrickKind kind) => BrickShape.Of(kind).IsSlope;

    /// <summary>Width × depth in studs after the placement's rotation.</summary>
    public static (int Width, int Depth) Size(BrickPlacement p) => BrickShape.Of(p.Kind).Turned(p.Rotation);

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
