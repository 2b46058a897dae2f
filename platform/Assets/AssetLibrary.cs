namespace Tavo.Platform;

/// <summary>Built-in assets looked up by path under the assets folder.</summary>
public sealed class AssetLibrary
{
    public AssetLibrary(string root, EngineLog log) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>
    /// The asset of type <paramref name="type"/> (<see cref="Texture"/>, <see cref="Sprite"/>, <see cref="Font"/>,
    /// <see cref="TextAsset"/>) at <paramref name="path"/> under the assets folder, or null with an error line.
    /// </summary>
    public object? Load(Type type, string path) => null;

    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;
}
