using System.Numerics;

namespace Tavo.AssetForge;

/// <summary>One piece of a laid-out model: where it stands when the model is finished, in world units (engine axes).</summary>
internal sealed record PlacedPiece(int Order, BrickPlacement Placement, Vector3 Position, Quaternion Rotation, uint VisibleStuds)
{
    /// <summary>The node name: build position from 1, kind and colour, e.g. "001 Brick2x4 Red".</summary>
    public string NodeName => $"{Order + 1:000} {Placement.Kind} {Placement.Color}";

    /// <summary>Piece space to model space.</summary>
    public Matrix4x4 Matrix => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
