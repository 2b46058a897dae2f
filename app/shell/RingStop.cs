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
    /// <summary>Brings the control into sight (a list scrolls to it) when the ring comes to it; null when it is in sight.</summary>
    public Action? Reveal { get; init; }

    /// <summary>Where the control counts as standing for the reading order: its outline, unless a list has scrolled it.</summary>
    public ScreenRect? Place { get; init; }

    /// <summary>The middle of the control, in window pixels.</summary>
    public (float X, float Y) Centre => (Rect.X + Rect.Width / 2, Rect.Y + Rect.Height / 2);

    /// <summary>The middle of where the control counts as standing for the reading order.</summary>
    public (float X, float Y) PlaceCentre => Place is { } at ? (at.X + at.Width / 2, at.Y + at.Height / 2) : Centre;
}
