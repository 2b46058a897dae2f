using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>The toy colours every built-in picture shares.</summary>
internal static class Palette
{
    public static readonly Color Red = Hex(0xE3262F);
    public static readonly Color Yellow = Hex(0xFFC814);
    public static readonly Color Blue = Hex(0x1673D9);
    public static readonly Color Green = Hex(0x2BA84A);
    public static readonly Color Orange = Hex(0xFF8A1F);
    public static readonly Color Purple = Hex(0x7E4CC2);
    public static readonly Color Sky = Hex(0x5CC8F5);
    public static readonly Color Ink = Hex(0x1B2A4A);
    public static readonly Color Cream = Hex(0xFFF7E6);
    public static readonly Color Paper = Hex(0xFFFDF8);
    public static readonly Color Grey = Hex(0x9AA5B1);
    public static readonly Color LightGrey = Hex(0xDCE2E8);
    public static readonly Color White = Color.White;

    public static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The colour mixed toward black by <paramref name="amount"/> (0..1), for edges and shadows.</summary>
    public static Color Darker(Color c, float amount) => Color.Lerp(c, new Color(0, 0, 0, c.A), amount);

    /// <summary>The colour mixed toward white by <paramref name="amount"/> (0..1), for highlights.</summary>
    public static Color Lighter(Color c, float amount) => Color.Lerp(c, new Color(1, 1, 1, c.A), amount);
}
