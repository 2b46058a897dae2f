/*
 * Checks the camera image that is drawn behind the AR scene, using the draw records of the
 * headless renderer. DrawnAt projects a vertex of the recorded card mesh by hand, and
 * ArScene.OnScreen projects the same card point through the scene camera, so the two routes can be
 * compared. The other tests check the order of the passes, and that without the image the records
 * match those of a plain camera.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ar;

public sealed class CameraImageTests
{
    private const string CardMaterial = "Simulated camera card";

    /// <summary>Where a point of the card mesh drawn in the background pass lands on the screen (origin bottom-left).</summary>
    private static Vector2 DrawnAt(IReadOnlyList<DrawRecord> records, Vector2 uv, int screenHeight)
    {
        var card = Assert.Single(records, r => r.Kind == DrawKind.Mesh && r.Material!.Name == CardMaterial);
        // The corner is found by an exact texture coordinate; if the mesh had none equal to it,
        // the index of -1 would throw.
        var vertex = card.Mesh!.Positions[Array.FindIndex(card.Mesh.Uvs, t => t == uv)];
        var view = card.Camera!.Value;
        // System.Numerics multiplies row vectors from the left, so the order is world, view,
        // projection.
        var clip = Vector4.Transform(new Vector4(vertex, 1), card.World * view.View * view.Projection);
        var viewport = view.Viewport;
        // Dividing by W gives -1 to 1, which is mapped onto the viewport: -1 is its left edge, 0
        // its middle. Y is flipped because viewport rows count downwards, and flipped back on
        // return to match OnScreen.
        var x = viewport.X + (clip.X / clip.W + 1) / 2 * viewport.Width;
        var yDown = viewport.Y + (1 - clip.Y / clip.W) / 2 * viewport.Height;
        return new Vector2(x, screenHeight - yDown);
    }

    [Theory]
    [InlineData(0f, 45f, 45f, 0f)]
    [InlineData(4f, 60f, 30f, 35f)]
    [InlineData(-6f, 20f, 70f, -120f)]
    public void What_stands_under_the_image_target_lies_where_the_camera_image_shows_the_card(float targetX, float elevation, float distance, float yaw)
    {
        using var ar = new ArScene();
        ar.Look(targetX, elevation, distance, yaw);
        var height = ar.Engine.ScreenSize.Height;

        // The picture's top-left corner lies at the card's far left corner; its centre at the card's centre.
        foreach (var (uv, cardPoint) in new[] { (Vector2.Zero, new Vector3(-7.5f, 0, 7.5f)), (Vector2.One, new Vector3(7.5f, 0, -7.5f)) })
        {
            var drawn = DrawnAt(ar.Records, uv, height);
            var placed = ar.OnScreen(cardPoint);
            Assert.True(Vector2.Distance(drawn, placed) < 0.5f, $"uv {uv}: drawn at {drawn}, the image target's point at {placed}");
        }
        // The scene camera stays where it was put; a new view shows in the image target's place
        // instead.
        Assert.Equal(new Vector3(0, 0, -10), ar.Camera.Transform.Position);
    }

    [Fact]
    public void The_camera_image_comes_first_and_the_scene_draws_over_it_with_only_its_depth_cleared()
    {
        using var ar = new ArScene();
        var renderer = ar.Marker.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateBox(Vector3.One);
        renderer.Material = new Material("Model");
        // The renderer was added after the frame run by ArScene's constructor, so another frame is
        // needed for it to be recorded.
        ar.Host.Step();

        var order = ar.Records.Select(r => r.Kind switch
        {
            DrawKind.BeginCamera => $"camera clear {(r.Camera!.Value.ClearColor is null ? "depth" : "all")}",
            DrawKind.Mesh => r.Material!.Name,
            _ => r.Kind.ToString(),
        }).ToList();

        // The first pass clears everything and draws desk and card; the second has no clear colour
        // and so keeps that picture, while its cleared depth lets the model cover it whatever the
        // distances.
        Assert.Equal(["camera clear all", "Simulated camera desk", CardMaterial, "EndCamera", "Texture", "camera clear depth", "Model", "EndCamera"], order);
    }

    public enum Off { ArCameraDisabled, SessionNotInitialised }

    [Theory]
    [InlineData(Off.ArCameraDisabled)]
    [InlineData(Off.SessionNotInitialised)]
    public void Without_the_camera_image_the_camera_draws_exactly_as_a_plain_camera(Off off)
    {
        using var ar = new ArScene(initialise: off != Off.SessionNotInitialised);
        using var plain = new TestEngine();
        if (off == Off.ArCameraDisabled) ar.ArCamera.Enabled = false;
        // The name matches the one in ArScene, so that the loop below finds the camera in either
        // scene by the same lookup.
        var plainCamera = plain.Scene.CreateObject("ARCamera").AddComponent<Camera>();
        plainCamera.ClearColor = ar.Camera.ClearColor;
        plainCamera.Transform.LocalPosition = ar.Camera.Transform.LocalPosition;
        foreach (var scene in new[] { ar.Scene, plain.Scene })
        {
            var carousel = scene.CreateObject("FlowRoot", scene.Find("ARCamera"));
            carousel.Transform.LocalPosition = new Vector3(0, 0, 5.6f);
            var card = carousel.AddComponent<MeshRenderer>();
            card.Mesh = Mesh.CreateQuad(Vector2.One);
            card.Material = new Material("Carousel card");
        }

        ar.Host.Step();
        plain.Step();

        // The two scenes have separate material instances, so records are compared by name and
        // value, not by reference.
        static string Describe(DrawRecord r) => $"{r.Kind} {r.Camera} {r.Material?.Name} {r.World} {r.TextureName}";
        Assert.Equal(plain.Window.Renderer.Records.Select(Describe), ar.Records.Select(Describe));
    }
}
