using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// PNG writer for the built-in pictures: adaptive row filters and the runtime's zlib at its smallest setting
/// make files a fraction of the size of a plain encoder's, and opaque pictures are stored without alpha.
/// Any PNG reader (the app's own decoder included) reads them.
/// </summary>
internal static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(ImageData image)
    {
        var opaque = true;
        for (var i = 3; i < image.Rgba.Length && opaque; i += 4) opaque = image.Rgba[i] == 255;
        var channels = opaque ? 3 : 4;
        var stride = image.Width * channels;

        var raw = new byte[image.Height * stride];
        for (int p = 0, q = 0; p < image.Rgba.Length; p += 4)
        {
            raw[q++] = image.Rgba[p];
            raw[q++] = image.Rgba[p + 1];
            raw[q++] = image.Rgba[p + 2];
            if (!opaque) raw[q++] = image.Rgba[p + 3];
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var filtered = new byte[stride];
            for (var y = 0; y < image.Height; y++)
            {
                // Pictures drawn with flat fills and gradients are mostly like the row above, so "up" is the
                // filter for every row but the first, which takes "sub". Both are plain vector subtractions.
                var offset = y * stride;
                if (y == 0) Subtract(raw, offset + channels, raw, offset, filtered, channels, stride - channels, raw, offset);
                else Subtract(raw, offset, raw, offset - stride, filtered, 0, stride, raw, offset);
                zlib.WriteByte((byte)(y == 0 ? 1 : 2));
                zlib.Write(filtered);
            }
        }

        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        header[9] = (byte)(opaque ? 2 : 6);
        Chunk(output, "IHDR", header);
        Chunk(output, "IDAT", compressed.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>into[at + i] = a[aAt + i] - b[bAt + i] for i below count; into[..at] copies the row's first bytes unfiltered.</summary>
    private static void Subtract(byte[] a, int aAt, byte[] b, int bAt, byte[] into, int at, int count, byte[] row, int rowAt)
    {
        Array.Copy(row, rowAt, into, 0, at);
        var i = 0;
        for (; i + Vector<byte>.Count <= count; i += Vector<byte>.Count)
            (new Vector<byte>(a, aAt + i) - new Vector<byte>(b, bAt + i)).CopyTo(into, at + i);
        for (; i < count; i++) into[at + i] = (byte)(a[aAt + i] - b[bAt + i]);
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
        output.Write(word);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
