namespace Tavo.Platform;

/// <summary>Built-in assets looked up by path under the assets folder.</summary>
public sealed class AssetLibrary
{
    public AssetLibrary(string root, EngineLog log) => Root = Path.GetFullPath(root);

    public string Root { get; }
}
