namespace Tavo.Platform;

/// <summary>Fetches and network reachability.</summary>
public sealed class Network : IDisposable
{
    public Network(Settings settings, EngineLog log) { }

    public void Dispose() { }
}
