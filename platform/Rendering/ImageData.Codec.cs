using StbImageSharp;
using StbImageWriteSharp;

namespace Tavo.Platform;

public sealed partial class ImageData
{
    /// <summary>Decodes PNG or JPEG bytes; null with a reason when they are not a picture we read.</summary>
    public static ImageData? TryDecode(byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            var result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new ImageData(result.Width, result.Height, result.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            error = $"not a PNG or JPEG image ({e.Message})";
            return null;
        }
    }

    /// <summary>Encodes as PNG.</summary>
    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Encodes as JPEG at <paramref name="quality"/> (1..100).</summary>
    public byte[] EncodeJpeg(int quality = 90)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }
}
