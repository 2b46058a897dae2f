using System.Numerics;

namespace Tavo.Platform;

// The pointer: which control a press belongs to, and what the canvas must leave alone. Input is read once a frame
// (before the layout pass) and acted on in the repaint pass only.
public sealed partial class Gui
{
    private List<ControlRecord> drawnNow = new();
    private List<ControlRecord> drawnLastFrame = new();
    private Vector2 pointer;
    private Vector2 pointerDelta;
    private TouchPhase? phase;
    private Vector2 pressPoint;
    private bool pressPending;
    private ControlKey pressCandidate;
    private ControlKey hot;
    private ControlKind hotKind;
    private ControlKey hotScrollParent;
    private bool hotFresh;
    private float hotGrab;
    private float wheel;
    private ControlKey wheelTarget;
    private ControlKey scrollParent;
    private object? keyboardClick;
    private (ScreenRect Rect, bool Pressed)? bareLookNow;
    private readonly List<GuiControl> controls = new();

    /// <summary>
    /// True when <paramref name="screenPoint"/> (screen pixels, origin bottom-left, y up, as in <see cref="InputSnapshot"/>)
    /// lies on a control (button, toggle, slider or scroll view) drawn in the last repaint pass, within its clips.
    /// A press there is the GUI's.
    /// </summary>
    public bool IsOverControl(Vector2 screenPoint) =>
        TopmostAt(drawnLastFrame, new Vector2(screenPoint.X, window.Size.Height - screenPoint.Y), scrollViewsOnly: false) is not null;

    /// <summary>
    /// True when the pointer is over a control drawn in the last repaint pass, or a press a control took is still held
    /// (up to the pass of the frame it is released in). Code that reacts to the pointer outside the GUI (3D picking,
    /// gestures) checks it, as it checks <see cref="CanvasSystem.IsPointerOverCanvas"/>, to leave such presses alone.
    /// </summary>
    public bool IsPointerOverGui => hot.Owner is not null || IsOverControl(input().PointerPosition);

    /// <summary>The buttons, toggles and sliders drawn in the last repaint pass, in drawing order.</summary>
    public IReadOnlyList<GuiControl> Controls
    {
        get
        {
            controls.Clear();
            foreach (var record in drawnLastFrame)
            {
                if (record.Kind != ControlKind.ScrollView) controls.Add(new GuiControl(record.Key, record.Hit, record.Kind == ControlKind.Slider, record.Picture));
            }
            return controls;
        }
    }

    /// <summary>
    /// Presses the button or toggle <paramref name="id"/> (from <see cref="Controls"/>) as a click would: it reports the
    /// click when it is drawn in the next repaint pass. A control not drawn then is not pressed.
    /// </summary>
    public void Click(object id) => keyboardClick = id;

    /// <summary>
    /// The button that draws nothing of its own (an invisible button over a canvas picture) that the last repaint pass
    /// found under a mouse pointer or held, with where it lies in window pixels; null for none.
    /// </summary>
    internal (ScreenRect Rect, bool Pressed)? BareLook { get; private set; }

    /// <summary>Reads this frame's pointer and decides whose a new press is.</summary>
    private void BeginInputFrame()
    {
        var snapshot = input();
        var height = window.Size.Height;
        pointer = new Vector2(snapshot.PointerPosition.X, height - snapshot.PointerPosition.Y);
        Touch? touch = null;
        foreach (var t in snapshot.Touches)
        {
            if (t.FingerId == 0) touch = t;
        }
        phase = touch?.Phase;
        var delta = touch?.DeltaPosition ?? snapshot.PointerDelta;
        pointerDelta = new Vector2(delta.X, -delta.Y);

        pressPending = false;
        pressCandidate = default;
        if (phase == TouchPhase.Began)
        {
            // A press whose release never arrived (the window lost the mouse) ends here, without a click.
            hot = default;
            pressPoint = pointer;
            // The GUI draws over the canvas: where it drew a control last frame, the press is its own (and the canvas
            // left it alone); elsewhere a canvas graphic under the pointer has taken it.
            if (TopmostAt(drawnLastFrame, pointer, scrollViewsOnly: false) is { } record)
            {
                pressPending = true;
                pressCandidate = record.Key;
            }
            else if (!canvas.IsPointerOverCanvas)
            {
                pressPending = true;
            }
        }

        wheel = snapshot.Wheel;
        wheelTarget = wheel != 0f && TopmostAt(drawnLastFrame, pointer, scrollViewsOnly: true) is { } view ? view.Key : default;
        drawnNow.Clear();
    }

    /// <summary>After the repaint pass: a new press that found no control of last frame's takes this frame's; a release ends the hot control.</summary>
    private void EndInputFrame()
    {
        if (pressPending)
        {
            pressPending = false;
            if (TopmostAt(drawnNow, pressPoint, scrollViewsOnly: false) is { } record) MakeHot(record);
        }
        if (hot.Owner is not null)
        {
            if (phase is not (TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary))
            {
                // Released (the control has seen the release in this pass), cancelled, or gone.
                hot = default;
            }
            else if (hotKind == ControlKind.Button && hotScrollParent.Owner is not null
                     && Vector2.Distance(pointer, pressPoint) >= CanvasSystem.DragThresholdPixels)
            {
                // A press on a button in a scroll view that starts to drag scrolls the view instead, and clicks nothing.
                hot = hotScrollParent;
                hotKind = ControlKind.ScrollView;
                hotScrollParent = default;
                hotFresh = false;
            }
        }
        (drawnLastFrame, drawnNow) = (drawnNow, drawnLastFrame);
        drawnNow.Clear();
        keyboardClick = null;
        BareLook = bareLookNow;
        bareLookNow = null;
    }

    /// <summary>
    /// Notes a control drawn in this repaint pass at <paramref name="rect"/> (current coordinates) and returns its key
    /// and where it can be hit (window pixels, within the clip). The control a new press was waiting for becomes hot here.
    /// </summary>
    private ControlKey Register(ScreenRect rect, ControlKind kind, out ScreenRect hit, Texture? picture = null)
    {
        var key = new ControlKey(current!, ++controlCounter);
        var screen = ToScreen(rect);
        hit = clip is { } c ? screen.Intersect(c) : screen;
        var record = new ControlRecord(key, hit, kind, scrollParent, picture);
        drawnNow.Add(record);
        if (pressPending && key == pressCandidate && hit.Contains(pressPoint.X, pressPoint.Y))
        {
            pressPending = false;
            MakeHot(record);
        }
        return key;
    }

    private void MakeHot(ControlRecord record)
    {
        hot = record.Key;
        hotKind = record.Kind;
        hotScrollParent = record.ScrollParent;
        hotFresh = true;
        hotGrab = 0f;
    }

    /// <summary>True while the press is held (or ends this frame) and belongs to <paramref name="key"/>.</summary>
    private bool IsHot(ControlKey key) => hot.Owner is not null && hot == key;

    /// <summary>
    /// True while a mouse pointer stands over the control <paramref name="key"/> with nothing held: it lies in its hit
    /// rectangle and no control drawn over it last pass lies under it.
    /// </summary>
    private bool IsHovered(ControlKey key, ScreenRect hit)
    {
        if (hot.Owner is not null || phase is not null || !input().PointerHovers || !PointerIn(hit)) return false;
        // A control drawn over this one in the last pass takes the hover; one drawn for the first time has none over it yet.
        var above = TopmostAt(drawnLastFrame, pointer, scrollViewsOnly: false);
        return above is null || above.Value.Key == key;
    }

    /// <summary>True when a keyboard press of <paramref name="key"/> is waiting for this pass.</summary>
    private bool TakeKeyboardClick(ControlKey key)
    {
        if (keyboardClick is not ControlKey waiting || waiting != key) return false;
        keyboardClick = null;
        return true;
    }

    /// <summary>True when the pointer (window pixels) lies in <paramref name="hit"/>.</summary>
    private bool PointerIn(ScreenRect hit) => hit.Contains(pointer.X, pointer.Y);

    private bool Held => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    private bool Released => phase == TouchPhase.Ended;

    private static ControlRecord? TopmostAt(List<ControlRecord> records, Vector2 point, bool scrollViewsOnly)
    {
        // Later controls are drawn over earlier ones.
        for (var i = records.Count - 1; i >= 0; i--)
        {
            var record = records[i];
            if (scrollViewsOnly && record.Kind != ControlKind.ScrollView) continue;
            if (record.Hit.Contains(point.X, point.Y)) return record;
        }
        return null;
    }

    private enum ControlKind { Button, Slider, ScrollView }

    /// <summary>A control: the component that drew it and its number among the controls that component drew in the pass.</summary>
    private readonly record struct ControlKey(Component? Owner, int Id);

    private readonly record struct ControlRecord(ControlKey Key, ScreenRect Hit, ControlKind Kind, ControlKey ScrollParent, Texture? Picture);
}
