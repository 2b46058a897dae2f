using Tavo.Platform;

namespace Tavo.App.Parts;

/// <summary>
/// Every piece a model takes, by kind and colour, with its count: what a builder lays out before starting. It is read
/// from the model itself (each piece node names its kind and colour), so it always matches the bundle being built.
/// </summary>
public static class PartsList
{
    /// <summary>The model's pieces by kind and colour, most first, then by name; the counts add up to the pieces.</summary>
    public static IReadOnlyList<PartsListEntry> Of(SceneObject model)
    {
        var entries = new Dictionary<PieceName, (int Count, MeshRenderer Sample)>();
        foreach (var node in model.Children)
        {
            // A node drawn in several primitives holds them as children; it is still one piece.
            if (node.GetComponentInChildren<MeshRenderer>(true) is not { } renderer) continue;
            var piece = PieceOf(node);
            entries[piece] = entries.TryGetValue(piece, out var seen) ? (seen.Count + 1, seen.Sample) : (1, renderer);
        }
        return entries
            .Select(e => new PartsListEntry(e.Key, e.Value.Count, e.Value.Sample))
            .OrderByDescending(e => e.Count)
            .ThenBy(e => e.Piece.ToString(), StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The piece a node of the model is; a node named otherwise counts as a piece of its own name.</summary>
    public static PieceName PieceOf(SceneObject node) => PieceName.Parse(node.Name) ?? new PieceName(node.Name, "");
}
