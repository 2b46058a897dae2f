using System.Runtime.CompilerServices;

namespace Tavo.Platform;

/// <summary>
/// The look of a control under the pointer, the same for canvas buttons and immediate-mode ones: its colours and its
/// picture a part of the way towards white. A tint can only darken a picture, so the lighter picture is a copy,
/// made once per picture when it is first hovered and kept as long as the picture lives.
/// </summary>
internal static class HoverLook
{
    /// <summary>How far towards white a hovered control is drawn (0 unchanged, 1 white).</summary>
    public const float Lightening = 0.22f;

    /// <summary>The tint of a control held down under the pointer.</summary>
    public static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);

    private static readonly ConditionalWeakTable<Texture, Texture> Lighter = new();

    /// <summary><paramref name="color"/> lightened, its alpha kept.</summary>
    public static Color Lighten(Color color) => Color.Lerp(color, Color.White.WithAlpha(color.A), Lightening);

    /// <summary>The hover copy of <paramref name="texture"/>: every pixel lightened, its transparency kept.</summary>
    public static Texture Lighten(Texture texture) => Lighter.GetValue(texture, source =>
        new Texture(source.Name + " (hover)", source.Width, source.Height, () =>
        {
            // The source's pixels, decoded again if the backend let them go; let go of again, as the upload did.
            var lighter = Lightened(source.Pixels);
            source.DropDecodedPixels();
            return lighter;
        }));

    private static ImageData Lightened(ImageData pixels)
    {
        var rgba = (byte[])pixels.Rgba.Clone();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            for (var c = 0; c < 3; c++) rgba[i + c] = (byte)(rgba[i + c] + (255 - rgba[i + c]) * Lightening + 0.5f);
        }
        return new ImageData(pixels.Width, pixels.Height, rgba);
    }
}
