using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace Tavo.AssetForge;

/// <summary>
/// Writes a laid-out model as a glTF 2.0 binary bundle: a root node named after the stem with one child per piece in
/// build order, and the clip "Take 001" that builds the model piece by piece.
/// glTF is right-handed and the engine left-handed: the file holds the engine's values with x negated (positions and
/// normals (x, y, z) → (−x, y, z), rotations (x, y, z, w) → (x, −y, −z, w)) and every triangle's winding reversed;
/// the bundle loader undoes exactly this.
/// </summary>
internal static class BundleWriter
{
    public const string ClipName = "Take 001";

    public static byte[] Write(ModelLayout layout)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(layout.Stem);
        model.DefaultScene = scene;
        var root = scene.CreateNode(layout.Stem);
        var geometries = new Dictionary<(BrickKind, uint), GeometryAccessors>();
        var materials = new Dictionary<BrickColor, Material>();
        var meshes = new Dictionary<(BrickKind, uint, BrickColor), Mesh>();
        var timeline = new BuildTimeline(layout.Pieces.Count);
        var clip = model.CreateAnimation(ClipName);

        foreach (var piece in layout.Pieces)
        {
            var kind = piece.Placement.Kind;
            var color = piece.Placement.Color;
            var meshKey = (kind, piece.VisibleStuds, color);
            if (!meshes.TryGetValue(meshKey, out var mesh))
            {
                if (!geometries.TryGetValue((kind, piece.VisibleStuds), out var geometry))
                    geometries[(kind, piece.VisibleStuds)] = geometry = GeometryAccessors.Create(model, BrickGeometry.Build(kind, piece.VisibleStuds));
                if (!materials.TryGetValue(color, out var material)) materials[color] = material = CreateMaterial(model, color);
                meshes[meshKey] = mesh = CreateMesh(model, geometry, material, MeshName(kind, piece.VisibleStuds, color));
            }

            var node = root.CreateNode(piece.NodeName);
            node.Mesh = mesh;
            var place = ToFile(piece.Position);
            node.LocalTransform = new AffineTransform(Vector3.One, ToFile(piece.Rotation), place);

            var start = timeline.StartOf(piece.Order);
            var above = place + new Vector3(0, BuildTimeline.DropHeight, 0);
            clip.CreateScaleChannel(node, new Dictionary<float, Vector3> { [0f] = Vector3.Zero, [start] = Vector3.One }, false);
            clip.CreateTranslationChannel(node, new Dictionary<float, Vector3> { [start] = above, [timeline.LandingOf(piece.Order)] = place }, true);
        }

        model.MergeBuffers();
        return model.WriteGLB().ToArray();
    }

    /// <summary>"Brick2x4 Red", or with the drawn studs as a bit mask when some are hidden: "Brick2x4 s0F Red".</summary>
    public static string MeshName(BrickKind kind, uint visibleStuds, BrickColor color) =>
        visibleStuds == BrickGeometry.AllStuds(kind) ? $"{kind} {color}" : $"{kind} s{visibleStuds:X2} {color}";

    public static Vector3 ToFile(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Quaternion ToFile(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    private static Material CreateMaterial(ModelRoot model, BrickColor color)
    {
        var material = model.CreateMaterial(color.ToString());
        material.InitializePBRMetallicRoughness();
        var (r, g, b) = BrickPalette.Linear(color);
        // Rounded so that the last bit of the machine's power function never reaches the file.
        SetParameters(material, "BaseColor", new Vector4(Round(r), Round(g), Round(b), 1));
        SetParameters(material, "MetallicRoughness", 0f, 0.5f);
        return material;
    }

    /// <summary>Sets a channel's parameters in the order the channel lists them.</summary>
    private static void SetParameters(Material material, string channelName, params object[] values)
    {
        var channel = material.FindChannel(channelName) ?? throw new InvalidOperationException($"no {channelName} channel");
        for (var i = 0; i < values.Length; i++) channel.Parameters[i].Value = values[i];
    }

    private static float Round(float v) => MathF.Round(v, 4);

    private static Mesh CreateMesh(ModelRoot model, GeometryAccessors geometry, Material material, string name)
    {
        var mesh = model.CreateMesh(name);
        var primitive = mesh.CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", geometry.Positions);
        primitive.SetVertexAccessor("NORMAL", geometry.Normals);
        primitive.SetIndexAccessor(geometry.Indices);
        primitive.Material = material;
        return mesh;
    }

    /// <summary>One piece shape's vertex and index accessors, shared by the meshes of every colour.</summary>
    private sealed record GeometryAccessors(Accessor Positions, Accessor Normals, Accessor Indices)
    {
        public static GeometryAccessors Create(ModelRoot model, BrickGeometry geometry)
        {
            var positions = Vectors(model, geometry.Positions.Select(ToFile).ToArray());
            var normals = Vectors(model, geometry.Normals.Select(ToFile).ToArray());
            // Mirroring x turns every triangle over; swapping two corners turns it back to face outward.
            var indices = (ushort[])geometry.Indices.Clone();
            for (var i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            var indexView = model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var indexAccessor = model.CreateAccessor();
            indexAccessor.SetIndexData(indexView, 0, indices.Length, IndexEncodingType.UNSIGNED_SHORT);
            return new GeometryAccessors(positions, normals, indexAccessor);
        }

        private static Accessor Vectors(ModelRoot model, Vector3[] values)
        {
            var view = model.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
            var accessor = model.CreateAccessor();
            accessor.SetVertexData(view, 0, values.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT, false));
            return accessor;
        }
    }
}
