using Tavo.Platform;

namespace Tavo.App;

internal static class Program
{
    /// <summary>The scenes by build index, under the assets folder.</summary>
    internal static readonly IReadOnlyList<string> Scenes = ["scenes/Main.json"];

    private static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole app from its arguments to its exit code; tests call it in-process.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, bool consoleLog = true)
    {
        var parsed = CommandLineArguments.Parse(args, output, error);
        if (parsed.ExitCode is { } stop) return stop;

        Settings settings;
        try
        {
            settings = SettingsLoader.Load(AppContext.BaseDirectory, parsed.Overrides);
        }
        catch (SettingsException e)
        {
            error.WriteLine(e.Message);
            return CommandLineArguments.UsageError;
        }

        using var host = new AppHost(new AppHostOptions
        {
            Settings = settings,
            Scenes = Scenes,
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Title = "Tavo Zarare",
            ConsoleLog = consoleLog,
            Error = error,
        });
        return host.Run();
    }
}
