/*
 * Checks a font's metrics, kerning, line layout and glyph atlas against real font files. Measure
 * and MeasureLine give sizes, while LayoutLine adds a quad for each visible glyph and rasterises
 * glyphs into atlas pages as they are needed. A quad's Atlas tells which font drew it, which is
 * how the tests follow the fallback from the Latin font to the CJK one.
 */
namespace Tavo.Platform.Tests.Assets;

public sealed class FontTests
{
    private readonly Font latin;
    private readonly Font cjk;

    public FontTests() => (latin, cjk) = RepoFonts.Pair();

    [Fact]
    public void Metrics_scale_with_the_pixel_size()
    {
        Assert.InRange(latin.LineHeight(100), 110, 160);
        Assert.InRange(latin.Ascent(100), 70, 110);
        Assert.InRange(latin.Descent(100), -40, -10);
        // Descent is negative, below the baseline, so subtracting it adds its depth to the line
        // height.
        Assert.Equal(latin.LineHeight(100), latin.Ascent(100) - latin.Descent(100) + latin.LineGap(100), 3);
        Assert.Equal(2 * latin.LineHeight(30), latin.LineHeight(60), 3);
    }

    [Fact]
    public void Width_grows_roughly_linearly_with_the_size()
    {
        // Width per pixel of size for one text; the other sizes may stray 3% from it, which leaves
        // room for rounding at small sizes.
        var perPixel = latin.Measure("Tavo Zarare", 48).X / 48;
        Assert.InRange(perPixel, 3, 7);
        foreach (var size in new[] { 9f, 12f, 24f, 60f, 96f, 200f })
            Assert.InRange(latin.Measure("Tavo Zarare", size).X / size, perPixel * 0.97f, perPixel * 1.03f);
    }

    [Theory]
    [InlineData("Tavo Zarare", "Tavo")]
    [InlineData("WWW", "iii")]
    [InlineData("LOADING", "LOAD")]
    [InlineData("a b", "ab")]
    public void Longer_or_wider_text_measures_wider(string wider, string narrower) =>
        Assert.True(latin.Measure(wider, 40).X > latin.Measure(narrower, 40).X);

    // Source Sans Pro has 1000 units to the em, so at 1000 px a pair's kerning is its value in font units
    // (read from the font's GPOS "kern" lookup with an independent font tool).
    [Theory]
    [InlineData("AV", -14)]
    [InlineData("To", -66)]
    [InlineData("Ta", -73)]
    [InlineData("LT", -120)]
    [InlineData("Yo", -41)]
    [InlineData("av", 0)]
    public void A_pair_is_its_glyphs_advances_plus_the_fonts_kerning(string pair, int kerning)
    {
        // Measured one at a time the letters have no neighbour to kern with, so the pair differs
        // by the kerning alone: To comes out 66 px narrower at this size.
        var apart = latin.MeasureLine(pair[..1], 1000) + latin.MeasureLine(pair[1..], 1000);
        Assert.Equal(apart + kerning, latin.MeasureLine(pair, 1000), 1);
    }

    [Fact]
    public void Kerning_applies_only_between_glyphs_of_one_font()
    {
        // A fallback glyph between two kerned glyphs breaks the pair.
        var split = latin.MeasureLine("T中o", 1000) - latin.MeasureLine("中", 1000);
        // If T and o were still kerned across the CJK glyph, the left-over width would be 66 px
        // less than this sum.
        Assert.Equal(latin.MeasureLine("T", 1000) + latin.MeasureLine("o", 1000), split, 1);
    }

    [Fact]
    public void Several_lines_measure_as_the_widest_line_by_the_line_count()
    {
        var size = latin.Measure("a\nWide line\nbc", 30);
        Assert.Equal(latin.MeasureLine("Wide line", 30), size.X, 3);
        Assert.Equal(3 * latin.LineHeight(30), size.Y, 3);
        // Empty text still counts as one line high.
        Assert.Equal(latin.LineHeight(30), latin.Measure("", 30).Y, 3);
    }

    /// <summary>
    /// Spaces draw no quad, so LOADING and the space after it count 7 Latin glyphs, and the three
    /// dots in the other text come from the Latin font.
    /// </summary>
    [Theory]
    [InlineData("LOADING 装载中", 7, 3)]
    [InlineData("图片装载中...", 3, 5)]
    [InlineData("装载中", 0, 3)]
    public void Cjk_glyphs_come_from_the_fallback_and_latin_ones_from_the_primary(string text, int latinGlyphs, int cjkGlyphs)
    {
        var quads = new List<GlyphQuad>();
        latin.LayoutLine(text, 60, quads);

        Assert.Equal(latinGlyphs, quads.Count(q => latin.AtlasPages.Contains(q.Atlas)));
        Assert.Equal(cjkGlyphs, quads.Count(q => cjk.AtlasPages.Contains(q.Atlas)));
        Assert.All(quads, q => Assert.True(q.Destination.Width > 1 && q.Destination.Height > 1, $"empty quad {q.Destination}"));
        Assert.True(quads.Zip(quads.Skip(1)).All(p => p.First.Destination.X < p.Second.Destination.X), "glyphs run left to right");
    }

    [Fact]
    public void Cjk_text_measures_through_the_fallback()
    {
        // CJK glyphs are about an em wide each.
        Assert.InRange(latin.Measure("装载中", 60).X, 3 * 60 * 0.8f, 3 * 60 * 1.2f);
        // Without a fallback each glyph is missing and takes half an em: 90 px where the fallback
        // gives about 180.
        Assert.Equal(0.5f * 60 * 3, RepoFonts.LatinOnly().Measure("装载中", 60).X, 3);
    }

    [Theory]
    [InlineData("A\U000F0000B", 2)]
    [InlineData("A\uD800B", 2)]
    [InlineData("\uE000\uE001", 0)]
    [InlineData("A\tB\r", 2)]
    public void A_code_point_no_font_has_takes_half_an_em_and_draws_nothing(string text, int visible)
    {
        var quads = new List<GlyphQuad>();
        latin.LayoutLine(text, 40, quads);
        Assert.Equal(visible, quads.Count);

        // Counts code points and not chars: U+F0000 is two chars but one missing glyph, adding 20
        // px at size 40. Control characters such as tab and carriage return are left out because
        // they take no width.
        var missing = text.EnumerateRunes().Count(r => !System.Text.Rune.IsControl(r) && r.Value is not ('A' or 'B'));
        var expected = latin.MeasureLine(text.Contains('A') ? "A" : "", 40) + latin.MeasureLine(text.Contains('B') ? "B" : "", 40) + missing * 20f;
        Assert.Equal(expected, latin.MeasureLine(text, 40), 0);
    }

    [Theory]
    [InlineData("Tavo Zarare", 12)]
    [InlineData("LOADING 装载中", 60)]
    [InlineData("jQy|(g)Å", 48)]
    [InlineData("图片装载中...", 200)]
    public void Quads_lie_within_the_measured_box(string text, float size)
    {
        var box = latin.Measure(text, size);
        var quads = new List<GlyphQuad>();
        latin.LayoutLine(text, size, quads);

        Assert.NotEmpty(quads);
        // Glyph shapes may reach a little past their advance box; at size 60 this allows 3 px.
        var slack = 0.05f * size;
        Assert.All(quads, q =>
        {
            Assert.InRange(q.Destination.X, -slack, box.X);
            Assert.InRange(q.Destination.Right, 0, box.X + slack);
            Assert.InRange(q.Destination.Y, -slack, box.Y);
            Assert.InRange(q.Destination.Bottom, 0, box.Y + slack);
        });
    }

    [Fact]
    public void Quads_sample_their_glyphs_coverage_from_the_atlas()
    {
        var quads = new List<GlyphQuad>();
        latin.LayoutLine("H", 40, quads);
        var quad = Assert.Single(quads);
        var page = quad.Atlas.Pixels;

        var covered = 0;
        // Source is given in fractions of the page, so multiplying by the page size gives pixels.
        var (x0, y0) = ((int)(quad.Source.X * page.Width), (int)(quad.Source.Y * page.Height));
        var (w, h) = ((int)MathF.Round(quad.Source.Width * page.Width), (int)MathF.Round(quad.Source.Height * page.Height));
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (page.GetPixel(x, y).A > 0.5f) covered++;
        // At least a fifth of the quad must be inked, which an H clearly exceeds and a quad
        // pointing at an empty spot would not.
        Assert.InRange(covered, w * h / 5, w * h);
        // Outside the glyph the page is transparent but still white: coverage is kept in alpha
        // alone.
        Assert.Equal(new Color(1, 1, 1, 0), page.GetPixel(x0 + w + 2, y0));
        // Alpha is set aside here, as the corner may be partly covered; only the colour has to be
        // white.
        Assert.Equal(new Color(1, 1, 1, 1), page.GetPixel(x0, y0) with { A = 1 });
    }

    [Fact]
    public void The_atlas_is_marked_changed_only_when_new_glyphs_are_added()
    {
        var quads = new List<GlyphQuad>();
        latin.LayoutLine("Tavo", 30, quads);
        var page = latin.AtlasPages.Single();
        var version = page.Version;
        Assert.True(version > 0);

        // The same glyphs at the same size are already in the atlas, so the version must stay put;
        // a raised version tells users of the page that its pixels changed.
        latin.LayoutLine("Tavo", 30, quads);
        Assert.Equal(version, page.Version);

        latin.LayoutLine("Tavo", 31, quads);
        Assert.True(page.Version > version, "a new size rasterises new glyphs");
    }

    [Fact]
    public void A_full_atlas_page_is_followed_by_a_second()
    {
        var font = RepoFonts.LatinOnly();
        // Small enough that 26 letters at 40 px cannot share one page. It is set before the first
        // layout, while no page exists yet.
        font.AtlasPageSize = 128;
        var quads = new List<GlyphQuad>();
        font.LayoutLine("ABCDEFGHIJKLMNOPQRSTUVWXYZ", 40, quads);

        Assert.True(font.AtlasPages.Count >= 2, $"{font.AtlasPages.Count} page(s)");
        Assert.Equal(26, quads.Count);
        // Each page must be used by some quad, so no empty page was opened along the way.
        Assert.Equal(font.AtlasPages.Count, quads.Select(q => q.Atlas).Distinct().Count());
        Assert.All(font.AtlasPages, p => Assert.True(p.Version > 0 && p.Width == 128));
        // No two glyphs share atlas pixels.
        foreach (var group in quads.GroupBy(q => q.Atlas))
            foreach (var (a, b) in group.SelectMany((a, i) => group.Skip(i + 1).Select(b => (a, b))))
                Assert.Equal(0, a.Source.Intersect(b.Source).Width * a.Source.Intersect(b.Source).Height);
    }

    [Fact]
    public void A_glyph_larger_than_a_page_advances_but_draws_nothing()
    {
        var font = RepoFonts.LatinOnly();
        font.AtlasPageSize = 16;
        var quads = new List<GlyphQuad>();
        font.LayoutLine("Wi", 100, quads);

        Assert.Empty(quads);
        // The advance comes from the font and not from the atlas, so text keeps its width even
        // where a glyph cannot be drawn.
        Assert.Equal(latin.MeasureLine("Wi", 100), font.MeasureLine("Wi", 100), 3);
    }

    /// <summary>
    /// NaN fails every ordering comparison, so a guard written as size &lt;= 0 would let it
    /// through; the check has to accept only sizes above zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_size_that_is_not_positive_measures_and_draws_nothing(float size)
    {
        var quads = new List<GlyphQuad>();
        latin.LayoutLine("Tavo", size, quads);
        Assert.Empty(quads);
        // The height is zero too, unlike empty text at a valid size, which measures one line high.
        Assert.Equal(System.Numerics.Vector2.Zero, latin.Measure("Tavo", size));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Bytes_that_are_not_a_font_face_are_refused(int face)
    {
        // Face 0 is tried on bytes that are no font at all, face 1 on a real font file that has no
        // second face; both must give the same exception type.
        var bytes = face == 0 ? "definitely not a font file"u8.ToArray() : File.ReadAllBytes(RepoFonts.PathOf(RepoFonts.Latin));
        Assert.Throws<InvalidDataException>(() => new Font("bad", bytes, face));
    }
}
