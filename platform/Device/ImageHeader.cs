using System.Buffers.Binary;

namespace Tavo.Platform;

/// <summary>
/// The size of a PNG or JPEG image read from its header alone: a photo of many megabytes is not decoded to learn
/// how big it is.
/// </summary>
internal static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height of the image at <paramref name="path"/>, or null and why not; never throws.</summary>
    public static (int Width, int Height)? TryRead(string path, out string reason)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
            Span<byte> start = stackalloc byte[24];
            var count = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            if (count >= 2 && start[0] == 0xFF && start[1] == 0xD8)
            {
                stream.Position = 2;
                return Jpeg(stream, out reason);
            }
            if (count >= PngSignature.Length && start[..PngSignature.Length].SequenceEqual(PngSignature)) return Png(start[..count], out reason);
            reason = "it is neither a PNG nor a JPEG";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }

    private static (int Width, int Height)? Png(ReadOnlySpan<byte> start, out string reason)
    {
        // The first chunk is always the header: length, "IHDR", width, height.
        if (start.Length < 24 || !start[12..16].SequenceEqual("IHDR"u8))
        {
            reason = "the PNG ends before its header";
            return null;
        }
        return Checked(BinaryPrimitives.ReadInt32BigEndian(start[16..]), BinaryPrimitives.ReadInt32BigEndian(start[20..]), out reason);
    }

    private static (int Width, int Height)? Jpeg(Stream stream, out string reason)
    {
        Span<byte> segment = stackalloc byte[7];
        while (true)
        {
            var marker = NextMarker(stream);
            switch (marker)
            {
                case < 0:
                    reason = "the JPEG ends before its frame header";
                    return null;
                case 0xD9 or 0xDA:
                    reason = "the JPEG has no frame header before its image data";
                    return null;
                // Markers with no length: restart markers and the temporary one.
                case (>= 0xD0 and <= 0xD7) or 0x01:
                    continue;
            }
            if (stream.ReadAtLeast(segment[..2], 2, throwOnEndOfStream: false) < 2)
            {
                reason = "the JPEG ends inside a segment";
                return null;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(segment);
            if (length < 2)
            {
                reason = "the JPEG has a segment of a broken length";
                return null;
            }
            // Frame headers: every start-of-frame but the huffman-table, arithmetic-conditioning and JPG markers.
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 7 || stream.ReadAtLeast(segment[2..7], 5, throwOnEndOfStream: false) < 5)
                {
                    reason = "the JPEG ends inside its frame header";
                    return null;
                }
                return Checked(BinaryPrimitives.ReadUInt16BigEndian(segment[5..]), BinaryPrimitives.ReadUInt16BigEndian(segment[3..]), out reason);
            }
            stream.Seek(length - 2, SeekOrigin.Current);
        }
    }

    /// <summary>The next marker's code after any fill bytes; -1 at the end of the file or where no marker starts.</summary>
    private static int NextMarker(Stream stream)
    {
        if (stream.ReadByte() != 0xFF) return -1;
        int code;
        do code = stream.ReadByte();
        while (code == 0xFF);
        return code is < 0 or 0x00 ? -1 : code;
    }

    private static (int Width, int Height)? Checked(int width, int height, out string reason)
    {
        if (width <= 0 || height <= 0)
        {
            reason = $"its header gives a size of {width} x {height}";
            return null;
        }
        reason = "";
        return (width, height);
    }
}
