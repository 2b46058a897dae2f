/*
 * Reads each .glb file in assets/Models twice, once with ModelBundle.Load and once with SharpGLTF,
 * and demands exactly the same numbers. AssertNode walks the two trees side by side and records
 * which SceneObject stands for which glTF node index. AssertClip needs that filled map to turn a
 * channel's target node into a track path, so the clips can only be checked after the tree. The
 * library's values are converted to the engine's convention before they are compared, with no
 * tolerance.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Tavo.Platform.Tests.Bundles;

/// <summary>
/// Our bundle reader against the general glTF library on every built-in bundle: the same tree, placements,
/// vertices, triangles, materials, colliders and clip keys, number for number (mirrored in x as we read them).
/// </summary>
public class LibraryAgreementTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Sorted, so the order of the cases does not depend on how the file system lists the folder.
    /// </summary>
    public static TheoryData<string> BuiltInBundles() =>
        [.. Directory.GetFiles(RepoFolder.Of("assets", "Models"), "*.glb").Select(p => Path.GetFileName(p)).Order()];

    [Theory]
    [MemberData(nameof(BuiltInBundles))]
    public void A_built_in_bundle_reads_as_the_glTF_library_reads_it(string file)
    {
        var bytes = File.ReadAllBytes(RepoFolder.Of("assets", "Models", file));
        var template = ModelBundle.Load(test.Scene, bytes, file, out var error);
        Assert.True(template is not null, error);
        // With validation skipped, a file that breaks a glTF rule is still parsed and compared
        // instead of being rejected at this point.
        var model = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), new ReadSettings { Validation = ValidationMode.Skip });

        var objects = new Dictionary<int, SceneObject>();
        // Single() demands exactly one root node in the default scene, because the template itself
        // is compared with that node.
        AssertNode(model.DefaultScene.VisualChildren.Single(), template, objects);
        var clips = template.GetComponent<Animation>()!.Clips;
        // The names are compared as whole sequences first: the Zip below stops at the shorter list
        // and would pass over surplus clips.
        Assert.Equal(model.LogicalAnimations.Select(a => a.Name), clips.Select(c => c.Name));
        foreach (var (animation, clip) in model.LogicalAnimations.Zip(clips)) AssertClip(animation, clip, template, objects);
    }

    private static void AssertNode(Node node, SceneObject obj, Dictionary<int, SceneObject> objects)
    {
        // Keyed by index, since node names may repeat within a file.
        objects[node.LogicalIndex] = obj;
        Assert.True(node.LocalTransform.TryDecompose(out var scale, out var rotation, out var translation));
        // Mirroring in x turns the position (1, 2, 3) into (-1, 2, 3). A rotation (x, y, z, w)
        // becomes (x, -y, -z, w), and the scale stays as it is.
        Assert.Equal(Mirror(translation), obj.Transform.LocalPosition);
        // A transform keeps its rotation normalised.
        Assert.Equal(Quaternion.Normalize(new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W)), obj.Transform.LocalRotation);
        Assert.Equal(scale, obj.Transform.LocalScale);
        var children = node.VisualChildren.ToList();
        // The object may have more children than the node, because a mesh of several primitives
        // adds one child for each, behind the node's own children.
        Assert.True(obj.Children.Count >= children.Count, obj.Name);
        for (var i = 0; i < children.Count; i++)
        {
            Assert.Equal(children[i].Name, obj.Children[i].Name);
            AssertNode(children[i], obj.Children[i], objects);
        }
        if (node.Mesh is not { } mesh)
        {
            Assert.Null(obj.GetComponent<MeshRenderer>());
            return;
        }
        // A single primitive sits on the object itself. With 2 child nodes and 3 primitives, the
        // pieces are expected at Children[2], [3] and [4].
        if (mesh.Primitives.Count == 1) AssertPiece(mesh.Primitives[0], obj);
        else
            for (var i = 0; i < mesh.Primitives.Count; i++) AssertPiece(mesh.Primitives[i], obj.Children[children.Count + i]);
    }

    private static void AssertPiece(MeshPrimitive primitive, SceneObject obj)
    {
        var renderer = obj.GetComponent<MeshRenderer>()!;
        var mesh = renderer.Mesh!;
        var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array().Select(Mirror).ToArray();
        Assert.Equal(positions, mesh.Positions);
        if (primitive.GetVertexAccessor("NORMAL") is { } normals) Assert.Equal(normals.AsVector3Array().Select(Mirror), mesh.Normals);
        if (primitive.GetVertexAccessor("TEXCOORD_0") is { } uvs) Assert.Equal(uvs.AsVector2Array(), mesh.Uvs);
        // Mirroring one axis reverses the facing of a triangle, so its last two corners are
        // swapped: (0, 1, 2) is expected as (0, 2, 1).
        Assert.Equal(primitive.GetTriangleIndices().SelectMany(t => new[] { t.A, t.C, t.B }), mesh.Indices);

        var material = renderer.Material!;
        Assert.Equal(primitive.Material.Name, material.Name);
        var c = primitive.Material.FindChannel("BaseColor")!.Value.Color;
        Assert.Equal(Color.FromLinear(c.X, c.Y, c.Z, c.W), material.Color);

        var collider = obj.GetComponent<BoxCollider>()!;
        // The collider must be the bounds of the mirrored vertices: an axis running from -1 to 3
        // gives centre 1 and size 4. Aggregate has no seed here, so a primitive without vertices
        // throws.
        Vector3 min = positions.Aggregate(Vector3.Min), max = positions.Aggregate(Vector3.Max);
        Assert.Equal((min + max) / 2, collider.Center);
        Assert.Equal(max - min, collider.Size);
    }

    private static void AssertClip(SharpGLTF.Schema2.Animation animation, AnimationClip clip, SceneObject template, Dictionary<int, SceneObject> objects)
    {
        var channels = animation.Channels.ToList();
        // Channels that move the same node share one track, hence Distinct: a node with a
        // translation and a rotation channel counts once.
        Assert.Equal(channels.Select(c => c.TargetNode.LogicalIndex).Distinct().Count(), clip.Tracks.Count);
        foreach (var channel in channels)
        {
            var path = AnimationTrack.PathOf(template, objects[channel.TargetNode.LogicalIndex])!;
            var track = clip.Tracks.Single(t => t.TargetPath.SequenceEqual(path));
            switch (channel.TargetNodePath)
            {
                case PropertyPath.translation:
                    AssertKeys(channel.GetTranslationSampler(), track.Translation!, Mirror);
                    break;
                case PropertyPath.scale:
                    AssertKeys(channel.GetScaleSampler(), track.Scale!, v => v);
                    break;
                // Whatever is neither a translation nor a scale is read as a rotation.
                default:
                    AssertKeys(channel.GetRotationSampler(), track.Rotation!, q => new Quaternion(q.X, -q.Y, -q.Z, q.W));
                    break;
            }
        }
    }

    private static void AssertKeys<T>(IAnimationSampler<T> sampler, KeyCurve<T> curve, Func<T, T> mirror) where T : struct
    {
        // A cubic key holds two tangents and a value, and only the value is compared.
        var keys = sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? sampler.GetCubicKeys().Select(k => (k.Key, k.Value.Value)).ToList()
            : sampler.GetLinearKeys().Select(k => (k.Key, k.Value)).ToList();
        Assert.Equal(keys.Select(k => k.Key), curve.Times);
        Assert.Equal(keys.Select(k => mirror(k.Item2)), curve.Values);
        // Only STEP is expected as a step. A cubic spline counts as linear here, between the
        // values picked above.
        var expected = sampler.InterpolationMode == AnimationInterpolationMode.STEP ? CurveInterpolation.Step : CurveInterpolation.Linear;
        Assert.Equal(expected, curve.Interpolation);
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}
