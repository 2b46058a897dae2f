using Tavo.Platform;

namespace Tavo.App.Tests.ScreenShapes;

/// <summary>
/// A canvas control a frame put on the window: a button with its pictures and labels, a text, a picture.
/// <see cref="Extent"/> is what was drawn, in window pixels, cut to its clip;
/// <see cref="Layer"/> counts the panels over the whole window drawn before it (a modal panel covers what lies below).
/// </summary>
public sealed record ShownControl(string Name, ScreenRect Extent, ScreenRect? Clip = null, int Layer = 0)
{
    public override string ToString() => $"{Name} at ({Extent.X:0.#}, {Extent.Y:0.#}, {Extent.Width:0.#} x {Extent.Height:0.#})";
}
