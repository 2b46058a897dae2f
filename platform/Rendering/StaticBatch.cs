using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Draws the pieces below its object that stand still merged, one mesh per material look (colour, texture, lit
/// or not, transparent or not), and the pieces that move one by one. Every frame before drawing it compares each
/// mesh renderer below it (placement relative to this object, mesh, material look, enabled and active): a piece
/// unchanged for <see cref="StillFramesToJoin"/> frames joins its look's merged mesh (appended); a piece that
/// changes, is disabled or goes away leaves it (that look is rebuilt); a look is rebuilt at most once a frame.
/// Pieces scaled to nothing are neither merged nor drawn. The merged meshes are in this object's space, so
/// turning or moving the whole model keeps them.
/// </summary>
public sealed class StaticBatch : Component
{
    private static readonly Material Plain = new("Plain");

    private readonly Dictionary<MeshRenderer, BatchPiece> pieces = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, BatchGroup> groups = new();
    private int stamp;

    /// <summary>Frames a piece must keep still before it is merged; the frame it settles counts as the first.</summary>
    public int StillFramesToJoin { get; set; } = 3;

    /// <summary>How many pieces are drawn inside merged meshes now.</summary>
    public int MergedPieceCount => groups.Values.Sum(g => g.Members.Count);

    /// <summary>How many merged meshes were built since this batch began (appends and rebuilds).</summary>
    public int BuildCount { get; private set; }

    /// <summary>The merged meshes drawn now, one per material look with any still piece.</summary>
    public IEnumerable<Mesh> MergedMeshes => groups.Values.Where(g => g.Merged is not null).Select(g => g.Merged!);

    /// <summary>
    /// Brings the merged meshes up to date and adds what to draw this frame to <paramref name="draws"/>: the merged
    /// meshes and the pieces drawn alone. Every renderer below it not already in <paramref name="claimed"/> is added
    /// there, so the ordinary pass leaves it alone.
    /// </summary>
    internal void Prepare(List<(Mesh Mesh, Material Material, Matrix4x4 World)> draws, HashSet<MeshRenderer> claimed)
    {
        stamp++;
        var rootWorld = Transform.WorldMatrix;
        foreach (var renderer in Owner.GetComponentsInChildren<MeshRenderer>())
        {
            if (!claimed.Add(renderer) || !renderer.Enabled || renderer.Mesh is not { } mesh) continue;
            var placement = PlacementOf(renderer.Transform);
            // The build animation hides pieces not yet placed by scaling them to nothing: nothing to draw.
            if (MathF.Abs(placement.GetDeterminant()) < 1e-12f) continue;
            var material = renderer.Material ?? Plain;
            var key = BatchKey.Of(material);
            if (!pieces.TryGetValue(renderer, out var piece)) pieces[renderer] = piece = new BatchPiece(renderer);
            piece.Stamp = stamp;
            if (piece.Matches(placement, mesh, key))
            {
                piece.StillFrames++;
            }
            else
            {
                piece.Group?.Leave(piece);
                piece.Set(placement, mesh, key);
            }
            if (piece.Group is not null) continue;
            if (piece.StillFrames >= StillFramesToJoin) GroupOf(key).Join(piece);
            else draws.Add((mesh, material, renderer.Transform.WorldMatrix));
        }
        foreach (var (renderer, piece) in pieces.ToArray())
        {
            if (piece.Stamp == stamp) continue;
            piece.Group?.Leave(piece);
            pieces.Remove(renderer);
        }
        foreach (var (key, group) in groups.ToArray())
        {
            if (group.Refresh(Engine.Renderer)) BuildCount++;
            if (group.Merged is { } merged) draws.Add((merged, group.Material, rootWorld));
            else if (group.Members.Count == 0) groups.Remove(key);
        }
    }

    protected internal override void OnDisable() => Clear();

    protected internal override void OnDestroy() => Clear();

    private BatchGroup GroupOf(BatchKey key)
    {
        if (!groups.TryGetValue(key, out var group)) groups[key] = group = new BatchGroup(key, $"{Owner.Name} merged {groups.Count}");
        return group;
    }

    /// <summary>Local to this object's space: the local matrices from the piece up to (not including) this object.</summary>
    private Matrix4x4 PlacementOf(Transform transform)
    {
        var placement = Matrix4x4.Identity;
        for (var t = transform; t is not null && t.Owner != Owner; t = t.Parent) placement *= t.LocalMatrix;
        return placement;
    }

    // Merged meshes of a batch that stops drawing are freed at once; it starts over when enabled again.
    private void Clear()
    {
        foreach (var group in groups.Values) group.Release(Engine.Renderer);
        groups.Clear();
        pieces.Clear();
    }
}
