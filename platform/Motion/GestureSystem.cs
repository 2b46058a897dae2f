using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The gesture step, once a frame after the tweens. A touch that comes down over a canvas graphic that takes
/// the pointer belongs to the canvas alone. Any other is cast into the scene from each running camera whose
/// viewport holds the point, the one drawn on top first (highest depth; of equal depths, the later in scene
/// order); the first camera whose ray meets a collider within its far distance wins, and the touch belongs to
/// every running gesture on the object hit and on each of its ancestors. Then every running gesture takes its
/// step, in scene order.
/// </summary>
public sealed class GestureSystem
{
    private readonly Engine engine;
    private readonly List<Gesture> running = new();
    private readonly List<Gesture> interrupted = new();
    private readonly List<Gesture> halted = new();
    private readonly List<Camera> cameras = new();

    internal GestureSystem(Engine engine) => this.engine = engine;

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
            if (touch.Phase == TouchPhase.Began) Route(touch, now);
        }

        foreach (var gesture in running)
        {
            // A handler earlier in this step may have turned it off.
            if (gesture.IsActiveAndEnabled) gesture.Step(input, now);
        }
        running.Clear();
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
