using StbImageSharp;
using StbImageWriteSharp;

namespace Tavo.Platform;

public sealed partial class ImageData
{
    /// <summary>The largest picture decoded, in pixels (16384 × 16384 would need 1 GiB of RGBA).</summary>
    internal const long MaxDecodedPixels = 64L * 1024 * 1024;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Decodes PNG or JPEG bytes to RGBA. Never throws: null with a reason when they are not a picture we read
    /// (another format, damaged or cut-off data, or a size too large to hold).
    /// </summary>
    public static ImageData? TryDecode(byte[]? bytes, out string? error)
    {
        if (!TryReadSize(bytes, out _, out _, out error)) return null;
        try
        {
            var result = ImageResult.FromMemory(bytes!, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result?.Data is not { } data || result.Width <= 0 || result.Height <= 0 || data.Length != result.Width * result.Height * 4)
            {
                error = "damaged image: decoder returned no pixels";
                return null;
            }
            error = null;
            return new ImageData(result.Width, result.Height, data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder signals damaged data with several exception types; all of them mean the same here.
            error = $"damaged image ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// The size of PNG or JPEG bytes from their header, with the checks <see cref="TryDecode"/> makes before it
    /// decodes (the format, a JPEG that reaches its end, a size we can hold), without decoding the pixels.
    /// </summary>
    public static bool TryReadSize(byte[]? bytes, out int width, out int height, out string? error)
    {
        (width, height) = (0, 0);
        if (bytes is null || bytes.Length == 0)
        {
            error = "no image data";
            return false;
        }
        var span = bytes.AsSpan();
        // The decoder reads more formats than these two; the app only ever exchanges PNG and JPEG.
        if (!span.StartsWith(PngSignature) && !(span.Length >= 3 && span[0] == 0xFF && span[1] == 0xD8 && span[2] == 0xFF))
        {
            error = "not a PNG or JPEG image";
            return false;
        }
        if (span[0] == 0xFF && !JpegReachesItsEnd(span))
        {
            // The decoder fills a cut-off JPEG with grey and calls it a success; a half picture is damage here.
            error = "damaged image: the JPEG data stops before its end marker";
            return false;
        }
        try
        {
            // The header is read first so that a forged size cannot make the decoder allocate gigabytes.
            using var header = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(header);
            if (info is not { } found || found.Width <= 0 || found.Height <= 0)
            {
                error = "damaged image: unreadable header";
                return false;
            }
            if ((long)found.Width * found.Height > MaxDecodedPixels)
            {
                error = $"image too large: {found.Width} x {found.Height}";
                return false;
            }
            (width, height) = (found.Width, found.Height);
            error = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"damaged image ({e.Message})";
            return false;
        }
    }

    /// <summary>Walks the JPEG's segments and entropy-coded scans; true when an end-of-image marker is reached.</summary>
    private static bool JpegReachesItsEnd(ReadOnlySpan<byte> jpeg)
    {
        var i = 2;
        while (i + 1 < jpeg.Length)
        {
            if (jpeg[i] != 0xFF) return false;
            var marker = jpeg[i + 1];
            if (marker == 0xD9) return true;
            if (marker == 0xFF || marker == 0x01 || marker is >= 0xD0 and <= 0xD7)
            {
                // Fill byte or a marker without a length.
                i += marker == 0xFF ? 1 : 2;
                continue;
            }
            if (i + 3 >= jpeg.Length) return false;
            var length = (jpeg[i + 2] << 8) | jpeg[i + 3];
            if (length < 2) return false;
            i += 2 + length;
            if (marker != 0xDA) continue;
            // Scan data runs to the next marker that is neither a stuffed zero, a restart nor a fill byte.
            while (i + 1 < jpeg.Length)
            {
                var next = jpeg[(i + 1)..].IndexOf((byte)0xFF);
                if (next < 0) return false;
                i += next + 1;
                if (i + 1 >= jpeg.Length) return false;
                var after = jpeg[i + 1];
                if (after != 0x00 && after != 0xFF && after is not (>= 0xD0 and <= 0xD7)) break;
            }
        }
        return false;
    }

    /// <summary>Encodes as PNG.</summary>
    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Encodes as JPEG at <paramref name="quality"/> (clamped to 1..100); alpha is dropped.</summary>
    public byte[] EncodeJpeg(int quality = 90)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }
}
