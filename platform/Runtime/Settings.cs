namespace Tavo.Platform;

/// <summary>The app's settings, bound from appsettings.json, the user settings file, TAVO_ variables and the command line.</summary>
public sealed class Settings
{
    /// <summary>Catalogue host as HOST[:PORT].</summary>
    public string CatalogueHost { get; set; } = "127.0.0.1:5080";

    /// <summary>Forces the network to read as unreachable.</summary>
    public bool Offline { get; set; }
}
