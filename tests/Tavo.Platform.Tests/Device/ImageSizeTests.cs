/*
 * Tests that Device.ImageSize finds the width and height of PNG and JPEG files, and gives null
 * with a reason when it cannot. The images come from ImageData's encoders, are cut or patched at
 * chosen offsets and are put on disk by Write. xUnit makes a new instance, and so a new engine,
 * for each case, so test.Lines holds the log of that case alone.
 */
namespace Tavo.Platform.Tests.DeviceTests;

public class ImageSizeTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(37, 5, false)]
    [InlineData(640, 480, false)]
    [InlineData(1, 1, true)]
    [InlineData(37, 5, true)]
    [InlineData(300, 1000, true)]
    public void TheHeaderGivesTheSize(int width, int height, bool jpeg)
    {
        var image = ImageData.Filled(width, height, Color.FromBytes(200, 40, 40));
        var path = Write(jpeg ? "a.jpg" : "a.png", jpeg ? image.EncodeJpeg() : image.EncodePng());

        Assert.Equal((width, height), test.Engine.Device.ImageSize(path));
    }

    [Fact]
    public void AJpegFrameHeaderAfterOtherSegmentsIsFound()
    {
        var jpeg = ImageData.Filled(12, 34, Color.White).EncodeJpeg();
        // A large application segment (as a camera's metadata) in front of everything else.
        var app1 = new byte[] { 0xFF, 0xE1, 0x40, 0x02 }.Concat(new byte[0x4000]).ToArray();
        // The segment goes in right behind the two bytes that open a JPEG. Its length field,
        // 0x4002, counts its own 2 bytes and the 0x4000 that follow.
        var path = Write("big.jpg", [.. jpeg[..2], .. app1, .. jpeg[2..]]);

        Assert.Equal((12, 34), test.Engine.Device.ImageSize(path));
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var png = ImageData.Filled(8, 8, Color.White).EncodePng();
        var jpeg = ImageData.Filled(8, 8, Color.White).EncodeJpeg();
        var sof = IndexOfFrameHeader(jpeg);
        // A PNG has 8 signature bytes, 4 of length and 4 of chunk type, so the width lies at 16 to
        // 19 and a cut at 20 loses the height. Six bytes into the JPEG frame header, the height is
        // cut in half. A segment length of 1 is less than the 2 bytes the field itself takes.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, this is not an image"u8.ToArray() },
            { "png signature only", png[..8] },
            { "png cut in its header", png[..20] },
            { "png with a zero width", [.. png[..16], 0, 0, 0, 0, .. png[20..]] },
            { "jpeg start only", jpeg[..2] },
            { "jpeg cut before its frame header", jpeg[..sof] },
            { "jpeg cut inside its frame header", jpeg[..(sof + 6)] },
            { "jpeg of noise", [0xFF, 0xD8, 0x12, 0x34, 0x56, 0x78] },
            { "jpeg with a broken segment length", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01] },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void WhatIsNoReadableImageIsNullWithAReason(string name, byte[] bytes)
    {
        var path = Write(name.Replace(' ', '-'), bytes);

        Assert.Null(test.Engine.Device.ImageSize(path, out var reason));
        Assert.NotEmpty(reason);
        Assert.Null(test.Engine.Device.ImageSize(path));
        // Both overloads have run by now, yet there is one line: the one that returns its reason
        // does not log.
        Assert.Equal($"No image size for '{path}': {reason}", Assert.Single(test.Lines).Message);
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("")]
    public void AMissingFileOrAFolderIsNullWithAReason(string name)
    {
        // An empty name makes Path.Combine return the test folder itself, which is the folder
        // case.
        Assert.Null(test.Engine.Device.ImageSize(Path.Combine(test.Root, name)));
        Assert.Single(test.Lines);
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(test.Root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static int IndexOfFrameHeader(byte[] jpeg)
    {
        for (var i = 2; i + 1 < jpeg.Length; i++)
        {
            // The pattern covers both values, since "is" binds tighter than &&: FF C0 marks a
            // baseline frame and FF C2 a progressive one.
            if (jpeg[i] == 0xFF && jpeg[i + 1] is 0xC0 or 0xC2) return i;
        }
        throw new InvalidOperationException("the encoder wrote no frame header");
    }
}
