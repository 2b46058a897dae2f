namespace Tavo.AssetForge;

/// <summary>The standard pieces models are built from. Sizes are width × depth in studs before rotation.</summary>
public enum BrickKind
{
    Brick1x1,
    Brick1x2,
    Brick1x4,
    Brick2x2,
    Brick2x4,
    Plate1x1,
    Plate1x2,
    Plate1x4,
    Plate2x2,
    Plate2x4,
    /// <summary>1 × 2 brick-high slope: studs on the back row (z + 1 side before rotation), slope falling towards −z.</summary>
    Slope1x2,
    /// <summary>2 × 2 brick-high slope: studs on the back row, slope falling towards −z.</summary>
    Slope2x2,
}
