/*
 * Feeds broken, unsupported and oversized models to ModelBundle.Load and expects null, a readable
 * reason and an untouched scene. BadFiles supplies the table of cases: a valid OneBrick file that
 * is cut or patched through With, hand-written JSON wrapped by Container, and generated JSON from
 * Huge. The theory compares the start of the reason for each row, while the two facts at the end
 * compare the whole message for a bad triangle index and for nodes nested too deeply.
 */
using System.Numerics;
using System.Text;
using static Tavo.Platform.Tests.Bundles.GlbFixture;

namespace Tavo.Platform.Tests.Bundles;

public class BundleErrorTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A glTF binary around <paramref name="json"/> with a correct header, padded as the format asks.</summary>
    private static byte[] Container(string json, uint version = 2)
    {
        var text = Encoding.UTF8.GetBytes(json);
        // Rounds up to a multiple of 4, the chunk alignment glTF asks for: 29 bytes become 32, and
        // 32 stay 32.
        var padded = (text.Length + 3) / 4 * 4;
        // The 20 bytes in front are the 12-byte file header plus the JSON chunk's 8-byte header of
        // length and type.
        var bytes = new byte[20 + padded];
        "glTF"u8.CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), version);
        BitConverter.TryWriteBytes(bytes.AsSpan(8), (uint)bytes.Length);
        BitConverter.TryWriteBytes(bytes.AsSpan(12), (uint)padded);
        "JSON"u8.CopyTo(bytes.AsSpan(16));
        text.CopyTo(bytes, 20);
        // Pads with spaces because JSON allows trailing whitespace, whereas the zeros of a new
        // array would break the parse.
        bytes.AsSpan(20 + text.Length).Fill((byte)' ');
        return bytes;
    }

    /// <summary>
    /// Overwrites the four bytes at offset in a copy, so the array passed in stays usable for the
    /// other rows.
    /// </summary>
    private static byte[] With(byte[] bytes, int offset, uint value)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(offset), value);
        return copy;
    }

    /// <summary>
    /// A valid model of <paramref name="nodes"/> nodes under one root, each drawing one mesh of
    /// <paramref name="trianglesPerNode"/> triangles (positions without data: all zeros) and moved by
    /// <paramref name="channelsPerNode"/> animation channels.
    /// </summary>
    private static byte[] Huge(int nodes, int trianglesPerNode, int channelsPerNode)
    {
        var mesh = trianglesPerNode > 0 ? ",\"mesh\":0" : "";
        // Node 0 is the root and counts towards the total: 2000 nodes means 1999 children that
        // carry meshes or channels.
        var children = string.Join(",", Enumerable.Range(1, nodes - 1));
        var nodeList = "{\"name\":\"root\",\"children\":[" + children + "]}" + string.Concat(Enumerable.Range(1, nodes - 1).Select(i => ",{\"name\":\"n" + i + "\"" + mesh + "}"));
        // The remainder deals channels out in turn over the children and never hits the root. With
        // 2000 nodes and 7 channels each, 1999 * 7 = 13993, the number the expected message
        // quotes.
        var channels = string.Join(",", Enumerable.Range(0, (nodes - 1) * channelsPerNode).Select(i => "{\"sampler\":0,\"target\":{\"node\":" + (1 + i % (nodes - 1)) + ",\"path\":\"translation\"}}"));
        var animation = channelsPerNode > 0
            ? ",\"animations\":[{\"name\":\"Take 001\",\"samplers\":[{\"input\":1,\"output\":0}],\"channels\":[" + channels + "]}]"
            : "";
        // Both accessors lack a buffer view, so a huge triangle count costs no bytes in the file.
        // Math.Max keeps a usable count of 3 when no triangles are asked for, as the mesh and the
        // sampler's output still refer to accessor 0.
        return Container("{" + Asset + ",\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[" + nodeList + "]"
            + ",\"meshes\":[{\"primitives\":[{\"attributes\":{\"POSITION\":0}}]}]"
            + ",\"accessors\":[{\"componentType\":5126,\"type\":\"VEC3\",\"count\":" + Math.Max(3, trianglesPerNode * 3) + "},{\"componentType\":5126,\"type\":\"SCALAR\",\"count\":1}]"
            + animation + "}");
    }

    private const string Asset = "\"asset\":{\"version\":\"2.0\"}";

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var valid = OneBrick();
        var random = new byte[4096];
        new Random(7).NextBytes(random);
        var wrongMagic = (byte[])valid.Clone();
        wrongMagic[3] = (byte)'X';
        var longer = valid.Concat(new byte[16]).ToArray();
        // Offset of the binary chunk's length field: 12 header bytes, 8 chunk header bytes and the
        // JSON length read from offset 12.
        var binaryAt = 20 + (int)BitConverter.ToUInt32(valid, 12);
        // Each row holds a name, the file and the start of the expected reason; one ending in a
        // colon and space leaves the detail after it unchecked. A chunk length of valid.Length
        // overruns because the chunk starts after the headers. The embedded buffer must get past
        // the outside-file check and fail only for want of a scene. The triangle limit counts what
        // is drawn, not what is stored: one mesh of 200 triangles on 1999 nodes makes 399800.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty: no bytes" },
            { "random bytes", random, "not a glTF binary: wrong magic" },
            { "wrong magic", wrongMagic, "not a glTF binary: wrong magic" },
            { "a JPEG", ImageData.Filled(2, 2, Color.Red).EncodeJpeg(), "not a glTF binary: wrong magic" },
            { "cut in the magic", valid[..2], "truncated: 2 bytes, shorter than the 12-byte header" },
            { "cut in the header", valid[..9], "truncated: 9 bytes, shorter than the 12-byte header" },
            { "cut after the header", valid[..12], $"truncated: header says {valid.Length} bytes, file has 12" },
            { "cut in the JSON", valid[..100], $"truncated: header says {valid.Length} bytes, file has 100" },
            { "cut in the binary chunk", valid[..^1], $"truncated: header says {valid.Length} bytes, file has {valid.Length - 1}" },
            { "bytes after the end", longer, $"corrupt: header says {valid.Length} bytes, file has {longer.Length}" },
            { "a first chunk that is not JSON", With(valid, 16, 0x004E4942), "corrupt: the first chunk is not JSON" },
            { "a JSON chunk longer than the file", With(valid, 12, (uint)valid.Length), $"truncated: JSON chunk of {valid.Length} bytes runs past the end of the {valid.Length}-byte file" },
            { "a binary chunk longer than the file", With(valid, binaryAt, (uint)valid.Length), $"truncated: binary chunk of {valid.Length} bytes runs past the end of the {valid.Length}-byte file" },
            { "version 1 container", Container("{" + Asset + "}", version: 1), "not a glTF 2.0 binary: container version 1" },
            { "broken JSON", Container("{" + Asset + ",\"nodes\":[{\"name\":\"a\""), "broken JSON: " },
            { "text after the JSON object", Container("{" + Asset + "} {}"), "broken JSON: " },
            { "an asset that is not an object", Container("{\"asset\":\"2.0\"}"), "not glTF: the JSON has no asset version" },
            { "an embedded buffer is not an outside file", Container("{" + Asset + ",\"buffers\":[{\"uri\":\"data:application/octet-stream;base64,AAAAAA==\",\"byteLength\":4}]}"), "no scene: " },
            { "JSON that is an array", Container("[1, 2, 3]"), "not glTF: the JSON is an array, not an object" },
            { "JSON without an asset", Container("{\"hello\":\"world\"}"), "not glTF: the JSON has no asset version" },
            { "glTF 1.0 JSON", Container("{\"asset\":{\"version\":\"1.0\"}}"), "not glTF 2.0: asset version \"1.0\"" },
            { "no scene", Container("{" + Asset + "}"), "no scene: the model has no scene to show" },
            { "a scene without nodes", Container("{" + Asset + ",\"scene\":0,\"scenes\":[{}]}"), "empty scene: the default scene has no nodes" },
            { "a mesh index out of range", Container("{" + Asset + ",\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[{\"mesh\":4}]}"), "not a valid glTF model: " },
            { "a node that is its own child", Container("{" + Asset + ",\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[{\"name\":\"a\",\"children\":[1]},{\"name\":\"b\",\"children\":[0]}]}"), "node 0 appears twice in the node tree" },
            { "an external buffer", Container("{" + Asset + ",\"buffers\":[{\"uri\":\"elsewhere.bin\",\"byteLength\":4}]}"), "not self-contained: buffer 0 is in the outside file \"elsewhere.bin\"" },
            { "an external picture", Container("{" + Asset + ",\"images\":[{\"uri\":\"paint.png\"}]}"), "not self-contained: image 0 is in the outside file \"paint.png\"" },
            // Valid, but beyond any real model: the window would stall drawing it.
            { "more nodes than a model has", Huge(nodes: GltfDocument.MaxNodes + 1, trianglesPerNode: 0, channelsPerNode: 0), $"too large to show: {GltfDocument.MaxNodes + 1} nodes" },
            { "a mesh drawn by so many nodes that the triangles are too many", Huge(nodes: 2000, trianglesPerNode: 200, channelsPerNode: 0), $"too large to show: over {GltfDocument.MaxTriangles} triangles" },
            { "more animation channels than a model has", Huge(nodes: 2000, trianglesPerNode: 0, channelsPerNode: 7), "too large to show: 13993 animation channels" },
        };
    }

    /// <summary>
    /// The argument why takes no part in the load; it names the row when the assertion on the
    /// reason fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_null_and_a_plain_reason_and_leaves_nothing_behind(string why, byte[] bytes, string reason)
    {
        var before = test.Scene.Roots.Count;

        var template = ModelBundle.Load(test.Scene, bytes, "Bad", out var error);

        Assert.Null(template);
        Assert.NotNull(error);
        Assert.True(error.StartsWith(reason, StringComparison.Ordinal), $"{why}: got \"{error}\"");
        // A refused file must not leave a half-built object behind, neither as a root nor as a
        // registered template.
        Assert.Equal(before, test.Scene.Roots.Count);
        Assert.Empty(test.Scene.Templates);
    }

    [Fact]
    public void Triangle_indices_past_the_vertices_are_refused()
    {
        var model = NewModel();
        DefaultScene(model).CreateNode("Bad").Mesh = Mesh(model, "Bad", new Primitive(TrianglePositions, [0, 1, 7], null, null, null));

        // Validation is off because the model is invalid on purpose; index 7 must reach the loader
        // to be refused there.
        Assert.Null(ModelBundle.Load(test.Scene, ToGlb(model, validate: false), "Bad", out var error));
        Assert.Equal("mesh 'Bad': index 7 is past its 3 vertices", error);
    }

    [Fact]
    public void Deeply_nested_nodes_are_refused_instead_of_overflowing_the_stack()
    {
        // A single chain: node i has only node i + 1 as its child and node 999 has none, which is
        // 1000 levels against the limit of 256.
        var nodes = string.Join(",", Enumerable.Range(0, 1000).Select(i => i < 999 ? $"{{\"children\":[{i + 1}]}}" : "{}"));
        var bytes = Container("{" + Asset + ",\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[" + nodes + "]}");

        Assert.Null(ModelBundle.Load(test.Scene, bytes, "Deep", out var error));
        Assert.Equal("nodes nested deeper than 256 levels", error);
    }
}
