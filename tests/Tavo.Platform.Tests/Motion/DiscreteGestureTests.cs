using System.Numerics;

namespace Tavo.Platform.Tests.Motion;

public class DiscreteGestureTests : IDisposable
{
    private readonly GestureScene scene = new();

    public void Dispose() => scene.Dispose();

    private static Vector2 Right(float pixels) => GestureScene.Centre + new Vector2(pixels, 0);

    // Down in frame 1, held for heldFrames frames at moveWhileHeld pixels to the right, lifted in the next frame
    // another moveAtLift pixels on; frames last 0.1 s, so the lift comes (heldFrames + 1) / 10 s after the touch.
    [Theory]
    [InlineData(0f, 0f, 1, "Ended@3 Possible@4")]
    [InlineData(20f, 0f, 1, "Ended@3 Possible@4")] // right at the distance limit
    [InlineData(21f, 0f, 1, "Failed@2 Possible@3")] // fails the moment it is too far, and the lift is ignored
    [InlineData(30f, -30f, 1, "Failed@2 Possible@3")] // coming back does not make it a tap again
    [InlineData(0f, 25f, 1, "Failed@3 Possible@4")] // a jump at the lift is a swipe too
    [InlineData(0f, 0f, 4, "Ended@6 Possible@7")] // lifted right at the time limit
    [InlineData(0f, 0f, 5, "Failed@7 Possible@8")]
    [InlineData(0f, 0f, 8, "Failed@7 Possible@8")] // fails while still held, once the limit is past
    public void A_tap_is_recognised_only_within_its_distance_and_time_limits(float moveWhileHeld, float moveAtLift, int heldFrames, string expected)
    {
        scene.Watch<TapGesture>(scene.Card, "Tap");

        scene.Down(Right(0));
        scene.Hold(Right(moveWhileHeld), heldFrames);
        scene.Up(Right(moveWhileHeld + moveAtLift));
        scene.Idle(3);

        Assert.Equal(expected, string.Join(" ", scene.Journal.Select(line => line["Tap:".Length..])));
    }

    [Fact]
    public void A_press_is_recognised_at_touch_down_and_a_release_at_the_lift_wherever_the_finger_went()
    {
        var press = scene.Watch<PressGesture>(scene.Card, "Press");
        var release = scene.Watch<ReleaseGesture>(scene.Card, "Release");
        var seen = new List<string>();
        press.StateChanged += (_, e) => seen.Add($"press {e.State} {press.TouchCount} {press.ScreenPosition}");
        release.StateChanged += (_, e) => seen.Add($"release {e.State} {release.TouchCount} {release.ScreenPosition}");
        var offTheCard = new Vector2(780, 20);

        scene.Down(GestureScene.Centre);
        scene.Hold(offTheCard, 2);
        scene.Up(offTheCard);
        scene.Idle(2);

        Assert.Equal(["Press:Ended@1", "Press:Possible@2", "Release:Ended@4", "Release:Possible@5"], scene.Journal);
        Assert.Equal(["press Ended 1 <400, 300>", "press Possible 1 <400, 300>", "release Ended 0 <780, 20>", "release Possible 0 <780, 20>"], seen);
    }

    [Fact]
    public void A_touch_that_misses_every_collider_reaches_no_gesture()
    {
        scene.Watch<PressGesture>(scene.Card);
        scene.Watch<ReleaseGesture>(scene.Row);
        scene.Watch<TapGesture>(scene.Card);

        scene.Down(new Vector2(20, 20));
        scene.Hold(GestureScene.Centre); // sliding onto the card later does not count
        scene.Up(GestureScene.Centre);
        scene.Idle();

        Assert.Empty(scene.Journal);
    }
}
