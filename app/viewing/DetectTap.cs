using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// On each carousel view: a tap centres the view, a finger going down stops the glide and grows the view, lifting it
/// shrinks the view back to the scale it was made with.
/// </summary>
public class DetectTap : Component
{
    /// <summary>Growth of x and y while the view is pressed.</summary>
    public float Scale = 1.1f;

    /// <summary>Seconds of the grow and shrink tweens (the name hides the frame clock, which this component does not use).</summary>
    public new float Time = 0.333f;

    public Vector3 _origiginalScale;
    public int _tweenUp;
    public int _tweenDown;

    private TapGesture? tap;
    private PressGesture? press;
    private ReleaseGesture? release;

    protected override void Awake() => _origiginalScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        tap = GetComponent<TapGesture>();
        press = GetComponent<PressGesture>();
        release = GetComponent<ReleaseGesture>();
        if (tap is not null) tap.StateChanged += HandleTap;
        if (press is not null) press.StateChanged += HandlePress;
        if (release is not null) release.StateChanged += HandleRelease;
    }

    protected override void OnDisable()
    {
        if (tap is not null) tap.StateChanged -= HandleTap;
        if (press is not null) press.StateChanged -= HandlePress;
        if (release is not null) release.StateChanged -= HandleRelease;
        tap = null;
        press = null;
        release = null;
    }

    private void HandleTap(object? sender, GestureStateChangedEventArgs e)
    {
        if (e.State != GestureState.Ended) return;
        FlowView.Instance?.Flow(Owner);
        Log.Info("Clicked : " + Name);
    }

    private void HandlePress(object? sender, GestureStateChangedEventArgs e)
    {
        if (e.State != GestureState.Ended) return;
        FlowView.Instance?.StopInertia();
        ScaleUp(Owner);
    }

    private void HandleRelease(object? sender, GestureStateChangedEventArgs e)
    {
        if (e.State == GestureState.Ended) ScaleDown(Owner);
    }

    private void ScaleUp(SceneObject o)
    {
        Engine.Tweens.Cancel(o, _tweenUp);
        Engine.Tweens.Cancel(o, _tweenDown);
        var grown = new Vector3(Scale * _origiginalScale.X, Scale * _origiginalScale.Y, _origiginalScale.Z);
        _tweenUp = Engine.Tweens.Scale(o, grown, Time);
    }

    // The grow tween is left running: it was started earlier, so this tween, stepped after it, wins every frame.
    private void ScaleDown(SceneObject o) => _tweenDown = Engine.Tweens.Scale(o, _origiginalScale, Time);
}
