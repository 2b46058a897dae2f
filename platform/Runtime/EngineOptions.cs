using System.Reflection;
using Microsoft.Extensions.Logging;

namespace Tavo.Platform;

/// <summary>Everything an <see cref="Engine"/> is built from.</summary>
public sealed class EngineOptions
{
    /// <summary>The window backend: a real window or a headless one.</summary>
    public required IWindowBackend Window { get; init; }

    /// <summary>The per-user data folder (store, downloaded files, logs).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The built-in assets folder (usually "assets" next to the executable).</summary>
    public required string AssetsDirectory { get; init; }

    /// <summary>Scene description files under the assets folder, by build index.</summary>
    public IReadOnlyList<string> Scenes { get; init; } = Array.Empty<string>();

    /// <summary>Assemblies whose components the scene description may name (the platform's own are always known).</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    public Settings Settings { get; init; } = new();

    /// <summary>What the host composed for the whole run, handed to components by <see cref="Engine.Service{T}"/>.</summary>
    public EngineServices Services { get; init; } = new();

    /// <summary>The host (HOST[:PORT]) whose reachability <see cref="Network.IsReachable"/> reports; null: never reachable.</summary>
    public string? ReachabilityHost { get; init; }

    /// <summary>What log lines call <see cref="ReachabilityHost"/>.</summary>
    public string ReachabilityHostName { get; init; } = "host";

    /// <summary>What opens URLs and folders with the system; null: the system's own opener. Tests give one that opens nothing.</summary>
    public ISystemOpener? Opener { get; init; }

    /// <summary>The user's pictures folder, where shared images are copied; null: ask the system.</summary>
    public string? PicturesDirectory { get; init; }

    /// <summary>The folder in the pictures folder that shared images go to (the app's name); null: the data folder's name.</summary>
    public string? PicturesFolderName { get; init; }

    /// <summary>The wall clock (<see cref="Engine.Clock"/>); tests give one they move by hand.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Opens the real camera the AR session shows instead of the simulated desk; null: the simulated camera.</summary>
    public LiveCameraFactory? LiveCamera { get; init; }

    /// <summary>Where log lines go; tests leave it empty and read <see cref="EngineLog.Written"/>.</summary>
    public ILoggerFactory? LoggerFactory { get; init; }
}
