/*
 * Plays mouse and keyboard input into an ArScene and checks how the handheld camera's view of the
 * card changes. Do performs one ordinary gesture and Overdo one far beyond a hand's reach; both
 * feed input frame by frame, since a drag only exists as the difference between frames. Tests
 * measure where card points land on the screen, or the image target's world matrix, which carries
 * the view because the scene camera itself stays put. The last tests cover the reset key and a
 * stopped camera device.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ar;

public sealed class HandheldCameraTests
{
    private static readonly Vector3 Centre = Vector3.Zero;
    /// <summary>
    /// Half of ArScene.Side (15) along both axes, so a corner of the card. It moves on the screen
    /// when the card turns or grows, even if the centre does not.
    /// </summary>
    private static readonly Vector3 Corner = new(7.5f, 0, 7.5f);

    public enum Move { MiddleDrag, ShiftLeftDrag, RightDrag, HoldW, HoldA, HoldQ, LeftDrag }

    /// <summary>A drag of 100 pixels to the right, or a key held for half a second.</summary>
    private static void Do(ArScene ar, Move move)
    {
        // The last arm stands for HoldQ, so a new Move without an arm of its own would silently
        // hold Q.
        var (buttons, keys) = move switch
        {
            Move.MiddleDrag => (MouseButton.Middle, Array.Empty<Key>()),
            Move.ShiftLeftDrag => (MouseButton.Left, [Key.LeftShift]),
            Move.RightDrag => (MouseButton.Right, []),
            Move.LeftDrag => (MouseButton.Left, []),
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
            // The press gets a frame in place before the pointer moves, so all 100 pixels are
            // covered with the button down.
            ar.Host.Pointer(500, 400, buttons, keys);
            ar.Host.Step();
            ar.Host.Pointer(600, 400, buttons, keys);
            ar.Host.Step();
        }
        // Released for a frame, so that nothing is still held when the next gesture starts on the
        // same scene.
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

        // The expected shift is the pointer's own 100 pixels to the right and none up or down, to
        // within a pixel.
        var moved = ar.OnScreen(Centre) - before;
        Assert.True(Vector2.Distance(moved, new Vector2(100, 0)) < 1f, $"the card's centre moved by {moved}");
    }

    [Theory]
    [InlineData(Move.RightDrag)]
    [InlineData(Move.LeftDrag)]
    public void A_right_or_left_drag_orbits_the_card_keeping_its_centre_in_place(Move move)
    {
        using var ar = new ArScene();
        var (centre, corner) = (ar.OnScreen(Centre), ar.OnScreen(Corner));

        Do(ar, move);

        Assert.True(Vector2.Distance(centre, ar.OnScreen(Centre)) < 0.5f);
        // The fixed centre alone would also pass if nothing had happened; the corner has to travel
        // to show that the view turned.
        Assert.True(Vector2.Distance(corner, ar.OnScreen(Corner)) > 20f, "the card did not turn");
    }

    [Theory]
    [InlineData(MouseButton.Right, false)]
    [InlineData(MouseButton.Middle, false)]
    [InlineData(MouseButton.Left, true)]
    [InlineData(MouseButton.Left, false)]
    public void A_press_where_the_pointer_has_just_jumped_to_moves_nothing(MouseButton button, bool shift)
    {
        using var ar = new ArScene();
        var (centre, corner) = (ar.OnScreen(Centre), ar.OnScreen(Corner));
        // Leaves the pointer far from the coming press. Counted as a drag, the jump to (640, 500)
        // would be hundreds of pixels, so any use of it would show in the centre or the corner.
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
        // The distance from centre to corner serves as the card's size on the screen; the same
        // distance afterwards, divided by it, exceeds 1 when the camera has come nearer.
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

    public enum Extreme { DragDown, DragUp, DragRound, PanFarRight, PanFarUp, HoldS, HoldW, HoldQ, HoldE, HoldD, Wheel }

    /// <summary>Far more than a hand would: drags of thousands of pixels, keys held for a minute, the wheel spun.</summary>
    private static void Overdo(ArScene ar, Extreme extreme)
    {
        // The pointer first settles at the start without a button, then is pressed there, and only
        // then moves. The way is split over 20 frames: 5000 pixels become 250 a frame.
        void Drag(MouseButton button, Vector2 by, params Key[] keys)
        {
            ar.Host.Pointer(640, 360);
            ar.Host.Step();
            ar.Host.Pointer(640, 360, button, keys);
            ar.Host.Step();
            for (var step = 1; step <= 20; step++)
            {
                ar.Host.Pointer(640 + by.X * step / 20, 360 + by.Y * step / 20, button, keys);
                ar.Host.Step();
            }
            ar.Host.Pointer(640 + by.X, 360 + by.Y);
            ar.Host.Step();
        }
        void Hold(Key key)
        {
            ar.Host.Pointer(640, 360, MouseButton.None, key);
            ar.Host.Step(3600);
            ar.Host.Pointer(640, 360);
            ar.Host.Step();
        }
        switch (extreme)
        {
            // Left and right drags orbit, while a middle drag or a left one with shift pans, so
            // these cases push both the angles and the point looked at.
            case Extreme.DragDown: Drag(MouseButton.Left, new Vector2(0, 5000)); break;
            case Extreme.DragUp: Drag(MouseButton.Right, new Vector2(0, -5000)); break;
            case Extreme.DragRound: Drag(MouseButton.Left, new Vector2(-8000, 3000)); break;
            case Extreme.PanFarRight: Drag(MouseButton.Middle, new Vector2(20000, 0)); break;
            case Extreme.PanFarUp: Drag(MouseButton.Left, new Vector2(0, -20000), Key.LeftShift); break;
            case Extreme.HoldS: Hold(Key.S); break;
            case Extreme.HoldW: Hold(Key.W); break;
            case Extreme.HoldQ: Hold(Key.Q); break;
            case Extreme.HoldE: Hold(Key.E); break;
            case Extreme.HoldD: Hold(Key.D); break;
            default:
                for (var i = 0; i < 100; i++)
                {
                    // The wheel value is set straight on the raw input: 5 on even frames and -5 on
                    // odd ones, for 100 frames.
                    ar.Host.Window.Input = new RawInput(640, 360, MouseButton.None, i % 2 == 0 ? 5 : -5, new HashSet<Key>());
                    ar.Host.Step();
                }
                break;
        }
    }

    [Theory]
    [InlineData(Extreme.DragDown)]
    [InlineData(Extreme.DragUp)]
    [InlineData(Extreme.DragRound)]
    [InlineData(Extreme.PanFarRight)]
    [InlineData(Extreme.PanFarUp)]
    [InlineData(Extreme.HoldS)]
    [InlineData(Extreme.HoldW)]
    [InlineData(Extreme.HoldQ)]
    [InlineData(Extreme.HoldE)]
    [InlineData(Extreme.HoldD)]
    [InlineData(Extreme.Wheel)]
    public void However_far_the_hand_goes_the_camera_stays_over_the_desk_with_the_card_in_sight(Extreme extreme)
    {
        using var ar = new ArScene();

        Overdo(ar, extreme);
        // And then the same again from wherever it ended.
        Overdo(ar, extreme);

        var pose = ar.ArCamera.Pose;
        // The limits are given in card sides, so they are multiplied by the card's side here; the
        // small allowance is for float rounding at the limit itself.
        Assert.True(pose.Position.Y >= ArScene.Side * HandheldControls.LowestHeightInCardSides - 1e-3f, $"{extreme}: the camera is {pose.Position.Y} over the desk");
        Assert.InRange(pose.Distance, ArScene.Side * HandheldControls.NearestInCardSides, ArScene.Side * HandheldControls.FarthestInCardSides);
        // The card reaches half a side, 7.5, from its centre along each axis, so the point looked
        // at must stay within that.
        Assert.True(MathF.Abs(pose.Target.X) <= ArScene.Side / 2 && MathF.Abs(pose.Target.Z) <= ArScene.Side / 2, $"{extreme}: it looks at {pose.Target}, off the card");
        var screen = ar.Engine.ScreenSize;
        // This must come before the depth check at the end: OnScreen also leaves the marker at the
        // card's centre, and that check reads the marker's position.
        var centre = ar.OnScreen(Centre);
        // Screen coordinates alone are not enough, because a point behind the camera can project
        // inside the screen too; hence the check of Z that follows.
        Assert.True(centre.X >= 0 && centre.X <= screen.Width && centre.Y >= 0 && centre.Y <= screen.Height, $"{extreme}: the card's centre is at {centre}, off the screen");
        // In front of the camera, not behind it.
        Assert.True(ar.Camera.WorldToScreenPoint(ar.Marker.Transform.Position).Z > 0, $"{extreme}: the card is behind the camera");
    }

    [Fact]
    public void R_goes_back_to_the_starting_view()
    {
        using var ar = new ArScene();
        var start = ar.Trackable.Transform.WorldMatrix;
        // Runs every gesture in turn on the same scene. The inequality below makes sure they did
        // not cancel out, which would leave the R key nothing to undo.
        foreach (var move in Enum.GetValues<Move>()) Do(ar, move);
        Assert.NotEqual(start, ar.Trackable.Transform.WorldMatrix);

        ar.Host.Pointer(600, 400, MouseButton.None, Key.R);
        // One frame with R down is enough; the view returns at once and not over several frames.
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
        // Three things that a running camera may change are kept: the image target's place, the
        // part of the noise texture drawn, and the number of status changes sent.
        var before = (World: ar.Trackable.Transform.WorldMatrix, Noise: NoiseSource(ar), Changes: ar.Changes.Count);
        if (deinitialise) device.Deinit();
        else device.Stop();

        foreach (var move in Enum.GetValues<Move>()) Do(ar, move);
        ar.Host.Pointer(600, 400, MouseButton.None, Key.R);
        // The records read below come from this frame, so the card still drawn in it shows that
        // the image outlives the stop.
        ar.Host.Step();

        // Compared exactly, without Near: a stopped camera may not recompute its pose even to a
        // rounding error's difference.
        Assert.Equal(before, (ar.Trackable.Transform.WorldMatrix, NoiseSource(ar), ar.Changes.Count));
        Assert.Contains(ar.Records, r => r.Kind == DrawKind.Mesh && r.Material!.Name == "Simulated camera card");

        // After Deinit the device needs Init before Start; after a plain Stop, Start is enough.
        if (deinitialise) device.Init();
        device.Start();
        Do(ar, Move.MiddleDrag);

        // The tuples differ as soon as either the place or the noise does, so this shows that the
        // camera runs again, not which of the two moved.
        Assert.NotEqual((before.World, before.Noise), (ar.Trackable.Transform.WorldMatrix, NoiseSource(ar)));
    }

    /// <summary>
    /// Requires exactly one texture draw in the latest frame, so it fails if the noise is missing
    /// or another texture is drawn beside it.
    /// </summary>
    private static ScreenRect NoiseSource(ArScene ar) => Assert.Single(ar.Records, r => r.Kind == DrawKind.Texture).Source;

    /// <summary>
    /// Compares element by element with an allowance of 0.001, since a view reached again by
    /// calculation may differ from the first in the last digits.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            if (MathF.Abs(a[row, column] - b[row, column]) > 1e-3f) return false;
        return true;
    }
}
