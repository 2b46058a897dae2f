/*
 * Drives the simulated handheld camera with mouse and keys and measures the result on the screen.
 * Do plays one gesture through the host's pointer and steps the engine, and ArScene.OnScreen then
 * tells where points of the card show. The scene camera stands still, so a change of view appears
 * in the image target's world matrix, which the reset and stop cases compare. Those cases run
 * every gesture in turn, so each one must end with buttons and keys released.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ar;

public sealed class HandheldCameraTests
{
    private static readonly Vector3 Centre = Vector3.Zero;
    /// <summary>
    /// A second point besides the centre: a turn about the centre or a change of size shows only
    /// here. It lies half the card's side of 15 from the centre on both axes.
    /// </summary>
    private static readonly Vector3 Corner = new(7.5f, 0, 7.5f);

    public enum Move { MiddleDrag, ShiftLeftDrag, RightDrag, HoldW, HoldA, HoldQ }

    /// <summary>A drag of 100 pixels to the right, or a key held for half a second.</summary>
    private static void Do(ArScene ar, Move move)
    {
        var (buttons, keys) = move switch
        {
            Move.MiddleDrag => (MouseButton.Middle, Array.Empty<Key>()),
            Move.ShiftLeftDrag => (MouseButton.Left, [Key.LeftShift]),
            Move.RightDrag => (MouseButton.Right, []),
            Move.HoldW => (MouseButton.None, [Key.W]),
            Move.HoldA => (MouseButton.None, [Key.A]),
            _ => (MouseButton.None, [Key.Q]),
        };
        // The pointer gets there first, so the press brings no movement of its own.
        ar.Host.Pointer(500, 400);
        ar.Host.Step();
        if (buttons == MouseButton.None)
        {
            ar.Host.Pointer(500, 400, MouseButton.None, keys);
            ar.Host.Step(30);
        }
        else
        {
            ar.Host.Pointer(500, 400, buttons, keys);
            // The press gets a frame of its own at the old place, so the 100 pixels that follow
            // count as movement with the button already down.
            ar.Host.Step();
            ar.Host.Pointer(600, 400, buttons, keys);
            ar.Host.Step();
        }
        // Releases everything where the drag ended, so the next gesture starts with nothing held.
        ar.Host.Pointer(600, 400);
        ar.Host.Step();
    }

    [Theory]
    [InlineData(Move.MiddleDrag)]
    [InlineData(Move.ShiftLeftDrag)]
    public void A_pan_keeps_the_card_under_the_pointer(Move move)
    {
        using var ar = new ArScene();
        var before = ar.OnScreen(Centre);

        Do(ar, move);

        // The card must follow the pointer one to one: 100 pixels right and none up or down,
        // within a pixel.
        var moved = ar.OnScreen(Centre) - before;
        Assert.True(Vector2.Distance(moved, new Vector2(100, 0)) < 1f, $"the card's centre moved by {moved}");
    }

    [Fact]
    public void A_right_drag_orbits_the_card_keeping_its_centre_in_place()
    {
        using var ar = new ArScene();
        var (centre, corner) = (ar.OnScreen(Centre), ar.OnScreen(Corner));

        Do(ar, Move.RightDrag);

        Assert.True(Vector2.Distance(centre, ar.OnScreen(Centre)) < 0.5f);
        // The still centre alone would also pass if the drag did nothing, so the corner must move
        // clearly.
        Assert.True(Vector2.Distance(corner, ar.OnScreen(Corner)) > 20f, "the card did not turn");
    }

    [Theory]
    [InlineData(MouseButton.Right, false)]
    [InlineData(MouseButton.Middle, false)]
    [InlineData(MouseButton.Left, true)]
    public void A_press_where_the_pointer_has_just_jumped_to_moves_nothing(MouseButton button, bool shift)
    {
        using var ar = new ArScene();
        var (centre, corner) = (ar.OnScreen(Centre), ar.OnScreen(Corner));
        // Parks the pointer far away first. If the jump to (640, 500) counted as a drag, it would
        // move or turn the view by hundreds of pixels.
        ar.Host.Pointer(0, 0);
        ar.Host.Step();

        // A scripted or remote press comes with the pointer at its place in the same frame.
        ar.Host.Pointer(640, 500, button, shift ? [Key.LeftShift] : []);
        ar.Host.Step();

        Assert.True(Vector2.Distance(centre, ar.OnScreen(Centre)) < 0.5f);
        Assert.True(Vector2.Distance(corner, ar.OnScreen(Corner)) < 0.5f);
    }

    [Theory]
    [InlineData(Move.HoldW)]
    [InlineData(Move.HoldA)]
    [InlineData(Move.HoldQ)]
    public void Keys_move_the_camera_nearer_sideways_and_down(Move move)
    {
        using var ar = new ArScene();
        // The size is the distance on the screen from centre to corner, and the ratio to it below
        // tells whether the camera came nearer.
        var (centre, size) = (ar.OnScreen(Centre), Vector2.Distance(ar.OnScreen(Centre), ar.OnScreen(Corner)));

        Do(ar, move);

        var shift = ar.OnScreen(Centre) - centre;
        var grown = Vector2.Distance(ar.OnScreen(Centre), ar.OnScreen(Corner)) / size;
        switch (move)
        {
            case Move.HoldW: Assert.True(grown > 1.1f, $"the card grew {grown} times"); break;
            // The camera goes left: the card goes right on the screen.
            case Move.HoldA: Assert.True(shift.X > 20 && MathF.Abs(shift.Y) < 1, $"the card moved {shift}"); break;
            // The camera goes down: the card goes up.
            case Move.HoldQ: Assert.True(shift.Y > 20 && MathF.Abs(shift.X) < 1, $"the card moved {shift}"); break;
        }
    }

    [Fact]
    public void R_goes_back_to_the_starting_view()
    {
        using var ar = new ArScene();
        // Taken before any input, as the view that R must bring back.
        var start = ar.Trackable.Transform.WorldMatrix;
        foreach (var move in Enum.GetValues<Move>()) Do(ar, move);
        // Makes sure the gestures have really changed the view, or the reset would prove nothing.
        Assert.NotEqual(start, ar.Trackable.Transform.WorldMatrix);

        ar.Host.Pointer(600, 400, MouseButton.None, Key.R);
        ar.Host.Step();

        Assert.True(Near(start, ar.Trackable.Transform.WorldMatrix), $"{ar.Trackable.Transform.WorldMatrix} is not {start}");
        // From the front, 45 degrees up: the card's centre in the middle of the screen.
        var screen = ar.Engine.ScreenSize;
        Assert.True(Vector2.Distance(new Vector2(screen.Width / 2f, screen.Height / 2f), ar.OnScreen(Centre)) < 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stopped_or_deinitialised_camera_keeps_its_image_and_pose_and_sends_nothing(bool deinitialise)
    {
        using var ar = new ArScene();
        var device = ar.Engine.Ar.CameraDevice;
        // The snapshot holds the pose, the source rectangle of the texture draw in the camera
        // image, and the number of status changes: the three things a halted camera must leave
        // alone.
        var before = (World: ar.Trackable.Transform.WorldMatrix, Noise: NoiseSource(ar), Changes: ar.Changes.Count);
        if (deinitialise) device.Deinit();
        else device.Stop();

        foreach (var move in Enum.GetValues<Move>()) Do(ar, move);
        ar.Host.Pointer(600, 400, MouseButton.None, Key.R);
        ar.Host.Step();

        // Compared exactly, without tolerance, since a halted camera must not work out its pose
        // again, not even for R.
        Assert.Equal(before, (ar.Trackable.Transform.WorldMatrix, NoiseSource(ar), ar.Changes.Count));
        Assert.Contains(ar.Records, r => r.Kind == DrawKind.Mesh && r.Material!.Name == "Simulated camera card");

        // A deinitialised device has to be initialised again before it can start; a stopped one
        // only needs the start.
        if (deinitialise) device.Init();
        device.Start();
        Do(ar, Move.MiddleDrag);

        // Shows that the camera is live again. The pair differs as soon as either the pose or the
        // rectangle does.
        Assert.NotEqual((before.World, before.Noise), (ar.Trackable.Transform.WorldMatrix, NoiseSource(ar)));
    }

    /// <summary>
    /// Also asserts that the frame has exactly one texture draw.
    /// </summary>
    private static ScreenRect NoiseSource(ArScene ar) => Assert.Single(ar.Records, r => r.Kind == DrawKind.Texture).Source;

    /// <summary>
    /// Compares element by element and allows a difference of 0.001, for the rounding in a view
    /// that was moved and set back.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            if (MathF.Abs(a[row, column] - b[row, column]) > 1e-3f) return false;
        return true;
    }
}
