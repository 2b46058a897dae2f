using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;

namespace Tavo.Testing;

/// <summary>An engine log that keeps every line it is given, for tests to read back (safe across threads).</summary>
public sealed class RecordedLog
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    /// <summary>A log of its own, writing nowhere else.</summary>
    public RecordedLog() : this(new EngineLog(NullLogger.Instance)) { }

    /// <summary>Keeps the lines of an existing log, such as an engine's.</summary>
    public RecordedLog(EngineLog log)
    {
        Log = log;
        log.Written += (level, message) => { lock (lines) lines.Add((level, message)); };
    }

    public EngineLog Log { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IReadOnlyList<string> Messages => Lines.Select(l => l.Message).ToArray();

    /// <summary>Forgets the lines so far, so that what a test reads next is what came after.</summary>
    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
}
