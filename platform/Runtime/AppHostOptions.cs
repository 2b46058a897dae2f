using System.Reflection;
using Microsoft.Extensions.Logging;

namespace Tavo.Platform;

/// <summary>What an <see cref="AppHost"/> runs and how.</summary>
public sealed class AppHostOptions
{
    public required Settings Settings { get; init; }

    /// <summary>The app's services (its settings among them), composed once; components ask for them through <see cref="Engine.Service{T}"/>.</summary>
    public EngineServices Services { get; init; } = new();

    /// <summary>The host (HOST[:PORT]) whose reachability the network reports; null for none.</summary>
    public string? ReachabilityHost { get; init; }

    /// <summary>What log lines call <see cref="ReachabilityHost"/>.</summary>
    public string ReachabilityHostName { get; init; } = "host";

    /// <summary>Scene description files under the assets folder, by build index.</summary>
    public required IReadOnlyList<string> Scenes { get; init; }

    /// <summary>The built-in assets folder.</summary>
    public required string AssetsDirectory { get; init; }

    /// <summary>Assemblies whose components the scene description may name (the app's).</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>The folder in the user's pictures folder that shared images go to (the app's name); null: the data folder's name.</summary>
    public string? PicturesFolderName { get; init; }

    /// <summary>Opens the real camera the AR view shows instead of the simulated desk; null: the simulated camera.</summary>
    public LiveCameraFactory? LiveCamera { get; init; }

    /// <summary>Title of the window.</summary>
    public required string Title { get; init; }

    /// <summary>A PNG shown as the window's icon in the task bar and the window switcher; null for the window system's own.</summary>
    public string? WindowIconPath { get; init; }

    /// <summary>
    /// The file in the data folder that keeps the window's size, place and maximised state from one run to the next; null:
    /// the window opens at its default size and place every time. Headless runs neither read nor write it.
    /// </summary>
    public string? WindowPlacementFileName { get; init; }

    /// <summary>
    /// True when the run was asked for a window size of its own (the command line's <c>--window</c>): the window opens at
    /// exactly that size in pixels, rather than the remembered size or the default one grown with the desktop's scale.
    /// </summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>The smallest window the app's screens stay readable in, at a desktop scale of 100 %; zero sides for no limit.</summary>
    public (int Width, int Height) MinimumWindowSize { get; init; }

    /// <summary>Frames a second the window paces itself to; 0 runs unpaced (frame-time benches).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Where log lines go; when null the host writes console and rolling file logs in the data folder.</summary>
    public ILoggerFactory? LoggerFactory { get; init; }

    /// <summary>Whether the host's own log also goes to the console (when it makes the log itself).</summary>
    public bool ConsoleLog { get; init; } = true;

    /// <summary>What a start says, and ends with 0, when another run already holds the data folder (the app's words: the platform knows no app's name).</summary>
    public string AlreadyRunningMessage { get; init; } = "Another run is using this data folder";

    /// <summary>Where a start that ends at once for another run says so.</summary>
    public TextWriter Output { get; init; } = Console.Out;

    /// <summary>Where problems that stop the run before it starts are written, besides the log.</summary>
    public TextWriter Error { get; init; } = Console.Error;

    /// <summary>The folder relative screenshot paths in a script are taken from.</summary>
    public string WorkingDirectory { get; init; } = Environment.CurrentDirectory;
}
