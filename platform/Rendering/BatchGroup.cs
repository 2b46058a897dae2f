namespace Tavo.Platform;

/// <summary>
/// The still pieces of one material look (colour, texture, lighting, blending), merged into one mesh. Pieces that join are appended to the mesh;
/// one that leaves makes the next <see cref="Refresh"/> build it again from the members. Either way it is one
/// build a frame.
/// </summary>
internal sealed class BatchGroup
{
    private readonly List<BatchPiece> joining = new();
    private readonly string name;
    private bool anyLeft;

    public BatchGroup(BatchKey key, string name)
    {
        this.name = name;
        Material = new Material(name) { Color = key.Color, MainTexture = key.Texture, Unlit = key.Unlit, Transparent = key.Transparent, BackFaces = key.BackFaces };
    }

    public Material Material { get; }

    /// <summary>The pieces inside <see cref="Merged"/> (after the last refresh).</summary>
    public List<BatchPiece> Members { get; } = new();

    public Mesh? Merged { get; private set; }

    public void Join(BatchPiece piece)
    {
        piece.Group = this;
        joining.Add(piece);
    }

    public void Leave(BatchPiece piece)
    {
        piece.Group = null;
        if (joining.Remove(piece)) return;
        Members.Remove(piece);
        anyLeft = true;
    }

    /// <summary>Builds the merged mesh again if pieces joined or left since the last call; true when it built one.</summary>
    public bool Refresh(RendererBase renderer)
    {
        if (!anyLeft && joining.Count == 0) return false;
        var parts = new List<(Mesh Mesh, System.Numerics.Matrix4x4 Placement)>();
        if (!anyLeft && Merged is { } merged) parts.Add((merged, System.Numerics.Matrix4x4.Identity));
        else parts.AddRange(Members.Select(p => (p.Mesh!, p.Placement)));
        parts.AddRange(joining.Select(p => (p.Mesh!, p.Placement)));
        Members.AddRange(joining);
        joining.Clear();
        anyLeft = false;
        Release(renderer);
        if (Members.Count > 0) Merged = Mesh.Combine(name, parts);
        return Members.Count > 0;
    }

    /// <summary>Frees the backend's upload of the merged mesh and forgets it.</summary>
    public void Release(RendererBase renderer)
    {
        if (Merged is not null) renderer.Release(Merged);
        Merged = null;
    }
}
