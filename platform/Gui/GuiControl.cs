namespace Tavo.Platform;

/// <summary>
/// A control the immediate-mode pass drew in its last repaint pass (see <see cref="Gui.Controls"/>): what keyboard
/// focus needs to ring it and press it.
/// </summary>
/// <param name="Id">Names the control from one pass to the next while its component draws the same controls in the same order.</param>
/// <param name="Rect">Where it can be hit, in window pixels (origin top-left, y down), within its clips.</param>
/// <param name="IsSlider">A slider (it has no press of its own); else a button or a toggle.</param>
/// <param name="Picture">The picture it shows over its whole rectangle (its background, or its image); null for none.</param>
public readonly record struct GuiControl(object Id, ScreenRect Rect, bool IsSlider, Texture? Picture);
