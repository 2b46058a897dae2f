using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The cover-flow row on "ARCamera/FlowRoot": views side by side at <see cref="Offset"/> spacing, receding in depth with
/// their distance from the middle. It centres a view with move tweens, follows drags at once, glides after a flick and
/// snaps to the nearest view. Every position is local to the views' shared parent ("FlowRoot/Views").
/// The row has one motion at a time: centring, a glide and a drag each stop whatever moved the row before them, from
/// where it is, and hiding the row stops its glide. While a drag or a glide carries the row, the card nearest to the
/// middle is the centred one, so the name under the row keeps up with the cards.
/// </summary>
public class FlowView : Singleton<FlowView>
{
    public const string LabelPath = "SelectionPart/SubCategoryText";

    /// <summary>How long a glide lasts before the row snaps.</summary>
    public const float GlideSeconds = 0.5f;

    /// <summary>The longest glide to a far card (Home, End): a long row is crossed briskly, not card by card.</summary>
    public const float LongestGlideSeconds = 1f;

    /// <summary>
    /// How much nearer to the middle (in slots) a card must be than the centred one before it takes over the name, so a
    /// row held at the halfway point between two cards does not flick between their names.
    /// </summary>
    public const float NameHysteresis = 0.1f;

    /// <summary>Seconds a view takes to reach its slot when a view is centred (the name hides the frame clock, which this component does not use).</summary>
    public new float Time = 0.333f;

    /// <summary>Spacing between neighbouring slots along x, and the depth step per slot along z.</summary>
    public float Offset = 2.0f;

    /// <summary>Whether a drag keeps each view inside its bounds, so the ends of the row pile up instead of sliding away.</summary>
    public bool Clamp = true;

    /// <summary>The views in catalogue order; replaced wholesale whenever a category opens.</summary>
    public SceneObject?[] Views = [];

    public float _clamp;
    public int _current;
    public int _tweenInertia;

    // The move tweens of the last centring, one per view.
    private readonly List<(SceneObject View, int Tween)> moves = new();

    /// <summary>Name of the view centred last.</summary>
    public string CentredObject = "";

    protected override void Start()
    {
        CentredObject = "";
        Views = [];
    }

    /// <summary>True while a glide carries the row on.</summary>
    public bool IsGliding => Engine.Tweens.IsRunning(_tweenInertia);

    /// <summary>True while anything moves the row: a glide or the moves of a centring.</summary>
    public bool IsMoving => IsGliding || moves.Any(m => Engine.Tweens.IsRunning(m.Tween));

    /// <summary>True when the card nearest to the middle stands in it.</summary>
    public bool IsSettled => GetClosestIndex() is var nearest and >= 0 && Views[nearest]!.Transform.LocalPosition.X == 0;

    // A glide left running would go on dragging whatever row is shown next; the row settles where it was heading.
    protected override void OnDisable()
    {
        if (!IsGliding) return;
        StopInertia();
        Flow();
    }

    /// <summary>Centres view <paramref name="target"/>: each view tweens to its slot relative to it.</summary>
    public void Flow(int target)
    {
        var n = Views.Length;
        if (n > 0 && (target < 0 || target >= n || Views[target] is null))
        {
            Log.Warning($"Carousel: no view {target} to centre among {n}");
            return;
        }
        StopMotion();
        for (var i = 0; i < n; i++)
        {
            if (Views[i] is not { } view) continue;
            var steps = i - target;
            moves.Add((view, Engine.Tweens.Move(view, new Vector3(Offset * steps, 0, Offset * Math.Abs(steps)), Time)));
        }
        _current = target;
        if (n > 0) CentredObject = Views[target]!.Name;
        ShowName();
    }

    private void ShowName()
    {
        if (Scene.Find(LabelPath)?.GetComponent<Text>() is { } label) label.Value = CentredObject;
    }

    // The card in the middle takes over from the centred one once it is clearly nearer, by NameHysteresis of a slot.
    private void FollowNearest()
    {
        var nearest = GetClosestIndex();
        if (nearest < 0 || nearest == _current) return;
        if (_current >= 0 && _current < Views.Length && Views[_current] is { } centred
            && Distance(Views[nearest]!) > Distance(centred) - NameHysteresis * Offset)
            return;
        _current = nearest;
        CentredObject = Views[nearest]!.Name;
        ShowName();
    }

    private static float Distance(SceneObject view) => view.Transform.LocalPosition.Length();

    /// <summary>Centres <paramref name="view"/> when it is one of the views (its last place when it is there twice).</summary>
    public void Flow(SceneObject view)
    {
        var index = GetIndex(view);
        if (index != -1) Flow(index);
    }

    /// <summary>Drags every view by <paramref name="offset"/> along x at once.</summary>
    public void Flow(float offset)
    {
        var n = Views.Length;
        _clamp = Offset * n + 5;
        for (var i = 0; i < n; i++)
        {
            if (Views[i] is not { } view) continue;
            var p = view.Transform.LocalPosition;
            var x = p.X + offset;
            if (Clamp)
            {
                var negative = x < 0;
                var min = ClampXMin(i, negative);
                var max = ClampXMax(i, negative);
                view.Transform.LocalPosition = new Vector3(Math.Clamp(x, min, max), p.Y, Math.Clamp(Math.Abs(x), 0, max));
            }
            else
            {
                view.Transform.LocalPosition = new Vector3(x, p.Y, Math.Abs(x));
            }
        }
        FollowNearest();
    }

    /// <summary>Centres the view nearest to the middle.</summary>
    public void Flow() => Flow(GetClosestIndex());

    /// <summary>Index of the view nearest to the middle (on a tie the lower index); -1 with no views.</summary>
    public int GetClosestIndex() => GetClosestIndex(0);

    /// <summary>The view that would be nearest to the middle were the row dragged by <paramref name="shift"/> along x.</summary>
    public int GetClosestIndex(float shift)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Views.Length; i++)
        {
            if (Views[i] is not { } view) continue;
            var p = view.Transform.LocalPosition;
            var x = p.X + shift;
            var distance = shift == 0 ? p.LengthSquared() : new Vector3(x, p.Y, Math.Abs(x)).LengthSquared();
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    private int GetIndex(SceneObject view)
    {
        var index = -1;
        for (var i = 0; i < Views.Length; i++)
            if (ReferenceEquals(Views[i], view)) index = i;
        return index;
    }

    // A view's bound is the outer bound less one slot for every view between it and its own end of the row.
    private float Bound(int index, bool negative) => _clamp - Offset * (negative ? index : Views.Length - 1 - index);

    private float ClampXMin(int index, bool negative) => -Bound(index, negative);

    private float ClampXMax(int index, bool negative) => Bound(index, negative);

    /// <summary>How far a glide that starts at <paramref name="velocity"/> (row units a second) carries the row.</summary>
    public static float GlideDistance(float velocity) => velocity * GlideSeconds / 2;

    /// <summary>
    /// Starts a glide: the row goes on at <paramref name="velocity"/> (row units a second), slowing linearly to rest
    /// in <see cref="GlideSeconds"/>, then snaps. It covers <see cref="GlideDistance"/> at any frame rate.
    /// </summary>
    public void Inertia(float velocity)
    {
        StopMotion();
        if (velocity == 0)
        {
            Flow();
            return;
        }
        Glide(GlideDistance(velocity), GlideSeconds, Flow);
    }

    /// <summary>
    /// Glides the row until view <paramref name="target"/> is in the middle, slowing to rest there, the name following
    /// the cards it passes; the farther the card, the longer the glide, up to <see cref="LongestGlideSeconds"/>.
    /// </summary>
    public void GlideTo(int target)
    {
        if (target < 0 || target >= Views.Length || Views[target] is not { } view) return;
        StopMotion();
        var distance = -view.Transform.LocalPosition.X;
        if (distance == 0)
        {
            Flow(target);
            return;
        }
        var seconds = Math.Min(Math.Max(GlideSeconds * MathF.Sqrt(Math.Abs(distance) / Offset), Time), LongestGlideSeconds);
        Glide(distance, seconds, () => Flow(target));
    }

    // Moves the row by `distance` over `seconds`, its speed falling linearly to rest, then calls `done`; a stop leaves it
    // where it is and `done` does not run. The way covered while the speed falls from a share a to b of the start is
    // distance × (a² − b²), whatever the frame rate.
    private void Glide(float distance, float seconds, Action done)
    {
        var last = 1f;
        _tweenInertia = Engine.Tweens.Value(Owner, 1, 0, seconds, share =>
        {
            Flow(distance * (last * last - share * share));
            last = share;
        }, done);
    }

    /// <summary>Centres the view <paramref name="cards"/> along (negative: back), stopping at either end of the row.</summary>
    public void Step(int cards)
    {
        if (Views.Length == 0) return;
        var target = Math.Clamp(_current + cards, 0, Views.Length - 1);
        if (target != _current) Flow(target);
    }

    /// <summary>Stops the glide where it is; no snap follows.</summary>
    public void StopInertia() => Engine.Tweens.Cancel(Owner, _tweenInertia);

    /// <summary>Stops every motion of the row, the glide and the moves of a centring, leaving each view where it is now.</summary>
    public void StopMotion()
    {
        StopInertia();
        foreach (var (view, tween) in moves) Engine.Tweens.Cancel(view, tween);
        moves.Clear();
    }

    /// <summary>Centres the next view, when there is one.</summary>
    public void MoveLeft()
    {
        if (_current < Views.Length - 1) Flow(_current + 1);
    }

    /// <summary>Centres the previous view, when there is one.</summary>
    public void MoveRight()
    {
        if (_current > 0) Flow(_current - 1);
    }
}
