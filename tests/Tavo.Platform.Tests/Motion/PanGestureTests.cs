using System.Numerics;

namespace Tavo.Platform.Tests.Motion;

public class PanGestureTests : IDisposable
{
    private readonly GestureScene scene = new();

    public void Dispose() => scene.Dispose();

    private static Vector2 At(float x, float y = 0) => GestureScene.Centre + new Vector2(x, y);

    /// <summary>The pan on the row (the card under it holds the collider), noting "State:localX" with local x in units of one pixel at z = 0.</summary>
    private (PanGesture Pan, List<string> Local, List<string> World) WatchPan()
    {
        var pan = scene.Row.AddComponent<PanGesture>();
        var local = new List<string>();
        var world = new List<string>();
        pan.StateChanged += (_, e) =>
        {
            local.Add(e.State is GestureState.Possible or GestureState.Failed ? $"{e.State}" : $"{e.State}:{Pixels(pan.LocalDeltaPosition.X):0.##}");
            world.Add($"{Pixels(pan.WorldDeltaPosition.X):0.##}");
        };
        return (pan, local, world);
    }

    private static float Pixels(float units) => units / GestureScene.UnitsPerPixel;

    /// <summary>Plays "d0 m10 u35": down, held and lifted at that many pixels right of the centre, a frame each.</summary>
    private void Play(string script)
    {
        foreach (var step in script.Split(' '))
        {
            var at = At(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            switch (step[0])
            {
                case 'd': scene.Down(at); break;
                case 'm': scene.Hold(at); break;
                default: scene.Up(at); break;
            }
        }
        scene.Idle();
    }

    [Theory]
    [InlineData("d0 m10 m25 m25 m35 u35", 1f, 0f, "Began:25 Changed:10 Ended:0 Possible")] // catches up on all 25 pixels at once
    [InlineData("d0 m10 m25 m25 m35 u35", 2f, 0f, "Began:12.5 Changed:5 Ended:0 Possible")] // a row scaled by 2 moves half as far in its own units
    [InlineData("d0 m10 m25 m25 m35 u35", 1f, 10f, "Began:50 Changed:20 Ended:0 Possible")] // twice as far from the camera, a pixel spans twice the distance
    [InlineData("d0 m-30 m-30 m-20 u-20", 1f, 0f, "Began:-30 Changed:10 Ended:0 Possible")]
    [InlineData("d0 m30 u50", 1f, 0f, "Began:30 Changed:20 Ended:0 Possible")] // movement in the lift's frame comes before the end
    [InlineData("d0 u40", 1f, 0f, "Began:40 Ended:0 Possible")]
    [InlineData("d0 m15 u15", 1f, 0f, "Failed Possible")]
    [InlineData("d0 m20 u20", 1f, 0f, "Failed Possible")] // not more than the threshold: a tap's distance, not a pan
    public void A_pan_begins_past_the_threshold_and_reports_deltas_in_its_objects_local_units(string script, float rowScale, float rowDepth, string expected)
    {
        scene.Row.Transform.LocalScale = new Vector3(rowScale);
        scene.Row.Transform.LocalPosition = new Vector3(0, 0, rowDepth);
        var (_, local, world) = WatchPan();

        Play(script);

        Assert.Equal(expected, string.Join(" ", local));
        // In world units the scale plays no part; the distance from the camera does.
        var worldExpected = local.Select(l => l.Split(':') is [_, var px] ? float.Parse(px, System.Globalization.CultureInfo.InvariantCulture) * rowScale : 0f);
        Assert.Equal(worldExpected.Select(v => $"{v:0.##}"), world);
    }

    [Fact]
    public void Deltas_follow_the_finger_in_both_screen_directions_and_the_end_reports_the_lift_point()
    {
        var (pan, _, _) = WatchPan();
        var seen = new List<(GestureState State, Vector3 World, Vector3 Local, Vector2 Screen, Vector2 Previous, int Touches)>();
        pan.StateChanged += (_, e) => seen.Add((e.State, pan.WorldDeltaPosition, pan.LocalDeltaPosition, pan.ScreenPosition, pan.PreviousScreenPosition, pan.TouchCount));

        scene.Down(At(0));
        scene.Hold(At(30, 40));
        scene.Hold(At(30, 40)); // still: nothing
        scene.Up(At(50, 40));

        Assert.Equal([GestureState.Began, GestureState.Changed, GestureState.Ended], seen.Select(s => s.State));
        AssertNear(new Vector3(30, 40, 0) * GestureScene.UnitsPerPixel, seen[0].World);
        AssertNear(new Vector3(20, 0, 0) * GestureScene.UnitsPerPixel, seen[1].Local);
        Assert.Equal((At(30, 40), At(0)), (seen[0].Screen, seen[0].Previous));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (seen[2].World, seen[2].Local));
        Assert.Equal((At(50, 40), At(30, 40), 0), (seen[2].Screen, seen[2].Previous, seen[2].Touches));
        Assert.Equal((1, 0), (seen[0].Touches, seen[1].Touches)); // the lift's movement comes when the finger is already up
    }

    public enum TurnOff { Disable, DeactivateObject, DeactivateParent, DestroyObject }

    [Theory]
    [InlineData(TurnOff.Disable)]
    [InlineData(TurnOff.DeactivateObject)]
    [InlineData(TurnOff.DeactivateParent)]
    [InlineData(TurnOff.DestroyObject)]
    public void A_pan_turned_off_mid_drag_is_cancelled_and_lets_go_of_its_touch(TurnOff how)
    {
        var holder = scene.Scene.CreateObject("Holder");
        scene.Row.SetParent(holder);
        var (pan, local, _) = WatchPan();
        scene.Down(At(0));
        scene.Hold(At(30));
        scene.Hold(At(40));

        switch (how)
        {
            case TurnOff.Disable: pan.Enabled = false; break;
            case TurnOff.DeactivateObject: scene.Row.SetActive(false); break;
            case TurnOff.DeactivateParent: holder.SetActive(false); break;
            case TurnOff.DestroyObject: scene.Scene.Destroy(scene.Row); break;
        }
        scene.Hold(At(50));
        Assert.Equal(["Began:30", "Changed:10", "Cancelled:0"], local);

        // Back on while the same finger is still down: that touch is no longer the pan's.
        pan.Enabled = true;
        scene.Row.SetActive(true);
        holder.SetActive(true);
        scene.Hold(At(90));
        scene.Up(At(90));
        scene.Idle();
        Assert.Equal(how == TurnOff.DestroyObject ? ["Began:30", "Changed:10", "Cancelled:0"] : ["Began:30", "Changed:10", "Cancelled:0", "Possible"], local);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
