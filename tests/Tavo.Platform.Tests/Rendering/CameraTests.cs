/*
 * Tests how a Camera maps world points to screen pixels and back to rays, and what view it hands
 * to the renderer. Screen points count pixels from the bottom left with y up and carry the depth
 * in Z, while the renderer's viewport counts from the top left with y down; the tests convert
 * between the two. Expected pixels are worked out by hand for an 800 by 600 screen and a vertical
 * view of 60 degrees, which the tests leave at the camera's default.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Rendering;

public class CameraTests : IDisposable
{
    /// <summary>
    /// The expected pixels and the 4 / 3 factors in the rows are written for this size, so changing
    /// it means reworking them.
    /// </summary>
    private const int Width = 800;
    private const int Height = 600;
    /// <summary>
    /// Half the height of the view per unit of depth: at depth 10 the view reaches 10 * 0.577 =
    /// 5.77 up, and 4 / 3 of that, 7.70, to the side.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6);
    private readonly TestEngine host = new(width: Width, height: Height);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The viewport is x, y, width and height as fractions of the screen, from the bottom left;
    /// null keeps the camera's own.
    /// </summary>
    private Camera AddCamera(Vector3 position, Vector3 euler, Vector4? viewport = null)
    {
        var obj = host.Scene.CreateObject("Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        if (viewport is { } v) camera.Viewport = v;
        return camera;
    }

    /// <summary>
    /// Rows hold a name, the camera's position, angles and viewport, a world point and its pixel
    /// with y up. With the right-half viewport the centre is at 400 + 400 / 2 = 600.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector4, Vector3, Vector2> Projections => new()
    {
        { "straight ahead", Vector3.Zero, Vector3.Zero, new(0, 0, 1, 1), new(0, 0, 10), new(400, 300) },
        { "top edge of the 60 degree view", Vector3.Zero, Vector3.Zero, new(0, 0, 1, 1), new(0, 10 * Tan30, 10), new(400, 600) },
        { "left edge (aspect 4:3)", Vector3.Zero, Vector3.Zero, new(0, 0, 1, 1), new(-10 * Tan30 * 4 / 3, 0, 10), new(0, 300) },
        { "moved camera", new(0, 1, -10), Vector3.Zero, new(0, 0, 1, 1), new(0, 1, 0), new(400, 300) },
        // Left-handed: turning 90 degrees about y looks along +x, and the right hand then points to -z.
        { "turned right: ahead", Vector3.Zero, new(0, 90, 0), new(0, 0, 1, 1), new(10, 0, 0), new(400, 300) },
        { "turned right: right edge", Vector3.Zero, new(0, 90, 0), new(0, 0, 1, 1), new(10, 0, -10 * Tan30 * 4 / 3), new(800, 300) },
        { "pitched down", Vector3.Zero, new(30, 0, 0), new(0, 0, 1, 1), new(0, -5, 5 * MathF.Sqrt(3)), new(400, 300) },
        { "right half viewport", Vector3.Zero, Vector3.Zero, new(0.5f, 0, 0.5f, 1), new(0, 0, 10), new(600, 300) },
        { "right half viewport, top edge", Vector3.Zero, Vector3.Zero, new(0.5f, 0, 0.5f, 1), new(0, 10 * Tan30, 10), new(600, 600) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void A_world_point_appears_at_the_expected_pixel(string what, Vector3 position, Vector3 euler, Vector4 viewport, Vector3 world, Vector2 pixel)
    {
        var camera = AddCamera(position, euler, viewport);

        var screen = camera.WorldToScreenPoint(world);

        Assert.True(Vector2.Distance(pixel, new Vector2(screen.X, screen.Y)) < 0.05f, $"{what}: expected {pixel}, got {screen}");
        // Z is the depth along the camera's forward axis, not the straight distance: the top edge
        // point (0, 5.77, 10) has Z = 10 although it is 11.55 away.
        Assert.Equal(Vector3.Dot(world - position, camera.Transform.Forward), screen.Z, 3);

        // The renderer gets the same projection: the view and projection of the camera pass put the point there too.
        var view = camera.ToView((Width, Height));
        // Vectors are rows here, so the view comes first in the product and the projection second.
        var clip = Vector4.Transform(new Vector4(world, 1), view.View * view.Projection);
        // Maps -1..1 after the division by W onto the viewport's pixels.
        var x = view.Viewport.X + (clip.X / clip.W + 1) / 2 * view.Viewport.Width;
        // Clip y points up and pixel rows run down, hence 1 - y: the top edge has y = 1 and lands
        // on row 0, which matches Height - 600 in the check below.
        var yDown = view.Viewport.Y + (1 - clip.Y / clip.W) / 2 * view.Viewport.Height;
        Assert.True(Vector2.Distance(new Vector2(pixel.X, Height - pixel.Y), new Vector2(x, yDown)) < 0.05f, $"{what}: camera pass puts it at {x}, {yDown}");
        // Visible depth runs from 0 at the near plane to 1 at the far plane, not from -1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    /// <summary>
    /// Camera position, camera angles and world point. The third row turns about all three axes at
    /// once, so an error in combining the rotations would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> RoundTrips => new()
    {
        { Vector3.Zero, Vector3.Zero, new(1, 2, 7) },
        { new(0, 1, -10), new(10, 0, 0), new(-3, 0, 2) },
        { new(4, 2, 1), new(20, -135, 5), new(0, 0, 0) },
        { new(-2, 8, 3), new(80, 30, 0), new(-1, 0, 4) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void The_ray_through_the_screen_point_of_a_world_point_passes_through_it(Vector3 position, Vector3 euler, Vector3 world)
    {
        var camera = AddCamera(position, euler);
        var screen = camera.WorldToScreenPoint(world);
        // Guards the row itself: a point behind the camera has no ray that leads to it.
        Assert.True(screen.Z > 0, "the point must lie in front of the camera for this case");

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The dot product gives how far along the ray the closest point to the target lies, which
        // holds only while Direction has length 1.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0, "the point lies ahead of the ray");
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"ray misses {world} by {Vector3.Distance(ray.GetPoint(along), world)}");
        // The ray starts on the near plane.
        Assert.Equal(camera.Near, Vector3.Dot(ray.Origin - position, camera.Transform.Forward), 4);
    }

    [Theory]
    [InlineData(CameraClearFlags.SolidColor, true, true)]
    [InlineData(CameraClearFlags.DepthOnly, false, true)]
    [InlineData(CameraClearFlags.Nothing, false, false)]
    public void Clear_flags_decide_what_the_camera_pass_clears(CameraClearFlags flags, bool clearsColor, bool clearsDepth)
    {
        var camera = AddCamera(Vector3.Zero, Vector3.Zero);
        camera.ClearFlags = flags;
        camera.ClearColor = Color.Green;

        var view = camera.ToView((Width, Height));

        // A null colour tells the renderer to keep what earlier cameras drew.
        Assert.Equal(clearsColor ? Color.Green : null, view.ClearColor);
        Assert.Equal(clearsDepth, view.ClearDepth);
        Assert.Equal(flags == CameraClearFlags.DepthOnly, camera.ClearDepthOnly);
    }

    [Fact]
    public void A_normalised_viewport_becomes_top_left_pixels_for_the_renderer()
    {
        var camera = AddCamera(Vector3.Zero, Vector3.Zero, new Vector4(0.25f, 0, 0.5f, 0.25f));

        // x = 0.25 * 800 = 200, width 400 and height 150. The viewport sits on the bottom edge, so
        // its top is at 600 - 150 = 450.
        Assert.Equal(new ScreenRect(200, 450, 400, 150), camera.ToView((Width, Height)).Viewport);
    }
}
