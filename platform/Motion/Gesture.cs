using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A touch gesture on a scene object: it receives every touch that comes down on a collider of its object or of
/// any object below it (unless the canvas took the touch), and the engine's gesture step, once a frame after the
/// tweens, moves it through its <see cref="GestureState"/>s, raising <see cref="StateChanged"/> synchronously
/// for each change. Gestures step in scene order (a parent's before its children's). One that is turned off
/// (disabled, its object deactivated or destroyed) lets go of its touches, and if it was under way (Began or
/// Changed) is Cancelled, at the next gesture step. Only the engine's own gesture types derive from this class.
/// </summary>
public abstract class Gesture : Component
{
    /// <summary>
    /// Pixels a touch may travel and still be a tap, and past which it is a swipe: the tap's distance limit and
    /// the pan's movement threshold share it, so one touch is a tap or a pan, never both.
    /// </summary>
    public const float SwipeThresholdPixels = 20f;

    private readonly List<HeldTouch> touches = new();

    /// <summary>Where it stands now.</summary>
    public GestureState State { get; private set; }

    /// <summary>Raised for every change of <see cref="State"/>, in the gesture step; the sender is the gesture.</summary>
    public event EventHandler<GestureStateChangedEventArgs>? StateChanged;

    /// <summary>The centre of its touches now: screen pixels, origin bottom-left, y up (at a lift, the lift point).</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>
    /// That centre at the previous gesture step. When a finger comes down or lifts while others stay, it is
    /// <see cref="ScreenPosition"/> less the movement of the fingers that stayed, so the change of fingers
    /// does not read as movement.
    /// </summary>
    public Vector2 PreviousScreenPosition { get; private set; }

    /// <summary>Touches it holds now (one that lifted this step no longer counts).</summary>
    public int TouchCount => touches.Count(t => !t.Ended);

    /// <summary>The touches it holds, oldest first, including those that lifted in this step.</summary>
    internal IReadOnlyList<HeldTouch> Touches => touches;

    /// <summary>How far the centre moved in this step, over the touches held in both steps.</summary>
    internal Vector2 Movement { get; private set; }

    /// <summary>True when this step brought its first touch after holding none.</summary>
    internal bool FirstTouch { get; private set; }

    /// <summary>True when a finger came down on it in this step.</summary>
    internal bool TouchAdded { get; private set; }

    /// <summary>True when it held touches and every one of them has ended in this step.</summary>
    internal bool AllEnded { get; private set; }

    /// <summary>True when a touch ended in this step without lifting.</summary>
    internal bool TouchLost { get; private set; }

    /// <summary>A touch that came down on its object (or below it) in this frame, seen through <paramref name="camera"/>.</summary>
    internal void Receive(Touch touch, Camera camera, double now)
    {
        // A finger id comes back only after its touch ended, so an old entry is stale.
        touches.RemoveAll(t => t.FingerId == touch.FingerId);
        touches.Add(new HeldTouch(touch.FingerId, camera, touch.Position, now));
    }

    /// <summary>One gesture step: back to Possible after an outcome, follow the touches, then recognise.</summary>
    internal void Step(InputSnapshot input, double now)
    {
        if (State is GestureState.Ended or GestureState.Failed or GestureState.Cancelled) SetState(GestureState.Possible);
        if (!IsActiveAndEnabled) return; // a handler turned it off: the next step lets go of its touches
        Track(input);
        Recognize(now);
    }

    /// <summary>Lets go of its touches; one under way is Cancelled.</summary>
    internal virtual void Halt()
    {
        touches.Clear();
        if (State is GestureState.Began or GestureState.Changed) SetState(GestureState.Cancelled);
    }

    /// <summary>Lets go of its touches without a change of state (a tap that failed ignores the rest of its touch).</summary>
    internal void DropTouches() => touches.Clear();

    /// <summary>This gesture's own reading of the step, after the touches were followed.</summary>
    internal abstract void Recognize(double now);

    /// <summary>Moves to <paramref name="state"/> and raises <see cref="StateChanged"/>, even when the state stays the same.</summary>
    internal void SetState(GestureState state)
    {
        var previous = State;
        State = state;
        if (StateChanged is not { } handlers) return;
        var args = new GestureStateChangedEventArgs(state, previous);
        // Each handler on its own: one that throws must not keep the news from the others.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((EventHandler<GestureStateChangedEventArgs>)handler)(this, args);
            }
            catch (Exception e)
            {
                Log.Exception($"{GetType().Name}.StateChanged on '{Name}'", e);
            }
        }
    }

    protected internal sealed override void OnDisable()
    {
        // Idle gestures have nothing to let go of; a row of cards destroyed at once need not queue them all.
        if (touches.Count > 0 || State is GestureState.Began or GestureState.Changed) Engine.Gestures.Interrupt(this);
    }

    private void Track(InputSnapshot input)
    {
        // Touches that ended in the last step are let go of now, so that step could still report where they lifted.
        touches.RemoveAll(t => t.Ended);
        FirstTouch = touches.Count > 0 && touches.TrueForAll(t => t.IsNew);
        TouchAdded = false;
        TouchLost = false;
        var moved = Vector2.Zero;
        var stayed = 0;
        foreach (var held in touches)
        {
            if (held.IsNew)
            {
                held.IsNew = false;
                TouchAdded = true;
                continue;
            }
            if (Find(input, held.FingerId) is not { Phase: not TouchPhase.Canceled } touch)
            {
                held.Ended = true;
                TouchLost = true;
                continue;
            }
            moved += touch.Position - held.Position;
            stayed++;
            held.Position = touch.Position;
            if (touch.Phase == TouchPhase.Ended) held.Ended = true;
        }
        Movement = stayed > 0 ? moved / stayed : Vector2.Zero;
        AllEnded = touches.Count > 0 && touches.TrueForAll(t => t.Ended);
        if (touches.Count > 0)
        {
            var sum = Vector2.Zero;
            foreach (var held in touches) sum += held.Position;
            ScreenPosition = sum / touches.Count;
        }
        PreviousScreenPosition = ScreenPosition - Movement;
    }

    private static Touch? Find(InputSnapshot input, int fingerId)
    {
        foreach (var touch in input.Touches)
        {
            if (touch.FingerId == fingerId) return touch;
        }
        return null;
    }
}
