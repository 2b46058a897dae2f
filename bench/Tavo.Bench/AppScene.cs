using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>The app's own scene in a bench's window, offline over a fresh data folder, run in fixed frames.</summary>
internal static class AppScene
{

    /// <summary>The scene in <paramref name="window"/> over a data folder in <paramref name="root"/>, run until the home screen is ready.</summary>
    public static Engine OpenHome(RaylibWindow window, string root)
    {
        var data = Path.Combine(root, "data");
        var engine = new Engine(new EngineOptions
        {
            Window = window,
            DataDirectory = data,
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Scenes = Tavo.App.Program.Scenes,
            ComponentAssemblies = [typeof(Tavo.App.Program).Assembly],
            Settings = new Settings { Offline = true, DataDirectory = data },
            // The app's components take their settings from the engine's services, as the host gives them.
            Services = Tavo.App.AppServices.Compose(new Tavo.App.AppSettings()),
            LoggerFactory = NullLoggerFactory.Instance,
        });
        var ready = false;
        engine.Log.Written += (_, message) => ready |= message == UIManager.HomeReadyLine;
        engine.Start();
        Until(engine, () => ready, "home screen");
        return engine;
    }

    /// <summary>Frames until <paramref name="condition"/> holds; throws after 20 s of app time.</summary>
    public static void Until(Engine engine, Func<bool> condition, string what)
    {
        for (var frame = 0; frame < 1200; frame++)
        {
            engine.Tick(BenchRun.Frame);
            if (condition()) return;
        }
        throw new TimeoutException($"no {what} after 20 s of app time");
    }
}
