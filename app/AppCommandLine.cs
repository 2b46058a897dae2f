using System.CommandLine;
using System.CommandLine.Parsing;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App;

/// <summary>The app's name and its own command-line options, beside the host's.</summary>
internal static class AppCommandLine
{
    public const string ProductName = "Tavo Zarare";

    /// <summary>What a second start on the same data folder says before it ends, leaving the first to show its window.</summary>
    public const string AlreadyRunningMessage = ProductName + " is already running";

    /// <summary>The data folder's name under the user's application data folder.</summary>
    public const string DataFolderName = "tavo-zarare";

    public const string Description = "Tavo Zarare: browse the construction-toy catalogue and watch models build.";

    /// <summary>What log lines call the catalogue host, the host whose reachability decides a refresh.</summary>
    public const string CatalogueHostName = "catalogue host";

    /// <summary>Parses the host's options and the app's; help goes to <paramref name="output"/>, problems to <paramref name="error"/>.</summary>
    public static CommandLineResult Parse(string[] args, TextWriter output, TextWriter error) =>
        CommandLineArguments.Parse(args, output, error, Description, Options());

    /// <summary>
    /// The host's settings and the app's, from every source (<paramref name="appDirectory"/>'s appsettings.json, the
    /// user file, TAVO_ variables, <paramref name="commandLine"/>); throws <see cref="SettingsException"/> for a bad one.
    /// </summary>
    public static (Settings Host, AppSettings App) LoadSettings(string appDirectory, IReadOnlyDictionary<string, string?>? commandLine = null)
    {
        var loaded = SettingsLoader.Load<AppSettings>(appDirectory, DataFolderName, commandLine);
        loaded.App.Validate();
        return loaded;
    }

    /// <summary>
    /// The settings a start runs with: as <see cref="LoadSettings"/>, except that a user settings file that cannot be
    /// used is left out of a run someone watches (<see cref="Settings.UserFileProblem"/> says why).
    /// </summary>
    public static (Settings Host, AppSettings App) LoadSettingsForStart(string appDirectory, IReadOnlyDictionary<string, string?>? commandLine = null) =>
        SettingsLoader.LoadForStart<AppSettings>(appDirectory, DataFolderName, commandLine, app => app.Validate());

    /// <summary>The options with the setting keys they fill.</summary>
    private static (Option<string> Option, string Key)[] Options() =>
    [
        (new Option<string>("--catalogue-host") { Description = "Catalogue web service host", HelpName = "HOST[:PORT]", CustomParser = ParseHost },
            nameof(AppSettings.CatalogueHost)),
        (new Option<string>("--show-model")
        {
            Description = "Open the model viewer on this model (its name without spaces) instead of the first screen",
            HelpName = "STEM",
            CustomParser = ParseModelStem,
        }, nameof(AppSettings.ShowModel)),
        (new Option<string>("--ar-preview")
        {
            Description = "Open straight into the AR view with this model (its name without spaces) finished on the card",
            HelpName = "STEM",
            CustomParser = ParseModelStem,
        }, nameof(AppSettings.ArPreview)),
        (new Option<string>("--parts-list")
        {
            Description = "Print the model's parts list (found as for --show-model), one line a part, COUNT x KIND COLOUR, and exit",
            HelpName = "STEM",
            CustomParser = ParseModelStem,
        }, nameof(AppSettings.PartsList)),
        (new Option<string>("--language") { Description = "Language of texts and pictures: English or Chinese", HelpName = "LANGUAGE", CustomParser = ParseLanguage },
            nameof(AppSettings.Language)),
        (Flag("--legacy-browser", "Open the legacy catalogue browser against the development catalogue host"), nameof(AppSettings.LegacyBrowser)),
        (Flag("--sample-shell", "Open the AR sample shell: splash, about page and the video playback options"), nameof(AppSettings.SampleShell)),
        (Flag("--ar-init-error", "With --sample-shell: show the AR initialisation error popup"), nameof(AppSettings.ArInitError)),
        (new Option<string>("--camera")
        {
            Description = "The AR view's camera: a webcam by its number (0 is the first) or a recorded video by its path, instead of the simulated one",
            HelpName = "INDEX|FILE",
        }, nameof(AppSettings.Camera)),
    ];

    private static string? ParseLanguage(ArgumentResult result)
    {
        var text = CommandLineArguments.SingleToken(result);
        if (text is null) return null;
        if (Enum.GetNames<AppLanguage>().FirstOrDefault(n => n.Equals(text, StringComparison.OrdinalIgnoreCase)) is { } language) return language;
        result.AddError($"--language '{text}' is not a language of the app: give English or Chinese");
        return null;
    }

    /// <summary>An option without a value that sets its boolean setting.</summary>
    private static Option<string> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
        CustomParser = _ => "true",
    };

    private static string? ParseModelStem(ArgumentResult result)
    {
        var text = CommandLineArguments.SingleToken(result);
        if (text is null) return null;
        if (CatalogueNames.IsModelStem(text)) return text;
        result.AddError($"{OptionName(result)} '{text}' is not a model name: give the name without spaces, e.g. RedCar (no spaces or slashes, no leading dot)");
        return null;
    }

    private static string OptionName(ArgumentResult result) => result.Parent is OptionResult option ? option.Option.Name : "the model";

    private static string? ParseHost(ArgumentResult result)
    {
        var text = CommandLineArguments.SingleToken(result);
        if (text is null) return null;
        if (HostAddress.TryParse(text, out _, out var reason)) return text;
        result.AddError($"--catalogue-host: {reason}; give HOST[:PORT], e.g. 127.0.0.1:5080");
        return null;
    }
}
