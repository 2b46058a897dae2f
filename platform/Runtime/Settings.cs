namespace Tavo.Platform;

/// <summary>
/// The host's own settings (window, headless run, data folder, automation, network switch), bound by
/// <see cref="SettingsLoader"/> from appsettings.json, the user settings file, TAVO_ variables and the command line,
/// later sources winning, together with the app's settings from the same sources. Property names are the keys in
/// every source.
/// </summary>
public sealed class Settings
{
    /// <summary>Forces the network to read as unreachable.</summary>
    public bool Offline { get; set; }

    /// <summary>
    /// The per-user data folder: store, downloaded files, logs, the user settings file. Empty until the loader fills
    /// in the default folder of the app's name.
    /// </summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>Initial width of the window in pixels.</summary>
    public int WindowWidth { get; set; } = 1024;

    /// <summary>Initial height of the window in pixels.</summary>
    public int WindowHeight { get; set; } = 768;

    /// <summary>Runs with no window, in fixed 1/60 s steps as fast as the machine allows.</summary>
    public bool Headless { get; set; }

    /// <summary>Quits once this many seconds of app time have passed; null runs until closed.</summary>
    public double? QuitAfterSeconds { get; set; }

    /// <summary>Where a PNG of the last frame is written at quit; null for none.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>A file of timed input and screenshot steps to play; null for none.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>
    /// Why the user settings file was left out of this run (it could not be read, or held a value the app cannot
    /// start with); null when it was read or there is none. Set by <see cref="SettingsLoader.LoadForStart{TApp}"/>
    /// only, never from a settings source.
    /// </summary>
    public string? UserFileProblem { get; internal set; }
}
