using Raylib_cs;

namespace Tavo.Platform;

// The window's size and place on the desktop: opening at the desktop's scale and the remembered place, following the
// user's moves and resizes, and borderless full screen.
public sealed partial class RaylibWindow
{
    private const string GetMonitors = "glfwGetMonitors";
    private const string GetMonitorWorkarea = "glfwGetMonitorWorkarea";
    private const ConfigFlags FullScreenLook = ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow;

    // Polls of the window's events to wait for the window manager to carry out a size and place asked of it, before
    // what the window shows is taken as the user's: one that places the window by rules of its own never gets there.
    private const int PlaceWaitPolls = 120;

    // The place last asked for and the polls left to see it; until then the window's own place is in flux.
    private WindowPlacement? asked;
    private int askedPollsLeft;

    /// <summary>Switches between borderless full screen on the monitor the window is on and the size and place it had before.</summary>
    public void ToggleFullScreen()
    {
        if (!open) return;
        if (fullScreenReturn is { } back)
        {
            fullScreenReturn = null;
            Raylib.ClearWindowState(FullScreenLook);
            Place(back);
            maximised = back.Maximised;
            if (back.Maximised) Raylib.MaximizeWindow();
            return;
        }
        fullScreenReturn = normal with { Maximised = maximised };
        // A maximised window keeps the window manager's own size over any asked of it.
        if (maximised) Raylib.RestoreWindow();
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowState(FullScreenLook);
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        Raylib.SetWindowFocused();
    }

    // GLFW's content scale is the desktop's where the window system tells it; an X desktop that sets only its text
    // resources is read directly.
    private static float ReadContentScale(DisplayProbe? display)
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        if (MathF.Abs(scale - 1f) < 0.01f && display is not null) scale = display.ResourceScale();
        return WindowPlacer.EffectiveScale(scale);
    }

    // Size, limits and place are set while the window is still hidden; the window manager is asked for the place once
    // more when it shows, as some place a new window by their own rules whatever it asked for before.
    private void Arrange(WindowOptions options)
    {
        var areas = WorkAreas();
        var place = WindowPlacer.Choose(options, ContentScale, areas);
        var (minWidth, minHeight) = WindowPlacer.MinimumSize(options, ContentScale, areas);
        if (minWidth > 0 && minHeight > 0) Raylib.SetWindowMinSize(minWidth, minHeight);
        Place(place);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowPosition(place.X, place.Y);
        (normal, maximised) = (place with { Maximised = false }, place.Maximised);
        if (place.Maximised) Raylib.MaximizeWindow();
    }

    private void Place(WindowPlacement place)
    {
        asked = place with { Maximised = false };
        askedPollsLeft = PlaceWaitPolls;
        // Size first: a place asked for before the size would be kept for the old size.
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    // Read after each poll of the window's events: the normal place is what the window had the last time it was
    // neither maximised, minimised nor full screen.
    private void TrackPlacement()
    {
        if (!open || fullScreenReturn is not null || Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()) return;
        if (Raylib.IsWindowMaximized())
        {
            (maximised, asked) = (true, null);
            return;
        }
        var at = Raylib.GetWindowPosition();
        var now = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (asked is { } waited && now != waited && askedPollsLeft-- > 0) return;
        (maximised, asked, normal) = (false, null, now);
    }

    // How often F11 or Alt+Enter was pressed since the last poll.
    private static int FullScreenAsked()
    {
        if (GlfwEventHook.Installed) return GlfwEventHook.DrainFullScreenToggles();
        var asked = Raylib.IsKeyPressed(KeyboardKey.F11) || (AltDown() && Raylib.IsKeyPressed(KeyboardKey.Enter));
        return asked ? 1 : 0;
    }

    private static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    // The monitors' work areas (without panels and docks), the primary monitor first; their whole areas where the window
    // library's own answer cannot be reached.
    private static unsafe List<ScreenRect> WorkAreas()
    {
        var areas = new List<ScreenRect>();
        if (GlfwFunctions.TryFind([GetMonitors, GetMonitorWorkarea], out var functions) is null)
        {
            var monitors = (delegate* unmanaged<int*, nint*>)functions[GetMonitors];
            var workarea = (delegate* unmanaged<nint, int*, int*, int*, int*, void>)functions[GetMonitorWorkarea];
            int count;
            var list = monitors(&count);
            for (var i = 0; list != null && i < count; i++)
            {
                int x, y, width, height;
                workarea(list[i], &x, &y, &width, &height);
                if (width > 0 && height > 0) areas.Add(new ScreenRect(x, y, width, height));
            }
            if (areas.Count > 0) return areas;
        }
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            areas.Add(new ScreenRect(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return areas;
    }
}
