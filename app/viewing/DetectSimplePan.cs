using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// Drags the carousel with the pan gesture of its object and decides, alone, what the row does when the finger
/// lifts: a fast flick glides on, a swipe that has not yet brought another card to the middle steps one card, and
/// anything else settles on the card nearest to the middle. A new drag takes the row over from any motion at once, and a
/// finger that comes down anywhere on the row catches its glide there; lifted without a drag, the row settles.
/// </summary>
public class DetectSimplePan : Component
{
    /// <summary>Pixels a frame of finger movement, times this, is the hand's speed in the units of <see cref="Threshold"/>.</summary>
    public const float VelocityScale = 0.1f;

    /// <summary>The frame rate at which <see cref="Threshold"/> and <see cref="VelocityScale"/> count pixels a frame.</summary>
    public const float ReferenceFramesPerSecond = 60f;

    /// <summary>The least speed of the lifting hand (pixels a 1/60 s frame, times <see cref="VelocityScale"/>) that makes the row glide instead of snapping.</summary>
    public float Threshold = 0.1f;

    private PanGesture? pan;
    private PressGesture? press;
    private int centredAtStart;
    private Vector2 start;
    private float unitsPerPixel;
    private float lastSpeed;
    private long lastSpeedFrame = -1;

    protected override void OnEnable()
    {
        pan = GetComponent<PanGesture>();
        if (pan is not null) pan.StateChanged += HandleSimplePanStateChanged;
        press = GetComponent<PressGesture>();
        if (press is not null) press.StateChanged += HandlePress;
    }

    protected override void OnDisable()
    {
        if (pan is not null) pan.StateChanged -= HandleSimplePanStateChanged;
        if (press is not null) press.StateChanged -= HandlePress;
        pan = null;
        press = null;
    }

    private void HandlePress(object? sender, GestureStateChangedEventArgs e)
    {
        if (e.State == GestureState.Ended) FlowView.Instance?.StopInertia();
    }

    private void HandleSimplePanStateChanged(object? sender, GestureStateChangedEventArgs e)
    {
        if (sender is not PanGesture gesture || FlowView.Instance is not { } flow) return;
        switch (e.State)
        {
            case GestureState.Began:
                flow.StopMotion();
                centredAtStart = flow._current;
                start = gesture.StartScreenPosition;
                Drag(flow, gesture);
                break;
            case GestureState.Changed:
                Drag(flow, gesture);
                break;
            case GestureState.Ended:
                Release(flow, gesture);
                break;
            // Lifted before it dragged: a glide the finger caught would otherwise leave the row between two cards.
            case GestureState.Failed when !flow.IsMoving && !flow.IsSettled:
                flow.Flow();
                break;
        }
    }

    private void Drag(FlowView flow, PanGesture gesture)
    {
        var screenDelta = gesture.ScreenPosition.X - gesture.PreviousScreenPosition.X;
        // Speed per second, so a flick does the same at any frame rate.
        lastSpeed = Time.Delta > 0 ? screenDelta / Time.Delta : 0;
        lastSpeedFrame = Time.Frame;
        var delta = gesture.LocalDeltaPosition;
        if (delta == Vector3.Zero) return;
        flow.Flow(delta.X);
        // The glide goes on in row units at the hand's speed in pixels, so it keeps the scale the drag had.
        if (screenDelta != 0) unitsPerPixel = delta.X / screenDelta;
    }

    private void Release(FlowView flow, PanGesture gesture)
    {
        // The hand's speed in the frame of the lift; a button lets go apart from the movement before it, so a lift in
        // the frame after the hand's last movement still carries that movement's speed. The threshold keeps its
        // meaning at 60 fps.
        var pixelsPerSecond = lastSpeedFrame >= Time.Frame - 1 ? lastSpeed : 0;
        var velocity = pixelsPerSecond / ReferenceFramesPerSecond * VelocityScale;
        var glide = Math.Abs(velocity) > Threshold ? pixelsPerSecond * unitsPerPixel : 0;

        var travelled = gesture.ScreenPosition - start;
        var landsOn = flow.GetClosestIndex(FlowView.GlideDistance(glide));
        var next = centredAtStart + (travelled.X < 0 ? 1 : -1);
        if (landsOn == centredAtStart && IsSideways(travelled) && next >= 0 && next < flow.Views.Length)
        {
            // A swipe: it meant the neighbouring card, even though the hand did not carry the row that far.
            flow.Flow(next);
            Log.Info("only 1");
        }
        else if (glide != 0)
        {
            flow.Inertia(glide);
            Log.Info("Moved");
        }
        else
        {
            flow.Flow(flow.GetClosestIndex());
            Log.Info("only 1");
        }
    }

    // The flick rule: farther than the swipe threshold on the longer axis, and more across than up or down.
    private static bool IsSideways(Vector2 travelled) =>
        Math.Abs(travelled.X) > Gesture.SwipeThresholdPixels && Math.Abs(travelled.X) > Math.Abs(travelled.Y);
}
