using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Linear tweens of an object's local position, local scale or a plain value, stepped once a frame on
/// frame time. A tween keeps the frame time of its creation and its start value; each step applies
/// lerp(start, target, p) with p = (now − start time) / seconds clamped to 0..1, so a tween started during
/// the per-frame calls gets a step at p = 0 in that same frame. At p = 1 the target value is applied, the
/// tween is removed and then its completion runs, once. Tweens step in the order they were made; one made
/// during the tween step waits for the next frame. A tween of a destroyed object is dropped without its
/// completion; an inactive object's tweens go on. A callback that throws is logged and ends its tween only.
/// </summary>
public sealed class Tweens
{
    private readonly Engine engine;
    private readonly List<Tween> running = new();
    private readonly List<Tween> stepping = new();
    private int lastId;

    internal Tweens(Engine engine) => this.engine = engine;

    /// <summary>Tweens that have not ended (those of destroyed objects no longer count).</summary>
    public int RunningCount => running.Count(t => !t.Owner.IsDestroyed);

    /// <summary>Moves <paramref name="target"/>'s local position to <paramref name="localPosition"/> in <paramref name="seconds"/>.</summary>
    /// <returns>The tween's id: positive, unique in this engine, never reused.</returns>
    public int Move(SceneObject target, Vector3 localPosition, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var transform = target.Transform;
        var start = transform.LocalPosition;
        return Add(target, seconds, p => transform.LocalPosition = Tween.Lerp(start, localPosition, p), null);
    }

    /// <summary>Scales <paramref name="target"/>'s local scale to <paramref name="localScale"/> in <paramref name="seconds"/>.</summary>
    /// <returns>The tween's id: positive, unique in this engine, never reused.</returns>
    public int Scale(SceneObject target, Vector3 localScale, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var transform = target.Transform;
        var start = transform.LocalScale;
        return Add(target, seconds, p => transform.LocalScale = Tween.Lerp(start, localScale, p), null);
    }

    /// <summary>
    /// Runs a value from <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/>, handing each
    /// step's value to <paramref name="onUpdate"/> (the last one is exactly <paramref name="to"/>), then calls
    /// <paramref name="onComplete"/>. The tween belongs to <paramref name="owner"/>: it ends with the object, and
    /// <see cref="Cancel"/> names it by that object.
    /// </summary>
    /// <returns>The tween's id: positive, unique in this engine, never reused.</returns>
    public int Value(SceneObject owner, float from, float to, float seconds, Action<float> onUpdate, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Add(owner, seconds, p => onUpdate(Tween.Lerp(from, to, p)), onComplete);
    }

    /// <summary>
    /// Ends the tween <paramref name="id"/> if it was started on <paramref name="owner"/>; its completion does not
    /// run. Any other id, a finished one, or one of another object, is left alone.
    /// </summary>
    public void Cancel(SceneObject owner, int id)
    {
        var index = running.FindIndex(t => t.Id == id && t.Owner == owner);
        if (index >= 0) Remove(running[index]);
    }

    /// <summary>True while the tween <paramref name="id"/> has not completed, been cancelled or lost its object.</summary>
    public bool IsRunning(int id) => running.Exists(t => t.Id == id && !t.Owner.IsDestroyed);

    private int Add(SceneObject owner, float seconds, Action<float> apply, Action? onComplete)
    {
        var tween = new Tween(++lastId, owner, engine.Time.Total, seconds, apply, onComplete);
        running.Add(tween);
        return tween.Id;
    }

    private void Remove(Tween tween)
    {
        tween.Removed = true;
        running.Remove(tween);
    }

    /// <summary>One step of every tween, in the order they were made.</summary>
    internal void Step()
    {
        var now = engine.Time.Total;
        // Only what exists now steps; tweens made by the callbacks below get their first step next frame.
        stepping.AddRange(running);
        foreach (var tween in stepping)
        {
            // An earlier callback of this step may have cancelled it or destroyed its object.
            if (tween.Removed) continue;
            if (tween.Owner.IsDestroyed)
            {
                Remove(tween);
                continue;
            }
            StepOne(tween, tween.ProgressAt(now));
        }
        stepping.Clear();
    }

    private void StepOne(Tween tween, float progress)
    {
        try
        {
            tween.Apply(progress);
            if (progress < 1f || tween.Removed) return;
            // Removed before its completion, so the completion sees it finished and may start the next one freely;
            // an object destroyed by the last update takes its completion with it.
            Remove(tween);
            if (!tween.Owner.IsDestroyed) tween.OnComplete?.Invoke();
        }
        catch (Exception e)
        {
            Remove(tween);
            engine.Log.Exception($"Tween {tween.Id} on '{tween.Owner.Name}'", e);
        }
    }
}
