namespace Tavo.CatalogueServer;

/// <summary>How a <see cref="CatalogueServer"/> starts.</summary>
public sealed class CatalogueServerOptions
{
    /// <summary>The catalogue folder holding <c>manifest.json</c>; the manifest's file paths are relative to it.</summary>
    public required string CatalogueFolder { get; init; }

    /// <summary>The port on 127.0.0.1; 0 takes a free one (read it back from <see cref="CatalogueServer.Port"/>).</summary>
    public int Port { get; init; } = CatalogueServer.DefaultPort;

    /// <summary>Receives one line per request served and per analytics hit; null keeps the server quiet.</summary>
    public Action<string>? Log { get; init; }
}
