using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Tavo.Platform;

internal sealed partial class GltfDocument
{
    private const int Byte = 5120, UnsignedByte = 5121, Short = 5122, UnsignedShort = 5123, UnsignedInt = 5125, Float = 5126;

    public int CountOf(int accessor) => accessors[accessor].Count;

    /// <summary>An accessor's elements as <typeparamref name="T"/>, a vector of floats (float, Vector2, Vector3, Quaternion).</summary>
    public unsafe T[] Read<T>(int accessor) where T : unmanaged
    {
        Spend((long)CountOf(accessor) * sizeof(T));
        var values = new T[CountOf(accessor)];
        ReadFloats(accessor, sizeof(T) / sizeof(float), MemoryMarshal.Cast<T, float>(values.AsSpan()));
        return values;
    }

    /// <summary>Vertex indices, which glTF keeps as unsigned integers of one, two or four bytes.</summary>
    public int[] ReadIndexList(int accessor)
    {
        var a = accessors[accessor];
        if (a.Components != 1 || a.ComponentType is not (UnsignedByte or UnsignedShort or UnsignedInt) || a.Normalized)
            throw Invalid($"accessor {accessor} does not hold vertex indices");
        Spend((long)a.Count * sizeof(int));
        var values = new int[a.Count];
        var bytes = ElementBytes(accessor, out var stride);
        for (var i = 0; i < values.Length; i++)
        {
            var at = i * stride;
            var index = a.ComponentType switch
            {
                UnsignedByte => bytes[at],
                UnsignedShort => BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]),
                _ => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]),
            };
            values[i] = index > int.MaxValue ? -1 : (int)index;
        }
        return values;
    }

    /// <summary>The encoded picture of a texture (PNG or JPEG bytes), or null when it has none.</summary>
    public byte[]? ImageOf(int texture)
    {
        var source = textureSources[texture];
        if (source < 0) return null;
        var image = images[source];
        if (image.BufferView >= 0)
        {
            var view = bufferViews[image.BufferView];
            return BufferBytes(view.Buffer).Slice((int)view.ByteOffset, (int)view.ByteLength).ToArray();
        }
        return image.Uri is { } uri ? DecodeDataUri(uri, $"image {source}") : null;
    }

    public string? ImageName(int texture) => textureSources[texture] is >= 0 and var source ? images[source].Name : null;

    /// <summary>
    /// Many meshes or channels may share one accessor, and each decodes it afresh: what a file decodes to in all
    /// is held to a multiple of its own size, so a small hostile file cannot make us allocate without end.
    /// </summary>
    private void Spend(long bytes)
    {
        decodeBudget -= bytes;
        if (decodeBudget < 0) throw Invalid($"its data decodes to more than {DecodeFactor} times the {file.Length}-byte file");
    }

    /// <summary>Decodes an accessor of <paramref name="components"/> numbers an element into floats, scaling normalised integers to 0..1 or -1..1.</summary>
    private void ReadFloats(int accessor, int components, Span<float> into)
    {
        var a = accessors[accessor];
        if (a.Components != components) throw Invalid($"accessor {accessor} has {a.Components} numbers an element where {components} belong");
        if (a.BufferView < 0) return; // an accessor without data is all zeros, and `into` starts as zeros
        var bytes = ElementBytes(accessor, out var stride);
        var size = ComponentSize(a.ComponentType);
        if (a.ComponentType == Float && stride == components * size && BitConverter.IsLittleEndian)
        {
            MemoryMarshal.Cast<byte, float>(bytes[..(a.Count * stride)]).CopyTo(into);
            return;
        }
        for (var i = 0; i < a.Count; i++)
            for (var c = 0; c < components; c++)
                into[i * components + c] = ReadComponent(bytes[(i * stride + c * size)..], a.ComponentType, a.Normalized);
    }

    private static float ReadComponent(ReadOnlySpan<byte> at, int type, bool normalized) => type switch
    {
        Float => BinaryPrimitives.ReadSingleLittleEndian(at),
        Byte => normalized ? MathF.Max((sbyte)at[0] / 127f, -1f) : (sbyte)at[0],
        UnsignedByte => normalized ? at[0] / 255f : at[0],
        Short => normalized ? MathF.Max(BinaryPrimitives.ReadInt16LittleEndian(at) / 32767f, -1f) : BinaryPrimitives.ReadInt16LittleEndian(at),
        UnsignedShort => normalized ? BinaryPrimitives.ReadUInt16LittleEndian(at) / 65535f : BinaryPrimitives.ReadUInt16LittleEndian(at),
        _ => BinaryPrimitives.ReadUInt32LittleEndian(at),
    };

    /// <summary>
    /// The bytes from an accessor's first element to the end of its last one; its bounds were checked against
    /// its buffer view, and the view's against its buffer, when the document was read.
    /// </summary>
    private ReadOnlySpan<byte> ElementBytes(int accessor, out int stride)
    {
        var a = accessors[accessor];
        var view = bufferViews[a.BufferView];
        var size = ComponentSize(a.ComponentType) * a.Components;
        stride = view.ByteStride > 0 ? view.ByteStride : size;
        var length = a.Count == 0 ? 0 : (long)stride * (a.Count - 1) + size;
        return BufferBytes(view.Buffer).Slice((int)(view.ByteOffset + a.ByteOffset), (int)length);
    }

    private ReadOnlySpan<byte> BufferBytes(int buffer) =>
        embeddedBuffers[buffer] is { } embedded
            ? embedded.AsSpan(0, (int)buffers[buffer].ByteLength)
            : file.AsSpan(binaryStart, (int)buffers[buffer].ByteLength);

    private static int ComponentSize(int type) => type switch
    {
        Byte or UnsignedByte => 1,
        Short or UnsignedShort => 2,
        UnsignedInt or Float => 4,
        _ => 0,
    };

    /// <summary>
    /// A "data:" address carries its bytes in base64 after the first comma; its text is part of the file, so
    /// what it decodes to is smaller than the file.
    /// </summary>
    private static byte[] DecodeDataUri(string uri, string what)
    {
        if (!uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            throw Invalid($"{what} is in the outside file \"{uri}\"");
        var comma = uri.IndexOf(',');
        if (comma < 0 || !uri.AsSpan(0, comma).EndsWith(";base64", StringComparison.OrdinalIgnoreCase))
            throw Invalid($"{what} is an embedded address without base64 data");
        try
        {
            return Convert.FromBase64String(uri[(comma + 1)..]);
        }
        catch (FormatException)
        {
            throw Invalid($"{what} holds broken base64 data");
        }
    }
}
