using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Memory;

namespace Tavo.Platform;

/// <summary>
/// Builds the host's <see cref="Settings"/> and the app's own settings class from the same sources, in this order
/// with later sources winning: <c>appsettings.json</c> in the executable's folder, the user settings file
/// <c>&lt;data dir&gt;/settings.json</c> (optional), <c>TAVO_</c> environment variables (<c>TAVO_Offline=true</c>),
/// and the command line. A key is a property name of either class.
/// </summary>
public static class SettingsLoader
{
    public const string AppSettingsFileName = "appsettings.json";

    public const string UserSettingsFileName = "settings.json";

    public const string EnvironmentPrefix = "TAVO_";

    /// <summary>Largest window side accepted, far beyond any screen; larger values are typing errors.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Loads the host's settings and the app's <typeparamref name="TApp"/>. <paramref name="commandLine"/> holds values
    /// by property name (see <see cref="CommandLineArguments"/>); with no data folder given anywhere, it is the default
    /// one named <paramref name="dataFolderName"/>. Throws <see cref="SettingsException"/> for a broken file or a bad value.
    /// </summary>
    public static (Settings Host, TApp App) Load<TApp>(string appDirectory, string dataFolderName, IReadOnlyDictionary<string, string?>? commandLine = null)
        where TApp : new() => LoadFrom<TApp>(appDirectory, dataFolderName, commandLine ?? new Dictionary<string, string?>(), userFile: true);

    /// <summary>
    /// Loads as <see cref="Load{TApp}"/> does, then has <paramref name="validate"/> check the app's settings. When the
    /// user settings file is what makes that fail (the other sources alone are good), a run someone watches starts
    /// without it and says why in <see cref="Settings.UserFileProblem"/>: a hand-edited file must not keep the app from
    /// opening. A run nobody watches (headless, a script, a quit-after time) is judged by its exit code, so there the
    /// failure stands, rather than a run on other settings than it was given passing for a good one.
    /// </summary>
    public static (Settings Host, TApp App) LoadForStart<TApp>(string appDirectory, string dataFolderName,
        IReadOnlyDictionary<string, string?>? commandLine, Action<TApp> validate) where TApp : new()
    {
        commandLine ??= new Dictionary<string, string?>();
        try
        {
            var loaded = LoadFrom<TApp>(appDirectory, dataFolderName, commandLine, userFile: true);
            validate(loaded.App);
            return loaded;
        }
        catch (SettingsException problem)
        {
            // Fails again, with its own reason, when the fault is not the user file's.
            var withoutFile = LoadFrom<TApp>(appDirectory, dataFolderName, commandLine, userFile: false);
            validate(withoutFile.App);
            var settings = withoutFile.Host;
            if (settings.Headless || settings.ScriptPath is not null || settings.QuitAfterSeconds is not null) throw;
            settings.UserFileProblem = problem.Message;
            return withoutFile;
        }
    }

    /// <summary>
    /// Reads <paramref name="json"/> as a settings file is read: comments and trailing commas allowed, keys in any case,
    /// no key twice, an object at the top. Throws <see cref="SettingsException"/> for what the loader would refuse.
    /// </summary>
    public static IConfiguration ReadJson(byte[] json)
    {
        try
        {
            return new ConfigurationBuilder().AddJsonStream(new MemoryStream(json, writable: false)).Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or JsonException)
        {
            throw new SettingsException(e.Message, e);
        }
    }

    private static (Settings Host, TApp App) LoadFrom<TApp>(string appDirectory, string dataFolderName, IReadOnlyDictionary<string, string?> commandLine,
        bool userFile) where TApp : new()
    {
        var appFile = Path.Combine(Path.GetFullPath(appDirectory), AppSettingsFileName);

        // The user file lives in the data folder, so the folder is decided by every source but that file;
        // a DataDirectory inside the user file itself would be circular and is ignored.
        var withoutUserFile = Build(appFile, userFile: null, commandLine);
        var dataDirectory = DataDirectory(withoutUserFile, dataFolderName);

        var configuration = userFile ? Build(appFile, Path.Combine(dataDirectory, UserSettingsFileName), commandLine) : withoutUserFile;
        var settings = Bind<Settings>(configuration);
        settings.DataDirectory = dataDirectory;
        Validate(settings);
        return (settings, Bind<TApp>(configuration));
    }

    private static string DataDirectory(IConfiguration configuration, string dataFolderName)
    {
        var given = Bind<Settings>(configuration).DataDirectory;
        if (configuration[nameof(Settings.DataDirectory)] is null)
        {
            try
            {
                return DataFolder.DefaultRoot(dataFolderName);
            }
            catch (InvalidOperationException e)
            {
                throw new SettingsException(e.Message, e);
            }
        }
        if (string.IsNullOrWhiteSpace(given)) throw new SettingsException("DataDirectory is empty");
        return Path.GetFullPath(given);
    }

    private static IConfigurationRoot Build(string appFile, string? userFile, IReadOnlyDictionary<string, string?> commandLine)
    {
        try
        {
            var builder = new ConfigurationBuilder();
            foreach (var file in userFile is null ? [appFile] : new[] { appFile, userFile })
                if (File.Exists(file) || new FileInfo(file).LinkTarget is not null) builder.Add(JsonFile(file));
            builder.AddEnvironmentVariables(EnvironmentPrefix).AddInMemoryCollection(commandLine);
            return builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"cannot read settings: {e.Message}{(e.InnerException is { } inner ? " " + inner.Message : "")}", e);
        }
    }

    /// <summary>A settings file read whole first (<see cref="SmallFile"/>), so a pipe, a device or a huge file is refused, not waited on or read without end.</summary>
    private static MemoryConfigurationSource JsonFile(string path)
    {
        var json = SmallFile.Read(path);
        try
        {
            return new MemoryConfigurationSource { InitialData = ReadJson(json).AsEnumerable() };
        }
        catch (SettingsException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    private static T Bind<T>(IConfiguration configuration) where T : new()
    {
        var settings = new T();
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
        if (!string.IsNullOrWhiteSpace(settings.ScreenshotPath)) settings.ScreenshotPath = Path.GetFullPath(settings.ScreenshotPath);
        else settings.ScreenshotPath = null;
        if (!string.IsNullOrWhiteSpace(settings.ScriptPath)) settings.ScriptPath = Path.GetFullPath(settings.ScriptPath);
        else settings.ScriptPath = null;
    }

    /// <summary>Throws <see cref="SettingsException"/> naming <paramref name="key"/> when <paramref name="value"/> is not HOST[:PORT].</summary>
    public static void CheckHost(string key, string value)
    {
        if (!HostAddress.TryParse(value, out _, out var reason)) throw new SettingsException($"{key}: {reason}");
    }
}
