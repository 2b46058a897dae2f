using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// A screen without a mouse: Tab and Shift+Tab move a ring over its buttons, in screen order, and Enter presses the
/// one in the ring. A mouse press puts the ring away. Lives on each screen's panel, so it works only while that
/// screen is up.
/// </summary>
public class ButtonRing : Component
{
    /// <summary>Thickness of the ring in window pixels.</summary>
    public const float RingPixels = 5;

    private static readonly Color RingColor = Color.FromBytes(255, 196, 0);

    private readonly GuiStyle ring = new();
    private readonly List<Button> buttons = new();
    private int focused = -1;

    /// <summary>The button in the ring; null while there is none.</summary>
    public Button? Focused => focused >= 0 && focused < Collect().Count ? buttons[focused] : null;

    protected override void Awake() => ring.Normal.BackgroundColor = RingColor;

    // A screen shown again starts with no ring, as a screen shown the first time does.
    protected override void OnEnable() => focused = -1;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetMouseButtonDown(MouseButton.Left)) focused = -1;
        // The screen's buttons are looked at only when a key asks for them, not every frame.
        if (input.GetKeyDown(Key.Tab) && Collect().Count is var count and > 0)
        {
            var step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
            focused = focused < 0 || focused >= count ? (step > 0 ? 0 : count - 1) : (focused + step + count) % count;
        }
        if (focused >= 0 && input.GetKeyDown(Key.Enter)) Focused?.Click();
    }

    protected override void OnGui()
    {
        if (focused < 0 || Gui.CurrentPass != GuiPass.Repaint || Focused?.Owner.RectTransform is not { Canvas: { } canvas } rect) return;
        var r = canvas.CanvasToWindow(rect.WorldRect);
        var t = RingPixels;
        Gui.Box(new ScreenRect(r.X - t, r.Y - t, r.Width + 2 * t, t), "", ring);
        Gui.Box(new ScreenRect(r.X - t, r.Bottom, r.Width + 2 * t, t), "", ring);
        Gui.Box(new ScreenRect(r.X - t, r.Y, t, r.Height), "", ring);
        Gui.Box(new ScreenRect(r.Right, r.Y, t, r.Height), "", ring);
    }

    // The buttons shown now, in scene order (on the home screen: the category buttons first, then the corner buttons).
    private List<Button> Collect()
    {
        buttons.Clear();
        foreach (var button in Owner.GetComponentsInChildren<Button>())
            if (button.IsActiveAndEnabled) buttons.Add(button);
        return buttons;
    }
}
