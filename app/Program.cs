using System.Runtime.InteropServices;
using Tavo.App.Preview;
using Tavo.Platform;
using Tavo.Webcam;

namespace Tavo.App;

internal static class Program
{
    /// <summary>The scenes by build index, under the assets folder.</summary>
    internal static readonly IReadOnlyList<string> Scenes = ["scenes/Main.json"];

    /// <summary>The smallest window (at a desktop scale of 100 %) whose every screen still reads: its texts, buttons and pages.</summary>
    internal static readonly (int Width, int Height) MinimumWindowSize = (800, 600);

    /// <summary>The file in the data folder that keeps the window's size, place and maximised state for the next start.</summary>
    internal const string WindowPlacementFileName = "window.json";

    private static int Main(string[] args)
    {
        StartupProfile.Start(AppCommandLine.DataFolderName);
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole app from its arguments to its exit code; tests call it in-process.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, bool consoleLog = true)
    {
        var parsed = AppCommandLine.Parse(args, output, error);
        if (parsed.ExitCode is { } stop) return stop;

        Settings settings;
        AppSettings app;
        try
        {
            (settings, app) = AppCommandLine.LoadSettingsForStart(AppContext.BaseDirectory, parsed.Overrides);
        }
        catch (SettingsException e)
        {
            error.WriteLine(e.Message);
            return CommandLineArguments.UsageError;
        }

        if (app.PartsList is { Length: > 0 } listed) return Parts.PartsListCommand.Run(listed, settings, output, error);
        Services.LanguageManager.isEnglish = app.Language == AppLanguage.English;
        var standAlone = StandAloneScene.For(app);
        var viewing = standAlone is null && app.ShowModel is { Length: > 0 };
        var previewing = standAlone is null && !viewing && app.ArPreview is { Length: > 0 };
        using var host = new AppHost(new AppHostOptions
        {
            Settings = settings,
            Services = AppServices.Compose(app),
            ReachabilityHost = app.CatalogueHost,
            ReachabilityHostName = AppCommandLine.CatalogueHostName,
            Scenes = standAlone is { } own ? [own.Path] : viewing ? [ModelViewer.ScenePath] : Scenes,
            ComponentAssemblies = [typeof(Program).Assembly],
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Title = standAlone is { } titled ? titled.Title
                : viewing ? $"{AppCommandLine.ProductName}: {app.ShowModel}"
                : previewing ? $"{AppCommandLine.ProductName}: AR preview of {app.ArPreview}"
                : AppCommandLine.ProductName,
            PicturesFolderName = AppCommandLine.ProductName,
            WindowIconPath = Path.Combine(AppContext.BaseDirectory, "assets", "AppIcon", "hicolor", "256x256", "apps", "tavo-zarare.png"),
            LiveCamera = WebcamBackend.Choose(app.Camera, app.CameraFieldOfView),
            WindowPlacementFileName = WindowPlacementFileName,
            WindowSizeGiven = parsed.Overrides.ContainsKey(nameof(Settings.WindowWidth)),
            MinimumWindowSize = MinimumWindowSize,
            ConsoleLog = consoleLog,
            AlreadyRunningMessage = AppCommandLine.AlreadyRunningMessage,
            Output = output,
            Error = error,
        });
        // Ctrl+C and a polite kill end the run like a closed window: the quit screenshot is taken, the log flushed.
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            host.RequestStop();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var code = host.Run();
        // Asked to show a model and could not: the run failed, whatever the screen said about it.
        if (code == 0 && viewing && host.Engine?.Scene.FindComponent<ModelViewer>() is not { ShownStem: not null }) return AppHost.Failure;
        if (code == 0 && previewing && host.Engine?.Scene.FindComponent<ArPreview>() is not { ShownStem: not null }) return AppHost.Failure;
        return code;
    }
}
