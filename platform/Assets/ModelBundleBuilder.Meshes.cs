using System.Numerics;
using static Tavo.Platform.GltfDocument;

namespace Tavo.Platform;

internal sealed partial class ModelBundleBuilder
{
    /// <summary>Our meshes of a glTF mesh, one per primitive (null for primitives that are not triangles), made once.</summary>
    private Mesh?[] MeshesOf(int index)
    {
        if (meshesByGltfMesh[index] is { } known) return known;
        var gltfMesh = model.Meshes[index];
        var primitives = gltfMesh.Primitives;
        var meshes = new Mesh?[primitives.Length];
        var baseName = gltfMesh.Name ?? $"Mesh {index}";
        for (var i = 0; i < meshes.Length; i++)
            meshes[i] = ConvertPrimitive(primitives[i], primitives.Length == 1 ? baseName : $"{baseName} {i}");
        return meshesByGltfMesh[index] = meshes;
    }

    private Mesh? ConvertPrimitive(GltfPrimitive primitive, string meshName)
    {
        if (primitive.Mode is not (GltfPrimitive.Triangles or GltfPrimitive.TriangleStrip or GltfPrimitive.TriangleFan)) return null;
        if (primitive.Position < 0) throw new InvalidDataException($"mesh '{meshName}' has no vertex positions");
        var positions = model.Read<Vector3>(primitive.Position);
        for (var i = 0; i < positions.Length; i++)
        {
            if (!IsFinite(positions[i])) throw new InvalidDataException($"mesh '{meshName}': vertex {i} is not a number");
            positions[i] = Mirror(positions[i]);
        }

        var corners = primitive.Indices >= 0 ? model.ReadIndexList(primitive.Indices) : Enumerable.Range(0, positions.Length).ToArray();
        var indices = Triangles(corners, primitive.Mode);
        foreach (var index in indices)
            if ((uint)index >= (uint)positions.Length) throw new InvalidDataException($"mesh '{meshName}': index {(uint)index} is past its {positions.Length} vertices");

        var normals = ReadNormals(primitive, meshName, positions.Length) ?? ComputeNormals(positions, indices);
        var uvs = primitive.TexCoord >= 0 ? model.Read<Vector2>(primitive.TexCoord) : new Vector2[positions.Length];
        if (uvs.Length != positions.Length) throw new InvalidDataException($"mesh '{meshName}': {uvs.Length} texture coordinates for {positions.Length} vertices");
        return new Mesh(meshName, positions, normals, uvs, indices);
    }

    /// <summary>
    /// A plain triangle list of the corners of a list, strip or fan, each triangle turned round: mirroring x turns
    /// every triangle inside out, and swapping two corners turns it back.
    /// </summary>
    internal static int[] Triangles(int[] corners, int mode)
    {
        var count = mode == GltfPrimitive.Triangles ? corners.Length / 3 : Math.Max(corners.Length - 2, 0);
        var indices = new int[count * 3];
        for (var t = 0; t < count; t++)
        {
            var (a, b, c) = mode switch
            {
                GltfPrimitive.Triangles => (corners[3 * t], corners[3 * t + 1], corners[3 * t + 2]),
                // Every other triangle of a strip runs the other way round; swapping its first two keeps them all facing alike.
                GltfPrimitive.TriangleStrip => t % 2 == 0 ? (corners[t], corners[t + 1], corners[t + 2]) : (corners[t + 1], corners[t], corners[t + 2]),
                _ => (corners[0], corners[t + 1], corners[t + 2]),
            };
            indices[3 * t] = a;
            indices[3 * t + 1] = c;
            indices[3 * t + 2] = b;
        }
        return indices;
    }

    private Vector3[]? ReadNormals(GltfPrimitive primitive, string meshName, int vertexCount)
    {
        if (primitive.Normal < 0) return null;
        var normals = model.Read<Vector3>(primitive.Normal);
        if (normals.Length != vertexCount) throw new InvalidDataException($"mesh '{meshName}': {normals.Length} normals for {vertexCount} vertices");
        for (var i = 0; i < normals.Length; i++) normals[i] = Mirror(normals[i]);
        return normals;
    }

    /// <summary>Vertex normals as the area-weighted sum of the faces around each vertex (front faces clockwise).</summary>
    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
