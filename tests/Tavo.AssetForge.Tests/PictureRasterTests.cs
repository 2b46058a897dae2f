/*
 * Tests the drawing layers from the bottom up: shape coverage, colour blending in Raster, the PNG
 * encoder and text wrapping. The first tests use tiny canvases whose pixel values can be worked
 * out by hand. Only the wrapping test needs the fixture, for its fonts.
 */
using System.Numerics;
using Tavo.Platform;

namespace Tavo.AssetForge.Tests;

public class PictureRasterTests : IClassFixture<PictureAssetsFixture>
{
    private readonly PictureAssetsFixture assets;

    public PictureRasterTests(PictureAssetsFixture assets) => this.assets = assets;

    [Fact]
    public void Edges_between_pixels_give_partial_coverage()
    {
        // The rectangle spans x from 1.5 to 4.5 in row 2, so pixels 1 and 4 are half covered and
        // pixels 2 and 3 fully.
        var coverage = new Shape().Rect(1.5f, 2f, 3f, 1f).Rasterise(8, 4);
        float[] expected = [0, 0.5f, 1, 1, 0.5f, 0, 0, 0];
        for (var x = 0; x < 8; x++)
        {
            Assert.Equal(expected[x], coverage.At(x, 2), 3);
            Assert.Equal(0f, coverage.At(x, 1), 3);
            Assert.Equal(0f, coverage.At(x, 3), 3);
        }
    }

    [Fact]
    public void Outlines_merge_whichever_way_they_turn_and_only_reversed_ones_cut_holes()
    {
        var clockwise = new[] { new Vector2(2, 2), new Vector2(12, 2), new Vector2(12, 12), new Vector2(2, 12) };
        // The second square runs the other way round and sits 5 to the right, so the two overlap
        // from x = 7 to 12. Pixel (8, 7) lies in the overlap and would be empty if opposite
        // directions cancelled out.
        var merged = new Shape().Polygon(clockwise).Polygon(clockwise.Reverse().Select(p => p + new Vector2(5, 0))).Rasterise(20, 20);
        Assert.Equal(1f, merged.At(8, 7), 3);

        // With radii 8 and 4 around (10, 10), pixel (10, 4) is about 5.5 from the centre and so
        // inside the band, while the centre itself falls in the hole.
        var ring = new Shape().Ring(10, 10, 8, 4).Rasterise(20, 20);
        Assert.Equal(0f, ring.At(10, 10), 3);
        Assert.Equal(1f, ring.At(10, 4), 3);
        Assert.Equal(0f, ring.At(0, 0), 3);
    }

    [Fact]
    public void Soft_edges_over_transparency_keep_their_colour()
    {
        var raster = new Raster(4, 1);
        raster.Fill(new Shape().Rect(0, 0, 1.5f, 1), Palette.Red);
        var image = raster.ToImage();
        var edge = image.GetPixel(1, 0);
        // Half coverage gives alpha 127.5, rounded to 128, while red, green and blue must stay
        // unmixed; blending them with the empty background would leave a dark fringe.
        Assert.Equal(Palette.Red.ToBytes() with { A = 128 }, edge.ToBytes());
        Assert.Equal(0, image.GetPixel(2, 0).ToBytes().A);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Png_writer_round_trips_exactly(bool opaque)
    {
        var dice = new Dice(3);
        var rgba = new byte[37 * 23 * 4];
        // Every fourth byte is alpha, forced to 255 in the opaque case. Otherwise it varies too,
        // so the colour of even fully transparent pixels has to survive the round trip.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i % 4 == 3 && opaque ? 255 : dice.Below(256));
        var image = new ImageData(37, 23, rgba);
        var decoded = ImageData.TryDecode(PngEncoder.Encode(image), out var error);
        Assert.True(decoded is not null, error);
        Assert.Equal((37, 23), (decoded.Width, decoded.Height));
        Assert.Equal(rgba, decoded.Rgba);
    }

    [Theory]
    [InlineData("The app downloads its catalogue from the maker's catalogue service and stores it on your device.", 500)]
    [InlineData("应用从制造商的目录服务下载目录，包括类别和模型的名称、图片和模型文件，并保存在您的设备上。", 420)]
    [InlineData("Tavo Zarare 是 Vondrel 公司出品的 Tavo Zarare 积木玩具的配套应用。", 380)]
    public void Wrapped_lines_fit_and_never_start_with_closing_punctuation(string text, float width)
    {
        var painter = assets.Fonts.Regular;
        var lines = painter.Wrap(text, 40, width);
        Assert.True(lines.Count > 1);
        // Wrapping may drop the space at a line break, so spaces are removed from both sides; all
        // other characters must remain, in order.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        Assert.All(lines, line =>
        {
            Assert.True(painter.Measure(line, 40) <= width + 1, $"\"{line}\" is wider than {width}");
            Assert.DoesNotContain(line[0], "，。、；：！？）.,;:");
        });
    }
}
