using System.Numerics;
using static Tavo.Platform.GltfDocument;

namespace Tavo.Platform;

/// <summary>
/// Turns a read glTF document into a template object tree: one object per node, meshes and materials converted
/// once each and shared, clips of flat key arrays. Throws <see cref="InvalidDataException"/> with a plain reason
/// for a model it cannot use; the caller drops the half-built template.
/// </summary>
internal sealed partial class ModelBundleBuilder
{
    // Far beyond any real model, and well inside what the recursion below can take without overflowing.
    private const int MaxDepth = 256;

    private readonly Scene scene;
    private readonly GltfDocument model;
    private readonly string name;
    private readonly Action<string> warning;
    // Indexed by glTF node, mesh and material: the tables were checked, so every index fits.
    private readonly SceneObject?[] objectsByNode;
    private readonly Mesh?[]?[] meshesByGltfMesh;
    private readonly Material?[] materialsByGltfMaterial;
    private Material? defaultMaterial;

    public ModelBundleBuilder(Scene scene, GltfDocument model, string name, Action<string> warning)
    {
        this.scene = scene;
        this.model = model;
        this.name = name;
        this.warning = warning;
        objectsByNode = new SceneObject?[model.Nodes.Count];
        meshesByGltfMesh = new Mesh?[]?[model.Meshes.Count];
        materialsByGltfMaterial = new Material?[model.Materials.Count];
    }

    public SceneObject Build()
    {
        if (model.Scenes.Count == 0) throw new InvalidDataException("no scene: the model has no scene to show");
        var roots = model.Scenes[Math.Max(model.DefaultScene, 0)];
        if (roots.Length == 0) throw new InvalidDataException("empty scene: the default scene has no nodes");
        var template = scene.CreateTemplate(name);
        if (roots.Length == 1)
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

    private void AddNode(SceneObject parent, int node, int depth)
    {
        var obj = new SceneObject(scene, model.Nodes[node].Name ?? $"Node {node}", withRectTransform: false);
        parent.AttachChildSilently(obj);
        Fill(obj, node, depth);
    }

    private void Fill(SceneObject obj, int nodeIndex, int depth)
    {
        if (depth > MaxDepth) throw new InvalidDataException($"nodes nested deeper than {MaxDepth} levels");
        if (objectsByNode[nodeIndex] is not null) throw new InvalidDataException($"node {nodeIndex} appears twice in the node tree");
        objectsByNode[nodeIndex] = obj;
        var node = model.Nodes[nodeIndex];
        Place(obj.Transform, node);
        foreach (var child in node.Children) AddNode(obj, child, depth + 1);
        if (node.Mesh < 0) return;

        // Pieces of a mesh come after the node's own children, so child i of the object is still child i of the node.
        var primitives = model.Meshes[node.Mesh].Primitives;
        var meshes = MeshesOf(node.Mesh);
        if (primitives.Length == 1)
        {
            if (meshes[0] is { } only) AddRenderer(obj, only, MaterialOf(primitives[0].Material));
            return;
        }
        for (var i = 0; i < primitives.Length; i++)
        {
            if (meshes[i] is not { } mesh) continue;
            var piece = new SceneObject(scene, $"{obj.Name} {i}", withRectTransform: false);
            obj.AttachChildSilently(piece);
            AddRenderer(piece, mesh, MaterialOf(primitives[i].Material));
        }
    }

    private static void Place(Transform transform, GltfNode node)
    {
        Vector3 scale = node.Scale, translation = node.Translation;
        var rotation = node.Rotation;
        if (node.Matrix is { } matrix && !Matrix4x4.Decompose(matrix, out scale, out rotation, out translation))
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

    private Material MaterialOf(int index)
    {
        if (index < 0) return defaultMaterial ??= new Material("Default");
        if (materialsByGltfMaterial[index] is { } known) return known;
        var gltfMaterial = model.Materials[index];
        var material = new Material(gltfMaterial.Name ?? $"Material {index}");
        if (gltfMaterial.HasBaseColor)
        {
            var c = gltfMaterial.BaseColor;
            material.Color = Color.FromLinear(c.X, c.Y, c.Z, c.W);
            if (gltfMaterial.BaseColorTexture >= 0) material.MainTexture = TextureOf(gltfMaterial.BaseColorTexture, material.Name);
        }
        return materialsByGltfMaterial[index] = material;
    }

    private Texture? TextureOf(int texture, string materialName)
    {
        if (model.ImageOf(texture) is not { Length: > 0 } content) return null;
        var pixels = ImageData.TryDecode(content, out var error);
        if (pixels is not null) return new Texture(model.ImageName(texture) ?? $"{materialName} texture", pixels);
        // A picture we cannot read leaves the material plain rather than losing the whole model.
        warning($"Bundle '{name}': texture of material '{materialName}' not read: {error}");
        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    internal static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);
}
