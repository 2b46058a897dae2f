namespace Tavo.Platform;

/// <summary>
/// Where a text block sits, vertically then horizontally: in its rectangle for canvas text, around its object's origin
/// for 3D text (the named point of the block lies at the origin).
/// </summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
