using Microsoft.Extensions.Configuration;

namespace Tavo.Platform;

/// <summary>
/// Builds <see cref="Settings"/> from, in this order with later sources winning: <c>appsettings.json</c> in the
/// executable's folder, the user settings file <c>&lt;data dir&gt;/settings.json</c> (optional), <c>TAVO_</c>
/// environment variables (<c>TAVO_CatalogueHost</c>), and the command line.
/// </summary>
public static class SettingsLoader
{
    public const string AppSettingsFileName = "appsettings.json";

    public const string UserSettingsFileName = "settings.json";

    public const string EnvironmentPrefix = "TAVO_";

    /// <summary>Largest window side accepted, far beyond any screen; larger values are typing errors.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Loads the settings. <paramref name="commandLine"/> holds values by <see cref="Settings"/> property name
    /// (see <see cref="CommandLineArguments"/>). Throws <see cref="SettingsException"/> for a broken file or a bad value.
    /// </summary>
    public static Settings Load(string appDirectory, IReadOnlyDictionary<string, string?>? commandLine = null)
    {
        commandLine ??= new Dictionary<string, string?>();
        var appFile = Path.Combine(Path.GetFullPath(appDirectory), AppSettingsFileName);

        // The user file lives in the data folder, so the folder is decided by every source but that file;
        // a DataDirectory inside the user file itself would be circular and is ignored.
        var withoutUserFile = Build(appFile, userFile: null, commandLine);
        var dataDirectory = Bind(withoutUserFile).DataDirectory;
        if (string.IsNullOrWhiteSpace(dataDirectory)) throw new SettingsException("DataDirectory is empty");
        dataDirectory = Path.GetFullPath(dataDirectory);

        var settings = Bind(Build(appFile, Path.Combine(dataDirectory, UserSettingsFileName), commandLine));
        settings.DataDirectory = dataDirectory;
        Validate(settings);
        return settings;
    }

    private static IConfigurationRoot Build(string appFile, string? userFile, IReadOnlyDictionary<string, string?> commandLine)
    {
        var builder = new ConfigurationBuilder().AddJsonFile(appFile, optional: true, reloadOnChange: false);
        if (userFile is not null) builder.AddJsonFile(userFile, optional: true, reloadOnChange: false);
        builder.AddEnvironmentVariables(EnvironmentPrefix).AddInMemoryCollection(commandLine);
        try
        {
            return builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"cannot read settings: {e.Message}{(e.InnerException is { } inner ? " " + inner.Message : "")}", e);
        }
    }

    private static Settings Bind(IConfiguration configuration)
    {
        var settings = new Settings();
        try
        {
            configuration.Bind(settings);
        }
        catch (InvalidOperationException e)
        {
            throw new SettingsException($"bad setting: {e.Message}", e);
        }
        return settings;
    }

    private static void Validate(Settings settings)
    {
        if (settings.WindowWidth is <= 0 or > MaxWindowSide || settings.WindowHeight is <= 0 or > MaxWindowSide)
            throw new SettingsException($"window size {settings.WindowWidth}x{settings.WindowHeight} is out of range (1..{MaxWindowSide} each side)");
        if (settings.QuitAfterSeconds is { } quitAfter && (!double.IsFinite(quitAfter) || quitAfter < 0))
            throw new SettingsException($"QuitAfterSeconds {quitAfter} must be a number of seconds, zero or more");
        CheckHost(nameof(Settings.CatalogueHost), settings.CatalogueHost);
        CheckHost(nameof(Settings.DevelopmentCatalogueHost), settings.DevelopmentCatalogueHost);
        CheckHost(nameof(Settings.AnalyticsHost), settings.AnalyticsHost);
        if (!string.IsNullOrWhiteSpace(settings.ScreenshotPath)) settings.ScreenshotPath = Path.GetFullPath(settings.ScreenshotPath);
        else settings.ScreenshotPath = null;
        if (!string.IsNullOrWhiteSpace(settings.ScriptPath)) settings.ScriptPath = Path.GetFullPath(settings.ScriptPath);
        else settings.ScriptPath = null;
    }

    private static void CheckHost(string key, string value)
    {
        if (!HostAddress.TryParse(value, out _, out var reason)) throw new SettingsException($"{key}: {reason}");
    }
}
