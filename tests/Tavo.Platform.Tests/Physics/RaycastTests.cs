/*
 * Tests Physics.Raycast against box colliders: which box is hit, how far away, where, and with
 * what surface normal. AddBox places the boxes in the scene of a TestEngine, and the expected
 * values are worked out by hand from the box's position, size, scale and rotation. Most rays start
 * near the origin and run along +z towards a unit box at (0, 0, 5), whose front face is at z =
 * 4.5. The last test builds its ray from a Camera instead.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Physics;

public class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so a case has its own scene and
    /// cannot hit boxes left by another.
    /// </summary>
    private readonly TestEngine host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Position, scale and angles are local, so under a parent they combine with the parent's
    /// transform. Size and scale multiply: size 1 at scale 3 is three units long. The collider is
    /// returned so that callers can change Center, Enabled or its Owner.
    /// </summary>
    private BoxCollider AddBox(string name, Vector3 position, Vector3? size = null, Vector3? scale = null, Vector3? euler = null, SceneObject? parent = null)
    {
        var obj = host.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size ?? Vector3.One;
        return collider;
    }

    /// <summary>
    /// The direction may have a length other than 1, as in the slanted rows. The distance is still
    /// in world units: for (0.1, 0, 1) the front face is 4.5 * sqrt(1.01) = 4.52244 away.
    /// </summary>
    private static Ray RayOf(float ox, float oy, float oz, float dx, float dy, float dz) => new(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

    // A unit box at (0, 0, 5).
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1, float.PositiveInfinity, 4.5f, 0, 0, -1)] // straight at the front face
    [InlineData(0, 0, 10, 0, 0, -1, float.PositiveInfinity, 4.5f, 0, 0, 1)] // from behind
    [InlineData(-5, 0, 5, 1, 0, 0, float.PositiveInfinity, 4.5f, -1, 0, 0)] // from the left
    [InlineData(0, 5, 5, 0, -1, 0, float.PositiveInfinity, 4.5f, 0, 1, 0)] // from above
    [InlineData(0, 0, 0, 0.1f, 0, 1, float.PositiveInfinity, 4.52244f, 0, 0, -1)] // slanted, still the front face
    [InlineData(0, 0, 0, 0, 0, 1, 4.6f, 4.5f, 0, 0, -1)] // just within reach
    [InlineData(0, 0, 0, 0, 0, 1, 4.4f, -1f, 0, 0, 0)] // out of reach
    [InlineData(0.6f, 0, 0, 0, 0, 1, float.PositiveInfinity, -1f, 0, 0, 0)] // passes beside it
    [InlineData(0, 0, 0, 0, 0, -1, float.PositiveInfinity, -1f, 0, 0, 0)] // points away
    [InlineData(0, 0, 5, 0, 0, 1, float.PositiveInfinity, -1f, 0, 0, 0)] // starts inside
    [InlineData(0, 0, 0, 0.2f, 0, 1, float.PositiveInfinity, -1f, 0, 0, 0)] // slanted past the corner
    public void A_ray_hits_the_box_at_the_right_distance_and_face_or_misses(
        float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, float distance, float nx, float ny, float nz)
    {
        // Spans -0.5 to 0.5 in x and y, and 4.5 to 5.5 in z. A ray of slope 0.2 is at x = 0.9 when
        // it reaches z = 4.5, so it passes the corner.
        var box = AddBox("Box", new Vector3(0, 0, 5));
        var ray = RayOf(ox, oy, oz, dx, dy, dz);

        var hit = Platform.Physics.Raycast(host.Scene, ray, out var result, maxDistance);

        // A negative distance in a row stands for an expected miss; its normal is a filler that is
        // not compared.
        Assert.Equal(distance >= 0, hit);
        if (!hit) return;
        Assert.Same(box, result.Collider);
        Assert.Equal(distance, result.Distance, 3);
        AssertVector(new Vector3(nx, ny, nz), result.Normal);
        AssertVector(ray.GetPoint(distance), result.Point);
    }

    [Fact]
    public void The_nearest_of_several_boxes_is_hit_whatever_their_order_in_the_scene()
    {
        // Created before the near box, so a search that stopped at the first hit in scene order
        // would return the wrong one.
        var far = AddBox("Far", new Vector3(0, 0, 9));
        var near = AddBox("Near", new Vector3(0, 0, 5));
        var ray = RayOf(0, 0, 0, 0, 0, 1);

        Assert.True(Platform.Physics.Raycast(host.Scene, ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal("Near", hit.Object.Name);

        // With the near box out of play the same ray goes on to the far one, whose front face is
        // at 9 - 0.5 = 8.5.
        near.Owner.SetActive(false);
        Assert.True(Platform.Physics.Raycast(host.Scene, ray, out hit));
        Assert.Same(far, hit.Collider);
        Assert.Equal(8.5f, hit.Distance, 4);
    }

    /// <summary>
    /// Each row gives a placement name, ray origin, direction, distance and normal. In the turned
    /// row the front edge is at z = 5 - 0.707 = 4.293, and at x = 0.6 the slanted face lies 0.6
    /// further back, at 4.893. The turned parent stands at x = 10, so the box spans z = -1.5 to 1.5
    /// and x = 9.5 to 10.5: 8.5 from z = -10, and 9.5 from the origin.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> PlacedBoxes => new()
    {
        // Turned 45 degrees about y, a unit box reaches 0.707 to the side: a ray at x = 0.6 meets its slanted front.
        { "turned", new Vector3(0.6f, 0, 0), Vector3.UnitZ, 5 - (MathF.Sqrt(0.5f) - 0.6f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        // Stretched three times along x and twice along z: a ray at x = 1.2 meets the front, now at z = 4.
        { "stretched", new Vector3(1.2f, 0, 0), Vector3.UnitZ, 4f, -Vector3.UnitZ },
        // Centre half a unit along local x, stretched twice along x: the box spans x = 0..2.
        { "offset centre", new Vector3(1.8f, 0, 0), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        // Under a parent turned 90 degrees about y, the long axis of the stretched box lies along z.
        { "turned parent", new Vector3(10, 0, -10), Vector3.UnitZ, 8.5f, -Vector3.UnitZ },
        { "turned parent, narrow side", new Vector3(0, 0, 0), Vector3.UnitX, 9.5f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(PlacedBoxes))]
    public void Turned_stretched_and_nested_boxes_are_hit_where_they_stand(string placement, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        // The name from the row picks the setup. Both "turned parent" rows go to the default
        // branch, and so would a new row whose name has no case of its own.
        switch (placement)
        {
            case "turned":
                AddBox("Box", new Vector3(0, 0, 5), euler: new Vector3(0, 45, 0));
                break;
            case "stretched":
                AddBox("Box", new Vector3(0, 0, 5), scale: new Vector3(3, 1, 2));
                break;
            case "offset centre":
                // The centre offset is scaled too: 0.5 * 2 = 1. Left unscaled, the box would span
                // x = -0.5 to 1.5 and the ray at x = 1.8 would miss it.
                AddBox("Box", new Vector3(0, 0, 5), scale: new Vector3(2, 1, 1)).Center = new Vector3(0.5f, 0, 0);
                break;
            default:
                var parent = host.Scene.CreateObject("Parent");
                parent.Transform.LocalPosition = new Vector3(10, 0, 0);
                parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                // The local position is zero, so the box stands where the parent does, and its
                // stretched x axis takes on the parent's turn.
                AddBox("Box", Vector3.Zero, scale: new Vector3(3, 1, 1), parent: parent);
                break;
        }

        Assert.True(Platform.Physics.Raycast(host.Scene, new Ray(origin, direction), out var hit), placement);
        Assert.Equal(distance, hit.Distance, 3);
        AssertVector(normal, hit.Normal);
    }

    /// <summary>
    /// Nothing is the control: it shows that the box is hit when left alone, so the misses come
    /// from the change.
    /// </summary>
    public enum Switch { Nothing, ObjectInactive, ParentInactive, ColliderDisabled, ObjectDestroyed }

    [Theory]
    [InlineData(Switch.Nothing, true)]
    [InlineData(Switch.ObjectInactive, false)]
    [InlineData(Switch.ParentInactive, false)]
    [InlineData(Switch.ColliderDisabled, false)]
    [InlineData(Switch.ObjectDestroyed, false)]
    public void Only_enabled_colliders_of_active_objects_are_hit(Switch change, bool hits)
    {
        // Left at its default placement; it is there so that switching off an ancestor can be
        // tested as well as the object itself.
        var parent = host.Scene.CreateObject("Parent");
        var box = AddBox("Box", new Vector3(0, 0, 5), parent: parent);
        switch (change)
        {
            case Switch.ObjectInactive: box.Owner.SetActive(false); break;
            case Switch.ParentInactive: parent.SetActive(false); break;
            case Switch.ColliderDisabled: box.Enabled = false; break;
            // No engine step follows, so a destroyed object must stop being hit at once, not after
            // the next frame.
            case Switch.ObjectDestroyed: host.Scene.Destroy(box.Owner); break;
        }

        Assert.Equal(hits, Platform.Physics.Raycast(host.Scene, RayOf(0, 0, 0, 0, 0, 1), out _));
    }

    [Fact]
    public void A_ray_from_a_camera_through_the_screen_centre_hits_the_box_it_looks_at()
    {
        var cameraObject = host.Scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 3, -10);
        cameraObject.Transform.LocalEulerAngles = new Vector3(15, -20, 0);
        var camera = cameraObject.AddComponent<Camera>();
        // Twelve units straight ahead of the camera, so the ray through the screen centre runs
        // through the box's centre despite the pitch and yaw.
        var target = AddBox("Target", cameraObject.Transform.Position + cameraObject.Transform.Forward * 12);
        AddBox("Elsewhere", new Vector3(0, 0, 5));
        var (width, height) = host.Engine.ScreenSize;

        Assert.True(Platform.Physics.Raycast(host.Scene, camera.ScreenPointToRay(new Vector2(width / 2f, height / 2f)), out var hit));
        Assert.Same(target, hit.Collider);
        // Measured from the camera, not taken from hit.Distance, because the ray begins on the
        // near plane. The box is not turned with the camera, so the ray enters it 0.5 / (cos 15 *
        // cos 20) = 0.55 before its centre, at about 11.45.
        Assert.InRange(Vector3.Distance(cameraObject.Transform.Position, hit.Point), 11.2f, 12f);
        // The box covers only a little of the screen: a point near the edge misses it.
        var edge = camera.ScreenPointToRay(new Vector2(width * 0.95f, height / 2f));
        // Asks this one collider directly, so other boxes in the scene cannot affect the answer.
        Assert.False(target.Raycast(edge, out _));
    }

    private static void AssertVector(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since rotations leave small rounding errors that exact equality
        // would reject.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
