using Tavo.App.Tests.Support;
using Tavo.Platform;
using Tavo.Testing;

namespace Tavo.App.Tests.ScreenShapes;

// The legacy browser against the project's catalogue server, started in-process on 127.0.0.1 for the row.
public static partial class AppScreens
{
    private static readonly TimeSpan ServerLimit = TimeSpan.FromSeconds(30);

    /// <summary>The legacy browser with the first category's models listed ("Build" pressed) and the first one's picture shown.</summary>
    private static OpenScreen Legacy(ScreenPlace place)
    {
        new RefreshCatalogue().WriteTo(place.Folder["catalogue"]);
        var server = CatalogueServer.CatalogueServer.StartAsync(new CatalogueServer.CatalogueServerOptions { CatalogueFolder = place.Folder["catalogue"], Port = 0 })
            .GetAwaiter().GetResult();
        var test = StandAlone(place, StandAloneScene.LegacyBrowserPath, new AppSettings { DevelopmentCatalogueHost = "127.0.0.1:" + server.Port },
            new Settings { DataDirectory = place.Folder["data"] });
        test.Until(() => server.Requests.Count > 0 && test.Engine.Tasks.Count == 0, ServerLimit, waitingFor: "the category list");
        // "Build" sits at (0, 250), a button of 100 pixels.
        foreach (var button in new[] { MouseButton.None, MouseButton.Left, MouseButton.None })
        {
            test.Window.Input = new RawInput(50, 300, button, 0, new HashSet<Key>());
            test.Engine.Tick(Ticking.Step);
        }
        test.Window.Input = RawInput.Idle;
        test.Until(() => test.Engine.Tasks.Count == 0, ServerLimit, waitingFor: "the first category's models");
        return new OpenScreen(test.Engine, test.Window, new Stopping(() => server.DisposeAsync().AsTask().GetAwaiter().GetResult()), test);
    }

    private sealed class Stopping(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }
}
