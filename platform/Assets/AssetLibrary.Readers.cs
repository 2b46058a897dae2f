namespace Tavo.Platform;

public sealed partial class AssetLibrary
{
    private delegate object Reader(AssetLibrary library, string file, int face);

    private static readonly Dictionary<Type, Reader> Readers = new()
    {
        [typeof(Texture)] = (library, file, _) => library.ReadTexture(file),
        [typeof(Sprite)] = (library, file, _) => new Sprite(library.TextureOf(file)),
        [typeof(Font)] = (library, file, face) => library.ReadFont(file, face),
        [typeof(TextAsset)] = (_, file, _) => new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)),
    };

    // Only the header is read now: most of the scene's pictures (help pages, the tracker card, the other language's
    // logos) are not on the first screen, and many never show in a run.
    private Texture ReadTexture(string file) =>
        Texture.FromPicture(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file), log, out var error) ?? throw new InvalidDataException(error);

    /// <summary>The texture of a picture file, shared with sprites of the same file.</summary>
    private Texture TextureOf(string file) =>
        LoadFile(typeof(Texture), file, 0, out var problem) as Texture ?? throw new InvalidDataException(problem);

    private Font ReadFont(string file, int face)
    {
        var font = new Font(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file), face);
        // Kept before its fallback is looked up, so fallback files that point back at it end in this instance.
        Keep(new CacheKey(typeof(Font), file, face), font);
        var fallbackFile = Path.ChangeExtension(file, ".fallback");
        if (File.Exists(fallbackFile))
        {
            font.Fallback = Load(typeof(Font), File.ReadAllText(fallbackFile).Trim()) as Font;
        }
        else if (Find(typeof(Font), DefaultCjkFont) is { } cjk && cjk != file)
        {
            font.Fallback = LoadFile(typeof(Font), cjk, 0, out var problem) as Font;
            if (problem is not null) log.Error(problem);
        }
        return font;
    }
}
