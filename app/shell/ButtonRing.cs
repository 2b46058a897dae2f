using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// A screen without a mouse, as desktop toolkits have it: Tab and Shift+Tab move a ring over the screen's controls in
/// reading order (the screen's back button last), and Enter or Space presses the one in the ring. The ring shows only once a key has moved it and goes
/// when the mouse moves or presses. Lives on each screen's panel, so it works only while that screen is up; where one
/// screen stands over another (the AR view over the selection screen), the later one in the scene has the keyboard.
/// </summary>
public partial class ButtonRing : Component
{
    /// <summary>Thickness of the ring's band in window pixels.</summary>
    public const float RingPixels = 5;

    private static readonly Key[] PressKeys = [Key.Enter, Key.Space];

    private readonly RingPicture picture = new();
    private object? focusedId;
    private ScreenRect focusedRect;

    /// <summary>
    /// The carousel root of the selection screen, when the screen has one: the card in its middle is a stop of the ring,
    /// opened by the row's own Enter.
    /// </summary>
    public SceneObject? Row;

    /// <summary>The screen's back button, if it has one: the ring comes to it last, after the screen's own controls.</summary>
    public SceneObject? WayOut;

    /// <summary>Whether the ring is drawn now: after a key moved it, until the mouse moves.</summary>
    public bool Shown { get; private set; }

    /// <summary>The stop in the ring, as the screen stands now; null while there is none.</summary>
    public RingStop? FocusedStop => focusedId is null ? null : Find(Stops());

    /// <summary>The canvas button in the ring; null while the ring is on none.</summary>
    public Button? Focused => FocusedStop?.Id as Button;

    // A screen shown again starts with no ring, as a screen shown the first time does.
    protected override void OnEnable() => Forget();

    protected override void OnDisable() => Forget();

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PointerDelta != System.Numerics.Vector2.Zero || input.ButtonsPressed != MouseButton.None) Shown = false;
        if (!Shown && !input.GetKeyDown(Key.Tab)) return;
        // A screen put up over this one, or a device's prompt or progress dialog over the app, has the keyboard.
        if (!HasKeyboard() || Engine.Device.IsPromptOpen || Engine.Device.IsProgressShown)
        {
            // This screen's ring starts again when it is back on top.
            Forget();
            return;
        }
        // The screen's controls are looked at only when a key asks for them, not every frame.
        if (input.GetKeyDown(Key.Tab)) Move(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        foreach (var key in PressKeys)
        {
            if (!Shown || !input.GetKeyDown(key) || FocusedStop is not { Press: { } press } stop) continue;
            // The key is the ring's: the screen's own use of it (Space plays, Enter opens the middle card) waits.
            input.ClaimKeyDown(key);
            Log.Info($"The ring presses {stop.Name}");
            press();
        }
    }

    protected override void OnGui()
    {
        if (!Shown || Gui.CurrentPass != GuiPass.Repaint || FocusedStop is not { } stop) return;
        var (rect, ring) = picture.For(stop.Rect, stop.Radius);
        Gui.DrawTexture(rect, ring);
    }

    private void Move(int step)
    {
        var stops = Stops();
        if (stops.Count == 0) return;
        var at = Find(stops) is { } current ? stops.IndexOf(current) : -1;
        var next = at < 0 ? (step > 0 ? 0 : stops.Count - 1) : (at + step + stops.Count) % stops.Count;
        Log.Info($"The ring is on {Take(stops[next]).Name}");
        stops[next].Reveal?.Invoke();
        Shown = true;
    }

    /// <summary>
    /// The stop in the ring among <paramref name="stops"/>: the same control, or when it has gone (play turns into pause
    /// under the ring) the one now standing nearest to where it stood, and the ring moves to it.
    /// </summary>
    private RingStop? Find(List<RingStop> stops)
    {
        if (focusedId is null || stops.Count == 0) return null;
        foreach (var stop in stops)
        {
            if (Equals(stop.Id, focusedId)) return Take(stop);
        }
        var (x, y) = (focusedRect.X + focusedRect.Width / 2, focusedRect.Y + focusedRect.Height / 2);
        var nearest = stops.MinBy(s => MathF.Pow(s.Centre.X - x, 2) + MathF.Pow(s.Centre.Y - y, 2))!;
        return Take(nearest);
    }

    private RingStop Take(RingStop stop)
    {
        focusedId = stop.Id;
        focusedRect = stop.Rect;
        return stop;
    }

    private void Forget()
    {
        focusedId = null;
        Shown = false;
    }

    /// <summary>True when no ring of a screen later in the scene (one drawn over this) is running.</summary>
    private bool HasKeyboard() =>
        Owner.Parent is not { } screens || screens.GetComponentsInChildren<ButtonRing>().LastOrDefault(r => r.IsActiveAndEnabled) == this;
}
