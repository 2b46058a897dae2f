using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A pan (drag): Began once the centre of its touches has moved more than <see cref="MovementThreshold"/> pixels
/// since they came down, with a delta that covers all of that movement, so what it drags catches up with the
/// finger; Changed in each later step in which the centre moved; Ended when its last touch lifts. A pan whose
/// touches lift before it began has Failed. Movement in the step of the lift comes as a Changed (or Began)
/// just before the Ended, whose deltas are zero.
/// </summary>
public sealed class PanGesture : Gesture
{
    private Vector2 sinceDown;

    /// <summary>
    /// Pixels the centre must travel before the pan begins (<see cref="Gesture.SwipeThresholdPixels"/> at first),
    /// so a finger that taps a card does not nudge the row under it.
    /// </summary>
    public float MovementThreshold { get; set; } = SwipeThresholdPixels;

    /// <summary>
    /// The movement of this step in the local space of the pan's object: the screen movement carried onto the
    /// plane through the object that faces the camera the touch came down through, then divided by the object's
    /// rotation and scale. Zero in steps that raise nothing and at Ended.
    /// </summary>
    public Vector3 LocalDeltaPosition { get; private set; }

    /// <summary>Where the centre of its touches was when they came down (screen pixels, origin bottom-left); set as it begins.</summary>
    public Vector2 StartScreenPosition { get; private set; }

    /// <summary>The same movement in world space.</summary>
    public Vector3 WorldDeltaPosition { get; private set; }

    internal override void Recognize(double now)
    {
        LocalDeltaPosition = WorldDeltaPosition = Vector3.Zero;
        if (Touches.Count == 0) return;
        if (FirstTouch) sinceDown = Vector2.Zero;
        var underWay = State is GestureState.Began or GestureState.Changed;
        if (TouchLost)
        {
            DropTouches();
            SetState(underWay ? GestureState.Cancelled : GestureState.Failed);
            return;
        }

        if (!underWay)
        {
            sinceDown += Movement;
            if (sinceDown.Length() > MovementThreshold)
            {
                StartScreenPosition = ScreenPosition - sinceDown;
                SetDeltas(StartScreenPosition, ScreenPosition);
                SetState(GestureState.Began);
            }
        }
        else if (Movement != Vector2.Zero)
        {
            SetDeltas(PreviousScreenPosition, ScreenPosition);
            SetState(GestureState.Changed);
        }

        // A handler may have turned the pan off; the next gesture step cancels it then.
        if (!AllEnded || !IsActiveAndEnabled) return;
        LocalDeltaPosition = WorldDeltaPosition = Vector3.Zero;
        SetState(State is GestureState.Began or GestureState.Changed ? GestureState.Ended : GestureState.Failed);
    }

    internal override void Halt()
    {
        // A cancelled pan has no movement to report; what it last reported is already applied.
        LocalDeltaPosition = WorldDeltaPosition = Vector3.Zero;
        base.Halt();
    }

    private void SetDeltas(Vector2 fromScreen, Vector2 toScreen)
    {
        var camera = Touches[0].Camera;
        var planePoint = Transform.Position;
        var normal = camera.Transform.Forward;
        if (OnPlane(camera, fromScreen, planePoint, normal) is not { } from || OnPlane(camera, toScreen, planePoint, normal) is not { } to) return;
        WorldDeltaPosition = to - from;
        // A direction, not a point: the object's translation plays no part, its rotation and scale do.
        LocalDeltaPosition = Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal)
            ? Vector3.TransformNormal(WorldDeltaPosition, toLocal)
            : Vector3.Zero;
    }

    /// <summary>Where the ray through a screen point meets the plane, or null when it runs along it.</summary>
    private static Vector3? OnPlane(Camera camera, Vector2 screen, Vector3 planePoint, Vector3 normal)
    {
        var ray = camera.ScreenPointToRay(screen);
        var along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f) return null;
        return ray.GetPoint(Vector3.Dot(planePoint - ray.Origin, normal) / along);
    }
}
