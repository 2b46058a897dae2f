using System.Numerics;

namespace Tavo.Platform;

/// <summary>What a <see cref="StaticBatch"/> last saw of one mesh renderer, and the merged mesh it is drawn in, if any.</summary>
internal sealed class BatchPiece(MeshRenderer renderer)
{
    public MeshRenderer Renderer { get; } = renderer;

    public Matrix4x4 Placement { get; private set; }

    public Mesh? Mesh { get; private set; }

    public BatchKey Key { get; private set; }

    /// <summary>Frames in a row this piece was seen unchanged, counting the one it changed in.</summary>
    public int StillFrames { get; set; }

    /// <summary>The merged mesh it is in or joining; null while drawn alone.</summary>
    public BatchGroup? Group { get; set; }

    /// <summary>The batch's frame stamp when it was last seen.</summary>
    public int Stamp { get; set; }

    // Exact comparison: an animation that writes the same values again gives the same matrix, bit for bit.
    public bool Matches(Matrix4x4 placement, Mesh mesh, BatchKey key) =>
        ReferenceEquals(Mesh, mesh) && Key == key && Placement.Equals(placement);

    public void Set(Matrix4x4 placement, Mesh mesh, BatchKey key)
    {
        Placement = placement;
        Mesh = mesh;
        Key = key;
        StillFrames = 1;
    }
}
