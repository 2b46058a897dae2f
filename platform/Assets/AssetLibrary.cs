namespace Tavo.Platform;

/// <summary>
/// Built-in assets looked up by path under the assets folder ("Fonts/SourceSansPro-Regular", "UI/Play/base").
/// A path names a file without its extension (an extension given anyway is dropped, so "Thumbs/Red Car.jpeg"
/// and "Thumbs/Red Car" find the same file); the wanted type decides which files fit:
/// <see cref="Texture"/> and <see cref="Sprite"/> read .png, .jpg and .jpeg; <see cref="Font"/> reads .ttf, .otf
/// and .ttc (a "#n" suffix picks face n of a collection); <see cref="TextAsset"/> takes any file, preferring
/// .txt, .json and .bytes. Names match exactly, or else ignoring case. A path that would leave the folder finds
/// nothing. Loaded assets are kept by type and file, so loading again gives the same instance.
/// </summary>
/// <remarks>
/// Fonts get their fallbacks here: a text file "&lt;name&gt;.fallback" next to a font holds the asset path of the
/// font to ask for glyphs it lacks; a font without one falls back on <see cref="DefaultCjkFont"/> when the
/// assets folder has it, so Chinese text shows in any font.
/// </remarks>
public sealed partial class AssetLibrary
{
    /// <summary>The font every font without a ".fallback" file falls back on, if the assets folder has it.</summary>
    public const string DefaultCjkFont = "Fonts/DroidSansFallback";

    private readonly EngineLog log;
    private readonly Dictionary<CacheKey, CacheEntry> cache = new();

    public AssetLibrary(string root, EngineLog log)
    {
        Root = Path.GetFullPath(root);
        this.log = log;
    }

    /// <summary>The assets folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>
    /// The asset of type <paramref name="type"/> (<see cref="Texture"/>, <see cref="Sprite"/>, <see cref="Font"/>,
    /// <see cref="TextAsset"/>) at <paramref name="path"/> under the assets folder, or null with an error line
    /// ("Asset not found: Texture UI/Play/base").
    /// </summary>
    public object? Load(Type type, string path)
    {
        var asset = TryLoad(type, path, out var problem);
        if (asset is null) log.Error(problem!);
        return asset;
    }

    /// <summary>Like <see cref="Load(Type, string)"/>, but hands the reason for a null back instead of logging it.</summary>
    public object? TryLoad(Type type, string path, out string? problem)
    {
        problem = null;
        lock (cache)
        {
            if (!Readers.ContainsKey(type))
            {
                problem = $"Asset type not supported: {type.Name} {path}";
                return null;
            }
            var (filePath, face) = SplitFace(type, path);
            var file = Find(type, filePath);
            if (file is null)
            {
                problem = $"Asset not found: {type.Name} {path}";
                return null;
            }
            return LoadFile(type, file, face, out problem);
        }
    }

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null with an error line.</summary>
    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    /// <summary>
    /// Drops the library's hold on every loaded asset; assets the scene still references stay alive (and are
    /// the same instances if loaded again), the others become garbage. Memory is freed in two steps: this
    /// call, then a full collection, and only then the renderer frees the uploads of textures that were
    /// collected:
    /// <code>
    /// Assets.ReleaseUnused(); GC.Collect(); GC.WaitForPendingFinalizers(); Renderer.CollectUnused();
    /// </code>
    /// </summary>
    public void ReleaseUnused()
    {
        lock (cache)
        {
            foreach (var (key, entry) in cache.ToArray())
            {
                entry.Strong = null;
                if (!entry.Weak.TryGetTarget(out _)) cache.Remove(key);
            }
        }
    }

    /// <summary>A loaded asset, or a new one read from <paramref name="file"/> and kept.</summary>
    private object? LoadFile(Type type, string file, int face, out string? problem)
    {
        problem = null;
        var key = new CacheKey(type, file, face);
        if (cache.TryGetValue(key, out var entry) && entry.Weak.TryGetTarget(out var kept))
        {
            entry.Strong = kept;
            return kept;
        }
        object asset;
        try
        {
            asset = Readers[type](this, file, face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = $"Asset could not be read: {type.Name} {Path.GetRelativePath(Root, file)} ({e.Message})";
            return null;
        }
        Keep(key, asset);
        return asset;
    }

    private void Keep(CacheKey key, object asset) =>
        cache[key] = new CacheEntry { Strong = asset, Weak = new WeakReference<object>(asset) };

    private readonly record struct CacheKey(Type Type, string File, int Face);

    private sealed class CacheEntry
    {
        public object? Strong { get; set; }

        public required WeakReference<object> Weak { get; init; }
    }
}
