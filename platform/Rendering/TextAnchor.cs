namespace Tavo.Platform;

/// <summary>Which point of a <see cref="TextMesh"/>'s block of lines lies at its object's origin, vertically then horizontally.</summary>
public enum TextAnchor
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
