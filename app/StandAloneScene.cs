namespace Tavo.App;

/// <summary>
/// The parts of the app that no screen leads into and that run on their own, each in a scene of its own next to the
/// executable: the legacy catalogue browser (<c>--legacy-browser</c>) and the AR sample shell (<c>--sample-shell</c>).
/// </summary>
internal static class StandAloneScene
{
    public static string LegacyBrowserPath => Path.Combine(AppContext.BaseDirectory, "legacy", "LegacyBrowser.json");

    public static string SampleShellPath => Path.Combine(AppContext.BaseDirectory, "sample_shell", "SampleShell.json");

    /// <summary>The scene and window title that <paramref name="app"/> asks for instead of the app's own; null for the app.</summary>
    public static (string Path, string Title)? For(AppSettings app) =>
        app.LegacyBrowser ? (LegacyBrowserPath, $"{AppCommandLine.ProductName}: legacy catalogue browser")
        : app.SampleShell ? (SampleShellPath, $"{AppCommandLine.ProductName}: AR sample shell")
        : null;
}
