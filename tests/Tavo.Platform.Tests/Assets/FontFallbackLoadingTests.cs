/*
 * Checks how the library links a font to the one that supplies the glyphs it lacks. A .fallback
 * file beside a font names the next font by its library path; without one the default CJK font is
 * used if the folder has it. Each test writes its own set of fonts, loads one and follows
 * Fallback.
 */
namespace Tavo.Platform.Tests.Assets;

public sealed class FontFallbackLoadingTests : IDisposable
{
    private readonly AssetFolder folder = new();

    [Fact]
    public void Every_font_without_a_fallback_file_falls_back_on_the_cjk_font()
    {
        folder.CopyFont(RepoFonts.Latin, "Fonts/Latin.ttf");
        folder.CopyFont(RepoFonts.Latin, "UI/Other.ttf");
        folder.CopyFont(RepoFonts.Cjk, AssetLibrary.DefaultCjkFont + ".ttf");

        var cjk = folder.Library.Load<Font>(AssetLibrary.DefaultCjkFont);
        Assert.Same(cjk, folder.Library.Load<Font>("Fonts/Latin")!.Fallback);
        Assert.Same(cjk, folder.Library.Load<Font>("UI/Other")!.Fallback);
        // The CJK font ends the chain and must not be given itself as fallback.
        Assert.Null(cjk!.Fallback);
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_fallback_file_names_the_font_behind_and_the_chain_ends_in_the_cjk_font()
    {
        folder.CopyFont(RepoFonts.Latin, "Fonts/Title.ttf");
        // The line break at the end must not become part of the path.
        folder.Write("Fonts/Title.fallback", "UI/Body\n");
        folder.CopyFont(RepoFonts.Latin, "UI/Body.ttf");
        folder.CopyFont(RepoFonts.Cjk, AssetLibrary.DefaultCjkFont + ".ttf");

        var title = folder.Library.Load<Font>("Fonts/Title")!;
        Assert.Same(folder.Library.Load<Font>("UI/Body"), title.Fallback);
        Assert.Same(folder.Library.Load<Font>(AssetLibrary.DefaultCjkFont), title.Fallback!.Fallback);
        // Three CJK glyphs of about an em each make some 120 px at size 40; missing ones would
        // take half an em each, 60 px in all.
        Assert.True(title.Measure("装载中", 40).X > 100, "CJK glyphs come through the chain");
    }

    [Fact]
    public void Without_a_cjk_font_in_the_folder_a_font_has_no_fallback()
    {
        folder.CopyFont(RepoFonts.Latin, "Fonts/Latin.ttf");
        Assert.Null(folder.Library.Load<Font>("Fonts/Latin")!.Fallback);
        // The default font is optional, so its absence is not logged, unlike that of a font named
        // in a .fallback file.
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void Fallback_files_that_point_at_each_other_load_and_measure_without_hanging()
    {
        folder.CopyFont(RepoFonts.Latin, "Fonts/A.ttf");
        folder.CopyFont(RepoFonts.Latin, "Fonts/B.ttf");
        folder.Write("Fonts/A.fallback", "Fonts/B");
        folder.Write("Fonts/B.fallback", "Fonts/A");

        var a = folder.Library.Load<Font>("Fonts/A")!;
        Assert.Same(a, a.Fallback!.Fallback);
        // Neither font has the glyph, so the search must end after going round once and give the
        // half em of a missing glyph: 40 / 2 = 20.
        Assert.Equal(20f, a.Measure("装", 40).X, 3);
    }

    [Fact]
    public void A_fallback_file_naming_a_missing_font_logs_it_and_leaves_no_fallback()
    {
        folder.CopyFont(RepoFonts.Latin, "Fonts/A.ttf");
        folder.Write("Fonts/A.fallback", "Fonts/Gone");

        Assert.Null(folder.Library.Load<Font>("Fonts/A")!.Fallback);
        Assert.Equal(["Asset not found: Font Fonts/Gone"], folder.Errors);
    }

    public void Dispose() => folder.Dispose();
}
