/*
 * Checks the arithmetic of Transform: conversion between Euler angles and quaternions, the world
 * matrix of a parent chain, and SetParent with and without keeping the world placement. The
 * conversion tests call static methods directly, while the others build small hierarchies in a
 * TestEngine. Expected values are worked out by hand for a left-handed frame and compared within a
 * tolerance.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Scenes;

public class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, 0, 135)]
    [InlineData(350, 10, 5)]
    [InlineData(80, 190, 300)]
    [InlineData(275, 359, 1)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        // The same angles can only come back if they are given in the form ToEuler returns: from 0
        // up to 360, with x less than 90 degrees from level. So 275 stands for -85, and an x of
        // 100 would have a second, equal triple.
        var back = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Theory]
    [InlineData(90, 30, 40)]
    [InlineData(270, 0, 15)]
    public void At_gimbal_lock_the_angles_read_back_give_the_same_rotation(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var again = Transform.FromEuler(Transform.ToEuler(q));
        // At x = 90 or 270 the y and z turns share one axis, so many triples give the same
        // rotation and only the rotations can be compared. A quaternion and its negative also mean
        // the same turn, hence the absolute value; 1 means equal.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(q, again)), 3);
    }

    // Degrees about z, then x, then y, in a left-handed frame with y up and +z forward.
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // turning right: forward becomes +x
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitching down: forward becomes -y
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // rolling: right becomes up
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)] // x before y: forward stays down
    [InlineData(90, 90, 0, 1, 0, 0, 0, 0, -1)]
    public void Euler_angles_rotate_about_z_then_x_then_y(float ex, float ey, float ez, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        // For (90,90,0), forward (0,0,1) is first pitched to (0,-1,0), which the turn about y
        // leaves alone. Right (1,0,0) is untouched by the pitch and then turned to (0,0,-1). The
        // opposite order would give other results.
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), Transform.FromEuler(new Vector3(ex, ey, ez)));
        AssertClose(new Vector3(wx, wy, wz), turned);
    }

    [Fact]
    public void The_world_matrix_of_a_chain_applies_scale_rotation_and_translation_from_the_leaf_up()
    {
        var a = test.Scene.CreateObject("A");
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        var b = test.Scene.CreateObject("B", a);
        b.Transform.LocalPosition = new Vector3(0, 1, 0);
        b.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = test.Scene.CreateObject("C", b);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);

        // C's (1,0,0) in B: scaled to (2,0,0), turned to (0,0,-2), moved to (0,1,-2); then A adds (1,0,0).
        AssertClose(new Vector3(1, 1, -2), c.Transform.Position);
        // The matrix takes the local origin to the object's world position, so both ways of asking
        // must agree.
        AssertClose(new Vector3(1, 1, -2), Vector3.Transform(Vector3.Zero, c.Transform.WorldMatrix));
        AssertClose(new Vector3(1, 0, 0), c.Transform.Forward); // B turned right: forward is +x
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_placement_or_the_local_values(bool keepWorld)
    {
        var parent = test.Scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = test.Scene.CreateObject("Child");
        child.Transform.LocalPosition = new Vector3(5, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        // Must be read before SetParent, as it is the reference the kept placement is compared
        // with.
        var worldBefore = child.Transform.WorldMatrix;

        child.Transform.SetParent(parent.Transform, keepWorld);

        Assert.Same(parent, child.Parent);
        if (keepWorld)
        {
            AssertClose(worldBefore.Translation, child.Transform.Position);
            // The parent already turns by 90, so the child needs 30 - 90 = -60, read back as 300.
            // Its scale likewise becomes 1 / 2 = 0.5 to cancel the parent's 2.
            AssertClose(new Vector3(0, 300, 0), child.Transform.LocalEulerAngles);
            AssertClose(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);
        }
        else
        {
            AssertClose(new Vector3(5, 0, 0), child.Transform.LocalPosition);
            // (5,0,0) scaled by 2 and turned right by 90 degrees points to -z, then moved by the parent.
            AssertClose(new Vector3(1, 2, -7), child.Transform.Position);
            // With the local values kept, the two turns about y add up: 90 + 30 = 120.
            AssertClose(new Vector3(0, 120, 0), child.Transform.EulerAngles);
        }
    }

    /// <summary>
    /// Compares by distance, since the rotations leave small rounding errors that an exact
    /// comparison would trip over.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
