/*
 * Loads small in-memory models that store triangles as lists, strips or fans, draw lines, or place
 * a node by matrix, and checks most results against what SharpGLTF makes of the same model.
 * Expected values are first converted to the engine's mirrored x axis, which also reverses the
 * order of a triangle's corners. The models have a single root node, so the template returned by
 * Load is that node and carries its renderer and transform.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using static Tavo.Platform.Tests.Bundles.GlbFixture;

namespace Tavo.Platform.Tests.Bundles;

/// <summary>The less common ways a file may store its triangles and placements, read as the glTF library reads them.</summary>
public class BundlePrimitiveTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    // Six corners of a zigzag ribbon, so strips and fans give distinct, non-degenerate triangles.
    private static readonly Vector3[] Ribbon = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0), new(2, 0, 0), new(2, 1, 0)];

    [Theory]
    [InlineData(PrimitiveType.TRIANGLES, true)]
    [InlineData(PrimitiveType.TRIANGLES, false)]
    [InlineData(PrimitiveType.TRIANGLE_STRIP, true)]
    [InlineData(PrimitiveType.TRIANGLE_STRIP, false)]
    [InlineData(PrimitiveType.TRIANGLE_FAN, true)]
    [InlineData(PrimitiveType.TRIANGLE_FAN, false)]
    public void Lists_strips_and_fans_give_the_library_s_triangles_turned_round(PrimitiveType mode, bool indexed)
    {
        var model = NewModel();
        // The indices are out of order, so a loader that ignored them would give other triangles
        // than expected.
        var mesh = Mesh(model, "Ribbon", new Primitive(Ribbon, [5, 3, 4, 2, 1, 0], null, null, null));
        var primitive = mesh.Primitives[0];
        primitive.DrawPrimitiveType = mode;
        // Without an index accessor the vertices are used in stored order, 0 to 5.
        if (!indexed) primitive.SetIndexAccessor(null);
        DefaultScene(model).CreateNode("Ribbon").Mesh = mesh;

        var ours = Load(ToGlb(model)).GetComponent<MeshRenderer>()!.Mesh!;

        // Mirroring x turns the winding round, and swapping the last two corners turns it back:
        // (5, 3, 4) is expected as 5, 4, 3.
        var expected = primitive.GetTriangleIndices().SelectMany(t => new[] { t.A, t.C, t.B }).ToArray();
        // Without this, two empty lists would pass as equal.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, ours.Indices);
    }

    [Fact]
    public void Lines_and_points_draw_nothing()
    {
        var model = NewModel();
        var mesh = Mesh(model, "Wire", new Primitive(Ribbon, [0, 1, 2, 3], null, null, null));
        mesh.Primitives[0].DrawPrimitiveType = PrimitiveType.LINES;
        DefaultScene(model).CreateNode("Wire").Mesh = mesh;

        Assert.Null(Load(ToGlb(model)).GetComponent<MeshRenderer>());
    }

    [Fact]
    public void A_placement_given_as_a_matrix_is_taken_apart_as_the_library_does()
    {
        var model = NewModel();
        var node = DefaultScene(model).CreateNode("Turned");
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.7f);
        // System.Numerics uses row vectors, so the product scales first, then rotates, then moves.
        node.LocalMatrix = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(1, 2, 3);

        var transform = Load(ToGlb(model)).Transform;

        Assert.True(node.LocalTransform.TryDecompose(out var scale, out var expectedRotation, out var translation));
        AssertNear(new Vector3(-translation.X, translation.Y, translation.Z), transform.LocalPosition);
        AssertNear(scale, transform.LocalScale);
        var mirrored = Quaternion.Normalize(new Quaternion(expectedRotation.X, -expectedRotation.Y, -expectedRotation.Z, expectedRotation.W));
        // The absolute value accepts q and -q, which are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(mirrored, transform.LocalRotation)) > 1 - 1e-5f, $"expected {mirrored}, got {transform.LocalRotation}");
    }

    private SceneObject Load(byte[] glb)
    {
        var template = ModelBundle.Load(test.Scene, glb, "Shapes", out var error);
        Assert.True(template is not null, error);
        return template;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
