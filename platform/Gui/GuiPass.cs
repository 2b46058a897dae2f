namespace Tavo.Platform;

/// <summary>Which pass of the immediate-mode drawing the components' <see cref="Component.OnGui"/> is called in.</summary>
public enum GuiPass
{
    /// <summary>Outside the drawing pass: immediate-mode calls are not allowed.</summary>
    None,

    /// <summary>
    /// The first pass of a frame: layout calls are measured, nothing is drawn and no control reacts to input
    /// (every control returns the value it was given).
    /// </summary>
    Layout,

    /// <summary>The second pass: controls are placed, drawn and take the pointer; a click is reported here.</summary>
    Repaint,
}
