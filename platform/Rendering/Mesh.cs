using System.Numerics;

namespace Tavo.Platform;

/// <summary>Triangle geometry in the object's local space (left-handed, y up), shared by any number of renderers.</summary>
public sealed partial class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("positions, normals and texture coordinates need one entry per vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in triangles", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"index {i} is out of range", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = Bounds3.Of(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, origin at the top-left of the picture (v grows downwards).</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Three indices per triangle, clockwise seen from the front (left-handed).</summary>
    public int[] Indices { get; }

    /// <summary>The box around every vertex.</summary>
    public Bounds3 Bounds { get; }

    /// <summary>The backend's upload of this mesh (owned by the backend).</summary>
    internal object? GpuHandle { get; set; }

    public override string ToString() => $"{Name} ({Positions.Length} vertices)";
}
