using Tavo.App.Preview;
using Tavo.Platform;

namespace Tavo.App.Parts;

/// <summary>
/// <c>--parts-list STEM</c>: the model's parts list on the output, one line a part ("12 x Brick2x4 Red"), with no
/// window; the model is found as the model viewer finds it.
/// </summary>
internal static class PartsListCommand
{
    public static int Run(string stem, Settings settings, TextWriter output, TextWriter error)
    {
        // The bundle is read into a scene as the app reads it, so the list counts exactly the pieces the app would build.
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(1, 1),
            DataDirectory = settings.DataDirectory,
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Settings = new Settings { Offline = true, DataDirectory = settings.DataDirectory },
        });
        if (!PreviewBundle.TryRead(engine, stem, out var bytes, out var source, out var problem))
        {
            error.WriteLine($"--parts-list: {problem}");
            return CommandLineArguments.UsageError;
        }
        if (ModelBundle.Load(engine.Scene, bytes, stem, out var reason) is not { } model)
        {
            error.WriteLine($"--parts-list: {source} is not a model bundle: {reason ?? "no reason given"}");
            return AppHost.Failure;
        }
        foreach (var entry in PartsList.Of(model)) output.WriteLine(entry);
        return 0;
    }
}
