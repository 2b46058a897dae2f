/*
 * Encodes small in-memory pictures as PNG or JPEG and checks what ImageData.TryDecode makes of the
 * bytes. Picture supplies known pixels for the round trip and the quality test; Damaged cuts or
 * overwrites its encodings to get input that must be refused. The tests hold TryDecode to one
 * contract: an image with a null error, or a null image with a reason.
 */
namespace Tavo.Platform.Tests.Imaging;

public sealed class ImageCodecTests
{
    private static readonly Color[] Quadrants =
    [
        new(0.9f, 0.1f, 0.1f, 1f), new(0.1f, 0.8f, 0.2f, 1f),
        new(0.2f, 0.3f, 0.9f, 1f), new(1f, 1f, 1f, 0.5f),
    ];

    /// <summary>64 x 48 in four flat quadrants (top-left, top-right, bottom-left, bottom-right), so that orientation errors show.</summary>
    private static ImageData Picture()
    {
        const int width = 64, height = 48;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // The lower half adds 2 to the index and the right half adds 1: pixel (48, 12) has y <
            // 24 and x >= 32, so it takes entry 0 + 1, the top-right colour.
            var (r, g, b, a) = Quadrants[(y < height / 2 ? 0 : 2) + (x < width / 2 ? 0 : 1)].ToBytes();
            var i = (y * width + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
        }
        return new ImageData(width, height, rgba);
    }

    [Theory]
    [InlineData("png", 0, true)]
    [InlineData("jpeg", 12, false)]
    [InlineData("jpeg with bytes after its end", 12, false)]
    public void An_encoded_picture_decodes_to_its_size_and_colours(string format, int tolerance, bool keepsAlpha)
    {
        var picture = Picture();
        var bytes = format switch
        {
            "png" => picture.EncodePng(),
            "jpeg" => picture.EncodeJpeg(90),
            _ => [.. picture.EncodeJpeg(90), 0, 0, 0x12, 0x34],
        };

        var decoded = ImageData.TryDecode(bytes, out var error);

        Assert.Null(error);
        Assert.NotNull(decoded);
        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        // Each sample is the centre of a quadrant, at least 12 pixels from a colour boundary, so
        // JPEG's smearing along edges stays out of the comparison.
        foreach (var (x, y, quadrant) in new[] { (16, 12, 0), (48, 12, 1), (16, 36, 2), (48, 36, 3) })
        {
            var want = Quadrants[quadrant].ToBytes();
            var got = decoded.GetPixel(x, y).ToBytes();
            Assert.InRange(Math.Abs(got.R - want.R), 0, tolerance);
            Assert.InRange(Math.Abs(got.G - want.G), 0, tolerance);
            Assert.InRange(Math.Abs(got.B - want.B), 0, tolerance);
            // JPEG carries no alpha, so the half-transparent white quadrant must come back opaque,
            // and by the checks above still nearly white, not darkened by its alpha.
            Assert.Equal(keepsAlpha ? want.A : (byte)255, got.A);
        }
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var png = Picture().EncodePng();
        var jpeg = Picture().EncodeJpeg();
        // Byte 20 falls between the header's width and height, and the last 12 bytes are the whole
        // end chunk. The garbled row keeps 40 bytes, so the header chunk, which ends before byte
        // 33, stays readable and the refusal has to come from what follows it.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, not a picture"u8.ToArray() },
            { "bitmap", [(byte)'B', (byte)'M', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
            { "png signature only", png[..8] },
            { "png cut in its header", png[..20] },
            { "png cut in half", png[..(png.Length / 2)] },
            { "png without its end chunk", png[..^12] },
            { "png with its pixel data garbled", [.. png[..40], .. Enumerable.Repeat((byte)0xA5, png.Length - 40)] },
            { "jpeg start marker only", jpeg[..3] },
            { "jpeg cut in its header", jpeg[..40] },
            { "jpeg cut in half", jpeg[..(jpeg.Length / 2)] },
            { "jpeg without its end marker", jpeg[..^2] },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_foreign_bytes_give_no_image_and_a_reason(string what, byte[] bytes)
    {
        var decoded = ImageData.TryDecode(bytes, out var error);

        Assert.True(decoded is null, what);
        Assert.False(string.IsNullOrWhiteSpace(error), what);
    }

    [Fact]
    public void A_header_claiming_a_huge_size_is_refused_before_decoding()
    {
        // 8192 x 16384 would need 512 MiB of pixels: below the decoder's own ceiling, above ours.
        var png = ImageData.Filled(2, 2, new Color(0, 0, 0, 1)).EncodePng();
        // Width and height are the first fields of the header chunk, big-endian, at bytes 16..23.
        png[16] = 0; png[17] = 0; png[18] = 0x20; png[19] = 0;
        // 0x4000 is 16384, as 0x2000 above is 8192. The chunk's checksum is not recomputed, so the
        // size must be refused before a checksum mismatch is reported.
        png[20] = 0; png[21] = 0; png[22] = 0x40; png[23] = 0;

        var decoded = ImageData.TryDecode(png, out var error);

        Assert.Null(decoded);
        Assert.Equal("image too large: 8192 x 16384", error);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(500)]
    public void A_jpeg_quality_out_of_range_still_encodes(int quality)
    {
        var bytes = Picture().EncodeJpeg(quality);

        Assert.NotNull(ImageData.TryDecode(bytes, out var error));
        Assert.Null(error);
    }
}
