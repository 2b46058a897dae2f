namespace Tavo.AssetForge;

/// <summary>A piece's size on the stud grid before rotation, and the kit's measures in world units (1 unit = 1 cm).</summary>
internal readonly record struct BrickShape(int Width, int Depth, int HeightInPlates, bool IsSlope)
{
    public const float StudPitch = 0.8f;
    public const float PlateHeight = 0.32f;
    public const float StudDiameter = 0.48f;
    public const float StudHeight = 0.17f;

    /// <summary>How far each face is pulled in, so neighbours show a seam instead of one merged surface.</summary>
    public const float Inset = 0.01f;

    public float Height => HeightInPlates * PlateHeight;

    /// <summary>Width and depth on the grid after turning by <paramref name="rotation"/> degrees.</summary>
    public (int Width, int Depth) Turned(int rotation) => rotation is 90 or 270 ? (Depth, Width) : (Width, Depth);

    /// <summary>Whether the stud at (column, row) before rotation exists: slopes carry studs on their back row only.</summary>
    public bool HasStud(int column, int row) => !IsSlope || row == Depth - 1;

    public int StudCount => Width * Depth;

    public static BrickShape Of(BrickKind kind) => kind switch
    {
        BrickKind.Brick1x1 => new(1, 1, 3, false),
        BrickKind.Brick1x2 => new(1, 2, 3, false),
        BrickKind.Brick1x4 => new(1, 4, 3, false),
        BrickKind.Brick2x2 => new(2, 2, 3, false),
        BrickKind.Brick2x4 => new(2, 4, 3, false),
        BrickKind.Plate1x1 => new(1, 1, 1, false),
        BrickKind.Plate1x2 => new(1, 2, 1, false),
        BrickKind.Plate1x4 => new(1, 4, 1, false),
        BrickKind.Plate2x2 => new(2, 2, 1, false),
        BrickKind.Plate2x4 => new(2, 4, 1, false),
        BrickKind.Slope1x2 => new(1, 2, 3, true),
        BrickKind.Slope2x2 => new(2, 2, 3, true),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kit piece"),
    };
}
