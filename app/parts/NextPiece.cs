namespace Tavo.App.Parts;

/// <summary>The piece the next step places, and how many of the same piece come one after another from it.</summary>
public readonly record struct NextPiece(PieceName Piece, int Index, int InARow)
{
    /// <summary>
    /// What comes after <paramref name="placed"/> pieces of a build whose pieces land in <paramref name="landingOrder"/>;
    /// null once every piece is in place.
    /// </summary>
    public static NextPiece? After(IReadOnlyList<PieceName> landingOrder, int placed)
    {
        if (placed < 0 || placed >= landingOrder.Count) return null;
        var piece = landingOrder[placed];
        var end = placed + 1;
        while (end < landingOrder.Count && landingOrder[end] == piece) end++;
        return new NextPiece(piece, placed, end - placed);
    }
}
