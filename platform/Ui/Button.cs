namespace Tavo.Platform;

/// <summary>
/// A clickable canvas element. A click is a press and a release over the same button (the pointer may move
/// within it meanwhile) that did not turn into a drag; it calls the <see cref="OnClick"/> bindings in order,
/// then the run-time listeners. The pointer hits the button through a <see cref="Graphic"/> on its object
/// (or on a child that takes no press itself). While a mouse pointer is over it and nothing is held, the target
/// graphic is drawn lighter (as immediate-mode buttons are); while held over it, tinted by <see cref="PressedColor"/>;
/// a button that is not <see cref="Interactable"/> is tinted by <see cref="DisabledColor"/>, shows no hover and
/// ignores clicks.
/// </summary>
public class Button : Component, IPointerClickHandler
{
    private readonly List<Action> listeners = new();
    private Graphic? targetGraphic;

    /// <summary>Handlers bound in the scene description or added at run time.</summary>
    public List<ClickBinding> OnClick = new();

    /// <summary>Whether the button reacts to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint of the target graphic while the button is held down under the pointer.</summary>
    public Color PressedColor { get; set; } = HoverLook.PressedTint;

    /// <summary>Tint of the target graphic while the button is not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic that shows the pressed look; by default the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } ? targetGraphic : Owner.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>True while a press that began on this button is held over it.</summary>
    public bool IsPressed => Interactable && IsActiveAndEnabled && Engine.Canvas.IsHeldOver(Owner);

    /// <summary>True while a mouse pointer stands over the button with nothing held (see <see cref="InputSnapshot.PointerHovers"/>).</summary>
    public bool IsHovered => Interactable && IsActiveAndEnabled && Engine.Canvas.IsHovering(Owner);

    /// <summary>Adds a handler called on each click, after the bindings.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes one earlier added handler.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every run-time handler (the scene's bindings stay).</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the bindings in order, then the listeners; a failing handler is logged and the rest still run.</summary>
    public void Click()
    {
        // Handlers may add or remove handlers; this click calls the ones there were when it began.
        foreach (var binding in OnClick.ToArray()) binding.Invoke(Log);
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception($"Click listener of button '{Name}'", e);
            }
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent pointer)
    {
        if (Interactable) Click();
    }

    /// <summary>The tint the target graphic is drawn with now.</summary>
    internal Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : Color.White;
}
