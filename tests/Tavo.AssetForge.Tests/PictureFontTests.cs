/*
 * Loads fonts through the app's asset library and lays out real texts to prove that no character
 * is dropped, then checks that the licence file names each font file in the Fonts folder.
 */
using System.Text;
using Tavo.Platform;

namespace Tavo.AssetForge.Tests;

public class PictureFontTests : IClassFixture<PictureAssetsFixture>
{
    private readonly PictureAssetsFixture assets;

    public PictureFontTests(PictureAssetsFixture assets) => this.assets = assets;

    // The loading texts and logo names the app shows: Chinese glyphs come from the fallback face, the dots
    // (which the fallback face lacks) from the Latin one.
    [Theory]
    [InlineData("Fonts/BRUUMFY-REGULAR", "装载中...")]
    [InlineData("Fonts/BRUUMFY-REGULAR", "图片装载中...")]
    [InlineData("Fonts/BRUUMFY-REGULAR", "LOADING...")]
    [InlineData("Fonts/SourceSansPro-Regular", "图片装载中...")]
    [InlineData("Fonts/SourceSansPro-Bold", "塔沃原创 TAVO ORIGINALS")]
    [InlineData("Fonts/SourceSansPro-Regular_Small", "装载中")]
    [InlineData("Fonts/SourceSansPro-Regular_big_xhdpi", "LOADING")]
    public void Every_character_gets_a_glyph(string fontPath, string text)
    {
        var font = assets.Assets.TryLoad(typeof(Font), fontPath, out var problem) as Font;
        Assert.True(font is not null, problem);
        var quads = new List<GlyphQuad>();
        font.LayoutLine(text, 40, quads);
        // Whitespace yields no quad, so only visible characters are counted: "塔沃原创 TAVO ORIGINALS"
        // needs 4 + 4 + 9 = 17. Counting runes keeps a character stored as a surrogate pair from
        // counting twice.
        Assert.Equal(text.EnumerateRunes().Count(r => !Rune.IsWhiteSpace(r)), quads.Count);
    }

    [Fact]
    public void Every_font_file_is_recorded_in_the_licences()
    {
        var licences = File.ReadAllText(Path.Combine(assets.Root, "LICENSES.md"));
        var fonts = Directory.GetFiles(Path.Combine(assets.Root, "Fonts"), "*.ttf").Select(Path.GetFileName);
        // The match includes the backticks and the Fonts/ prefix, so the licence file must keep
        // that exact notation.
        Assert.All(fonts, name => Assert.Contains($"`Fonts/{name}`", licences));
    }
}
