using System.Numerics;

namespace Tavo.Platform;

// Pointer routing. The mouse is touch 0; a press goes to the nearest object, from the topmost graphic hit
// upwards, that handles presses or clicks; a drag to the nearest that handles drags.
public sealed partial class CanvasSystem
{
    /// <summary>
    /// Window pixels the pointer must move from where it went down before a press becomes a drag. Fingers and
    /// mice wobble a little during a tap; without this margin a tap on a button inside a scroll view would
    /// scroll the list instead of pressing the button.
    /// </summary>
    public const float DragThresholdPixels = 10f;

    private Canvas? hoveredCanvas;
    private SceneObject? hovered;
    private bool pressActive;
    private Canvas? pressCanvas;
    private SceneObject? pressTarget;
    private SceneObject? dragTarget;
    private Vector2 pressScreen;
    private Vector2 lastScreen;
    private bool dragging;
    private bool clickEligible;
    private bool heldOver;

    /// <summary>
    /// True when the pointer is over a canvas graphic that takes the pointer, or a press that began on the
    /// canvas is still held (or ends this frame). 3D code checks it to leave such presses to the canvas.
    /// </summary>
    public bool IsPointerOverCanvas { get; private set; }

    /// <summary>Sends this frame's pointer to the topmost graphic that takes it.</summary>
    internal void RoutePointer()
    {
        var input = engine.Input;
        var screen = input.PointerPosition;
        Collect();
        var hit = Raycast(screen);
        hovered = hit?.Graphic.Owner;
        hoveredCanvas = hit?.Canvas;

        Touch? touch = null;
        foreach (var t in input.Touches)
        {
            if (t.FingerId == 0) touch = t;
        }

        if (touch is { Phase: TouchPhase.Began })
        {
            // A press whose release never arrived (the window lost the mouse) ends here, without a click.
            if (pressActive) EndPress(screen, click: false);
            // The immediate-mode pass draws over the canvas: a press on one of its controls is not the canvas's.
            if (!engine.Gui.IsOverControl(screen)) BeginPress(screen);
        }
        else if (pressActive && touch is { Phase: TouchPhase.Moved or TouchPhase.Stationary or TouchPhase.Ended }) MovePress(screen);

        var pressOnCanvas = pressActive && pressCanvas is not null;
        if (pressActive && touch is not { Phase: TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary })
        {
            // Ended, cancelled, or gone without an end (focus lost): only a real release may click.
            EndPress(screen, click: touch is { Phase: TouchPhase.Ended });
        }

        heldOver = pressActive && clickEligible && pressTarget is not null && PressHandlerAbove(hovered) == pressTarget;
        IsPointerOverCanvas = hovered is not null || pressOnCanvas;

        if (input.Wheel != 0f && hoveredCanvas is { } canvas && FindHandler<IScrollHandler>(hovered) is { } scrollTarget)
            Send<IScrollHandler>(scrollTarget, Event(canvas, screen, Vector2.Zero, input.Wheel), (h, e) => h.OnScroll(e));
    }

    /// <summary>
    /// True when a canvas graphic that takes the pointer lies under <paramref name="screenPoint"/> (screen pixels,
    /// origin bottom-left, y up), within its clips, as the canvas stands now. A touch there is the canvas's.
    /// </summary>
    public bool IsOverRaycastTarget(Vector2 screenPoint)
    {
        Collect();
        return Raycast(screenPoint) is not null;
    }

    /// <summary>
    /// True while a mouse pointer stands over <paramref name="target"/> (the nearest press handler above the topmost
    /// graphic under it) and no press is held: a held press shows its own button pressed and hovers nothing else. An
    /// immediate-mode control drawn over the canvas there takes the hover, as it would take the press.
    /// </summary>
    internal bool IsHovering(SceneObject target) =>
        !pressActive && engine.Input.PointerHovers && hovered is not null && PressHandlerAbove(hovered) == target
        && !engine.Gui.IsOverControl(engine.Input.PointerPosition);

    /// <summary>
    /// The object a press at <paramref name="screenPoint"/> (screen pixels, origin bottom-left, y up) would go to, as the
    /// canvas stands now: the nearest press or click handler above the topmost graphic there; null when none. A button
    /// covered there by another one, or clipped away, is not it.
    /// </summary>
    public SceneObject? PressTargetAt(Vector2 screenPoint)
    {
        Collect();
        return PressHandlerAbove(Raycast(screenPoint)?.Graphic.Owner);
    }

    /// <summary>True while a press that began on <paramref name="target"/> is held over it and has not become a drag.</summary>
    internal bool IsHeldOver(SceneObject target) => heldOver && pressTarget == target;

    private void BeginPress(Vector2 screen)
    {
        pressActive = true;
        pressCanvas = hoveredCanvas;
        pressTarget = PressHandlerAbove(hovered);
        dragTarget = FindHandler<IDragHandler>(hovered) ?? FindHandler<IBeginDragHandler>(hovered);
        pressScreen = screen;
        lastScreen = screen;
        dragging = false;
        clickEligible = true;
        if (pressCanvas is { } canvas && pressTarget is { } target)
            Send<IPointerDownHandler>(target, Event(canvas, screen, Vector2.Zero, 0f), (h, e) => h.OnPointerDown(e));
    }

    private void MovePress(Vector2 screen)
    {
        var delta = screen - lastScreen;
        lastScreen = screen;
        if (pressCanvas is not { } canvas || dragTarget is not { } target) return;
        if (!dragging && Vector2.Distance(screen, pressScreen) >= DragThresholdPixels)
        {
            dragging = true;
            clickEligible = false;
            Send<IBeginDragHandler>(target, Event(canvas, screen, Vector2.Zero, 0f), (h, e) => h.OnBeginDrag(e));
            // The movement up to the threshold is not applied: the content starts moving from where it stands.
            return;
        }
        if (dragging && delta != Vector2.Zero)
            Send<IDragHandler>(target, Event(canvas, screen, delta, 0f), (h, e) => h.OnDrag(e));
    }

    private void EndPress(Vector2 screen, bool click)
    {
        if (pressCanvas is { } canvas)
        {
            var pointer = Event(canvas, screen, Vector2.Zero, 0f);
            if (dragging && dragTarget is { } drag) Send<IEndDragHandler>(drag, pointer, (h, e) => h.OnEndDrag(e));
            if (pressTarget is { } target)
            {
                Send<IPointerUpHandler>(target, pointer, (h, e) => h.OnPointerUp(e));
                if (click && clickEligible && PressHandlerAbove(hovered) == target)
                    Send<IPointerClickHandler>(target, pointer, (h, e) => h.OnPointerClick(e));
            }
        }
        pressActive = false;
        pressCanvas = null;
        pressTarget = null;
        dragTarget = null;
        dragging = false;
        clickEligible = false;
    }

    private PointerEvent Event(Canvas canvas, Vector2 screen, Vector2 screenDelta, float wheel)
    {
        var scale = canvas.ScaleFactor;
        return new PointerEvent(canvas, screen / scale, screenDelta / scale, pressScreen / scale, wheel);
    }

    /// <summary>The topmost graphic under a screen point that takes the pointer, within its clips.</summary>
    private (Canvas Canvas, Graphic Graphic)? Raycast(Vector2 screen)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind != ItemKind.Graphic || !item.Graphic!.RaycastTarget) continue;
            var point = item.Canvas.ScreenToCanvas(screen);
            if (item.World.Contains(point) && (item.Clip is not { } clip || clip.Contains(point))) return (item.Canvas, item.Graphic);
        }
        return null;
    }

    private static SceneObject? PressHandlerAbove(SceneObject? obj) =>
        FindHandler<IPointerDownHandler>(obj, alsoAccept: typeof(IPointerClickHandler));

    /// <summary>The nearest object from <paramref name="obj"/> upwards with a running component of the handler type.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? obj, Type? alsoAccept = null) where T : class
    {
        for (var current = obj; current is not null; current = current.Parent)
        {
            if (!current.ActiveInHierarchy) continue;
            foreach (var c in current.Components)
            {
                if (c.IsActiveAndEnabled && (c is T || (alsoAccept?.IsInstanceOfType(c) ?? false))) return current;
            }
        }
        return null;
    }

    /// <summary>Calls every running handler of type <typeparamref name="T"/> on the object; a failing one is logged.</summary>
    private void Send<T>(SceneObject target, PointerEvent pointer, Action<T, PointerEvent> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
                engine.Scene.CallHook(c, typeof(T).Name, _ => call(handler, pointer));
        }
    }
}
