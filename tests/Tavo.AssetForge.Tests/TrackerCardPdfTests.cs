using System.Text;
using System.Text.RegularExpressions;
using Tavo.Platform;

namespace Tavo.AssetForge.Tests;

/// <summary>
/// The committed tracker card PDF as a reader takes it apart: the cross-reference table finds every object, and the
/// page shows the print picture 15 cm wide.
/// </summary>
public class TrackerCardPdfTests(PictureAssetsFixture assets) : IClassFixture<PictureAssetsFixture>
{
    private readonly byte[] pdf = File.ReadAllBytes(Path.Combine(assets.Root, TrackerCardPdf.AssetPath));

    // Latin-1 keeps one character per byte, so string offsets are file offsets.
    private string Text => Encoding.Latin1.GetString(pdf);

    [Fact]
    public void Cross_reference_table_points_at_each_object_and_is_found_from_the_end()
    {
        var text = Text;
        var start = int.Parse(Regex.Match(text, @"startxref\n(\d+)\n%%EOF\n$").Groups[1].Value);
        Assert.StartsWith("xref\n0 6\n", text[start..]);

        var offsets = Regex.Matches(text[start..], @"(\d{10}) 00000 n ").Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal(5, offsets.Count);
        for (var i = 0; i < offsets.Count; i++) Assert.StartsWith($"{i + 1} 0 obj\n", text[offsets[i]..]);
    }

    [Fact]
    public void Page_shows_the_print_picture_as_a_15_cm_square_in_the_middle_of_A4()
    {
        var text = Text;
        var image = Regex.Match(text, @"/Width (\d+) /Height (\d+) .*?/Filter /DCTDecode /Length (\d+) >>\nstream\n");
        var length = int.Parse(image.Groups[3].Value);
        var jpeg = pdf.AsSpan(image.Index + image.Length, length).ToArray();
        Assert.Equal("\nendstream", text.Substring(image.Index + image.Length + length, 10));

        var decoded = ImageData.TryDecode(jpeg, out var error);
        Assert.True(decoded is not null, error);
        Assert.Equal((1772, 1772), (decoded.Width, decoded.Height));
        Assert.Equal((1772, 1772), (int.Parse(image.Groups[1].Value), int.Parse(image.Groups[2].Value)));
        // 15 cm is 425.2 points; A4 is 595.28 × 841.89.
        Assert.Contains("q 425.2 0 0 425.2 85.04 208.35 cm /Card Do Q", text);
        Assert.Contains("/MediaBox [0 0 595.28 841.89]", text);
    }
}
