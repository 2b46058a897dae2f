namespace Tavo.Platform;

/// <summary>How the lines of a <see cref="TextMesh"/> line up with each other inside their block.</summary>
public enum LineAlignment
{
    Left,
    Center,
    Right,
}
