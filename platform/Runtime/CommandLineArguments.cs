using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tavo.Platform;

/// <summary>
/// The executable's command line, turned into setting values for <see cref="SettingsLoader"/>: the host's own options
/// (data folder, headless, window, quit-after, screenshot, script, offline) and the app's, each bound to a setting key.
/// </summary>
public static class CommandLineArguments
{
    /// <summary>Exit code of a run stopped by a bad argument, script or setting.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Parses <paramref name="args"/> against the host's options and <paramref name="appOptions"/> (each value goes to
    /// its setting key); <paramref name="description"/> heads the help, which goes to <paramref name="output"/>,
    /// problems to <paramref name="error"/>.
    /// </summary>
    public static CommandLineResult Parse(
        string[] args, TextWriter output, TextWriter error, string description, params (Option<string> Option, string Key)[] appOptions)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the store, downloads, logs and settings.json", HelpName = "DIR", CustomParser = ParsePath };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, in fixed 1/60 s steps as fast as possible" };
        var window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Initial window size in pixels",
            HelpName = "WxH",
            CustomParser = ParseWindow,
        };
        var quitAfter = new Option<double?>("--quit-after")
        {
            Description = "Quit after this many seconds of app time",
            HelpName = "SECONDS",
            CustomParser = ParseSeconds,
        };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame here at quit", HelpName = "PATH", CustomParser = ParsePath };
        var script = new Option<string>("--script")
        {
            Description = "Play timed steps from this file (wait, down, move, up, key, screenshot, quit)",
            HelpName = "FILE",
            CustomParser = ParsePath,
        };
        var offline = new Option<bool>("--offline") { Description = "Treat the network as unreachable" };
        var root = new RootCommand(description) { dataDir, headless, window, quitAfter, screenshot, script, offline };
        foreach (var (option, _) in appOptions) root.Options.Add(option);
        var result = root.Parse(args);

        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors) error.WriteLine(problem.Message);
            error.WriteLine("Run with --help to see the options.");
            return new CommandLineResult(new Dictionary<string, string?>(), UsageError);
        }
        if (result.Action is not null)
        {
            // --help (or --version): System.CommandLine prints it; the app does not start.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new CommandLineResult(new Dictionary<string, string?>(), code);
        }

        var values = new Dictionary<string, string?>();
        void Set(string key, string? value)
        {
            if (value is not null) values[key] = value;
        }
        Set(nameof(Settings.DataDirectory), result.GetValue(dataDir));
        if (result.GetValue(headless)) Set(nameof(Settings.Headless), "true");
        if (result.GetValue(window) is { } size)
        {
            Set(nameof(Settings.WindowWidth), size.Width.ToString(CultureInfo.InvariantCulture));
            Set(nameof(Settings.WindowHeight), size.Height.ToString(CultureInfo.InvariantCulture));
        }
        if (result.GetValue(quitAfter) is { } seconds) Set(nameof(Settings.QuitAfterSeconds), seconds.ToString("R", CultureInfo.InvariantCulture));
        Set(nameof(Settings.ScreenshotPath), result.GetValue(screenshot));
        Set(nameof(Settings.ScriptPath), result.GetValue(script));
        if (result.GetValue(offline)) Set(nameof(Settings.Offline), "true");
        foreach (var (option, key) in appOptions) Set(key, result.GetValue(option));
        return new CommandLineResult(values, null);
    }

    /// <summary>Reads "WxH" (also "W×H" and "WXH"); null when it is not two positive whole numbers within range.</summary>
    public static (int Width, int Height)? TryParseWindowSize(string text)
    {
        var parts = text.Trim().Split('x', 'X', '×');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)) return null;
        if (width is <= 0 or > SettingsLoader.MaxWindowSide || height is <= 0 or > SettingsLoader.MaxWindowSide) return null;
        return (width, height);
    }

    private static (int Width, int Height)? ParseWindow(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (text is null) return null;
        var size = TryParseWindowSize(text);
        if (size is null) result.AddError($"--window '{text}' is not WIDTHxHEIGHT with sides of 1..{SettingsLoader.MaxWindowSide} pixels, e.g. 1024x768");
        return size;
    }

    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (text is null) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0)
            return seconds;
        result.AddError($"--quit-after '{text}' is not a number of seconds, zero or more");
        return null;
    }

    /// <summary>An absolute path, relative ones taken from the working folder, so later changes of folder do not move it.</summary>
    private static string? ParsePath(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (text is null) return null;
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{OptionName(result)} needs a path, not an empty value");
            return null;
        }
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{OptionName(result)} '{text}' is not a path: {e.Message}");
            return null;
        }
    }

    /// <summary>The option a custom parser is reading, as the user typed it.</summary>
    public static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? result.Argument.Name;

    /// <summary>The one value of an option, for a custom parser; null, with the error added, when it has none or several.</summary>
    public static string? SingleToken(ArgumentResult result)
    {
        if (result.Tokens.Count == 1) return result.Tokens[0].Value;
        result.AddError($"{OptionName(result)} takes one value");
        return null;
    }
}
