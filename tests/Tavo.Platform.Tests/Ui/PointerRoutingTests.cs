/*
 * Checks how pointer input on a canvas reaches the components under it: event order, which press
 * belongs to the canvas, stacking, and a handler that fails. Each test builds its own CanvasScene,
 * adds images or buttons, then feeds it pointer states one call at a time. A press or release is a
 * change of the down flag between two calls, so the order of calls matters. Results are read from
 * an EventRecorder's list, from click counts or from the canvas system's IsPointerOverCanvas.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

public class PointerRoutingTests
{
    /// <summary>Takes every pointer event and notes it.</summary>
    private sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// Holds one string per event in arrival order, so comparing the whole list also catches
        /// events that are missing, extra or out of order.
        /// </summary>
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEvent p) => Events.Add("down");
        public void OnPointerUp(PointerEvent p) => Events.Add("up");
        public void OnPointerClick(PointerEvent p) => Events.Add("click");
        public void OnBeginDrag(PointerEvent p) => Events.Add("begin drag");
        public void OnDrag(PointerEvent p) => Events.Add($"drag {p.Delta.X} {p.Delta.Y}");
        public void OnEndDrag(PointerEvent p) => Events.Add("end drag");
        public void OnScroll(PointerEvent p) => Events.Add($"scroll {p.Wheel}");
    }

    [Fact]
    public void Handlers_get_press_drag_release_and_wheel_in_order()
    {
        using var scene = new CanvasScene(1024, 768); // half scale: deltas in canvas units are twice the pixels
        var recorder = scene.AddImage("Pad", null, Vector2.Zero, new Vector2(800, 800)).Owner.AddComponent<EventRecorder>();

        scene.Tap(Vector2.Zero);
        scene.Pointer(Vector2.Zero, down: true);
        scene.Pointer(new Vector2(30, 0), down: true);   // 15 pixels: past the threshold
        scene.Pointer(new Vector2(30, 0), down: true);   // still: no drag event
        scene.Pointer(new Vector2(30, 40), down: true);
        scene.Pointer(new Vector2(30, 40), down: false);
        scene.Wheel(Vector2.Zero, -2);

        // The tap gives the first three entries. The 30-unit move that crosses the threshold
        // yields only "begin drag", the later 40-unit move (20 pixels) yields "drag 0 40", and the
        // release gives "end drag" before "up", with no click.
        Assert.Equal(["down", "up", "click", "down", "begin drag", "drag 0 40", "end drag", "up", "scroll -2"], recorder.Events);
    }

    [Fact]
    public void Press_that_leaves_the_canvas_still_counts_as_over_it_until_released()
    {
        using var scene = new CanvasScene();
        scene.AddImage("Panel", null, Vector2.Zero, new Vector2(200, 200));
        var system = scene.Test.Engine.Canvas;
        var off = new Vector2(500, 0);

        scene.Pointer(off, down: false);
        Assert.False(system.IsPointerOverCanvas);
        scene.Pointer(Vector2.Zero, down: false);
        Assert.True(system.IsPointerOverCanvas);

        // This press starts on the panel, so moving off it while held does not clear the flag; the
        // step after the release does.
        scene.Pointer(Vector2.Zero, down: true);
        scene.Pointer(off, down: true);
        Assert.True(system.IsPointerOverCanvas);
        scene.Pointer(off, down: false);
        Assert.True(system.IsPointerOverCanvas); // the release ends a press that belonged to the canvas
        scene.Step();
        Assert.False(system.IsPointerOverCanvas);

        // Hovering a graphic counts even during a press that began off the canvas.
        scene.Pointer(off, down: true);
        Assert.False(system.IsPointerOverCanvas);
        scene.Pointer(Vector2.Zero, down: true);
        Assert.True(system.IsPointerOverCanvas);
    }

    [Fact]
    public void Press_that_began_off_the_canvas_never_clicks_a_button()
    {
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        scene.AddButton("Ok", null, Vector2.Zero, new Vector2(200, 100), clicks);

        scene.Pointer(new Vector2(500, 0), down: true);
        scene.Pointer(Vector2.Zero, down: true);
        scene.Pointer(Vector2.Zero, down: false);

        // A release over the button is not enough for a click. The indexer throws on a missing
        // key, so this also relies on AddButton having entered the name with a count of 0.
        Assert.Equal(0, clicks["Ok"]);
    }

    [Fact]
    public void Later_canvas_is_on_top_of_an_earlier_one()
    {
        using var scene = new CanvasScene();
        var clicks = new Dictionary<string, int>();
        scene.AddButton("Back", null, Vector2.Zero, new Vector2(200, 100), clicks);
        var overlay = scene.Scene.CreateObject("Overlay", withRectTransform: true);
        overlay.AddComponent<Canvas>();
        scene.AddButton("Front", overlay, Vector2.Zero, new Vector2(200, 100), clicks);

        // Both buttons cover the same spot. The first tap goes to Front alone; the second reaches
        // Back because the overlay is inactive by then. With the earlier canvas on top the counts
        // would be (2, 0).
        scene.Tap(Vector2.Zero);
        overlay.SetActive(false);
        scene.Tap(Vector2.Zero);

        Assert.Equal((1, 1), (clicks["Back"], clicks["Front"]));
    }

    [Fact]
    public void Throwing_handler_is_logged_and_routing_goes_on()
    {
        using var scene = new CanvasScene();
        var pad = scene.AddImage("Pad", null, Vector2.Zero, new Vector2(200, 200)).Owner;
        pad.AddComponent<Thrower>();
        var recorder = pad.AddComponent<EventRecorder>();

        scene.Tap(Vector2.Zero);

        // The recorder shares its object with Thrower, so a complete tap here shows that the
        // exception cost it neither the press nor the events after it.
        Assert.Equal(["down", "up", "click"], recorder.Events);
        Assert.Contains(scene.Test.Lines, l => l.Message.Contains("IPointerDownHandler"));
    }

    private sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent p) => throw new InvalidOperationException("down failed");
    }
}
