using Tavo.Platform;

namespace Tavo.App.Tests.ScreenShapes;

/// <summary>
/// One thing a frame put on the window: a canvas control (a button with its pictures and labels, a text, a picture) or
/// one draw call of the frame. <see cref="Extent"/> is what was drawn, in window pixels, cut to its clip;
/// <see cref="Layer"/> counts the panels over the whole window drawn before it (a modal panel covers what lies below).
/// </summary>
public sealed record ShownThing(string Name, ScreenRect Extent, bool IsControl, ScreenRect? Clip = null, int Layer = 0)
{
    public override string ToString() => $"{Name} at ({Extent.X:0.#}, {Extent.Y:0.#}, {Extent.Width:0.#} x {Extent.Height:0.#})";
}
