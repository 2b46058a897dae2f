/*
 * Checks how AssetLibrary turns a type and a path into a file, and what Load returns, caches and
 * logs. The constructor fills a temporary AssetFolder with files whose names clash or differ only
 * in extension, and the tests ask its library for them. xUnit builds a new instance of the class
 * for each test case, so the cache and the error list start empty every time and a test may add
 * files of its own.
 */
namespace Tavo.Platform.Tests.Assets;

public sealed class AssetLookupTests : IDisposable
{
    private readonly AssetFolder folder = new();

    public AssetLookupTests()
    {
        folder.Write("Textures/Green.png", AssetFolder.Png(4, 4));
        folder.Write("Thumbs/Red Car.jpeg", AssetFolder.Jpeg(8, 8));
        // Two pictures share a name but not a size; a path without an extension has to settle on
        // the .png.
        folder.Write("Thumbs/Both.png", AssetFolder.Png(2, 2));
        folder.Write("Thumbs/Both.jpg", AssetFolder.Jpeg(3, 3));
        folder.Write("UI/Play/base.png", AssetFolder.Png(5, 5));
        folder.Write("UI/Play/base.json", "{}");
        folder.Write("UI/btn_close-2.png", AssetFolder.Png(6, 6));
        // Three text files share one name, and the .txt is the one expected when no extension is
        // given.
        folder.Write("Data/list.bytes", "bytes");
        folder.Write("Data/list.txt", "text");
        folder.Write("Data/list.json", "[]");
        folder.Write("Data/blob.bin", "blob");
        // The dot belongs to the name: looking up Data/v1.2 must not take .2 for an extension and
        // search for Data/v1.
        folder.Write("Data/v1.2.json", "{}");
        folder.CopyFont(RepoFonts.Latin, "Fonts/Latin-Regular.ttf");
        // A real picture beside the assets folder, so that a path that climbed out would find
        // something and fail the test.
        File.WriteAllBytes(Path.Combine(folder.Parent, "Outside.png"), AssetFolder.Png(1, 1));
    }

    /// <summary>
    /// Each row is the type, the path asked for and the file expected, or null for none. An
    /// extension is optional; one that matches a file picks that file (Both.jpg), and one that does
    /// not gives way to another of the same type (Red Car.png finds Red Car.jpeg). Case and
    /// backslashes do not matter, and the result carries the name as it is on disk. A path with ..
    /// is refused even when it would end inside the folder.
    /// </summary>
    public static TheoryData<Type, string, string?> Lookups => new()
    {
        { typeof(Texture), "Textures/Green", "Textures/Green.png" },
        { typeof(Texture), "Textures/Green.png", "Textures/Green.png" },
        { typeof(Sprite), "Thumbs/Red Car", "Thumbs/Red Car.jpeg" },
        { typeof(Sprite), "Thumbs/Red Car.jpeg", "Thumbs/Red Car.jpeg" },
        { typeof(Texture), "Thumbs/Red Car.png", "Thumbs/Red Car.jpeg" },
        { typeof(Texture), "Thumbs/Both", "Thumbs/Both.png" },
        { typeof(Texture), "Thumbs/Both.jpg", "Thumbs/Both.jpg" },
        { typeof(Texture), "UI/Play/base", "UI/Play/base.png" },
        { typeof(TextAsset), "UI/Play/base", "UI/Play/base.json" },
        { typeof(Texture), "UI/btn_close-2", "UI/btn_close-2.png" },
        { typeof(Texture), "ui/play/BASE", "UI/Play/base.png" },
        { typeof(Texture), "UI\\Play\\base", "UI/Play/base.png" },
        { typeof(TextAsset), "Data/list", "Data/list.txt" },
        { typeof(TextAsset), "Data/blob", "Data/blob.bin" },
        { typeof(TextAsset), "Data/v1.2", "Data/v1.2.json" },
        { typeof(Font), "Fonts/Latin-Regular", "Fonts/Latin-Regular.ttf" },
        { typeof(Font), "Fonts/Latin-Regular.otf", "Fonts/Latin-Regular.ttf" },
        { typeof(Font), "Fonts/Latin-Regular#0", "Fonts/Latin-Regular.ttf" },
        // The type decides: a picture is no font, a data file no picture.
        { typeof(Font), "Textures/Green", null },
        { typeof(Texture), "Data/list", null },
        { typeof(Texture), "Fonts/Latin-Regular", null },
        { typeof(Texture), "Textures/Missing", null },
        { typeof(Texture), "Missing/Green", null },
        { typeof(Texture), "Textures", null },
        { typeof(Texture), "", null },
        // Nothing outside the assets folder, however the path gets there.
        { typeof(Texture), "../Outside", null },
        { typeof(Texture), "Textures/../../Outside", null },
        { typeof(Texture), "Textures/../Textures/Green", null },
        { typeof(Texture), "{root}/Textures/Green", null },
        { typeof(Texture), "/Textures/Green", null },
    };

    /// <summary>
    /// The {root} mark is filled in here because the temporary folder's absolute path is known only
    /// at run time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void Path_and_type_find_the_file(Type type, string path, string? expected) =>
        Assert.Equal(expected, folder.Library.Locate(type, path.Replace("{root}", folder.Root)));

    [Fact]
    public void Each_type_loads_as_itself_and_a_sprite_shares_the_texture()
    {
        var library = folder.Library;
        var texture = library.Load<Texture>("Thumbs/Red Car");
        var sprite = library.Load<Sprite>("Thumbs/Red Car.jpeg");
        var text = library.Load<TextAsset>("Data/list");
        var font = library.Load<Font>("Fonts/Latin-Regular");

        Assert.Equal((8, 8), (texture!.Width, texture.Height));
        // The two were loaded by different spellings, so sharing the texture depends on both paths
        // resolving to one file first.
        Assert.Same(texture, sprite!.Texture);
        // The sprite covers the whole picture.
        Assert.Equal(ScreenRect.Unit, sprite.Uv);
        Assert.Equal("text", text!.Text);
        Assert.Equal("list", text.Name);
        Assert.Equal("Latin-Regular", font!.Name);
        Assert.IsType<Texture>(library.Load(typeof(Texture), "Textures/Green"));
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// The cache has to go by the file found and not by the text of the path, or a different case
    /// or an added extension would load a second copy.
    /// </summary>
    [Theory]
    [InlineData("Thumbs/Red Car", "Thumbs/Red Car.jpeg")]
    [InlineData("Thumbs/Red Car", "thumbs/red car")]
    [InlineData("Textures/Green", "Textures/Green")]
    public void Paths_to_one_file_give_one_instance(string first, string second) =>
        Assert.Same(folder.Library.Load<Texture>(first), folder.Library.Load<Texture>(second));

    /// <summary>
    /// Both loads end at the same file, so the type has to be part of what the cache looks up.
    /// </summary>
    [Fact]
    public void Types_are_kept_apart_in_the_cache() =>
        Assert.NotSame(folder.Library.Load(typeof(Texture), "Textures/Green"), folder.Library.Load(typeof(Sprite), "Textures/Green"));

    [Theory]
    [InlineData(typeof(Texture), "Textures/Missing", "Asset not found: Texture Textures/Missing")]
    [InlineData(typeof(Font), "Textures/Green", "Asset not found: Font Textures/Green")]
    [InlineData(typeof(Sprite), "../Outside", "Asset not found: Sprite ../Outside")]
    [InlineData(typeof(string), "Data/list", "Asset type not supported: String Data/list")]
    public void A_failed_load_is_null_with_one_error_line(Type type, string path, string error)
    {
        Assert.Null(folder.Library.Load(type, path));
        // Comparing the whole list also proves that a failure is logged once. The line repeats the
        // path as it was asked for, not a resolved one.
        Assert.Equal([error], folder.Errors);
    }

    [Theory]
    [InlineData(typeof(Texture), "Textures/Broken.png")]
    [InlineData(typeof(Font), "Fonts/Broken.ttf")]
    public void A_file_that_does_not_decode_is_null_with_an_error(Type type, string file)
    {
        folder.Write(file, "not what the name says");
        // Strips the extension, so Textures/Broken.png is asked for as Textures/Broken, while the
        // error must name the file that was found.
        var path = Path.ChangeExtension(file, null);

        Assert.Null(folder.Library.Load(type, path));
        Assert.Contains(folder.Errors, e => e.StartsWith($"Asset could not be read: {type.Name} {file}"));
    }

    /// <summary>
    /// The number after # picks a face within the font file. The file exists, so asking for face 1
    /// is a read error and not a missing asset, and it must not stop face 0 from loading
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_face_a_font_file_lacks_is_null_with_an_error()
    {
        Assert.Null(folder.Library.Load<Font>("Fonts/Latin-Regular#1"));
        Assert.Contains(folder.Errors, e => e.StartsWith("Asset could not be read: Font Fonts/Latin-Regular.ttf"));
        Assert.NotNull(folder.Library.Load<Font>("Fonts/Latin-Regular#0"));
    }

    /// <summary>
    /// A miss must not be remembered: the folder is looked at again on the next load.
    /// </summary>
    [Fact]
    public void A_file_written_after_a_miss_is_found_next_time()
    {
        Assert.Null(folder.Library.Load<Texture>("Late/Comer"));
        folder.Write("Late/Comer.png", AssetFolder.Png(2, 2));
        Assert.NotNull(folder.Library.Load<Texture>("Late/Comer"));
    }

    public void Dispose() => folder.Dispose();
}
