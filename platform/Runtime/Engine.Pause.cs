namespace Tavo.Platform;

public sealed partial class Engine
{
    /// <summary>True from the frame the window went into the background until the frame it came back.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// The desktop's pause and resume: the window minimised or losing the focus pauses the app, getting it back resumes
    /// it. The window's own events are followed in the order they came, a minimise and a restore within one frame
    /// included; each change is told to every running component (<see cref="Component.OnPause"/>) once, at the start of
    /// the frame that sees it. The frames go on while paused: the desktop does not stop a window in the background, and
    /// whoever measures the time away reads <see cref="Clock"/> when told.
    /// </summary>
    private void FollowPause()
    {
        foreach (var inBackground in Window.DrainBackgroundChanges()) FollowPause(inBackground);
        FollowPause(Window.IsInBackground);
    }

    private void FollowPause(bool inBackground)
    {
        if (inBackground == IsPaused) return;
        IsPaused = inBackground;
        Log.Info(IsPaused ? "Paused: the window is minimised or has lost the focus" : "Resumed: the window is back");
        Scene.NotifyPause(IsPaused);
    }
}
