using System.Numerics;

namespace Tavo.Platform;

public sealed partial class Mesh
{
    /// <summary>
    /// One mesh holding every part placed by its matrix (local to the combined mesh's space), in order.
    /// Normals follow the inverse transpose; a mirroring matrix also reverses its triangles, so their fronts stay
    /// clockwise and back-face culling keeps the outside.
    /// </summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement)> parts)
    {
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var (mesh, _) in parts)
        {
            vertexCount += mesh.Positions.Length;
            indexCount += mesh.Indices.Length;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new int[indexCount];
        var v = 0;
        var n = 0;
        foreach (var (mesh, placement) in parts)
        {
            mesh.Uvs.CopyTo(uvs, v);
            if (placement.IsIdentity)
            {
                // Appending to an earlier combination: its vertices are already in place.
                mesh.Positions.CopyTo(positions, v);
                mesh.Normals.CopyTo(normals, v);
            }
            else
            {
                var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
                for (var i = 0; i < mesh.Positions.Length; i++)
                {
                    positions[v + i] = Vector3.Transform(mesh.Positions[i], placement);
                    var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                    var length = normal.Length();
                    normals[v + i] = length > 0 ? normal / length : normal;
                }
            }
            var source = mesh.Indices;
            if (placement.GetDeterminant() < 0)
            {
                for (var i = 0; i < source.Length; i += 3)
                {
                    indices[n + i] = source[i] + v;
                    indices[n + i + 1] = source[i + 2] + v;
                    indices[n + i + 2] = source[i + 1] + v;
                }
            }
            else
            {
                for (var i = 0; i < source.Length; i++) indices[n + i] = source[i] + v;
            }
            v += mesh.Positions.Length;
            n += source.Length;
        }
        return new Mesh(name, positions, normals, uvs, indices);
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;
}
