/*
 * Sends taps through a GestureScene and reads its journal to see which gestures were reached and
 * in what order. A touch first has to get past the canvas, then the cameras are asked for a
 * collider, and the gestures on the object hit and its ancestors hear of it. Each test finishes
 * arranging objects and gestures before it taps, and the scene is disposed after each test.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Motion;

public class GestureRoutingTests : IDisposable
{
    private readonly GestureScene scene = new();

    public void Dispose() => scene.Dispose();

    private Image AddCanvasImage()
    {
        var root = scene.Scene.CreateObject("Canvas", withRectTransform: true);
        root.AddComponent<Canvas>();
        var panel = scene.Scene.CreateObject("Panel", root, withRectTransform: true);
        panel.RectTransform!.SizeDelta = new Vector2(400, 400); // about 156 pixels square over the middle of the screen
        return panel.AddComponent<Image>();
    }

    /// <summary>
    /// A press gesture ends at touch-down, in frame 1, and is back to Possible in frame 2, the
    /// frame of the lift.
    /// </summary>
    private void TapAt(Vector2 screen)
    {
        scene.Down(screen);
        scene.Up(screen);
    }

    public enum Landing { Card, Beside, CanvasImage, CanvasImageNoRaycastTarget, CardPressDisabled, CardColliderDisabled }

    [Theory]
    [InlineData(Landing.Card, "Row.Press Card.Press")] // the parent's gesture first, though the card's was added first
    [InlineData(Landing.Beside, "")]
    [InlineData(Landing.CanvasImage, "")]
    [InlineData(Landing.CanvasImageNoRaycastTarget, "Row.Press Card.Press")]
    [InlineData(Landing.CardPressDisabled, "Row.Press")]
    [InlineData(Landing.CardColliderDisabled, "")]
    public void A_touch_goes_to_the_gestures_of_the_object_hit_and_its_ancestors_unless_the_canvas_takes_it(Landing landing, string expected)
    {
        // The card is watched before the row on purpose: the expected order, row first, then
        // cannot come from the order of adding.
        var cardPress = scene.Watch<PressGesture>(scene.Card);
        scene.Watch<PressGesture>(scene.Row);
        var point = GestureScene.Centre;
        switch (landing)
        {
            case Landing.Beside: point = new Vector2(40, 40); break;
            case Landing.CanvasImage: AddCanvasImage(); break;
            case Landing.CanvasImageNoRaycastTarget: AddCanvasImage().RaycastTarget = false; break;
            // The collider still takes the hit, so the row's gesture is reached; with the collider
            // itself disabled, as in the next case, neither is.
            case Landing.CardPressDisabled: cardPress.Enabled = false; break;
            case Landing.CardColliderDisabled: scene.Card.GetComponent<BoxCollider>()!.Enabled = false; break;
        }

        TapAt(point);

        Assert.Equal(expected, string.Join(" ", scene.Journal.Where(l => l.Contains(":Ended")).Select(l => l.Split(':')[0])));
    }

    public enum Second { Above, Below, AboveButMisses, AboveOutsideItsViewport, SameDepthLaterInScene }

    // Two cameras far apart, each facing a wide card of its own; the touch goes to the card of the camera asked first that hits.
    [Theory]
    [InlineData(Second.Above, "Far")]
    [InlineData(Second.Below, "Card")]
    [InlineData(Second.AboveButMisses, "Card")]
    [InlineData(Second.AboveOutsideItsViewport, "Card")]
    [InlineData(Second.SameDepthLaterInScene, "Far")] // drawn last, so on top
    public void The_camera_drawn_on_top_that_hits_a_collider_wins_the_touch(Second second, string expected)
    {
        // Wide enough for the touch at (200, 300), well left of the centre, to hit this card too;
        // otherwise the far camera would have no rival.
        scene.Card.GetComponent<BoxCollider>()!.Size = new Vector3(100, 100, 0.2f);
        var farObject = scene.Scene.CreateObject("FarCamera");
        farObject.Transform.LocalPosition = new Vector3(1000, 0, -10);
        var far = farObject.AddComponent<Camera>();
        var farCard = scene.Scene.CreateObject("Far");
        farCard.Transform.LocalPosition = new Vector3(1000, 0, 0);
        farCard.AddComponent<BoxCollider>().Size = new Vector3(100, 100, 0.2f);
        scene.Watch<PressGesture>(scene.Card, "Card");
        scene.Watch<PressGesture>(farCard, "Far");
        far.Depth = second switch { Second.Below => -1, Second.SameDepthLaterInScene => 0, _ => 1 };
        // The camera stays on top but finds no collider, so the touch must pass to the next
        // camera.
        if (second == Second.AboveButMisses) farCard.SetActive(false);
        // The viewport is the right half of the screen, from x = 400, and the touch at x = 200
        // lies outside it.
        if (second == Second.AboveOutsideItsViewport) far.Viewport = new Vector4(0.5f, 0, 0.5f, 1);

        TapAt(new Vector2(200, 300));

        Assert.Equal([$"{expected}:Ended@1"], scene.Journal.Where(l => l.Contains(":Ended")));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_and_gestures_still_hear_of_it()
    {
        var press = scene.Watch<PressGesture>(scene.Row);
        // This handler sits between the journal's own, added by Watch, and the one below, so the
        // journal shows whether delivery goes on past the exception.
        press.StateChanged += (_, _) => throw new InvalidOperationException("handler broke");
        press.StateChanged += (_, e) => scene.Journal.Add($"second handler:{e.State}");
        scene.Watch<PressGesture>(scene.Card);

        TapAt(GestureScene.Centre);

        Assert.Equal(["Row.Press:Ended@1", "second handler:Ended", "Card.Press:Ended@1", "Row.Press:Possible@2", "second handler:Possible", "Card.Press:Possible@2"], scene.Journal);
        var errors = scene.Test.Lines.Select(l => l.Message).ToArray();
        // One error for each state change, Ended and Possible. The count covers the whole log, so
        // nothing else may have been written to it.
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains("PressGesture.StateChanged on 'Row'", e));
    }
}
