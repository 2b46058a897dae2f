using System.Buffers.Binary;
using System.Text.Json;

namespace Tavo.Platform;

public static partial class ModelBundle
{
    private const uint JsonChunk = 0x4E4F534A; // "JSON"
    private const uint BinaryChunk = 0x004E4942; // "BIN\0"
    private const int HeaderSize = 12;
    private const int ChunkHeaderSize = 8;

    /// <summary>
    /// Checks the binary container and its JSON before the glTF reader sees them, so the usual faults of a
    /// file (cut off, not glTF at all, broken text) get a plain reason instead of a reader's exception.
    /// Null when the container is sound.
    /// </summary>
    internal static string? CheckContainer(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return "empty: no bytes";
        var span = bytes.AsSpan();
        var magic = "glTF"u8;
        if (!span[..Math.Min(4, span.Length)].SequenceEqual(magic[..Math.Min(4, span.Length)])) return "not a glTF binary: wrong magic";
        if (span.Length < HeaderSize) return $"truncated: {span.Length} bytes, shorter than the {HeaderSize}-byte header";
        var version = BinaryPrimitives.ReadUInt32LittleEndian(span[4..]);
        if (version != 2) return $"not a glTF 2.0 binary: container version {version}";
        var declared = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        if (declared > span.Length) return $"truncated: header says {declared} bytes, file has {span.Length}";
        if (declared < span.Length) return $"corrupt: header says {declared} bytes, file has {span.Length}";
        if (span.Length < HeaderSize + ChunkHeaderSize) return "corrupt: no JSON chunk after the header";

        var jsonLength = BinaryPrimitives.ReadUInt32LittleEndian(span[12..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(span[16..]) != JsonChunk) return "corrupt: the first chunk is not JSON";
        var jsonEnd = HeaderSize + ChunkHeaderSize + (long)jsonLength;
        if (jsonEnd > span.Length) return $"truncated: JSON chunk of {jsonLength} bytes runs past the end of the {span.Length}-byte file";
        if (jsonEnd < span.Length)
        {
            if (span.Length - jsonEnd < ChunkHeaderSize) return "corrupt: stray bytes after the JSON chunk";
            var binaryLength = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)jsonEnd..]);
            var binaryType = BinaryPrimitives.ReadUInt32LittleEndian(span[((int)jsonEnd + 4)..]);
            if (binaryType == BinaryChunk && jsonEnd + ChunkHeaderSize + binaryLength > span.Length)
                return $"truncated: binary chunk of {binaryLength} bytes runs past the end of the {span.Length}-byte file";
        }
        return CheckJson(bytes.AsMemory(HeaderSize + ChunkHeaderSize, (int)jsonLength));
    }

    private static string? CheckJson(ReadOnlyMemory<byte> json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"not glTF: the JSON is {Article(root.ValueKind)}, not an object";
            if (!root.TryGetProperty("asset", out var asset) || asset.ValueKind != JsonValueKind.Object
                || !asset.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.String)
                return "not glTF: the JSON has no asset version";
            var text = version.GetString() ?? "";
            if (!text.StartsWith("2.", StringComparison.Ordinal)) return $"not glTF 2.0: asset version \"{text}\"";
            return OutsideFile(root, "buffers", "buffer") ?? OutsideFile(root, "images", "image");
        }
        catch (JsonException e)
        {
            return $"broken JSON: {e.Message}";
        }
    }

    /// <summary>A bundle arrives as one file: a part that names another file cannot be read.</summary>
    private static string? OutsideFile(JsonElement root, string listName, string what)
    {
        if (!root.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array) return null;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("uri", out var uri) && uri.ValueKind == JsonValueKind.String
                && uri.GetString() is { } target && !target.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
                return $"not self-contained: {what} {index} is in the outside file \"{(target.Length > 60 ? target[..60] + "..." : target)}\"";
            index++;
        }
        return null;
    }

    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
