using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The sample shell's pictures and fonts: looked up by path under the assets folder, a missing one logged and left
/// out (a style without its picture has no background and no size). Fonts are chosen by the screen's density, as
/// the shell was made for phones of different densities; each font asset has its text size here.
/// </summary>
public static class ShellAssets
{
    public const string SmallFont = "SourceSansPro-Regular_Small";
    public const string RegularFont = "SourceSansPro-Regular";
    public const string LargeFont = "SourceSansPro-Regular_big_xhdpi";

    private const string FontFolder = "Fonts/";

    /// <summary>The tablet whose screen takes the large fonts and skin at any density.</summary>
    public static bool IsLargeTablet(Engine engine) => engine.ScreenSize is (1200, 1848);

    /// <summary>The picture at <paramref name="path"/>; null, with a warning, when there is none.</summary>
    public static Texture? Texture(Engine engine, string path)
    {
        if (engine.Assets.TryLoad(typeof(Texture), path, out var problem) is Texture texture) return texture;
        engine.Log.Warning($"Sample shell: no picture {path}: {problem}");
        return null;
    }

    /// <summary>The font asset <paramref name="name"/> (under Fonts/); null, with a warning, when there is none.</summary>
    public static Font? Font(Engine engine, string name)
    {
        if (engine.Assets.TryLoad(typeof(Font), FontFolder + name, out var problem) is Font font) return font;
        engine.Log.Warning($"Sample shell: no font {name}: {problem}");
        return null;
    }

    /// <summary>The text size, in pixels, of the font asset <paramref name="name"/>.</summary>
    public static int FontSize(string name) => name switch
    {
        SmallFont => 18,
        LargeFont => 44,
        _ => 30,
    };

    /// <summary>Gives <paramref name="style"/> the font asset <paramref name="name"/> at its size.</summary>
    public static GuiStyle WithFont(Engine engine, GuiStyle style, string name)
    {
        style.Font = Font(engine, name);
        style.FontSize = FontSize(name);
        return style;
    }

    /// <summary>The font of a control's text: the large one above 260 dpi and on the large tablet.</summary>
    public static string ElementFontName(Engine engine) => engine.ScreenDpi > 260 || IsLargeTablet(engine) ? LargeFont : RegularFont;

    /// <summary>The font of an options page, by density and width.</summary>
    public static string LayoutFontName(Engine engine)
    {
        var width = engine.ScreenSize.Width;
        if (engine.ScreenDpi > 320) return width < 1080 ? RegularFont : LargeFont;
        if (IsLargeTablet(engine)) return LargeFont;
        return width <= 480 ? SmallFont : RegularFont;
    }

    /// <summary>Width and height of a style's picture, in layout units; (0, 0) without one.</summary>
    public static (float Width, float Height) SizeOf(GuiStyle style) =>
        style.Normal.Background is { } picture ? (picture.Width, picture.Height) : (0, 0);

    /// <summary>
    /// The largest part of <paramref name="box"/>, centred in it, that has the aspect of <paramref name="picture"/>: a
    /// button drawn over its picture in there shows the picture as it was made, not stretched. The whole box without one.
    /// </summary>
    public static ScreenRect FitAspect(ScreenRect box, Texture? picture)
    {
        if (picture is not { Width: > 0, Height: > 0 } || box.Width <= 0 || box.Height <= 0) return box;
        var aspect = picture.Width / (float)picture.Height;
        var (width, height) = box.Width / box.Height > aspect ? (box.Height * aspect, box.Height) : (box.Width, box.Width / aspect);
        return new ScreenRect(box.X + (box.Width - width) / 2, box.Y + (box.Height - height) / 2, width, height);
    }
}
