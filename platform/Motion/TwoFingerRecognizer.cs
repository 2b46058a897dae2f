using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A gesture of two fingers anywhere on the screen. Unlike the gestures on scene objects it is no component: code
/// creates one, handles <see cref="Recognized"/> and registers it with <see cref="GestureSystem.Add"/>; it then sees
/// every touch of the snapshot (on the desktop, the wheel's two fingers, <see cref="PinchStandIn"/>), in the gesture
/// step after the gestures on scene objects, until <see cref="GestureSystem.Remove"/>. It stays registered across
/// scene loads.
/// <para>
/// It takes the first two fingers that are down while it holds fewer and is Began once it holds two. In every later
/// step in which either of them moved it measures the change since its last report and raises <see cref="Recognized"/>
/// (Changed). In the step in which either lifts (the movement of that step still comes first) or is lost it is Ended,
/// and Possible again at its next step.
/// </para>
/// </summary>
public abstract class TwoFingerRecognizer
{
    private readonly List<(int Id, Vector2 Position)> held = new(2);

    /// <summary>Where it stands: Possible, Began, Changed (reported), Ended.</summary>
    public GestureState State { get; private set; }

    /// <summary>The two fingers' ids while it holds them, the first-taken first; empty otherwise.</summary>
    public IReadOnlyList<int> FingerIds => held.Count == 2 ? [held[0].Id, held[1].Id] : [];

    /// <summary>Raised in each gesture step in which its two fingers moved, after the change was measured; the sender is the recogniser.</summary>
    public event EventHandler? Recognized;

    /// <summary>The two fingers came down: take them as the start (screen pixels, origin bottom-left).</summary>
    private protected abstract void Begin(Vector2 first, Vector2 second);

    /// <summary>The two fingers moved: measure the change since the last call.</summary>
    private protected abstract void Measure(Vector2 first, Vector2 second);

    /// <summary>It holds no fingers (ended or removed): changes read zero.</summary>
    private protected abstract void Clear();

    /// <summary>One gesture step on this frame's touches.</summary>
    internal void Step(InputSnapshot input, EngineLog log)
    {
        if (State is GestureState.Ended or GestureState.Cancelled) State = GestureState.Possible;
        if (held.Count == 2)
        {
            Follow(input, log);
            return;
        }

        // Fewer than two: keep the one still down, then take new ones in the order of the snapshot.
        held.RemoveAll(h => Down(input, h.Id) is null);
        foreach (var touch in input.Touches)
        {
            if (held.Count == 2) break;
            if (IsDown(touch) && !held.Exists(h => h.Id == touch.FingerId)) held.Add((touch.FingerId, touch.Position));
        }
        for (var i = 0; i < held.Count; i++) held[i] = (held[i].Id, Down(input, held[i].Id)!.Value.Position);
        if (held.Count < 2) return;
        Begin(held[0].Position, held[1].Position);
        State = GestureState.Began;
    }

    /// <summary>Lets go of its fingers without a report (it was removed).</summary>
    internal void Reset()
    {
        held.Clear();
        Clear();
        State = GestureState.Possible;
    }

    private void Follow(InputSnapshot input, EngineLog log)
    {
        var first = Find(input, held[0].Id);
        var second = Find(input, held[1].Id);
        var lost = first is not { Phase: not TouchPhase.Canceled } || second is not { Phase: not TouchPhase.Canceled };
        if (!lost)
        {
            var (a, b) = (first!.Value.Position, second!.Value.Position);
            if (a != held[0].Position || b != held[1].Position)
            {
                held[0] = (held[0].Id, a);
                held[1] = (held[1].Id, b);
                Measure(a, b);
                State = GestureState.Changed;
                Raise(log);
            }
        }
        if (lost || first!.Value.Phase == TouchPhase.Ended || second!.Value.Phase == TouchPhase.Ended)
        {
            held.Clear();
            Clear();
            State = GestureState.Ended;
        }
    }

    private void Raise(EngineLog log)
    {
        if (Recognized is not { } handlers) return;
        // Each handler on its own: one that throws must not keep the news from the others.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((EventHandler)handler)(this, EventArgs.Empty);
            }
            catch (Exception e)
            {
                log.Exception($"{GetType().Name}.Recognized", e);
            }
        }
    }

    private static bool IsDown(Touch touch) => touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    private static Touch? Down(InputSnapshot input, int id) => Find(input, id) is { } touch && IsDown(touch) ? touch : null;

    private static Touch? Find(InputSnapshot input, int id)
    {
        foreach (var touch in input.Touches)
        {
            if (touch.FingerId == id) return touch;
        }
        return null;
    }
}
