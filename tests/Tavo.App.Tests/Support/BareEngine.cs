using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>
/// A headless engine with no scene loaded, over folders inside <paramref name="temp"/>, for tests that build their own
/// objects out of the app's components; it holds the app's services, which those components ask the engine for.
/// </summary>
public static class BareEngine
{
    public static Engine Create(TempFolder temp, HeadlessWindow? window = null) =>
        new TestEngine(folder: temp, window: window, services: AppServices.Compose(new AppSettings()), componentAssemblies: [typeof(Program).Assembly]).Engine;
}
