using System.Numerics;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;

namespace Tavo.Platform;

/// <summary>
/// Turns a parsed glTF model into a template object tree: one object per node, meshes and materials converted
/// once each and shared, clips of flat key arrays. Throws <see cref="InvalidDataException"/> with a plain reason
/// for a model it cannot use; the caller drops the half-built template.
/// </summary>
internal sealed partial class ModelBundleBuilder
{
    // Far beyond any real model, and well inside what the recursion below can take without overflowing.
    private const int MaxDepth = 256;

    private readonly Scene scene;
    private readonly ModelRoot model;
    private readonly string name;
    private readonly Dictionary<int, SceneObject> objectsByNode = new();
    private readonly Dictionary<int, Mesh?[]> meshesByGltfMesh = new();
    private readonly Dictionary<int, Material> materialsByGltfMaterial = new();
    private Material? defaultMaterial;

    public ModelBundleBuilder(Scene scene, ModelRoot model, string name)
    {
        this.scene = scene;
        this.model = model;
        this.name = name;
    }

    public SceneObject Build()
    {
        var gltfScene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault() ?? throw new InvalidDataException("no scene: the model has no scene to show");
        var roots = gltfScene.VisualChildren.ToList();
        if (roots.Count == 0) throw new InvalidDataException("empty scene: the default scene has no nodes");
        var template = scene.CreateTemplate(name);
        if (roots.Count == 1)
        {
            Fill(template, roots[0], 0);
        }
        else
        {
            foreach (var root in roots) AddNode(template, root, 1);
        }
        template.AddComponent<Animation>().Clips = ReadClips(template);
        // Bricks that stand still draw merged per colour; a few hundred separate draws would not hold 60 fps.
        template.AddComponent<StaticBatch>();
        return template;
    }

    private void AddNode(SceneObject parent, Node node, int depth)
    {
        var obj = new SceneObject(scene, node.Name ?? $"Node {node.LogicalIndex}", withRectTransform: false);
        parent.AttachChildSilently(obj);
        Fill(obj, node, depth);
    }

    private void Fill(SceneObject obj, Node node, int depth)
    {
        if (depth > MaxDepth) throw new InvalidDataException($"nodes nested deeper than {MaxDepth} levels");
        if (!objectsByNode.TryAdd(node.LogicalIndex, obj)) throw new InvalidDataException($"node {node.LogicalIndex} appears twice in the node tree");
        Place(obj.Transform, node);
        foreach (var child in node.VisualChildren) AddNode(obj, child, depth + 1);
        if (node.Mesh is not { } gltfMesh) return;

        // Pieces of a mesh come after the node's own children, so child i of the object is still child i of the node.
        var primitives = gltfMesh.Primitives;
        var meshes = MeshesOf(gltfMesh);
        if (primitives.Count == 1)
        {
            if (meshes[0] is { } only) AddRenderer(obj, only, MaterialOf(primitives[0].Material));
            return;
        }
        for (var i = 0; i < primitives.Count; i++)
        {
            if (meshes[i] is not { } mesh) continue;
            var piece = new SceneObject(scene, $"{obj.Name} {i}", withRectTransform: false);
            obj.AttachChildSilently(piece);
            AddRenderer(piece, mesh, MaterialOf(primitives[i].Material));
        }
    }

    private static void Place(Transform transform, Node node)
    {
        var local = node.LocalTransform;
        if (!local.TryDecompose(out var scale, out var rotation, out var translation))
            throw new InvalidDataException($"node '{node.Name}' has a matrix that is not a placement (shear or zero scale)");
        if (!IsFinite(translation) || !IsFinite(scale) || !float.IsFinite(rotation.Length()) || rotation.Length() < 1e-6f)
            throw new InvalidDataException($"node '{node.Name}' has a placement that is not a number");
        transform.LocalPosition = Mirror(translation);
        transform.LocalRotation = Mirror(rotation);
        transform.LocalScale = scale;
    }

    private static void AddRenderer(SceneObject obj, Mesh mesh, Material material)
    {
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = material }, runHooks: false);
        obj.AddComponent(new BoxCollider { Center = mesh.Bounds.Center, Size = mesh.Bounds.Size }, runHooks: false);
    }

    /// <summary>Our meshes of a glTF mesh, one per primitive (null for primitives that are not triangles), made once.</summary>
    private Mesh?[] MeshesOf(GltfMesh gltfMesh)
    {
        if (meshesByGltfMesh.TryGetValue(gltfMesh.LogicalIndex, out var known)) return known;
        var primitives = gltfMesh.Primitives;
        var meshes = new Mesh?[primitives.Count];
        var baseName = gltfMesh.Name ?? $"Mesh {gltfMesh.LogicalIndex}";
        for (var i = 0; i < meshes.Length; i++)
            meshes[i] = ConvertPrimitive(primitives[i], primitives.Count == 1 ? baseName : $"{baseName} {i}");
        meshesByGltfMesh[gltfMesh.LogicalIndex] = meshes;
        return meshes;
    }

    private static Mesh? ConvertPrimitive(MeshPrimitive primitive, string meshName)
    {
        if (primitive.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN)) return null;
        var positionAccessor = primitive.GetVertexAccessor("POSITION") ?? throw new InvalidDataException($"mesh '{meshName}' has no vertex positions");
        var positions = positionAccessor.AsVector3Array().ToArray();
        for (var i = 0; i < positions.Length; i++)
        {
            if (!IsFinite(positions[i])) throw new InvalidDataException($"mesh '{meshName}': vertex {i} is not a number");
            positions[i] = Mirror(positions[i]);
        }

        var indices = new List<int>();
        foreach (var (a, b, c) in primitive.GetTriangleIndices())
        {
            // Mirroring x turns every triangle inside out; swapping two corners turns it back.
            indices.Add(a);
            indices.Add(c);
            indices.Add(b);
        }
        foreach (var index in indices)
            if ((uint)index >= (uint)positions.Length) throw new InvalidDataException($"mesh '{meshName}': index {index} is past its {positions.Length} vertices");

        var normals = ReadNormals(primitive, meshName, positions.Length) ?? ComputeNormals(positions, indices);
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0") is { } uvAccessor ? uvAccessor.AsVector2Array().ToArray() : new Vector2[positions.Length];
        if (uvs.Length != positions.Length) throw new InvalidDataException($"mesh '{meshName}': {uvs.Length} texture coordinates for {positions.Length} vertices");
        return new Mesh(meshName, positions, normals, uvs, indices.ToArray());
    }

    private static Vector3[]? ReadNormals(MeshPrimitive primitive, string meshName, int vertexCount)
    {
        if (primitive.GetVertexAccessor("NORMAL") is not { } accessor) return null;
        var normals = accessor.AsVector3Array().ToArray();
        if (normals.Length != vertexCount) throw new InvalidDataException($"mesh '{meshName}': {normals.Length} normals for {vertexCount} vertices");
        for (var i = 0; i < normals.Length; i++) normals[i] = Mirror(normals[i]);
        return normals;
    }

    /// <summary>Vertex normals as the area-weighted sum of the faces around each vertex (front faces clockwise).</summary>
    private static Vector3[] ComputeNormals(Vector3[] positions, List<int> indices)
    {
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < indices.Count; i += 3)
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

    private Material MaterialOf(GltfMaterial? gltfMaterial)
    {
        if (gltfMaterial is null) return defaultMaterial ??= new Material("Default");
        if (materialsByGltfMaterial.TryGetValue(gltfMaterial.LogicalIndex, out var known)) return known;
        var material = new Material(gltfMaterial.Name ?? $"Material {gltfMaterial.LogicalIndex}");
        if ((gltfMaterial.FindChannel("BaseColor") ?? gltfMaterial.FindChannel("Diffuse")) is { } channel)
        {
            var c = channel.Color;
            material.Color = Color.FromLinear(c.X, c.Y, c.Z, c.W);
            material.MainTexture = TextureOf(channel, material.Name);
        }
        materialsByGltfMaterial[gltfMaterial.LogicalIndex] = material;
        return material;
    }

    private Texture? TextureOf(MaterialChannel channel, string materialName)
    {
        if (channel.Texture?.PrimaryImage is not { } image || image.Content.IsEmpty) return null;
        var pixels = ImageData.TryDecode(image.Content.Content.ToArray(), out var error);
        if (pixels is not null) return new Texture(image.Name ?? $"{materialName} texture", pixels);
        // A picture we cannot read leaves the material plain rather than losing the whole model.
        scene.Engine.Log.Warning($"Bundle '{name}': texture of material '{materialName}' not read: {error}");
        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    internal static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);
}
