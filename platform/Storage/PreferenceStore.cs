namespace Tavo.Platform;

/// <summary>The persistent key-value store of 32-bit integers and strings.</summary>
public sealed class PreferenceStore : IDisposable
{
    private PreferenceStore() { }

    public static PreferenceStore Open(string path, EngineLog log) => new();

    public void Dispose() { }
}
