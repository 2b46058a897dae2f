/*
 * Checks the conversion of linear light to sRGB, including the clamp at 1, and the parsing of hex
 * colours with and without alpha.
 */
namespace Tavo.Platform.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.002f, 0.02584f)] // the linear toe
    [InlineData(0.2140f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)] // over-range light clamps
    public void Linear_light_converts_to_srgb(float linear, float srgb)
    {
        var c = Color.FromLinear(linear, linear, linear, 0.25f);
        Assert.Equal(srgb, c.R, 3);
        // Alpha is not light and must skip the curve, which would turn 0.25 into about 0.537.
        Assert.Equal(0.25f, c.A);
    }

    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 0.50196f)]
    public void Hex_colours_parse(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        // 0x80 is 128 / 255 = 0.50196, so rounding to five places allows an exact comparison.
        Assert.Equal((r, g, b, a), (MathF.Round(c.R, 5), MathF.Round(c.G, 5), MathF.Round(c.B, 5), MathF.Round(c.A, 5)));
    }

    [Theory]
    [InlineData("FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Bad_hex_colours_are_refused(string text) => Assert.False(Color.TryParseHex(text, out _));
}
