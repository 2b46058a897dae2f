using Tavo.App.Shell;

namespace Tavo.App.Tests.Support;

/// <summary>
/// The real executable on an Xvfb screen of its own (other window tests open windows in the middle of the shared screen
/// at the same time), with its window and the X event sender, from the moment its home screen is ready.
/// </summary>
public sealed class OwnScreenApp : IDisposable
{
    private readonly PrivateScreen screen;
    private readonly IDisposable? manager;

    private OwnScreenApp(PrivateScreen screen, IDisposable? manager, AppProcess app)
    {
        this.screen = screen;
        this.manager = manager;
        App = app;
        Xdo = new XdoTool(screen.Display);
        Window = Xdo.WindowOf(app.Id);
    }

    public AppProcess App { get; }

    public XdoTool Xdo { get; }

    /// <summary>The app's window on the screen.</summary>
    public string Window { get; }

    /// <summary>
    /// Starts a screen, then the window manager <paramref name="manager"/> makes on its display (none when null: nobody to
    /// minimise a window), then the app with <paramref name="args"/>; returns once the home screen is ready. The screen
    /// has <paramref name="size"/> pixels and, when given, the X <paramref name="resources"/> a desktop's settings put there.
    /// </summary>
    public static async Task<OwnScreenApp> Start(IReadOnlyList<string> args, Func<string, Task<IDisposable>>? manager = null,
        string size = "1920x1080", string? resources = null)
    {
        var screen = PrivateScreen.Start(size);
        IDisposable? managing = null;
        AppProcess? app = null;
        try
        {
            if (resources is not null) XResources.Set(screen.Display, resources);
            if (manager is not null) managing = await manager(screen.Display);
            app = AppProcess.Start(screen.Display, [.. args]);
            await app.WaitForLine(UIManager.HomeReadyLine, WindowRun.Limit);
            return new OwnScreenApp(screen, managing, app);
        }
        catch
        {
            app?.Dispose();
            managing?.Dispose();
            screen.Dispose();
            throw;
        }
    }

    /// <summary>The app offline over <paramref name="dataDirectory"/> in a window of the given size, quitting by itself after <paramref name="quitAfter"/> s of app time.</summary>
    public static Task<OwnScreenApp> Offline(string dataDirectory, int width = 1024, int height = 768, int quitAfter = 80) =>
        Start(["--offline", "--data-dir", dataDirectory, "--window", $"{width}x{height}", "--quit-after", quitAfter.ToString()]);

    public void Dispose()
    {
        App.Dispose();
        manager?.Dispose();
        screen.Dispose();
    }
}
