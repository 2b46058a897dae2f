/*
 * Builds the geometry bytes first, then a JSON document whose offsets and counts describe them,
 * and last writes both as the two chunks of one GLB file. The parts refer to each other by
 * position only: nodes to meshes, meshes to materials and accessors, accessors to buffer views.
 * Reordering any of these arrays, or the writes into the buffer, means changing the matching
 * numbers too.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Tavo.Bench;

/// <summary>
/// Writes the <see cref="TestBricks"/> model as a glTF 2.0 binary: one node per brick under a root, one mesh per
/// colour over one shared geometry, so Raylib's loader can draw the same model the viewer draws. glTF is
/// right-handed, so z is negated (which also turns our clockwise fronts into glTF's anticlockwise ones).
/// </summary>
internal static class TestBricksGlb
{
    public static void Write(string path, int count)
    {
        var brick = TestBricks.Brick();
        var bin = new MemoryStream();
        var writer = new BinaryWriter(bin);
        foreach (var p in brick.Positions) { writer.Write(p.X); writer.Write(p.Y); writer.Write(-p.Z); }
        foreach (var normal in brick.Normals) { writer.Write(normal.X); writer.Write(normal.Y); writer.Write(-normal.Z); }
        // Two bytes per index match component type 5123 below; a vertex number above 65535 would
        // wrap in this cast. The zeros that follow bring the chunk to a multiple of four bytes, as
        // GLB requires.
        foreach (var i in brick.Indices) writer.Write((ushort)i);
        while (bin.Length % 4 != 0) writer.Write((byte)0);
        // Three 4-byte floats per vertex. Normals take the same space as positions, so they start
        // at vertexBytes and the indices at twice that.
        var vertexBytes = brick.Positions.Length * 12;

        // The root is node 0 and its children are 1 to count, which holds because the loop below
        // appends exactly count bricks after it.
        var nodes = new JsonArray { new JsonObject { ["name"] = "Model", ["children"] = new JsonArray(Enumerable.Range(1, count).Select(i => (JsonNode)i).ToArray()) } };
        var n = 0;
        // The colour index serves as mesh index, since the meshes follow the palette's order.
        foreach (var (position, colour) in TestBricks.Layout(count))
            nodes.Add(new JsonObject { ["name"] = $"Brick {n++}", ["mesh"] = colour, ["translation"] = new JsonArray(position.X, position.Y, -position.Z) });
        var b = brick.Bounds;
        var document = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Tavo.Bench" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray { new JsonObject { ["nodes"] = new JsonArray(0) } },
            ["nodes"] = nodes,
            ["meshes"] = new JsonArray(TestBricks.Palette.Select((_, k) => (JsonNode)new JsonObject
            {
                // Every mesh names the same three accessors, so the geometry is stored once and
                // only the material differs.
                ["primitives"] = new JsonArray { new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = 0, ["NORMAL"] = 1 }, ["indices"] = 2, ["material"] = k } },
            }).ToArray()),
            ["materials"] = new JsonArray(TestBricks.Palette.Select(c => (JsonNode)new JsonObject
            {
                ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(c.R, c.G, c.B, 1f), ["metallicFactor"] = 0f, ["roughnessFactor"] = 1f },
            }).ToArray()),
            ["buffers"] = new JsonArray { new JsonObject { ["byteLength"] = bin.Length } },
            ["bufferViews"] = new JsonArray
            {
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = 0, ["byteLength"] = vertexBytes, ["target"] = 34962 },
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = vertexBytes, ["byteLength"] = vertexBytes, ["target"] = 34962 },
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = vertexBytes * 2, ["byteLength"] = brick.Indices.Length * 2, ["target"] = 34963 },
            },
            ["accessors"] = new JsonArray
            {
                new JsonObject
                {
                    // Negating z swaps its ends: a range of 1 to 3 becomes -3 to -1, so the new
                    // minimum comes from Max.Z.
                    ["bufferView"] = 0, ["componentType"] = 5126, ["count"] = brick.Positions.Length, ["type"] = "VEC3",
                    ["min"] = new JsonArray(b.Min.X, b.Min.Y, -b.Max.Z), ["max"] = new JsonArray(b.Max.X, b.Max.Y, -b.Min.Z),
                },
                new JsonObject { ["bufferView"] = 1, ["componentType"] = 5126, ["count"] = brick.Positions.Length, ["type"] = "VEC3" },
                new JsonObject { ["bufferView"] = 2, ["componentType"] = 5123, ["count"] = brick.Indices.Length, ["type"] = "SCALAR" },
            },
        };
        var json = Encoding.UTF8.GetBytes(document.ToJsonString());
        // Rounds up to a multiple of four: 45 becomes 48, and 48 stays 48.
        var jsonLength = (json.Length + 3) / 4 * 4;
        using var file = new BinaryWriter(File.Create(path));
        file.Write(0x46546C67u); // "glTF"
        file.Write(2u);
        // The total counts the 12-byte file header, an 8-byte header for each chunk, and both
        // padded chunks.
        file.Write((uint)(12 + 8 + jsonLength + 8 + bin.Length));
        file.Write((uint)jsonLength);
        file.Write(0x4E4F534Au); // "JSON"
        file.Write(json);
        // Spaces keep the padded chunk valid JSON, where zero bytes would not.
        for (var i = json.Length; i < jsonLength; i++) file.Write((byte)' ');
        file.Write((uint)bin.Length);
        file.Write(0x004E4942u); // "BIN"
        file.Write(bin.ToArray());
    }
}
