/*
 * Maps each kit colour to one sRGB value and derives the linear form from the same table, so
 * editing a hex value also changes the base colour BundleWriter gives its materials.
 */
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>The display colour (sRGB) of every kit colour.</summary>
internal static class BrickPalette
{
    /// <summary>
    /// A colour with no arm throws rather than falling back, so a new BrickColor needs an entry
    /// here.
    /// </summary>
    public static Color Of(BrickColor color) => color switch
    {
        BrickColor.Red => Hex(0xC91A09),
        BrickColor.Blue => Hex(0x0055BF),
        BrickColor.Yellow => Hex(0xF2CD37),
        BrickColor.Green => Hex(0x237841),
        BrickColor.White => Hex(0xF4F4F4),
        BrickColor.Black => Hex(0x27282C),
        BrickColor.LightGrey => Hex(0xA0A5A9),
        BrickColor.DarkGrey => Hex(0x6C6E68),
        BrickColor.Orange => Hex(0xFE8A18),
        BrickColor.Brown => Hex(0x583927),
        BrickColor.Tan => Hex(0xE4CD9E),
        BrickColor.LightBlue => Hex(0x6CB4E4),
        BrickColor.Pink => Hex(0xF2A5C6),
        BrickColor.Lime => Hex(0xBBE90B),
        BrickColor.DarkGreen => Hex(0x184632),
        BrickColor.DarkBlue => Hex(0x0A3463),
        BrickColor.Purple => Hex(0x81007B),
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "not a kit colour"),
    };

    /// <summary>The colour with sRGB decoding undone, as glTF's base colour factor expects.</summary>
    public static (float R, float G, float B) Linear(BrickColor color)
    {
        var c = Of(color);
        return (ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));
    }

    /// <summary>
    /// Expects v from 0 to 1; near-black values take the straight segment, while 0.5 takes the
    /// power curve to about 0.214.
    /// </summary>
    private static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Each cast keeps only the low byte: 0xC91A09 &gt;&gt; 8 is 0xC91A, which becomes 0x1A for
    /// green.
    /// </summary>
    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
