/*
 * Checks which draw calls the engine makes for a scene, and in what order, without looking at
 * pixels. Each test builds cameras and mesh renderers in the scene, calls Frame to step the engine
 * once, and compares the records kept by the headless renderer. Materials carry the name of their
 * renderer, which is how a recorded mesh is traced back to its object.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Rendering;

public class SceneRendererTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// engine and scene, and Dispose ends them.
    /// </summary>
    private readonly TestEngine host = new();
    private readonly Mesh box = Mesh.CreateBox(Vector3.One);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Build or change the scene before calling this, since the records come from the step it runs.
    /// </summary>
    private IReadOnlyList<DrawRecord> Frame()
    {
        host.Step();
        return host.Window.Renderer.Records;
    }

    private Camera AddCamera(string name, float depth, Color clear)
    {
        var camera = host.Scene.CreateObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.ClearColor = clear;
        return camera;
    }

    /// <summary>
    /// A test that clears or swaps the material loses the name it would recognise the mesh by.
    /// </summary>
    private MeshRenderer AddRenderer(string name, SceneObject? parent = null)
    {
        var renderer = host.Scene.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = box;
        renderer.Material = new Material(name);
        return renderer;
    }

    /// <summary>
    /// Scene order and depth order differ on purpose. Depths 2, 0, 1, 0 for A, B, C, D must give B,
    /// D, C, A, with B ahead of D because it was created first. The clear colours tell the passes
    /// apart.
    /// </summary>
    [Fact]
    public void Cameras_draw_by_depth_with_ties_in_scene_order_each_drawing_every_renderer()
    {
        AddCamera("A", 2, Color.Red);
        AddCamera("B", 0, Color.Green);
        AddCamera("C", 1, Color.Blue);
        AddCamera("D", 0, Color.White);
        AddRenderer("First");
        AddRenderer("Second");

        var records = Frame();

        var expected = new List<string>();
        foreach (var clear in new[] { Color.Green, Color.White, Color.Blue, Color.Red })
            expected.AddRange([$"BeginCamera {clear}", "Mesh First", "Mesh Second", "EndCamera"]);
        Assert.Equal(expected, records.Select(Describe));
    }

    /// <summary>
    /// Only a BeginCamera record is asked for its camera and only a mesh record for its material;
    /// other kinds give just their name.
    /// </summary>
    private static string Describe(DrawRecord r) => r.Kind switch
    {
        DrawKind.BeginCamera => $"BeginCamera {r.Camera!.Value.ClearColor}",
        DrawKind.Mesh => $"Mesh {r.Material!.Name}",
        _ => r.Kind.ToString(),
    };

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Off { Nothing, RendererDisabled, ObjectInactive, ParentInactive, NoMesh, Destroyed }

    [Theory]
    [InlineData(Off.Nothing, true)]
    [InlineData(Off.RendererDisabled, false)]
    [InlineData(Off.ObjectInactive, false)]
    [InlineData(Off.ParentInactive, false)]
    [InlineData(Off.NoMesh, false)]
    [InlineData(Off.Destroyed, false)]
    public void Only_enabled_renderers_with_a_mesh_on_active_objects_are_drawn(Off change, bool drawn)
    {
        AddCamera("Camera", 0, Color.Black);
        var parent = host.Scene.CreateObject("Parent");
        var renderer = AddRenderer("Piece", parent);
        AddRenderer("Other");
        // Off.Nothing has no case: it is the baseline showing that the piece is drawn when left
        // alone.
        switch (change)
        {
            case Off.RendererDisabled: renderer.Enabled = false; break;
            case Off.ObjectInactive: renderer.Owner.SetActive(false); break;
            case Off.ParentInactive: parent.SetActive(false); break;
            case Off.NoMesh: renderer.Mesh = null; break;
            case Off.Destroyed: host.Scene.Destroy(renderer.Owner); break;
        }

        var meshes = Frame().Where(r => r.Kind == DrawKind.Mesh).Select(r => r.Material!.Name).ToList();

        // The second renderer is always expected, so a frame that drew nothing at all cannot pass
        // for a correctly skipped piece.
        Assert.Equal(drawn ? ["Piece", "Other"] : new List<string> { "Other" }, meshes);
    }

    /// <summary>
    /// Each row turns the camera off in one way only, so either one must be enough by itself.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Disabled_or_inactive_cameras_draw_no_pass(bool disable, bool deactivate)
    {
        var camera = AddCamera("Camera", 0, Color.Black);
        AddRenderer("Piece");
        camera.Enabled = !disable;
        camera.Owner.SetActive(!deactivate);

        Assert.DoesNotContain(Frame(), r => r.Kind is DrawKind.BeginCamera or DrawKind.Mesh);
    }

    [Fact]
    public void A_mesh_is_drawn_at_its_world_placement_with_its_material_or_plain_white()
    {
        AddCamera("Camera", 0, Color.Black);
        var parent = host.Scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        // A quarter turn about y carries the child's local +z onto world +x. Its offset (0, 0, 1)
        // becomes (1, 0, 0), and added to the parent's (1, 2, 3) gives the (2, 2, 3) expected
        // below. Ignoring the parent's rotation would give (1, 2, 4).
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var renderer = AddRenderer("Piece", parent);
        renderer.Transform.LocalPosition = new Vector3(0, 0, 1);
        renderer.Material = null;

        var mesh = Assert.Single(Frame(), r => r.Kind == DrawKind.Mesh);

        Assert.Same(box, mesh.Mesh);
        Assert.Equal(Color.White, mesh.Color);
        Assert.Null(mesh.Texture);
        // Compared within a small distance because the rotation leaves rounding errors.
        Assert.True(Vector3.Distance(new Vector3(2, 2, 3), mesh.World.Translation) < 1e-5f, $"world position {mesh.World.Translation}");
    }

    [Fact]
    public void Each_camera_draws_opaque_meshes_in_scene_order_then_blended_ones_farthest_first()
    {
        AddCamera("Front", 0, Color.Black);
        var back = AddCamera("Back", 1, Color.Black);
        // Faces the first camera from the far end. The glass at z = 2 and z = 8 is 2 and 8 away
        // from Front but 18 and 12 away from Back, so the two passes must sort it in opposite
        // orders.
        back.Transform.LocalPosition = new Vector3(0, 0, 20);
        back.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        void Place(MeshRenderer renderer, float z) => renderer.Transform.LocalPosition = new Vector3(0, 0, z);
        var near = AddRenderer("near glass");
        // The two panes are blended for different reasons: this one by its flag, the far one by an
        // alpha below 1. Both must count.
        near.Material!.Transparent = true;
        Place(near, 2);
        Place(AddRenderer("wall"), 5);
        var far = AddRenderer("far glass");
        far.Material!.Color = Color.White.WithAlpha(0.5f);
        Place(far, 8);
        Place(AddRenderer("floor"), 10);

        var records = Frame();

        // Wall and floor keep scene order in both passes, though from Back the floor at z = 10 is
        // nearer than the wall at z = 5. The glass is created in between them and still comes
        // after both.
        Assert.Equal(
            [
                "BeginCamera", "Mesh wall", "Mesh floor", "Mesh far glass", "Mesh near glass", "EndCamera",
                "BeginCamera", "Mesh wall", "Mesh floor", "Mesh near glass", "Mesh far glass", "EndCamera",
            ],
            records.Select(r => r.Kind == DrawKind.Mesh ? $"Mesh {r.Material!.Name}" : r.Kind.ToString()));
    }
}
