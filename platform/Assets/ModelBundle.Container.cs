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
    /// Checks the binary container before the glTF reader sees it, so the usual faults of a file (cut off,
    /// not glTF at all) get a plain reason instead of a reader's exception. Null when the layout is sound.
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
        return null;
    }

    /// <summary>
    /// Reads the chunks of a container that <see cref="CheckContainer"/> passed: the JSON, and the first binary
    /// chunk after it (chunks of other kinds are for other readers and are stepped over).
    /// </summary>
    private static GltfDocument Read(byte[] bytes)
    {
        var jsonLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        int binaryStart = -1, binaryLength = -1;
        for (long at = HeaderSize + ChunkHeaderSize + (long)jsonLength; at + ChunkHeaderSize <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan((int)at));
            var type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan((int)at + 4));
            if (at + ChunkHeaderSize + length > bytes.Length) throw GltfDocument.Invalid($"a chunk of {length} bytes runs past the end of the file");
            if (type == BinaryChunk && binaryStart < 0) (binaryStart, binaryLength) = ((int)at + ChunkHeaderSize, (int)length);
            at += ChunkHeaderSize + length;
        }
        return GltfDocument.Read(bytes, HeaderSize + ChunkHeaderSize, jsonLength, binaryStart, binaryLength);
    }

    /// <summary>What is wrong with the JSON of a container that <see cref="CheckContainer"/> passed; null when nothing is.</summary>
    internal static string? DiagnoseJson(byte[] bytes)
    {
        var jsonLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        return CheckJson(bytes.AsSpan(HeaderSize + ChunkHeaderSize, (int)jsonLength));
    }

    /// <summary>
    /// Reads the JSON once as a stream of tokens (no document is built: the text of a large model runs to
    /// hundreds of kilobytes): it must be well formed, an object, name a 2.x asset version and keep every
    /// buffer and picture inside the file.
    /// </summary>
    private static string? CheckJson(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 256 });
            if (!reader.Read()) return "broken JSON: the JSON chunk is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return $"not glTF: the JSON is {Article(reader.TokenType)}, not an object";
            string? version = null;
            string? outside = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("asset"u8)) version = ReadVersion(ref reader);
                else if (reader.ValueTextEquals("buffers"u8)) outside ??= FindOutsideFile(ref reader, "buffer");
                else if (reader.ValueTextEquals("images"u8)) outside ??= FindOutsideFile(ref reader, "image");
                else reader.Skip();
            }
            // Whatever follows the root object must be blank; the reader throws on anything else.
            while (reader.Read()) { }
            if (version is null) return "not glTF: the JSON has no asset version";
            if (!version.StartsWith("2.", StringComparison.Ordinal)) return $"not glTF 2.0: asset version \"{version}\"";
            return outside;
        }
        catch (JsonException e)
        {
            return $"broken JSON: {e.Message}";
        }
    }

    /// <summary>The version string of the "asset" object the reader stands before, or null.</summary>
    private static string? ReadVersion(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return null;
        }
        string? version = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isVersion = reader.ValueTextEquals("version"u8);
            reader.Read();
            if (isVersion && reader.TokenType == JsonTokenType.String) version = reader.GetString();
            else reader.Skip();
        }
        return version;
    }

    /// <summary>
    /// A bundle arrives as one file: the reason when an item of the list the reader stands before names
    /// another file (an embedded "data:" address is fine), else null.
    /// </summary>
    private static string? FindOutsideFile(ref Utf8JsonReader reader, string what)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return null;
        }
        string? found = null;
        for (var index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                continue;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isUri = reader.ValueTextEquals("uri"u8);
                reader.Read();
                if (isUri && reader.TokenType == JsonTokenType.String && found is null
                    && reader.GetString() is { } target && !target.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
                    found = $"not self-contained: {what} {index} is in the outside file \"{(target.Length > 60 ? target[..60] + "..." : target)}\"";
                else reader.Skip();
            }
        }
        return found;
    }

    private static string Article(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.Null => "null",
        _ => "true or false",
    };
}
