namespace Tavo.App.Delivery;

/// <summary>
/// The name of a card's piece-count object: the model file stem with "_Dummy" after it. The row builder writes it
/// and the model loader reads the stem back from it, so both go through here.
/// </summary>
public static class PieceCountName
{
    private const string Suffix = "_Dummy";

    /// <summary>The piece-count object's name for the model file stem <paramref name="stem"/>.</summary>
    public static string For(string stem) => stem + Suffix;

    /// <summary>
    /// The model file stem in <paramref name="name"/>: the name without its suffix's length of characters at the end,
    /// as the loader has always read it; null when the name is shorter than that.
    /// </summary>
    public static string? StemOf(string name) => name.Length < Suffix.Length ? null : name[..^Suffix.Length];
}
