/*
 * Walks the committed icon's directory entry by entry, decodes the image each entry points at,
 * compares its size and pixels with the fixture's picture, and last checks the list of sizes.
 */
using System.Buffers.Binary;
using Tavo.Platform;

namespace Tavo.AssetForge.Tests;

/// <summary>The committed Windows icon: a directory Windows can walk, every entry a picture of the size it claims.</summary>
public class WindowsIconTests : IClassFixture<PictureAssetsFixture>
{
    private readonly PictureAssetsFixture assets;

    public WindowsIconTests(PictureAssetsFixture assets) => this.assets = assets;

    [Fact]
    public void Each_size_of_the_windows_icon_is_the_forge_picture_of_that_size()
    {
        var icon = File.ReadAllBytes(Path.Combine(assets.Root, AppIconPictures.WindowsIconPath));
        // An icon file opens with a reserved 0 and the type 1, both little-endian 16-bit numbers;
        // the entry count follows at byte 4.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(icon), BinaryPrimitives.ReadUInt16LittleEndian(icon.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(icon.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entries take 16 bytes each after the 6-byte header, so entry 2 starts at byte 38.
            var entry = icon.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, which cannot hold 256, so 0 stands for it.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= icon.Length, $"entry {i} runs past the end of the file");
            var image = ImageData.TryDecode(icon.AsSpan(offset, length).ToArray(), out var problem);
            Assert.True(image is not null, problem);
            Assert.Equal((size, size), (image.Width, image.Height));
            Assert.Equal(assets.Picture($"AppIcon/hicolor/{size}x{size}/apps/{AppIconPictures.Name}").Rgba, image.Rgba);
            sizes.Add(size);
        }
        // Order counts here too: a missing, repeated or reordered size fails.
        Assert.Equal(AppIconPictures.WindowsSizes, sizes);
    }
}
