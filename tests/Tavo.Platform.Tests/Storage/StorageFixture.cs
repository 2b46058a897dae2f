namespace Tavo.Platform.Tests.Storage;

/// <summary>A temporary folder and an engine log that keeps its lines; Dispose deletes the folder.</summary>
internal sealed class StorageFixture : IDisposable
{
    private readonly RecordedLog log = new();

    public StorageFixture()
    {
        Folder = Directory.CreateTempSubdirectory("tavo-storage-").FullName;
    }

    public string Folder { get; }

    public EngineLog Log => log.Log;

    public string StorePath => Path.Combine(Folder, "prefs.db");

    public IReadOnlyList<string> Errors => log.Errors;

    public PreferenceStore OpenStore() => PreferenceStore.Open(StorePath, Log);

    public void Dispose()
    {
        // A folder that is locked or denied is left behind rather than failing the test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
