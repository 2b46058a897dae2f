using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The gesture step, once a frame after the tweens. A touch that comes down over a canvas graphic that takes
/// the pointer belongs to the canvas alone. Any other is cast into the scene from each running camera whose
/// viewport holds the point, the one drawn on top first (highest depth; of equal depths, the later in scene
/// order); the first camera whose ray meets a collider within its far distance wins, and the touch belongs to
/// every running gesture on the object hit and on each of its ancestors. Then every running gesture takes its
/// step, in scene order. The desktop's wheel fingers (<see cref="Touch.IsPinchStandIn"/>) are routed to no gesture on
/// an object. Last, the registered <see cref="TwoFingerRecognizer"/>s (pinch, rotation) take their step, in the order
/// they were added, on all of this frame's touches.
/// </summary>
public sealed class GestureSystem
{
    private readonly Engine engine;
    private readonly List<TwoFingerRecognizer> recognizers = new();
    private readonly List<Gesture> running = new();
    private readonly List<Gesture> interrupted = new();
    private readonly List<Gesture> halted = new();
    private readonly List<Camera> cameras = new();

    internal GestureSystem(Engine engine) => this.engine = engine;

    /// <summary>The registered two-finger recognisers, in the order they step.</summary>
    public IReadOnlyList<TwoFingerRecognizer> Recognizers => recognizers;

    /// <summary>
    /// Registers a two-finger recogniser: from the next gesture step on (this frame's, if it has not run yet) it follows
    /// the touches and raises its events, until it is removed. Adding one already registered changes nothing.
    /// </summary>
    public void Add(TwoFingerRecognizer recognizer)
    {
        ArgumentNullException.ThrowIfNull(recognizer);
        if (!recognizers.Contains(recognizer)) recognizers.Add(recognizer);
    }

    /// <summary>Unregisters a recogniser; it lets go of its fingers without a report. False if it was not registered.</summary>
    public bool Remove(TwoFingerRecognizer recognizer)
    {
        if (!recognizers.Remove(recognizer)) return false;
        recognizer.Reset();
        return true;
    }

    /// <summary>A gesture was turned off; it lets go of its touches at the next step.</summary>
    internal void Interrupt(Gesture gesture)
    {
        if (!interrupted.Contains(gesture)) interrupted.Add(gesture);
    }

    internal void Step()
    {
        var input = engine.Input;
        var now = engine.Time.Total;

        // The ones turned off since the last step end first; one turned back on meanwhile waits for the next
        // step, so that its Cancelled is not at once followed by Possible.
        halted.AddRange(interrupted);
        interrupted.Clear();
        foreach (var gesture in halted) gesture.Halt();

        running.Clear();
        foreach (var obj in engine.Scene.ActiveObjects())
        foreach (var component in obj.ComponentList)
        {
            if (component is Gesture { IsActiveAndEnabled: true } gesture && !halted.Contains(gesture)) running.Add(gesture);
        }
        halted.Clear();

        foreach (var touch in input.Touches)
        {
            // A wheel turned over a card is not a finger on it: the stand-in's fingers are for the recognisers and for code
            // that reads the touches, never for a gesture on an object.
            if (touch.Phase == TouchPhase.Began && !touch.IsPinchStandIn) Route(touch, now);
        }

        foreach (var gesture in running)
        {
            // A handler earlier in this step may have turned it off.
            if (gesture.IsActiveAndEnabled) gesture.Step(input, now);
        }
        running.Clear();

        if (recognizers.Count == 0) return;
        // A handler may add or remove recognisers: one added now steps from the next frame, one removed steps no more.
        foreach (var recognizer in recognizers.ToArray())
        {
            if (recognizers.Contains(recognizer)) recognizer.Step(input, engine.Log);
        }
    }

    private void Route(Touch touch, double now)
    {
        if (engine.Canvas.IsOverRaycastTarget(touch.Position)) return;
        if (CastFromCameras(touch.Position) is not (Camera camera, RaycastHit hit)) return;
        for (var obj = hit.Object; obj is not null; obj = obj.Parent)
        foreach (var component in obj.ComponentList)
        {
            if (component is Gesture gesture && running.Contains(gesture)) gesture.Receive(touch, camera, now);
        }
    }

    private (Camera Camera, RaycastHit Hit)? CastFromCameras(Vector2 screen)
    {
        cameras.Clear();
        foreach (var obj in engine.Scene.ActiveObjects())
        foreach (var component in obj.ComponentList)
        {
            if (component is Camera { IsActiveAndEnabled: true } camera) cameras.Add(camera);
        }
        // Later cameras of equal depth draw over earlier ones, so they are asked first; the sort is stable.
        cameras.Reverse();
        var size = engine.ScreenSize;
        foreach (var camera in cameras.OrderByDescending(c => c.Depth))
        {
            var (x, y, width, height) = camera.PixelViewport(size);
            if (screen.X < x || screen.X > x + width || screen.Y < y || screen.Y > y + height) continue;
            if (Physics.Raycast(engine.Scene, camera.ScreenPointToRay(screen), out var hit, camera.Far)) return (camera, hit);
        }
        return null;
    }
}
