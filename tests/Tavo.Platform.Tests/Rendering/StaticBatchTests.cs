/*
 * Checks how a StaticBatch merges the still pieces of a model into one mesh per colour, and when
 * it lets a piece go again. The constructor builds the scene, and xUnit creates a new instance of
 * the class for each test, so changes to pieces do not carry over. Most tests call Settled to
 * reach the merged state, change pieces or the model, then call Frame and compare the recorded
 * draws with what the pieces' own meshes and transforms predict. Merging waits for pieces to keep
 * still, so an assertion made too soon after a change sees them drawn singly.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Rendering;

/// <summary>A model of twelve pieces in three colours under a <see cref="StaticBatch"/>, drawn headless.</summary>
public sealed class StaticBatchTests : IDisposable
{
    private static readonly Color[] Colours = [Color.Red, Color.Green, Color.Blue];

    private readonly TestEngine host = new();
    private readonly Mesh box = Mesh.CreateBox(new Vector3(1.6f, 0.96f, 0.8f));
    private readonly Mesh stud = Mesh.CreateCylinder(0.24f, 0.17f, 8);
    private readonly SceneObject model;
    private readonly StaticBatch batch;
    /// <summary>
    /// Piece i sits at index i, so a test can pick one by its known properties: 5 is a blue box
    /// directly under the model, 7 a green box in the layer, both with a material of their own.
    /// </summary>
    private readonly List<MeshRenderer> pieces = new();

    public StaticBatchTests()
    {
        host.Scene.CreateObject("Camera").AddComponent<Camera>();
        model = host.Scene.CreateObject("Model");
        model.Transform.LocalPosition = new Vector3(5, 0, 0);
        batch = model.AddComponent<StaticBatch>();
        // Colours shared by instance and by value, two meshes, nested one level, so every kind of key is met.
        var shared = Colours.Select(c => new Material($"shared {c}") { Color = c }).ToArray();
        var layer = host.Scene.CreateObject("Layer", model);
        layer.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Colour follows i % 3 and mesh i % 4, so each colour gets one stud and three boxes: red
        // is 0, 3, 6 and 9, of which 0 is the stud. In the world piece i stands at x = 5 + 2i,
        // with y = 0 up to index 5 and y = 1 from 6 on.
        for (var i = 0; i < 12; i++)
        {
            var piece = host.Scene.CreateObject($"Piece {i}", i < 6 ? model : layer);
            piece.Transform.LocalPosition = new Vector3(i * 2, 0, 0);
            piece.Transform.LocalEulerAngles = new Vector3(0, i * 30, 0);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = i % 4 == 0 ? stud : box;
            renderer.Material = i % 2 == 0 ? shared[i % 3] : new Material($"own {i}") { Color = Colours[i % 3] };
            pieces.Add(renderer);
        }
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The tests expect twelve draws after one step and three after many, so they rely on Records
    /// holding the latest frame alone, not a running total.
    /// </summary>
    private List<DrawRecord> Frame(int frames = 1)
    {
        host.Step(frames);
        return host.Window.Renderer.Records.Where(r => r.Kind == DrawKind.Mesh).ToList();
    }

    /// <summary>
    /// One frame beyond the batch's own threshold, read from the batch so that a different
    /// threshold needs no change here.
    /// </summary>
    private List<DrawRecord> Settled() => Frame(batch.StillFramesToJoin + 1);

    /// <summary>
    /// Needs a mesh on the renderers passed in, so a piece whose mesh was removed has to be
    /// filtered out first.
    /// </summary>
    private static int Triangles(IEnumerable<MeshRenderer> renderers) => renderers.Sum(r => r.Mesh!.TriangleCount);

    // Rounded to a thousandth, so float noise from a different order of matrix products does not count.
    private static List<(int, int, int)> Sorted(IEnumerable<Vector3> points) =>
        points.Select(p => ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000))).Order().ToList();

    /// <summary>
    /// Evaluated lazily, by the colour a piece has when the result is enumerated rather than when
    /// this is called.
    /// </summary>
    private IEnumerable<MeshRenderer> OfColour(Color colour, MeshRenderer? except = null) =>
        pieces.Where(p => p.Material!.Color == colour && p != except);

    [Fact]
    public void A_still_model_draws_one_merged_mesh_per_colour_holding_every_piece_in_place()
    {
        var first = Frame();
        Assert.Equal(12, first.Count);

        var records = Settled();

        Assert.Equal(3, records.Count);
        // Together with the count of three, equal sets mean exactly one draw per colour.
        Assert.Equal(Colours.ToHashSet(), records.Select(r => r.Color).ToHashSet());
        foreach (var record in records)
        {
            Assert.Equal(Triangles(OfColour(record.Color)), record.Mesh!.TriangleCount);
            // Merged vertices are stored in the model's space, so the draw carries the model's
            // matrix.
            Assert.Equal(model.Transform.WorldMatrix, record.World);
            // Every vertex of every piece, placed in the world, is where the merged mesh puts it.
            var expected = Sorted(OfColour(record.Color).SelectMany(p => p.Mesh!.Positions.Select(v => Vector3.Transform(v, p.Transform.WorldMatrix))));
            var actual = Sorted(record.Mesh.Positions.Select(v => Vector3.Transform(v, record.World)));
            // Sorting makes the order of merging irrelevant, but duplicates stay in the lists, so
            // a vertex lost or merged twice still fails.
            Assert.Equal(expected, actual);
        }
        Assert.Equal(12, batch.MergedPieceCount);
    }

    [Fact]
    public void A_moving_piece_is_drawn_alone_and_the_rest_merged_until_it_keeps_still()
    {
        Settled();
        var moving = pieces[5];

        for (var f = 0; f < 5; f++)
        {
            // Moving again before each frame keeps the piece from reaching the still threshold.
            moving.Transform.LocalPosition += new Vector3(0, 0.1f, 0);
            var records = Frame();

            // Other pieces use this same box mesh, so a single match also shows that no other box
            // fell out of the batch.
            var alone = Assert.Single(records, r => ReferenceEquals(r.Mesh, moving.Mesh));
            Assert.Equal(moving.Transform.WorldMatrix, alone.World);
            var merged = Assert.Single(records, r => r.Color == moving.Material!.Color && r != alone);
            Assert.Equal(Triangles(OfColour(moving.Material!.Color, except: moving)), merged.Mesh!.TriangleCount);
            Assert.Equal(4, records.Count);
        }

        var still = Settled();
        Assert.Equal(3, still.Count);
        Assert.Equal(12, batch.MergedPieceCount);
    }

    /// <summary>
    /// A new value needs a case in the switch below; without one the piece would stay merged and
    /// the triangle count would not match.
    /// </summary>
    public enum Change { Disabled, ObjectInactive, ScaledToNothing, Destroyed, MeshRemoved, ColourChanged, MeshChanged, MadeUnlit }

    [Theory]
    [InlineData(Change.Disabled, false)]
    [InlineData(Change.ObjectInactive, false)]
    [InlineData(Change.ScaledToNothing, false)]
    [InlineData(Change.Destroyed, false)]
    [InlineData(Change.MeshRemoved, false)]
    [InlineData(Change.ColourChanged, true)]
    [InlineData(Change.MeshChanged, true)]
    [InlineData(Change.MadeUnlit, true)]
    public void A_piece_that_changes_leaves_its_merged_mesh_and_is_drawn_alone_only_if_visible(Change change, bool drawnAlone)
    {
        Settled();
        var piece = pieces[7];
        // Kept before the change, because ColourChanged alters the material it is read from.
        var colour = piece.Material!.Color;
        var otherMesh = Mesh.CreateBox(Vector3.One);
        switch (change)
        {
            case Change.Disabled: piece.Enabled = false; break;
            case Change.ObjectInactive: piece.Owner.SetActive(false); break;
            case Change.ScaledToNothing: piece.Transform.LocalScale = Vector3.Zero; break;
            case Change.Destroyed: host.Scene.Destroy(piece.Owner); break;
            case Change.MeshRemoved: piece.Mesh = null; break;
            // Piece 7 owns its material, so the other green pieces keep their colour; recolouring
            // piece 4 would take piece 10 with it.
            case Change.ColourChanged: piece.Material.Color = Color.White; break;
            case Change.MeshChanged: piece.Mesh = otherMesh; break;
            case Change.MadeUnlit: piece.Material.Unlit = true; break;
        }

        var records = Frame();

        // Colour alone is not enough: after MeshChanged or MadeUnlit the lone piece is still
        // green, so the mesh name tells the two draws apart.
        var merged = Assert.Single(records, r => r.Color == colour && r.Mesh!.Name.StartsWith("Model merged"));
        Assert.Equal(Triangles(OfColour(colour, except: piece)), merged.Mesh!.TriangleCount);
        var alone = records.Where(r => !r.Mesh!.Name.StartsWith("Model merged")).ToList();
        if (drawnAlone)
        {
            Assert.Equal(piece.Transform.WorldMatrix, Assert.Single(alone).World);
            Assert.Equal(piece.Material.Color, alone[0].Color);
        }
        else
        {
            Assert.Empty(alone);
        }
    }

    [Fact]
    public void A_model_with_every_renderer_disabled_draws_nothing_and_merges_again_when_shown()
    {
        Settled();
        foreach (var piece in pieces) piece.Enabled = false;

        Assert.Empty(Frame());
        Assert.Empty(Frame(5));
        Assert.Empty(batch.MergedMeshes);

        foreach (var piece in pieces) piece.Enabled = true;
        // Pieces shown again start as single draws and have to keep still before they merge.
        Assert.Equal(12, Frame().Count);
        Assert.Equal(3, Settled().Count);
    }

    [Fact]
    public void Turning_the_whole_model_keeps_its_merged_meshes()
    {
        Settled();
        var builds = batch.BuildCount;
        var meshes = batch.MergedMeshes.ToList();

        for (var f = 0; f < 10; f++)
        {
            // The pieces move in the world but not relative to the model, and that must not count
            // as moving.
            model.Transform.LocalEulerAngles = new Vector3(0, f * 10, 0);
            var records = Frame();
            Assert.Equal(3, records.Count);
            Assert.All(records, r => Assert.Equal(model.Transform.WorldMatrix, r.World));
        }

        Assert.Equal(builds, batch.BuildCount);
        Assert.Equal(meshes, batch.MergedMeshes.ToList());
    }

    [Fact]
    public void Pieces_that_join_are_appended_one_build_per_colour_a_frame_and_replaced_meshes_are_released()
    {
        foreach (var piece in pieces) piece.Enabled = false;
        Frame();
        // Baseline for the check at the end, which looks at releases made after this point.
        var released = host.Window.Renderer.ReleasedMeshes.Count;
        var red = OfColour(Color.Red).ToList();

        // Red pieces appear one a frame, as a build animation places them; each frame at most one red build.
        var builds = batch.BuildCount;
        foreach (var piece in red)
        {
            piece.Enabled = true;
            Frame();
            Assert.InRange(batch.BuildCount - builds, 0, 1);
            builds = batch.BuildCount;
        }
        // The last red piece has already had one frame in the loop, so this completes the same
        // wait as Settled.
        Frame(batch.StillFramesToJoin);
        // Single also checks that red is the one colour merged, since the other pieces are still
        // disabled.
        var before = batch.MergedMeshes.Single();
        Assert.Equal(Triangles(red), before.TriangleCount);

        // One red piece leaves and another colour's joins in the same frame: one rebuild of red, one build of green.
        red[0].Transform.LocalPosition += Vector3.UnitX;
        OfColour(Color.Green).First().Enabled = true;
        Frame(batch.StillFramesToJoin);

        Assert.Contains(before, host.Window.Renderer.ReleasedMeshes.Skip(released));
        // The merged total must be all four red pieces, the moved one included, plus the one green
        // piece that was enabled.
        Assert.Equal(Triangles(red), batch.MergedMeshes.Sum(m => m.TriangleCount) - OfColour(Color.Green).First().Mesh!.TriangleCount);
    }

    [Fact]
    public void Disabling_the_batch_hands_the_pieces_back_to_the_ordinary_pass_and_frees_its_meshes()
    {
        Settled();
        // Copied first, so the list still names the meshes after the batch has let go of them.
        var merged = batch.MergedMeshes.ToList();

        batch.Enabled = false;
        var records = Frame();

        Assert.Equal(12, records.Count);
        Assert.All(merged, m => Assert.Contains(m, host.Window.Renderer.ReleasedMeshes));
        // World X is 5 + 2i and so differs for each piece, which makes sorting by M41 pair pieces
        // and draws without ties.
        Assert.Equal(
            pieces.Select(p => (p.Mesh, p.Transform.WorldMatrix)).OrderBy(d => d.WorldMatrix.M41),
            records.Select(r => (r.Mesh, r.World)).OrderBy(d => d.World.M41));
    }
}
