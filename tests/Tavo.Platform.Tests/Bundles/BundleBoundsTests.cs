/*
 * Builds damaged GLB files from one valid model and checks that ModelBundle.Load answers with
 * null, a reason that starts as expected and no template left in the scene. Edited parses the JSON
 * chunk of Valid, lets a callback change it and reassembles the file with correct lengths, so that
 * only the intended damage is there to be found. HostileFiles pairs such files with the expected
 * reasons, and a last test loads an unchanged rebuild to show that the reassembly itself breaks
 * nothing.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using static Tavo.Platform.Tests.Bundles.GlbFixture;

namespace Tavo.Platform.Tests.Bundles;

/// <summary>
/// A bundle is outside input: tables that point past their ends, data that claims more bytes than the file has,
/// or numbers of the wrong kind must give a plain error, never a read out of bounds, a huge allocation or a crash.
/// </summary>
public class BundleBoundsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a template left by one load cannot
    /// show up in another's scene.
    /// </summary>
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Shared by the whole class, so it must not be written to: Edited and HostileFiles work on
    /// copies.
    /// </summary>
    private static readonly byte[] Valid = OneBrick();

    /// <summary>The valid file with its JSON changed by <paramref name="edit"/> and its binary chunk kept.</summary>
    private static byte[] Edited(Action<JsonObject> edit)
    {
        // A GLB file opens with a 12-byte header whose last four bytes, at 8, give the total
        // length. The JSON chunk follows: its length at 12, its type at 16, its text from 20.
        var jsonLength = BitConverter.ToInt32(Valid, 12);
        var json = JsonNode.Parse(Valid.AsSpan(20, jsonLength))!.AsObject();
        edit(json);
        var text = Encoding.UTF8.GetBytes(json.ToJsonString());
        // GLB chunks end on a 4-byte boundary, so the length is rounded up: 41 bytes of text give
        // (41 + 3) / 4 * 4 = 44.
        var padded = (text.Length + 3) / 4 * 4;
        // Starts at the next chunk's own header, so that chunk moves over whole and needs no new
        // length.
        var binary = Valid.AsSpan(20 + jsonLength);
        var bytes = new byte[20 + padded + binary.Length];
        Valid.AsSpan(0, 12).CopyTo(bytes);
        // The header just copied still holds the old total; it has to match the new size, or the
        // file would be wrong in a way the row did not intend.
        BitConverter.TryWriteBytes(bytes.AsSpan(8), (uint)bytes.Length);
        BitConverter.TryWriteBytes(bytes.AsSpan(12), (uint)padded);
        "JSON"u8.CopyTo(bytes.AsSpan(16));
        text.CopyTo(bytes, 20);
        // The padding is spaces because it counts as part of the JSON text, where zero bytes would
        // not parse.
        bytes.AsSpan(20 + text.Length, padded - text.Length).Fill((byte)' ');
        binary.CopyTo(bytes.AsSpan(20 + padded));
        return bytes;
    }

    /// <summary>
    /// Returns the live node inside the tree, not a copy, so an assignment through it lands in the
    /// file that Edited writes. Accessor and KeySampler work the same way.
    /// </summary>
    private static JsonObject Primitive(JsonObject json) => json["meshes"]![0]!["primitives"]![0]!.AsObject();

    private static int Position(JsonObject json) => (int)Primitive(json)["attributes"]!["POSITION"]!;

    private static JsonObject Accessor(JsonObject json, int index) => json["accessors"]![index]!.AsObject();

    private static JsonObject KeySampler(JsonObject json) => json["animations"]![0]!["samplers"]![0]!.AsObject();

    /// <summary>
    /// Twenty meshes over one accessor of zeros as large as the file allows: each decodes it afresh, twenty times
    /// the file in all.
    /// </summary>
    private static void ShareOneHugeAccessor(JsonObject json)
    {
        // Filler that raises the file's size above a single decode: 24,000 elements of three
        // 4-byte floats take 288,000 bytes. No one mesh is then out of proportion, but twenty make
        // 5,760,000, well over 8 times 300,000.
        json["extras"] = new string('x', 300_000);
        var accessors = json["accessors"]!.AsArray();
        // Without a bufferView, glTF reads an accessor as zeros, so its count is not held back by
        // stored data.
        accessors.Add(new JsonObject { ["componentType"] = 5126, ["count"] = 24_000, ["type"] = "VEC3" });
        var children = json["nodes"]![0]!["children"]!.AsArray();
        for (var i = 0; i < 20; i++)
        {
            var mesh = json["meshes"]!.AsArray();
            // No accessor is added inside the loop, so Count - 1 names the same one for all twenty
            // meshes.
            mesh.Add(new JsonObject { ["primitives"] = new JsonArray(new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = accessors.Count - 1 } }) });
            var nodes = json["nodes"]!.AsArray();
            nodes.Add(new JsonObject { ["mesh"] = mesh.Count - 1 });
            // Hangs the new node under node 0, making its mesh part of the model's tree.
            children.Add(nodes.Count - 1);
        }
    }

    /// <summary>
    /// A row holds a description, the file and how the reason must begin. Reasons cut off after
    /// "accessor " leave the index open. "More key values than times" has no common prefix: the
    /// brick's 8 positions are valid three-part values, so the accessor itself reads well and only
    /// the comparison with the 2 key times fails.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileFiles()
    {
        var chunkPastTheEnd = Valid.Concat(new byte[8]).ToArray();
        // The total length is raised with the file, so the eight added bytes count as part of it
        // and are read as a chunk header, one that claims 100 bytes where none follow.
        BitConverter.TryWriteBytes(chunkPastTheEnd.AsSpan(8), (uint)chunkPastTheEnd.Length);
        BitConverter.TryWriteBytes(chunkPastTheEnd.AsSpan(Valid.Length), 100u);
        const string invalid = "not a valid glTF model: ";
        return new TheoryData<string, byte[], string>
        {
            { "an accessor counting past its view", Edited(j => Accessor(j, Position(j))["count"] = 1_000_000), $"{invalid}accessor " },
            { "an accessor starting far past its view", Edited(j => Accessor(j, Position(j))["byteOffset"] = 2_000_000_000), $"{invalid}accessor " },
            { "an accessor of a view that does not exist", Edited(j => Accessor(j, Position(j))["bufferView"] = 99), $"{invalid}accessor " },
            { "a view past its buffer", Edited(j => j["bufferViews"]![0]!["byteLength"] = 1 << 30), $"{invalid}buffer view 0 runs past the end of buffer 0" },
            { "a buffer longer than the binary chunk", Edited(j => j["buffers"]![0]!["byteLength"] = 1 << 20), $"{invalid}buffer 0 promises {1 << 20} bytes" },
            { "a second buffer with no data", Edited(j => j["buffers"]!.AsArray().Add(new JsonObject { ["byteLength"] = 4 })), $"{invalid}buffer 1 has no data" },
            { "broken base64 in a buffer", Edited(j => j["buffers"]!.AsArray().Add(new JsonObject { ["byteLength"] = 4, ["uri"] = "data:application/octet-stream;base64,@@@@" })), $"{invalid}buffer 1 holds broken base64" },
            { "a stride shorter than an element", Edited(j => j["bufferViews"]![(int)Accessor(j, Position(j))["bufferView"]!]!["byteStride"] = 4), $"{invalid}accessor " },
            { "an unknown component type", Edited(j => Accessor(j, Position(j))["componentType"] = 1234), $"{invalid}accessor " },
            { "an unknown element type", Edited(j => Accessor(j, Position(j))["type"] = "VEC9"), $"{invalid}accessor " },
            { "a huge accessor without data", Edited(j => j["accessors"]!.AsArray().Add(new JsonObject { ["componentType"] = 5126, ["count"] = 2_000_000_000, ["type"] = "VEC3" })), $"{invalid}accessor " },
            { "a sparse accessor", Edited(j => Accessor(j, Position(j))["sparse"] = new JsonObject { ["count"] = 1 }), $"{invalid}accessor " },
            { "a negative index", Edited(j => j["nodes"]![1]!["mesh"] = -1), $"{invalid}-1 is not a count or an index" },
            { "an index that is not whole", Edited(j => j["nodes"]![1]!["mesh"] = 0.5), $"{invalid}0.5 is not a count or an index" },
            { "a material that does not exist", Edited(j => Primitive(j)["material"] = 7), $"{invalid}mesh 'Brick': material 7 does not exist" },
            { "a texture that does not exist", Edited(j => j["materials"]![0]!["pbrMetallicRoughness"]!["baseColorTexture"] = new JsonObject { ["index"] = 3 }), $"{invalid}material 'Red': texture 3 does not exist" },
            { "a channel of a sampler that does not exist", Edited(j => j["animations"]![0]!["channels"]![0]!["sampler"] = 5), $"{invalid}animation 'Take 001': sampler 5 does not exist" },
            { "key times that do not exist", Edited(j => KeySampler(j)["input"] = 999), $"{invalid}animation 'Take 001': key times 999 does not exist" },
            { "positions read as indices", Edited(j => Primitive(j)["indices"] = Position(j)), $"{invalid}accessor " },
            { "key times as key values", Edited(j => KeySampler(j)["output"] = (int)KeySampler(j)["input"]!), $"{invalid}accessor " },
            { "more key values than times", Edited(j => KeySampler(j)["output"] = Position(j)), "animation 'Take 001': translation keys of node 'Piece': 2 key times for 8 values" },
            { "a node list that is not a list", Edited(j => j["nodes"] = "many"), $"{invalid}expected a list" },
            { "one accessor decoded many times over", Edited(ShareOneHugeAccessor), $"{invalid}its data decodes to more than 8 times the " },
            { "a chunk running past the end", chunkPastTheEnd, $"{invalid}a chunk of 100 bytes runs past the end of the file" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_gives_null_and_a_plain_reason(string why, byte[] bytes, string reason)
    {
        var template = ModelBundle.Load(test.Scene, bytes, "Hostile", out var error);

        Assert.Null(template);
        Assert.NotNull(error);
        Assert.True(error.StartsWith(reason, StringComparison.Ordinal), $"{why}: got \"{error}\"");
        // A load that fails midway must not leave a half-built template behind.
        Assert.Empty(test.Scene.Templates);
    }

    /// <summary>
    /// The control for the table above: the JSON is still parsed, written out and padded anew, so a
    /// fault in Edited would show here and not pass as a refused hostile file.
    /// </summary>
    [Fact]
    public void The_unedited_file_loads()
    {
        Assert.NotNull(ModelBundle.Load(test.Scene, Edited(_ => { }), "Valid", out var error));
        Assert.Null(error);
    }
}
