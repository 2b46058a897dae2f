using Tavo.Platform;

namespace Tavo.App.Parts;

/// <summary>One line of a parts list: a piece, how many of it the model takes, and one of them to draw it by.</summary>
public sealed record PartsListEntry(PieceName Piece, int Count, MeshRenderer Sample)
{
    /// <summary>As the command line prints it: "12 x Brick2x4 Red".</summary>
    public override string ToString() => $"{Count} x {Piece}";
}
