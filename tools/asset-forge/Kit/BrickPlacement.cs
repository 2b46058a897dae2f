namespace Tavo.AssetForge;

/// <summary>
/// One piece of a model on the stud grid. After rotation the piece covers the studs [X, X + width) × [Z, Z + depth)
/// (a rotation of 90 or 270 swaps width and depth); Y is the height of its bottom in plates (a brick is 3 plates).
/// Rotation is 0, 90, 180 or 270 degrees about the vertical axis, turning the slope's fall from −z towards −x, +z, +x.
/// The model stands on the grid origin: x and z are centred by the forge, y = 0 is the ground.
/// </summary>
public readonly record struct BrickPlacement(BrickKind Kind, BrickColor Color, int X, int Y, int Z, int Rotation = 0);
