using Microsoft.Extensions.Logging;

namespace Tavo.Platform;

// The window's size, place and maximised state kept from one run to the next (AppHostOptions.WindowPlacementFileName).
public sealed partial class AppHost
{
    /// <summary>The first words of the line a saved placement logs.</summary>
    public const string PlacementSavedLine = "Window placement saved: ";

    /// <summary>The first words of the line that tells the window's drawing size once a change of it has settled.</summary>
    public const string WindowSizeLine = "Window size now ";

    // A placement is saved once it has held this long, so a drag or a resize is not written on every frame of it; a run
    // killed in between loses that last change only.
    private static readonly TimeSpan PlacementSettle = TimeSpan.FromMilliseconds(500);

    private string? placementPath;
    private WindowPlacement? savedPlacement;
    private WindowPlacement? seenPlacement;
    private TimeSpan seenSince;
    private bool wasFullScreen;
    private (int Width, int Height) toldSize;
    private (int Width, int Height) seenSize;
    private TimeSpan seenSizeSince;

    // A file that cannot be used is one warning and the default place: never a reason not to start.
    private WindowPlacement? RememberedPlacement()
    {
        if (options.WindowPlacementFileName is not { } name || options.Settings.Headless) return null;
        placementPath = Path.Combine(options.Settings.DataDirectory, name);
        var remembered = WindowPlacementFile.Read(placementPath, out var problem);
        if (problem is not null)
            log.LogWarning("{File} cannot be used, so the window opens at its default size and place: {Problem}", placementPath, problem);
        savedPlacement = remembered;
        return remembered;
    }

    private void NoteWindowOpened()
    {
        toldSize = seenSize = window!.Size;
        if (window.Placement is { } place)
            log.LogInformation("Window opened: {Placement}, desktop scale {Scale:0.##}", place, window.ContentScale);
    }

    // After each frame: full screen switched is logged, a placement that has settled is saved.
    private void FollowPlacement()
    {
        if (window is null) return;
        if (window.IsFullScreen != wasFullScreen)
        {
            wasFullScreen = window.IsFullScreen;
            if (wasFullScreen) log.LogInformation("Full screen on");
            else log.LogInformation("Full screen off: back to {Placement}", window.Placement);
        }
        var at = clock.Elapsed;
        if (!window.IsHeadless) FollowSize(at);
        if (placementPath is null || window.Placement is not { } now) return;
        if (now != seenPlacement)
        {
            (seenPlacement, seenSince) = (now, at);
            return;
        }
        if (now != savedPlacement && at - seenSince >= PlacementSettle) SavePlacement(now);
    }

    // A resize by hand passes through many sizes; the one it comes to rest at is told.
    private void FollowSize(TimeSpan at)
    {
        var size = window!.Size;
        if (size != seenSize)
        {
            (seenSize, seenSizeSince) = (size, at);
            return;
        }
        if (size == toldSize || at - seenSizeSince < PlacementSettle) return;
        toldSize = size;
        log.LogInformation(WindowSizeLine + "{Width}x{Height}{FullScreen}", size.Width, size.Height, window.IsFullScreen ? " (full screen)" : "");
    }

    private void SavePlacementAtEnd()
    {
        if (placementPath is not null && window?.Placement is { } now && now != savedPlacement) SavePlacement(now);
    }

    private void SavePlacement(WindowPlacement place)
    {
        // Not tried again until the window moves once more: a folder that refuses the file would refuse it every frame.
        savedPlacement = place;
        // A run on a folder it may only read keeps the place it was given and writes nothing.
        if (readOnlyBecause is not null) return;
        try
        {
            WindowPlacementFile.Write(placementPath!, place);
            log.LogInformation(PlacementSavedLine + "{Placement}", place);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The window's placement could not be saved to {File}: {Problem}", placementPath, e.Message);
        }
    }
}
