namespace Tavo.Platform.Tests.Rendering;

internal static class PixelAssert
{
    /// <summary>Fails with the pixel's real value when it is further than <paramref name="tolerance"/> (0..255) from <paramref name="expected"/> in any of r, g, b.</summary>
    public static void Near(ImageData image, int x, int y, Color expected, int tolerance, string what)
    {
        var actual = image.GetPixel(x, y).ToBytes();
        var want = expected.ToBytes();
        var off = Math.Max(Math.Abs(actual.R - want.R), Math.Max(Math.Abs(actual.G - want.G), Math.Abs(actual.B - want.B)));
        Assert.True(off <= tolerance, $"{what}: pixel ({x}, {y}) is {actual}, expected {want} within {tolerance}");
    }
}
