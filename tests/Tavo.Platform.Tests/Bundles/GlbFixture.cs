/*
 * Builds glTF models in memory and turns them into GLB bytes. A test starts with a new model, adds
 * nodes to its default scene, gives them meshes made from Primitive values, and finishes with
 * ToGlb. Mesh packs each vertex or index array into a buffer view of its own through the private
 * accessor helpers. All of these add to the ModelRoot passed in, so materials and meshes must come
 * from the same model as the nodes that use them.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace Tavo.Platform.Tests.Bundles;

/// <summary>Small glTF binaries written with the glTF library itself, so the reader is tested against a real writer.</summary>
internal static class GlbFixture
{
    /// <summary>A triangle in the z = 0 plane, counter-clockwise seen from +z (its front, in glTF's right-handed terms).</summary>
    public static readonly Vector3[] TrianglePositions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];

    public static ModelRoot NewModel() => ModelRoot.CreateModel();

    /// <summary>
    /// The scene is looked up by name and created only when absent, so repeated calls on one model
    /// add to the same scene.
    /// </summary>
    public static SharpGLTF.Schema2.Scene DefaultScene(ModelRoot model) => model.UseScene("Scene");

    /// <summary>
    /// Sets the whole local transform at once: a part left out becomes unit scale, no rotation or
    /// zero translation, and does not keep the node's earlier value.
    /// </summary>
    public static Node Place(Node node, Vector3? translation = null, Quaternion? rotation = null, Vector3? scale = null)
    {
        node.LocalTransform = new AffineTransform(scale ?? Vector3.One, rotation ?? Quaternion.Identity, translation ?? Vector3.Zero);
        return node;
    }

    /// <summary>A mesh with one primitive per entry; every primitive gets its own vertex data.</summary>
    public static SharpGLTF.Schema2.Mesh Mesh(ModelRoot model, string name, params Primitive[] primitives)
    {
        var mesh = model.CreateMesh(name);
        foreach (var p in primitives)
        {
            var primitive = mesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", Vectors(model, p.Positions));
            // Absent normals or texture coordinates leave the attribute out of the file
            // altogether, which lets a test cover a primitive without them.
            if (p.Normals is { } normals) primitive.SetVertexAccessor("NORMAL", Vectors(model, normals));
            if (p.Uvs is { } uvs) primitive.SetVertexAccessor("TEXCOORD_0", Uvs(model, uvs));
            primitive.SetIndexAccessor(Indices(model, p.Indices));
            if (p.Material is { } material) primitive.Material = material;
        }
        return mesh;
    }

    /// <summary>
    /// The three normals point along +z, matching the winding of the positions. Texture coordinates
    /// are never written here.
    /// </summary>
    public static Primitive Triangle(SharpGLTF.Schema2.Material? material = null, bool withNormals = true) =>
        new(TrianglePositions, [0, 1, 2], withNormals ? [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ] : null, null, material);

    /// <summary>A closed box from min to max: eight shared corners, twelve triangles facing outwards (counter-clockwise).</summary>
    public static Primitive Box(Vector3 min, Vector3 max, SharpGLTF.Schema2.Material? material = null)
    {
        // The bits of the corner number choose its sides: bit 0 for x, bit 1 for y, bit 2 for z,
        // set meaning max. Corner 5 (binary 101) is therefore (max.X, min.Y, max.Z).
        Vector3[] corners = [.. Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z))];
        // Four corners per face, in the order z min, z max, y min, y max, x min, x max. Reordering
        // the corners within a face can turn it inwards.
        int[] quads = [0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5];
        var indices = new List<int>();
        // Each face a, b, c, d is split along its a-c diagonal into a, b, c and a, c, d, which
        // keeps the winding: 0, 2, 3, 1 gives 0, 2, 3 and 0, 3, 1. Six faces make 36 indices.
        for (var q = 0; q < quads.Length; q += 4)
            indices.AddRange([quads[q], quads[q + 1], quads[q + 2], quads[q], quads[q + 2], quads[q + 3]]);
        // No normals are given, since a shared corner belongs to three faces. Every corner has the
        // same texture coordinate, with v unlike 1 - v, so a flip in v would show.
        return new Primitive(corners, [.. indices], null, [.. Enumerable.Repeat(new Vector2(0.25f, 0.75f), 8)], material);
    }

    public static SharpGLTF.Schema2.Material Material(ModelRoot model, string name, Vector4 baseColor, byte[]? png = null)
    {
        var material = model.CreateMaterial(name);
        // This must come before the lookup below: the BaseColor channel exists only once the
        // material has its metallic-roughness part.
        material.InitializePBRMetallicRoughness();
        var channel = material.FindChannel("BaseColor")!.Value;
        channel.Color = baseColor;
        // Texture coordinate set 0 is the one Mesh writes as TEXCOORD_0.
        if (png is not null) channel.SetTexture(0, model.UseImage(new SharpGLTF.Memory.MemoryImage(png)));
        return material;
    }

    /// <summary>A valid file of one red brick "Piece" under "Model", with a "Take 001" that moves the brick.</summary>
    public static byte[] OneBrick()
    {
        var model = NewModel();
        var root = DefaultScene(model).CreateNode("Model");
        root.CreateNode("Piece").Mesh = Mesh(model, "Brick", Box(Vector3.Zero, Vector3.One, Material(model, "Red", new Vector4(1, 0, 0, 1))));
        var animation = model.CreateAnimation("Take 001");
        // Two linear keys move the brick from the origin at 0 s to (1, 1, 1) at 1 s, so at 0.5 s
        // it stands at (0.5, 0.5, 0.5).
        animation.CreateTranslationChannel(root.VisualChildren.First(), new Dictionary<float, Vector3> { [0] = Vector3.Zero, [1] = Vector3.One }, true);
        return ToGlb(model);
    }

    /// <param name="model">The model to write.</param>
    /// <param name="validate">False writes a broken model as it is, for the tests of broken files.</param>
    public static byte[] ToGlb(ModelRoot model, bool validate = true)
    {
        // A GLB carries one binary chunk, while the helpers made a separate buffer for each array,
        // so they are merged before writing. This changes the model passed in.
        model.MergeBuffers();
        return model.WriteGLB(new WriteSettings { Validation = validate ? SharpGLTF.Validation.ValidationMode.Strict : SharpGLTF.Validation.ValidationMode.Skip }).ToArray();
    }

    /// <summary>
    /// Packs three 4-byte floats per vector, 12 bytes apart with no padding; vector 2 starts at
    /// byte 24. The stride of 0 passed below means tightly packed.
    /// </summary>
    private static Accessor Vectors(ModelRoot model, Vector3[] values)
    {
        var bytes = new byte[values.Length * 12];
        for (var i = 0; i < values.Length; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12), values[i].X);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12 + 4), values[i].Y);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12 + 8), values[i].Z);
        }
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, values.Length, SharpGLTF.Memory.AttributeFormat.Float3);
        return accessor;
    }

    private static Accessor Uvs(ModelRoot model, Vector2[] values)
    {
        var bytes = new byte[values.Length * 8];
        for (var i = 0; i < values.Length; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 8), values[i].X);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 8 + 4), values[i].Y);
        }
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, values.Length, SharpGLTF.Memory.AttributeFormat.Float2);
        return accessor;
    }

    /// <summary>
    /// Indices are written as 32-bit unsigned integers whatever the vertex count, and in an element
    /// array buffer, apart from the vertex data.
    /// </summary>
    private static Accessor Indices(ModelRoot model, int[] indices)
    {
        var bytes = new byte[indices.Length * 4];
        for (var i = 0; i < indices.Length; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), (uint)indices[i]);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        return accessor;
    }

    /// <summary>Vertex data of one primitive, in glTF's own coordinates.</summary>
    public sealed record Primitive(Vector3[] Positions, int[] Indices, Vector3[]? Normals, Vector2[]? Uvs, SharpGLTF.Schema2.Material? Material);
}
