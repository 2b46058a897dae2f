using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tavo.Platform.Tests.Storage;

/// <summary>A temporary folder and an engine log that keeps its lines; Dispose deletes the folder.</summary>
internal sealed class StorageFixture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public StorageFixture()
    {
        Folder = Directory.CreateTempSubdirectory("tavo-storage-").FullName;
        Log = new EngineLog(NullLogger.Instance);
        Log.Written += (level, message) => { lock (lines) lines.Add((level, message)); };
    }

    public string Folder { get; }

    public EngineLog Log { get; }

    public string StorePath => Path.Combine(Folder, "prefs.db");

    public IReadOnlyList<string> Errors
    {
        get { lock (lines) return lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(); }
    }

    public PreferenceStore OpenStore() => PreferenceStore.Open(StorePath, Log);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
