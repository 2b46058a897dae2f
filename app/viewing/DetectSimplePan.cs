using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>Drags the carousel with the pan gesture of its object; at the end of the pan the row glides or snaps.</summary>
public class DetectSimplePan : Component
{
    /// <summary>Pixels a frame of finger movement, times this, is the glide's first step in row units.</summary>
    public const float VelocityScale = 0.1f;

    /// <summary>The least glide speed that makes the row glide instead of snapping.</summary>
    public float Threshold = 0.1f;

    private PanGesture? pan;

    protected override void OnEnable()
    {
        pan = GetComponent<PanGesture>();
        if (pan is not null) pan.StateChanged += HandleSimplePanStateChanged;
    }

    protected override void OnDisable()
    {
        if (pan is not null) pan.StateChanged -= HandleSimplePanStateChanged;
        pan = null;
    }

    private void HandleSimplePanStateChanged(object? sender, GestureStateChangedEventArgs e)
    {
        if (sender is not PanGesture gesture) return;
        switch (e.State)
        {
            case GestureState.Began or GestureState.Changed:
                if (gesture.LocalDeltaPosition != System.Numerics.Vector3.Zero) FlowView.Instance?.Flow(gesture.LocalDeltaPosition.X);
                break;
            case GestureState.Ended:
                var velocity = (gesture.ScreenPosition.X - gesture.PreviousScreenPosition.X) * VelocityScale;
                if (FlowView.Instance is not { } flow) return;
                if (Math.Abs(velocity) > Threshold)
                {
                    flow.Inertia(velocity);
                    Log.Info("Moved");
                }
                else
                {
                    flow.Flow(flow.GetClosestIndex());
                    Log.Info("only 1");
                }
                break;
        }
    }
}
