using Microsoft.Extensions.Logging;

namespace Tavo.Platform.Tests.Imaging;

/// <summary>Textures made from encoded pictures: sized from the header, decoded on use, shrunk to fit, and safe when the pixels turn out damaged.</summary>
public sealed class PictureTextureTests
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly EngineLog log;

    public PictureTextureTests()
    {
        log = new EngineLog(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        log.Written += (level, message) => lines.Add((level, message));
    }

    [Theory]
    [InlineData(512, 512, 256, 256, 256)]
    [InlineData(512, 512, int.MaxValue, 512, 512)]
    // A whole factor that fits: 3 for 600 into 256, and the short side goes down by the same factor.
    [InlineData(600, 300, 256, 200, 100)]
    public void A_picture_is_sized_from_its_header_and_shrunk_by_a_whole_factor_to_fit(int width, int height, int maxSide, int shownWidth, int shownHeight)
    {
        var texture = Texture.FromPicture("p", ImageData.Filled(width, height, Color.Green).EncodePng(), log, out var error, maxSide)!;

        Assert.Null(error);
        Assert.Equal((shownWidth, shownHeight), (texture.Width, texture.Height));
        Assert.Equal((shownWidth, shownHeight), (texture.Pixels.Width, texture.Pixels.Height));
        Assert.Equal(Color.Green.ToBytes(), texture.Pixels.GetPixel(shownWidth - 1, shownHeight - 1).ToBytes());
    }

    [Fact]
    public void Shrinking_averages_each_block_and_drops_what_is_left_over_at_the_edges()
    {
        // 5 x 2: two 2 x 2 blocks (black and white, grey and 100-grey) and a last column that no block takes.
        byte[] grey(byte v) => [v, v, v, 255];
        byte[][] row = [grey(0), grey(0), grey(255), grey(255), grey(7)];
        byte[][] next = [grey(0), grey(0), grey(50), grey(150), grey(7)];
        var image = new ImageData(5, 2, [.. row.SelectMany(p => p), .. next.SelectMany(p => p)]);

        var shrunk = image.Shrunk(2);

        Assert.Equal((2, 1), (shrunk.Width, shrunk.Height));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), shrunk.GetPixel(0, 0).ToBytes());
        Assert.Equal(((byte)178, (byte)178, (byte)178, (byte)255), shrunk.GetPixel(1, 0).ToBytes());
    }

    [Fact]
    public void Pixels_let_go_of_are_decoded_again_and_pixels_set_by_hand_are_kept()
    {
        var texture = Texture.FromPicture("p", ImageData.Filled(4, 4, Color.Red).EncodePng(), log, out _)!;
        var first = texture.Pixels;

        texture.DropDecodedPixels();

        Assert.NotSame(first, texture.Pixels);
        Assert.Equal(first.Rgba, texture.Pixels.Rgba);
        var own = ImageData.Filled(4, 4, Color.Blue);
        texture.SetPixels(own);
        texture.DropDecodedPixels();
        Assert.Same(own, texture.Pixels);
    }

    [Fact]
    public void A_picture_whose_header_reads_but_whose_pixels_are_damaged_is_drawn_grey_with_one_error_line()
    {
        var png = ImageData.Filled(8, 8, Color.Red).EncodePng();
        // The header chunk and the start of the pixel chunk stay; the compressed pixels after them do not.
        byte[] garbled = [.. png[..45], .. Enumerable.Repeat((byte)0xA5, png.Length - 57), .. png[^12..]];

        var texture = Texture.FromPicture("garbled", garbled, log, out var error)!;
        var pixels = texture.Pixels;
        texture.DropDecodedPixels();
        _ = texture.Pixels;

        Assert.Null(error);
        Assert.Equal((8, 8), (pixels.Width, pixels.Height));
        Assert.Equal(pixels.GetPixel(0, 0).ToBytes(), pixels.GetPixel(7, 7).ToBytes());
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Picture garbled could not be decoded", StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_that_are_no_picture_make_no_texture()
    {
        Assert.Null(Texture.FromPicture("text", "hello"u8.ToArray(), log, out var error));
        Assert.Equal("not a PNG or JPEG image", error);
    }
}
