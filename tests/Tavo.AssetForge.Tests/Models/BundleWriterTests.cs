/*
 * Writes layouts to GLB bytes with BundleWriter, reads them back with SharpGLTF and checks what a
 * reader of the file would see. The path is SampleModels to ModelLayout.Of, which centres and
 * orders the pieces, then Write, which mirrors them into glTF's right-handed axes. The small stack
 * has positions that can be worked out by hand, and the cottage supplies repeated shapes and
 * colours. Animation timing is checked against BuildTimeline, first alone and then as sampled from
 * the clip.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Tavo.AssetForge.Tests.Models;

public class BundleWriterTests
{
    private static readonly ModelLayout StackLayout = ModelLayout.Of(SampleModels.Stack);
    private static readonly ModelLayout CottageLayout = ModelLayout.Of(SampleModels.Cottage);

    /// <summary>
    /// Parses the file anew on each call, so a test sees only what was really written to the bytes.
    /// </summary>
    private static ModelRoot Read(ModelLayout layout) => ModelRoot.ParseGLB(BundleWriter.Write(layout));

    [Fact]
    public void Root_holds_one_child_per_piece_in_bottom_up_order_keeping_the_designers_order_within_a_layer()
    {
        var model = Read(StackLayout);
        var root = Assert.Single(model.DefaultScene.VisualChildren);
        Assert.Equal("TinyStack", root.Name);
        Assert.Equal(["001 Brick2x4 Blue", "002 Plate2x2 Yellow", "003 Slope1x2 Red"], root.VisualChildren.Select(n => n.Name));
        // One root and three pieces, with no helper nodes in between.
        Assert.Equal(4, model.LogicalNodes.Count);

        var cottage = Read(CottageLayout);
        var pieces = Assert.Single(cottage.DefaultScene.VisualChildren).VisualChildren.ToArray();
        // OrderBy is stable, so pieces at the same height stay in the designer's order; an
        // unstable sort in the layout would break the names below.
        var expected = SampleModels.Cottage.Pieces.OrderBy(p => p.Y).ToArray();
        Assert.Equal(expected.Length, pieces.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal($"{i + 1:000} {expected[i].Kind} {expected[i].Color}", pieces[i].Name);
            // Y counts plate heights, so the translation is Y times PlateHeight, and x and z
            // centring does not touch it.
            Assert.Equal(expected[i].Y * BrickShape.PlateHeight, pieces[i].LocalTransform.Translation.Y, 5);
        }
    }

    [Fact]
    public void Pieces_are_centred_by_footprint_and_written_with_x_negated_and_rotations_mirrored()
    {
        // The brick covers x 4..6, so its middle, 5, is half a stud left of the centre. With a
        // pitch of 0.8 that is -0.4, which the file holds as +0.4.
        var nodes = Assert.Single(Read(StackLayout).DefaultScene.VisualChildren).VisualChildren.ToArray();
        // Footprint x 4..7, z 2..6: centre (5.5, 4). The slope (turned 90°) covers x 5..7, z 3..4, so in the engine's
        // axes its middle stands at x = +0.4, z = -0.4; the file holds x = -0.4.
        AssertClose(new Vector3(0.4f, 0, 0), nodes[0].LocalTransform.Translation);
        // The slope stands on a brick of 3 plate heights and a plate of 1, hence the 4.
        AssertClose(new Vector3(-0.4f, 4 * BrickShape.PlateHeight, -0.4f), nodes[2].LocalTransform.Translation);
        var turn = nodes[2].LocalTransform.Rotation;
        // A quarter turn about Y has the sine and cosine of 45 degrees as its Y and W. The minus
        // sign is the mirroring: negating x reverses the sense of a turn about Y.
        Assert.Equal(-MathF.Sqrt(0.5f), turn.Y, 5);
        Assert.Equal(MathF.Sqrt(0.5f), turn.W, 5);
        // In the file's right-handed axes that turn takes the slope's fall (local -z) to +x, which is -x in ours.
        AssertClose(new Vector3(1, 0, 0), Vector3.Transform(-Vector3.UnitZ, turn));
    }

    [Fact]
    public void Every_triangle_in_the_file_faces_the_way_its_normals_point_as_right_handed_files_require()
    {
        foreach (var primitive in Read(CottageLayout).LogicalMeshes.SelectMany(m => m.Primitives))
        {
            var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
            var normals = primitive.GetVertexAccessor("NORMAL").AsVector3Array();
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                // Negating x alone would turn the triangles inside out, so the writer also has to
                // reverse their winding; this catches it if either step is changed without the
                // other.
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                // The three normals are summed because the corners of a curved side may point
                // different ways, and only the sign of the result matters.
                Assert.True(Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0, $"triangle {a},{b},{c} of {primitive.LogicalParent.Name} is turned inward");
            }
        }
    }

    [Fact]
    public void Meshes_of_one_shape_in_several_colours_share_their_geometry_and_each_colour_has_one_material()
    {
        var model = Read(CottageLayout);
        var colours = SampleModels.Cottage.Pieces.Select(p => p.Color).Distinct().Select(c => c.ToString()).Order();
        Assert.Equal(colours, model.LogicalMaterials.Select(m => m.Name).Order());
        var meshNames = model.LogicalMeshes.Select(m => m.Name).ToArray();
        // A repeated name would mean that the same mesh had been written twice.
        Assert.Equal(meshNames.Length, meshNames.Distinct().Count());
        // Meshes with the same POSITION accessor share one copy of the vertices, so a group larger
        // than one shows the sharing.
        var geometryUses = model.LogicalMeshes.GroupBy(m => m.Primitives[0].GetVertexAccessor("POSITION").LogicalIndex);
        Assert.Contains(geometryUses, g => g.Count() > 1);
        var red = model.LogicalMaterials.Single(m => m.Name == "Red");
        var (r, g, b) = BrickPalette.Linear(BrickColor.Red);
        // glTF stores base colour factors as linear values, so the expected colour comes from
        // BrickPalette.Linear.
        Assert.Equal(new Vector4(r, g, b, 1), red.FindChannel("BaseColor")!.Value.Color, new Vector4Comparer(1e-3f));
    }

    /// <summary>
    /// The step is 0.14 seconds: 75 pieces give 10.5 and 425 give 59.5. For 59 pieces the product
    /// is 8.26, raised to 10, and for 500 it is 70, cut to 60.
    /// </summary>
    [Theory]
    [InlineData(1, 10f)]
    [InlineData(59, 10f)]
    [InlineData(75, 10.5f)]
    [InlineData(192, 26.88f)]
    [InlineData(425, 59.5f)]
    [InlineData(500, 60f)]
    public void Clip_length_is_the_piece_count_times_a_step_clamped_to_ten_to_sixty_seconds(int pieces, float seconds)
    {
        var timeline = new BuildTimeline(pieces);
        Assert.Equal(seconds, timeline.Length, 3);
        // The first piece starts after time zero, which leaves the scene empty at the start of the
        // clip.
        Assert.True(timeline.StartOf(0) > 0);
        // The last piece lands exactly at the end of the clip, with no idle tail.
        Assert.Equal(seconds, timeline.LandingOf(pieces - 1), 3);
        for (var i = 1; i < pieces; i++) Assert.True(timeline.StartOf(i) > timeline.StartOf(i - 1));
    }

    [Fact]
    public void Take_001_starts_empty_adds_the_pieces_one_by_one_and_ends_with_the_finished_model()
    {
        var model = Read(CottageLayout);
        var clip = Assert.Single(model.LogicalAnimations);
        Assert.Equal(BundleWriter.ClipName, clip.Name);
        var timeline = new BuildTimeline(CottageLayout.Pieces.Count);
        Assert.Equal(timeline.Length, clip.Duration, 3);
        var nodes = Assert.Single(model.DefaultScene.VisualChildren).VisualChildren.ToArray();

        // Zero scale is how a piece is hidden before its turn.
        foreach (var node in nodes) Assert.Equal(Vector3.Zero, node.GetLocalTransform(clip, 0).Scale);
        for (var i = 0; i < nodes.Length; i++)
        {
            var rest = nodes[i].LocalTransform;
            var start = timeline.StartOf(i);
            // Sampling just before and just after the start shows that the scale jumps from 0 to
            // 1; interpolating it would give a value in between.
            Assert.Equal(Vector3.Zero, nodes[i].GetLocalTransform(clip, start - 0.01f).Scale);
            var appearing = nodes[i].GetLocalTransform(clip, start + 0.001f);
            Assert.Equal(Vector3.One, appearing.Scale);
            Assert.True(appearing.Translation.Y > rest.Translation.Y + 2, $"piece {i} should fall from above its place");
            var end = nodes[i].GetLocalTransform(clip, clip.Duration);
            Assert.Equal(Vector3.One, end.Scale);
            // The clip must end on the node's rest transform, so the finished pose matches the
            // model shown without animation.
            AssertClose(rest.Translation, end.Translation);
            // The piece before has landed by the time this one lands, so the build goes strictly in order.
            if (i > 0) AssertClose(nodes[i - 1].LocalTransform.Translation, nodes[i - 1].GetLocalTransform(clip, timeline.LandingOf(i)).Translation);
        }
    }

    [Fact]
    public void Writing_twice_gives_the_same_bytes()
    {
        // The layout is made afresh for both writes, so an unstable order in ModelLayout would
        // show up as well as one in the writer.
        var first = BundleWriter.Write(ModelLayout.Of(SampleModels.Cottage));
        var second = BundleWriter.Write(ModelLayout.Of(SampleModels.Cottage));
        Assert.Equal(first, second);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares within a tolerance, since the colour may lose a little precision on its way through
    /// the file.
    /// </summary>
    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < tolerance;

        /// <summary>
        /// Nearly equal vectors must have equal hashes, and only a constant ensures that when
        /// equality has a tolerance.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
