namespace Tavo.Platform.Tests.Assets;

/// <summary>The fonts shipped in the repository's assets folder, read fresh for each test that asks.</summary>
public static class RepoFonts
{
    public const string Latin = "SourceSansPro-Regular.ttf";
    public const string Cjk = "DroidSansFallback.ttf";

    private static readonly Lazy<byte[]> LatinBytes = new(() => File.ReadAllBytes(PathOf(Latin)));
    private static readonly Lazy<byte[]> CjkBytes = new(() => File.ReadAllBytes(PathOf(Cjk)));

    public static string PathOf(string file) => RepoFolder.Of("assets", "Fonts", file);

    /// <summary>A new Latin font with a new CJK font behind it (new atlases each time).</summary>
    public static (Font Latin, Font Cjk) Pair()
    {
        var cjk = new Font("cjk", CjkBytes.Value);
        return (new Font("latin", LatinBytes.Value) { Fallback = cjk }, cjk);
    }

    public static Font LatinOnly() => new("latin", LatinBytes.Value);
}
