using Tavo.Platform;

namespace Tavo.AssetForge.Tests;

/// <summary>The forge's pictures are pure functions of its code and fonts, and the committed ones are current.</summary>
public class PictureRenderTests : IClassFixture<PictureAssetsFixture>
{
    private readonly PictureAssetsFixture assets;

    public PictureRenderTests(PictureAssetsFixture assets) => this.assets = assets;

    // A few pictures that together use every drawing path: shapes and gradients, Latin and CJK text with
    // outlines, the seeded card layout, the flowed privacy text, and the JPEG background.
    [Theory]
    [InlineData("UI/home/Freeze_up.png")]
    [InlineData("Logos/Selection/minis-zh.png")]
    [InlineData("TrackerCard/card.png")]
    [InlineData("UI/aboutus/about3.png")]
    [InlineData("UI/Category/categoryselectionbase.jpg")]
    public void Drawing_twice_gives_the_same_bytes_as_the_committed_picture(string path)
    {
        var picture = PictureForge.All.Single(p => p.Path == path);
        var first = picture.Encode(assets.Fonts);
        var second = picture.Encode(assets.Fonts);
        Assert.Equal(first, second);
        // Pixels rather than bytes against the committed file: a different zlib build may pack the same
        // pixels differently, but what the app shows must not have drifted from the code.
        var committed = ImageData.TryDecode(File.ReadAllBytes(Path.Combine(assets.Root, path)), out var error);
        Assert.True(committed is not null, error);
        Assert.Equal(ImageData.TryDecode(first, out _)!.Rgba, committed.Rgba);
    }
}
