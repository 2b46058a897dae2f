using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// One place the keyboard ring stops at: a control of the screen, where it stands now and how to press it.
/// </summary>
/// <param name="Id">Names the control from one look at the screen to the next.</param>
/// <param name="Name">The control's scene object (or the picture it stands on), for logs and tests.</param>
/// <param name="Rect">The control's own outline, in window pixels (origin top-left, y down).</param>
/// <param name="Radius">The radius of its corners, in window pixels: half the shorter side for a round control.</param>
/// <param name="Press">Presses it; null when the screen's own Enter does (the ring then leaves the key to it).</param>
public sealed record RingStop(object Id, string Name, ScreenRect Rect, float Radius, Action? Press)
{
    /// <summary>The middle of the control, in window pixels.</summary>
    public (float X, float Y) Centre => (Rect.X + Rect.Width / 2, Rect.Y + Rect.Height / 2);
}
