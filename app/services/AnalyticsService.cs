namespace Tavo.App.Services;

/// <summary>
/// What usage reporting keeps for the whole run: the one <see cref="GoogleAnalytics"/> that reports. A reloaded scene
/// brings another "GA"; it finds the first here still alive and stands down.
/// </summary>
public sealed class AnalyticsService
{
    /// <summary>The reporting component; null until the first one is created, or once it is destroyed.</summary>
    public GoogleAnalytics? Reporter
    {
        get => reporter is { IsDestroyed: false, Owner.IsDestroyed: false } ? reporter : null;
        set => reporter = value;
    }

    private GoogleAnalytics? reporter;
}
