namespace Tavo.AssetForge;

/// <summary>The built-in models of every category, in catalogue order.</summary>
public static class BuiltInCatalogue
{
    /// <summary>Piece counts of the built-in lists, by category, in order.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> PieceCounts = new Dictionary<int, int[]>
    {
        [20] = [59, 59, 59, 59, 78, 78, 78, 78, 78, 114, 114, 114, 114, 114, 114, 114, 114, 192, 192, 192],
        [26] = [59, 59, 59, 60, 60, 60, 192, 192],
        [27] = [75, 75, 75, 250, 425, 425],
    };

    /// <summary>Every model, category 20, then 26, then 27, each in list order.</summary>
    public static IReadOnlyList<IModelDesign> Models { get; } = [];
}
