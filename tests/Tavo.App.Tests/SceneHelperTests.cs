/*
 * Puts one small component at a time into a bare engine's scene and checks its effect on the
 * object. Most tests go through Start, which builds the scene, starts the engine and runs one
 * frame before anything is checked. The sibling order test needs no frame, as its component acts
 * when it is made.
 */
using System.Numerics;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The small components a scene places to set objects up: design size, camera-sized plane, draw order, stored picture, touch log.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class SceneHelperTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void The_design_screen_is_2048_by_1536_from_the_first_frame()
    {
        using var engine = Start(1024, 768, scene => scene.CreateObject("GameManager").AddComponent<GetDeviceResolution>());

        Assert.Equal((2048f, 1536f, 2048f, 1536f),
            (GetDeviceResolution.customWidth, GetDeviceResolution.customHeight, GetDeviceResolution.GuiWidth, GetDeviceResolution.GuiHeight));
    }

    /// <summary>
    /// The width is 9 times the screen's aspect: 9 × 1920 / 1080 = 16 and 9 × 2048 / 1536 = 12. The
    /// minus signs on x and z do the mirroring.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, -16f)]
    [InlineData(2048, 1536, -12f)]
    public void A_camera_view_plane_is_nine_high_as_wide_as_the_screen_and_mirrored(int width, int height, float scaleX)
    {
        PlaneResizeasCameraView? plane = null;
        using var engine = Start(width, height, scene => plane = scene.CreateObject("Plane").AddComponent<PlaneResizeasCameraView>());

        Assert.Equal(new Vector3(scaleX, 1, -9), plane!.Transform.LocalScale);
    }

    [Fact]
    public void A_sibling_order_component_moves_its_object_when_made()
    {
        using var engine = BareEngine.Create(temp);
        var parent = engine.Scene.CreateObject("Parent");
        var first = engine.Scene.CreateObject("First", parent);
        var moved = engine.Scene.CreateObject("Moved", parent);

        var order = moved.AddComponent<SetSiblingScript>();
        order.index = 0;
        // Puts the object back behind First, so the order checked below can only come from the
        // copy, which carries index 0 and moves to the front when made.
        moved.SetSiblingIndex(1);
        engine.Scene.Instantiate(moved, parent);

        Assert.Equal(["Moved", "First", "Moved"], parent.Children.Select(c => c.Name));
        // The copy has the same name as its source, so the sibling between them is checked by
        // identity.
        Assert.Same(first, parent.Children[1]);
    }

    /// <summary>
    /// A valid 3 × 2 PNG keeps its size. Four bytes that are no picture give a 4 × 4 texture and
    /// not a missing one.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2)]
    [InlineData(false, 4, 4)]
    public void A_stored_picture_becomes_the_mesh_texture_and_bytes_that_are_none_leave_a_small_blank(bool picture, int width, int height)
    {
        var bytes = picture ? ImageData.Filled(3, 2, Color.FromBytes(200, 30, 30)).EncodePng() : [1, 2, 3, 4];
        MeshRenderer? renderer = null;
        // The bytes are assigned after the component is added but before the engine starts, so the
        // component must not need them on creation.
        using var engine = Start(1024, 768, scene =>
        {
            var board = scene.CreateObject("Board");
            renderer = board.AddComponent<MeshRenderer>();
            board.AddComponent<loadres>().A = new TextAsset("board", bytes);
        });

        var texture = renderer!.Material!.MainTexture!;
        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_press_on_the_collider_logs_the_object_name()
    {
        var lines = new List<string>();
        using var engine = Start(1024, 768, scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.AddComponent<Camera>().IsMain = true;
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            var target = scene.CreateObject("Board");
            target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.1f);
            target.AddComponent<clicktexture>();
        });
        // Subscribed after the start, so the exact list below holds only what the presses log.
        engine.Log.Written += (_, message) => lines.Add(message);

        Press(engine, 512, 384);
        // The first press hits the board at the window's centre. This one, near a corner, misses
        // its 2 × 2 collider and must add no line.
        Press(engine, 20, 20);

        Assert.Equal(["Board" + clicktexture.LineEnd], lines);
    }

    /// <summary>
    /// One frame with the button down and one with it up. The override stays in place afterwards,
    /// so later frames see a released button.
    /// </summary>
    private static void Press(Engine engine, float x, float y)
    {
        engine.InputOverride = () => new RawInput(x, y, MouseButton.Left, 0, new HashSet<Key>());
        engine.Tick(AppRun.Step);
        engine.InputOverride = () => new RawInput(x, y, MouseButton.None, 0, new HashSet<Key>());
        engine.Tick(AppRun.Step);
    }

    /// <summary>
    /// The caller disposes the returned engine. The scene is built before Start, so the components
    /// see their first frame with all fields set.
    /// </summary>
    private Engine Start(int width, int height, Action<Scene> build)
    {
        var engine = BareEngine.Create(temp, new HeadlessWindow(width, height));
        build(engine.Scene);
        engine.Start();
        engine.Tick(AppRun.Step);
        return engine;
    }

    public void Dispose() => temp.Dispose();
}
