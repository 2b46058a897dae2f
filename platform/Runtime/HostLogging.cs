using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;
using Serilog.Extensions.Logging;

namespace Tavo.Platform;

/// <summary>
/// The host's log: information, warnings and errors to the console and to a daily rolling file in
/// <c>&lt;data dir&gt;/logs/</c>. Disposing the factory flushes both.
/// </summary>
public static class HostLogging
{
    /// <summary>Daily files kept before the oldest is deleted.</summary>
    public const int RetainedFiles = 7;

    private const string Template = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:lj}{NewLine}{Exception}";

    /// <summary>The name of the log files' folder in the data folder.</summary>
    public const string LogFolderName = "logs";

    /// <summary>The folder of the log files under <paramref name="dataDirectory"/>.</summary>
    public static string LogDirectory(string dataDirectory) => Path.Combine(dataDirectory, LogFolderName);

    /// <summary>
    /// A logger factory writing to the console (unless <paramref name="console"/> is false) and the rolling file (unless
    /// <paramref name="toFile"/> is false: a data folder that cannot be written).
    /// </summary>
    public static ILoggerFactory Create(string dataDirectory, bool console = true, bool toFile = true)
    {
        var configuration = new LoggerConfiguration().MinimumLevel.Information();
        if (toFile)
        {
            var folder = LogDirectory(dataDirectory);
            Directory.CreateDirectory(folder);
            configuration.WriteTo.File(Path.Combine(folder, "tavo-.log"), outputTemplate: Template, rollingInterval: RollingInterval.Day,
                retainedFileCountLimit: RetainedFiles, encoding: new System.Text.UTF8Encoding(false));
        }
        if (console) configuration.WriteTo.Console(outputTemplate: Template, standardErrorFromLevel: LogEventLevel.Error);
        return new SerilogLoggerFactory(configuration.CreateLogger(), dispose: true);
    }
}
