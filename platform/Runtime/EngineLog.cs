using Microsoft.Extensions.Logging;

namespace Tavo.Platform;

/// <summary>
/// The engine log at its three levels. Lines go to the host's logger (console and rolling file)
/// and to <see cref="Written"/>, which tests and the on-screen console listen to.
/// </summary>
public sealed class EngineLog
{
    private readonly ILogger logger;

    public EngineLog(ILogger logger) => this.logger = logger;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? Written;

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that a component or task threw, with the place it came from.</summary>
    public void Exception(string where, Exception exception) =>
        Write(LogLevel.Error, $"{where}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    private void Write(LogLevel level, string message)
    {
        // The message is data, never a template: braces in server text must not be parsed.
        logger.Log(level, "{Message}", message);
        Written?.Invoke(level, message);
    }
}
