/*
 * Checks the committed pictures in two ways: by file, for presence and size, and by pixel, for
 * what a viewer can make out. Decoded pictures come from the shared PictureAssetsFixture, which
 * loads them through the app's AssetLibrary and fails the test with the library's own message when
 * a load fails. The pixel tests read the Rgba buffer directly as four bytes per pixel, row by row
 * from the top, with alpha last. Nothing is drawn here, so a stale picture of the right size can
 * still pass the size check.
 */
using Tavo.Platform;

namespace Tavo.AssetForge.Tests;

/// <summary>The committed pictures the app looks up by path: present, decodable, of the size they are drawn at.</summary>
public class PictureAssetTests : IClassFixture<PictureAssetsFixture>
{
    private readonly PictureAssetsFixture assets;

    /// <summary>
    /// xUnit builds a new instance of this class for each test case but hands them all the same
    /// fixture, so tests must not change it.
    /// </summary>
    public PictureAssetTests(PictureAssetsFixture assets) => this.assets = assets;

    /// <summary>
    /// Each row is an asset path without extension, then the exact width and height in pixels. A
    /// picture redrawn at another size needs its row changed too.
    /// </summary>
    public static TheoryData<string, int, int> NamedPictures => new()
    {
        // AR control skin and the download progress skin.
        { "UI/Play/grey-base", 1024, 56 },
        { "UI/Play/base", 112, 112 },
        { "UI/Play/close-path", 1024, 56 },
        { "UI/home/playup", 192, 192 },
        { "UI/home/playpress", 192, 192 },
        { "UI/home/pauseup", 192, 192 },
        { "UI/home/pausepress", 192, 192 },
        { "UI/home/Freeze_up", 192, 192 },
        { "UI/home/Release_up", 192, 192 },
        { "UI/home/closeup", 128, 128 },
        { "UI/home/closedown", 128, 128 },
        // Faces of the labelled buttons, at the shape of the buttons they are drawn on.
        { "UI/Buttons/wide", 900, 150 },
        { "UI/Buttons/medium", 700, 150 },
        { "UI/Buttons/short", 400, 150 },
        // Tutorial picture set, both languages.
        { "UI/Category/categoryselectionbase", 1024, 768 },
        { "UI/tutorialscreen/base", 1664, 1152 },
        { "UI/tutorialscreen/next", 160, 160 },
        { "UI/tutorialscreen/previous", 160, 160 },
        { "UI/tutorialscreen/pagersmall", 32, 32 },
        { "UI/tutorialscreen/pagerbig", 48, 48 },
        { "UI/tutorialscreen/english/tutorialtitle", 1024, 200 },
        { "UI/tutorialscreen/tutorialtitle", 1024, 200 },
        { "UI/tutorialscreen/english/screen1", 1536, 1024 },
        { "UI/tutorialscreen/english/screen2", 1536, 1024 },
        { "UI/tutorialscreen/english/screen3", 1536, 1024 },
        { "UI/tutorialscreen/english/screen4", 1536, 1024 },
        { "UI/tutorialscreen/english/screen5", 1536, 1024 },
        { "UI/tutorialscreen/screen1", 1536, 1024 },
        { "UI/tutorialscreen/screen2", 1536, 1024 },
        { "UI/tutorialscreen/screen3", 1536, 1024 },
        { "UI/tutorialscreen/screen4", 1536, 1024 },
        { "UI/tutorialscreen/screen5", 1536, 1024 },
        // Privacy pages, drawn 1800 × 1340 each.
        { "UI/aboutus/e/about1", 1800, 1340 },
        { "UI/aboutus/e/about2", 1800, 1340 },
        { "UI/aboutus/e/about3", 1800, 1340 },
        { "UI/aboutus/e/about31", 1800, 1340 },
        { "UI/aboutus/e/about4", 1800, 1340 },
        { "UI/aboutus/e/about5", 1800, 1340 },
        { "UI/aboutus/e/about6", 1800, 1340 },
        { "UI/aboutus/e/about7", 1800, 1340 },
        { "UI/aboutus/about1", 1800, 1340 },
        { "UI/aboutus/about2", 1800, 1340 },
        { "UI/aboutus/about3", 1800, 1340 },
        { "UI/aboutus/about4", 1800, 1340 },
        { "UI/aboutus/about5", 1800, 1340 },
        // Pictures the scene names by field: logos, small buttons, freeze images, colour textures, the card.
        { "Logos/Home/originals-en", 768, 288 },
        { "Logos/Home/vehicles-en", 768, 288 },
        { "Logos/Home/minis-en", 768, 288 },
        { "Logos/Home/originals-zh", 768, 288 },
        { "Logos/Home/vehicles-zh", 768, 288 },
        { "Logos/Home/minis-zh", 768, 288 },
        { "Logos/Selection/minis-en", 512, 192 },
        { "Logos/Selection/minis-zh", 512, 192 },
        { "Logos/Selection/vehicles-en", 512, 192 },
        { "Logos/Selection/vehicles-zh", 512, 192 },
        { "UI/home/help", 256, 256 },
        { "UI/home/settings", 256, 256 },
        { "UI/home/cart", 256, 256 },
        { "UI/home/share", 256, 256 },
        { "UI/ArUI/FreezeBtnBlue", 192, 192 },
        { "UI/ArUI/FreezeBtnRed", 192, 192 },
        { "Textures/Green", 256, 256 },
        { "Textures/Red", 256, 256 },
        { "Textures/Blue", 256, 256 },
        { "TrackerCard/card", 1024, 1024 },
        { "TrackerCard/card-print", 1772, 1772 },
    };

    [Theory]
    [MemberData(nameof(NamedPictures))]
    public void Named_picture_is_committed_at_its_size(string assetPath, int width, int height)
    {
        // A missing or undecodable picture already fails inside Picture, so the comparison below
        // is only about size.
        var picture = assets.Picture(assetPath);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [Fact]
    public void Every_picture_the_forge_makes_is_committed()
    {
        // Forge paths carry their extension and are joined straight to the root, bypassing the
        // library's lookup by bare path. Collecting the missing paths first lets one failure list
        // them together.
        var missing = PictureForge.All.Where(p => !File.Exists(Path.Combine(assets.Root, p.Path))).Select(p => p.Path).ToList();
        Assert.Empty(missing);
    }

    // Each privacy page is drawn over the one before at these heights, so only the band down to the next
    // page's top can be seen: everything must be in it, and the page must be clear below it.
    [Theory]
    [InlineData("UI/aboutus/e/about1", 1112)]
    [InlineData("UI/aboutus/e/about2", 1014)]
    [InlineData("UI/aboutus/e/about3", 1101)]
    [InlineData("UI/aboutus/e/about31", 189)]
    [InlineData("UI/aboutus/e/about4", 993)]
    [InlineData("UI/aboutus/e/about5", 1147)]
    [InlineData("UI/aboutus/e/about6", 983)]
    [InlineData("UI/aboutus/e/about7", 1233)]
    [InlineData("UI/aboutus/about1", 1112)]
    [InlineData("UI/aboutus/about2", 1254)]
    [InlineData("UI/aboutus/about3", 850)]
    [InlineData("UI/aboutus/about4", 1256)]
    [InlineData("UI/aboutus/about5", 1340)]
    public void Privacy_page_shows_text_in_its_visible_band_only(string assetPath, int band)
    {
        var page = assets.Picture(assetPath);
        // Dark pixels inside the band, and pixels below it that are not fully transparent.
        int ink = 0, hidden = 0;
        for (var y = 0; y < page.Height; y++)
        for (var x = 0; x < page.Width; x++)
        {
            // Offset of the pixel's red byte; green, blue and alpha follow. On a page 1800 wide,
            // the first pixel of row 1 starts at byte 7200.
            var i = (y * page.Width + x) * 4;
            // Rows count from 0, so a band of 189 covers rows 0 to 188. For about5 the band equals
            // the page height of 1340 and this branch is never taken.
            if (y >= band)
            {
                // Alpha alone decides: a white pixel below the band would cover the next page just
                // as a dark one would.
                if (page.Rgba[i + 3] != 0) hidden++;
                continue;
            }
            // Inside the band the page must be fully opaque, or the page drawn before it would
            // show through.
            Assert.Equal(255, page.Rgba[i + 3]);
            // Dark means a channel average under 160, that is a sum under 480, so paper and pale
            // tints are not counted as text.
            if (page.Rgba[i] + page.Rgba[i + 1] + page.Rgba[i + 2] < 3 * 160) ink++;
        }
        // Hidden pixels are counted rather than asserted one by one, so a failure reports how many
        // there are.
        Assert.Equal(0, hidden);
        // Even the short band carries its page number; the others are full of text.
        Assert.True(ink > (band < 300 ? 500 : 40_000), $"{assetPath}: only {ink} dark pixels");
    }

    [Fact]
    public void Tracker_card_looks_different_turned_or_mirrored()
    {
        var card = assets.Picture("TrackerCard/card");
        // The width serves for both axes, which relies on the card being square; the size table
        // holds it to 1024 × 1024.
        var n = card.Width;
        float Grey(int x, int y)
        {
            var i = (y * n + x) * 4;
            // The sum of three channels is at most 3 × 255 = 765, so the result runs from 0 for
            // black to 1 for white.
            return (card.Rgba[i] + card.Rgba[i + 1] + card.Rgba[i + 2]) / 765f;
        }
        // Three turns, by a quarter, a half and three quarters, then a left-right and a top-bottom
        // mirror. Each maps the square onto itself, so no bounds check is needed: with n = 1024
        // the first sends (0, 0) to (1023, 0).
        var transforms = new Func<int, int, (int, int)>[]
        {
            (x, y) => (n - 1 - y, x),
            (x, y) => (n - 1 - x, n - 1 - y),
            (x, y) => (y, n - 1 - x),
            (x, y) => (n - 1 - x, y),
            (x, y) => (x, n - 1 - y),
        };
        foreach (var transform in transforms)
        {
            double difference = 0;
            var samples = 0;
            // Every fourth pixel on both axes gives 256 × 256 = 65,536 samples for a card 1024
            // wide.
            for (var y = 0; y < n; y += 4)
            for (var x = 0; x < n; x += 4)
            {
                var (tx, ty) = transform(x, y);
                difference += Math.Abs(Grey(x, y) - Grey(tx, ty));
                samples++;
            }
            // A card that matched its turned or mirrored self would average 0. The mean must
            // exceed a tenth of the black-to-white range for each transform separately, so one
            // near-symmetry is enough to fail.
            Assert.True(difference / samples > 0.1, $"the card looks alike under a turn or a mirror ({difference / samples:F3})");
        }
    }
}
