/*
 * Fills the document's tables from the JSON chunk in one forward pass over a single reader handed
 * on by reference. ParseJson picks a method for each root property, and ReadArray runs an item
 * method over each object of a list. Two positions hold it together: an item method starts on its
 * object's opening brace and ends on the closing one, while a value method starts on a property
 * name and ends on the last token of its value. Absent indices stay at -1, and indices are not
 * compared with their tables here, because a table may come later in the text; Read calls
 * CheckReferences after the pass.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Tavo.Platform;

internal sealed partial class GltfDocument
{
    /// <summary>
    /// Utf8JsonReader is a struct that holds its own position, so an item method must take it by
    /// reference: a copy would advance alone and leave the caller at the start of the item. Func
    /// has no by-reference parameter, hence a delegate of our own.
    /// </summary>
    private delegate T ItemReader<out T>(ref Utf8JsonReader reader);

    /// <summary>
    /// One pass of tokens over the JSON: a large model's text is hundreds of kilobytes, almost all of it accessor
    /// and buffer view entries, so each entry becomes a small struct at once and nothing else is kept.
    /// </summary>
    private void ParseJson(ReadOnlySpan<byte> json)
    {
        // The depth matches the one in ModelBundle.CheckJson, so both passes accept the same
        // nesting. The reader's default is 64, and going past the limit throws a JsonException.
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 256 });
        reader.Read();
        Expect(ref reader, JsonTokenType.StartObject, "the JSON");
        while (NextProperty(ref reader))
        {
            // ValueTextEquals compares the name in place, without making a string of it. The
            // properties may come in whatever order; should one be repeated, the later list
            // replaces the earlier one whole.
            if (reader.ValueTextEquals("asset"u8)) ReadAsset(ref reader);
            else if (reader.ValueTextEquals("scene"u8)) DefaultScene = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("scenes"u8)) scenes = ReadArray(ref reader, ReadScene);
            else if (reader.ValueTextEquals("nodes"u8)) nodes = ReadArray(ref reader, ReadNode);
            else if (reader.ValueTextEquals("meshes"u8)) meshes = ReadArray(ref reader, ReadMesh);
            else if (reader.ValueTextEquals("materials"u8)) materials = ReadArray(ref reader, ReadMaterial);
            else if (reader.ValueTextEquals("textures"u8)) textureSources = ReadArray(ref reader, ReadTexture);
            else if (reader.ValueTextEquals("images"u8)) images = ReadArray(ref reader, ReadImage);
            else if (reader.ValueTextEquals("animations"u8)) animations = ReadArray(ref reader, ReadAnimation);
            else if (reader.ValueTextEquals("accessors"u8)) accessors = ReadArray(ref reader, ReadAccessor);
            else if (reader.ValueTextEquals("bufferViews"u8)) bufferViews = ReadArray(ref reader, ReadBufferView);
            else if (reader.ValueTextEquals("buffers"u8)) buffers = ReadArray(ref reader, ReadBuffer);
            else SkipValue(ref reader);
        }
        // Whatever follows the root object must be blank; the reader throws on anything else.
        while (reader.Read()) { }
    }

    /// <summary>
    /// Only the version is kept, and it is not judged here: a missing or null one leaves Version
    /// null. The test for a 2.x version is in ModelBundle.CheckJson.
    /// </summary>
    private void ReadAsset(ref Utf8JsonReader reader)
    {
        EnterObject(ref reader);
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("version"u8)) Version = ReadString(ref reader);
            else SkipValue(ref reader);
        }
    }

    /// <summary>
    /// ReadArray has already put the reader on the scene's opening brace, so there is no
    /// EnterObject here; calling it would step onto the first property name and throw. A scene
    /// without nodes gives an empty array.
    /// </summary>
    private static int[] ReadScene(ref Utf8JsonReader reader)
    {
        int[] roots = [];
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("nodes"u8)) roots = ReadIndices(ref reader);
            else SkipValue(ref reader);
        }
        return roots;
    }

    /// <summary>
    /// What the JSON leaves out keeps the defaults of GltfNode: no mesh, no translation, identity
    /// rotation, scale one. Matrix stays null unless given, which tells a node with a matrix from
    /// one with separate parts; when both are present both are kept, and the choice falls to
    /// whoever reads the node.
    /// </summary>
    private static GltfNode ReadNode(ref Utf8JsonReader reader)
    {
        var node = new GltfNode();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("name"u8)) node.Name = ReadString(ref reader);
            else if (reader.ValueTextEquals("mesh"u8)) node.Mesh = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("children"u8)) node.Children = ReadIndices(ref reader);
            else if (reader.ValueTextEquals("translation"u8)) node.Translation = ReadVector3(ref reader);
            else if (reader.ValueTextEquals("scale"u8)) node.Scale = ReadVector3(ref reader);
            else if (reader.ValueTextEquals("rotation"u8)) node.Rotation = ReadQuaternion(ref reader);
            else if (reader.ValueTextEquals("matrix"u8)) node.Matrix = ReadMatrix(ref reader);
            else SkipValue(ref reader);
        }
        return node;
    }

    private static GltfMesh ReadMesh(ref Utf8JsonReader reader)
    {
        var mesh = new GltfMesh();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("name"u8)) mesh.Name = ReadString(ref reader);
            else if (reader.ValueTextEquals("primitives"u8)) mesh.Primitives = [.. ReadArray(ref reader, ReadPrimitive)];
            else SkipValue(ref reader);
        }
        return mesh;
    }

    /// <summary>
    /// An attribute or index list that is not given stays -1, which is distinct from accessor 0.
    /// Mode starts as triangles, so only other modes need to be written in the file.
    /// </summary>
    private static GltfPrimitive ReadPrimitive(ref Utf8JsonReader reader)
    {
        var primitive = new GltfPrimitive();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("attributes"u8))
            {
                EnterObject(ref reader);
                // This inner loop ends on the closing brace of "attributes", so the outer loop's
                // next step lands on the primitive's next property.
                while (NextProperty(ref reader))
                {
                    if (reader.ValueTextEquals("POSITION"u8)) primitive.Position = ReadIndex(ref reader);
                    else if (reader.ValueTextEquals("NORMAL"u8)) primitive.Normal = ReadIndex(ref reader);
                    else if (reader.ValueTextEquals("TEXCOORD_0"u8)) primitive.TexCoord = ReadIndex(ref reader);
                    else SkipValue(ref reader);
                }
            }
            else if (reader.ValueTextEquals("indices"u8)) primitive.Indices = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("material"u8)) primitive.Material = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("mode"u8)) primitive.Mode = ReadIndex(ref reader);
            else SkipValue(ref reader);
        }
        return primitive;
    }

    private static GltfMaterial ReadMaterial(ref Utf8JsonReader reader)
    {
        var material = new GltfMaterial();
        // Guards only the case where the extension comes second. When it comes first its colour is
        // taken, and a later "pbrMetallicRoughness" overwrites it, since ReadColorChannel resets
        // the channel before reading. The metallic-roughness colour thus wins in either order.
        var hasMetallicRoughness = false;
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("name"u8)) material.Name = ReadString(ref reader);
            else if (reader.ValueTextEquals("pbrMetallicRoughness"u8))
            {
                hasMetallicRoughness = true;
                ReadColorChannel(ref reader, material, "baseColorFactor"u8, "baseColorTexture"u8);
            }
            else if (reader.ValueTextEquals("extensions"u8))
            {
                EnterObject(ref reader);
                while (NextProperty(ref reader))
                {
                    // The older specular-glossiness materials call their base colour "diffuse"; it counts only
                    // where the material has no metallic-roughness colour of its own.
                    if (reader.ValueTextEquals("KHR_materials_pbrSpecularGlossiness"u8) && !hasMetallicRoughness)
                        ReadColorChannel(ref reader, material, "diffuseFactor"u8, "diffuseTexture"u8);
                    else SkipValue(ref reader);
                }
            }
            else SkipValue(ref reader);
        }
        return material;
    }

    /// <summary>
    /// Serves both material models, which differ here only in the names of the two properties. The
    /// object's mere presence sets HasBaseColor, even when it is empty.
    /// </summary>
    private static void ReadColorChannel(ref Utf8JsonReader reader, GltfMaterial material, ReadOnlySpan<byte> factor, ReadOnlySpan<byte> texture)
    {
        material.HasBaseColor = true;
        // The reset keeps two channels from mixing. If a diffuse colour of 1, 0, 0, 1 with texture
        // 3 was read first and an empty "pbrMetallicRoughness" follows, the result is white with
        // texture -1, not red with texture 3.
        material.BaseColor = Vector4.One;
        material.BaseColorTexture = -1;
        EnterObject(ref reader);
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals(factor)) material.BaseColor = ReadVector4(ref reader);
            else if (reader.ValueTextEquals(texture)) material.BaseColorTexture = ReadTextureIndex(ref reader);
            else SkipValue(ref reader);
        }
    }

    /// <summary>
    /// A texture reference is an object, not a bare number. Its "index" counts into the texture
    /// list, which in turn leads to an image through textureSources; -1 means that no index was
    /// given.
    /// </summary>
    private static int ReadTextureIndex(ref Utf8JsonReader reader)
    {
        var index = -1;
        EnterObject(ref reader);
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("index"u8)) index = ReadIndex(ref reader);
            else SkipValue(ref reader);
        }
        return index;
    }

    /// <summary>
    /// Boils a texture down to the index of its image. One without a source still yields an entry,
    /// -1, so that positions in the list go on matching the texture indices in the materials;
    /// ImageOf and ImageName answer null for it.
    /// </summary>
    private static int ReadTexture(ref Utf8JsonReader reader)
    {
        var source = -1;
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("source"u8)) source = ReadIndex(ref reader);
            else SkipValue(ref reader);
        }
        return source;
    }

    /// <summary>
    /// Both places for the picture are kept as found. ImageOf looks at the buffer view first and
    /// turns to the address only when there is no view.
    /// </summary>
    private static GltfImage ReadImage(ref Utf8JsonReader reader)
    {
        var image = new GltfImage();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("name"u8)) image.Name = ReadString(ref reader);
            else if (reader.ValueTextEquals("uri"u8)) image.Uri = ReadString(ref reader);
            else if (reader.ValueTextEquals("bufferView"u8)) image.BufferView = ReadIndex(ref reader);
            else SkipValue(ref reader);
        }
        return image;
    }

    /// <summary>
    /// A channel names its sampler by index, but either list may come first, so the two cannot be
    /// matched while they are being read.
    /// </summary>
    private static GltfAnimation ReadAnimation(ref Utf8JsonReader reader)
    {
        var animation = new GltfAnimation();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("name"u8)) animation.Name = ReadString(ref reader);
            else if (reader.ValueTextEquals("channels"u8)) animation.Channels = [.. ReadArray(ref reader, ReadChannel)];
            else if (reader.ValueTextEquals("samplers"u8)) animation.Samplers = [.. ReadArray(ref reader, ReadSampler)];
            else SkipValue(ref reader);
        }
        return animation;
    }

    /// <summary>
    /// A channel must name a sampler, while a missing target node is let through as -1.
    /// </summary>
    private static GltfChannel ReadChannel(ref Utf8JsonReader reader)
    {
        var channel = new GltfChannel();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("sampler"u8)) channel.Sampler = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("target"u8))
            {
                EnterObject(ref reader);
                while (NextProperty(ref reader))
                {
                    if (reader.ValueTextEquals("node"u8)) channel.Node = ReadIndex(ref reader);
                    else if (reader.ValueTextEquals("path"u8))
                    {
                        reader.Read();
                        Expect(ref reader, JsonTokenType.String, "a channel path");
                        // A path not listed here, such as "weights", becomes Other instead of an
                        // error, so a file with such channels still loads.
                        channel.Path = reader.ValueTextEquals("translation"u8) ? TargetPath.Translation
                            : reader.ValueTextEquals("rotation"u8) ? TargetPath.Rotation
                            : reader.ValueTextEquals("scale"u8) ? TargetPath.Scale
                            : TargetPath.Other;
                    }
                    else SkipValue(ref reader);
                }
            }
            else SkipValue(ref reader);
        }
        if (channel.Sampler < 0) throw Invalid("an animation channel has no sampler");
        return channel;
    }

    private static GltfSampler ReadSampler(ref Utf8JsonReader reader)
    {
        var sampler = new GltfSampler();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("input"u8)) sampler.Input = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("output"u8)) sampler.Output = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("interpolation"u8))
            {
                reader.Read();
                Expect(ref reader, JsonTokenType.String, "an interpolation");
                // An unknown word reads as Linear, the same value the field holds when the
                // property is absent.
                sampler.Interpolation = reader.ValueTextEquals("STEP"u8) ? Interpolation.Step
                    : reader.ValueTextEquals("CUBICSPLINE"u8) ? Interpolation.CubicSpline
                    : Interpolation.Linear;
            }
            else SkipValue(ref reader);
        }
        if (sampler.Input < 0 || sampler.Output < 0) throw Invalid("an animation sampler lacks its input or output");
        return sampler;
    }

    /// <summary>
    /// Missing offsets count as zero, and a missing buffer view stays -1, which ReadFloats takes as
    /// all zeros. For sparse data only the flag is recorded; its contents are skipped.
    /// </summary>
    private static GltfAccessor ReadAccessor(ref Utf8JsonReader reader)
    {
        var accessor = new GltfAccessor();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("bufferView"u8)) accessor.BufferView = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("byteOffset"u8)) accessor.ByteOffset = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("componentType"u8)) accessor.ComponentType = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("count"u8)) accessor.Count = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("normalized"u8)) accessor.Normalized = ReadBool(ref reader);
            else if (reader.ValueTextEquals("sparse"u8)) { accessor.Sparse = true; SkipValue(ref reader); }
            else if (reader.ValueTextEquals("type"u8))
            {
                reader.Read();
                Expect(ref reader, JsonTokenType.String, "an accessor type");
                // Other types, such as "MAT2", give -1 and a missing type leaves 0. Neither is an
                // error at this point, but ReadIndexList asks for exactly 1 and ReadFloats for the
                // count its caller needs, so -1 can match neither.
                accessor.Components = reader.ValueTextEquals("SCALAR"u8) ? 1 : reader.ValueTextEquals("VEC2"u8) ? 2 : reader.ValueTextEquals("VEC3"u8) ? 3
                    : reader.ValueTextEquals("VEC4"u8) ? 4 : reader.ValueTextEquals("MAT4"u8) ? 16 : -1;
            }
            else SkipValue(ref reader);
        }
        // The count starts at -1 and ReadIndex refuses negative numbers, so a negative value here
        // can only mean that it was left out. Zero is allowed and gives an empty accessor.
        if (accessor.Count < 0) throw Invalid("an accessor has no count");
        return accessor;
    }

    /// <summary>
    /// A stride left at 0 means tightly packed elements: ElementBytes then steps by the element's
    /// own size. Offsets and lengths are read as 32-bit numbers but held as long, so adding two of
    /// them cannot overflow.
    /// </summary>
    private static GltfBufferView ReadBufferView(ref Utf8JsonReader reader)
    {
        var view = new GltfBufferView();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("buffer"u8)) view.Buffer = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("byteOffset"u8)) view.ByteOffset = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("byteLength"u8)) view.ByteLength = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("byteStride"u8)) view.ByteStride = ReadIndex(ref reader);
            else SkipValue(ref reader);
        }
        if (view.Buffer < 0 || view.ByteLength < 0) throw Invalid("a buffer view lacks its buffer or length");
        return view;
    }

    /// <summary>
    /// The address is kept as text and nothing is decoded here.
    /// </summary>
    private static GltfBuffer ReadBuffer(ref Utf8JsonReader reader)
    {
        var buffer = new GltfBuffer();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("byteLength"u8)) buffer.ByteLength = ReadIndex(ref reader);
            else if (reader.ValueTextEquals("uri"u8)) buffer.Uri = ReadString(ref reader);
            else SkipValue(ref reader);
        }
        if (buffer.ByteLength < 0) throw Invalid("a buffer has no length");
        return buffer;
    }

    /// <summary>Steps into the object the reader stands before; its properties follow with <see cref="NextProperty"/>.</summary>
    private static void EnterObject(ref Utf8JsonReader reader)
    {
        // A null or a list in place of the object is refused, unlike in ReadString, which lets
        // null pass.
        reader.Read();
        Expect(ref reader, JsonTokenType.StartObject, "an object");
    }

    /// <summary>Reads a list of objects, each with the reader standing on its start.</summary>
    private static List<T> ReadArray<T>(ref Utf8JsonReader reader, ItemReader<T> item)
    {
        reader.Read();
        Expect(ref reader, JsonTokenType.StartArray, "a list");
        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // A null or a bare value in the list throws instead of being passed over: a dropped
            // item would shift those after it, and the indices pointing at them would lead to the
            // wrong entries.
            Expect(ref reader, JsonTokenType.StartObject, "an object");
            // The item method must stop on its own closing brace. If it stopped earlier, the loop
            // would take a token from inside the item for the start of the next one.
            items.Add(item(ref reader));
        }
        return items;
    }

    /// <summary>
    /// Expects the reader on an opening brace or on the last token of the previous value. In
    /// well-formed JSON only a name or the closing brace can follow, so false means that the object
    /// has ended and the reader stands on its end.
    /// </summary>
    private static bool NextProperty(ref Utf8JsonReader reader)
    {
        reader.Read();
        return reader.TokenType == JsonTokenType.PropertyName;
    }

    /// <summary>
    /// Goes from the name to its value and past whatever that contains. For a list or an object
    /// Skip runs to the matching end; for a plain value it does nothing, as the reader is already
    /// on its last token.
    /// </summary>
    private static void SkipValue(ref Utf8JsonReader reader)
    {
        reader.Read();
        reader.Skip();
    }

    private static int ReadIndex(ref Utf8JsonReader reader)
    {
        reader.Read();
        Expect(ref reader, JsonTokenType.Number, "a whole number");
        // Refuses -1, 1.5, 3.0 and 2147483648 alike: TryGetInt32 takes only plain whole digits
        // that fit in 32 bits. Barring negative numbers keeps -1 free to mean "absent" in the
        // tables.
        if (!reader.TryGetInt32(out var value) || value < 0) throw Invalid($"{Encoding.UTF8.GetString(reader.ValueSpan)} is not a count or an index");
        return value;
    }

    private static bool ReadBool(ref Utf8JsonReader reader)
    {
        reader.Read();
        return reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw Invalid("expected true or false"),
        };
    }

    private static string? ReadString(ref Utf8JsonReader reader)
    {
        reader.Read();
        // An explicit null counts as a missing string, so callers see no difference between the
        // two.
        if (reader.TokenType == JsonTokenType.Null) return null;
        Expect(ref reader, JsonTokenType.String, "a string");
        return reader.GetString();
    }

    /// <summary>
    /// An empty list gives an empty array. Repeated indices are kept, and the order is that of the
    /// file.
    /// </summary>
    private static int[] ReadIndices(ref Utf8JsonReader reader)
    {
        reader.Read();
        Expect(ref reader, JsonTokenType.StartArray, "a list of indices");
        var values = new List<int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            Expect(ref reader, JsonTokenType.Number, "an index");
            if (!reader.TryGetInt32(out var value) || value < 0) throw Invalid("an index that is not a whole number");
            values.Add(value);
        }
        return [.. values];
    }

    /// <summary>Reads a list of exactly <paramref name="into"/>'s length of numbers.</summary>
    private static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        reader.Read();
        Expect(ref reader, JsonTokenType.StartArray, "a list of numbers");
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            Expect(ref reader, JsonTokenType.Number, "a number");
            // Tested before the write, so a list that is too long fails at its first extra number
            // and never writes past the span.
            if (count == into.Length) throw Invalid($"more than {into.Length} numbers where {into.Length} belong");
            into[count++] = reader.GetSingle();
        }
        // Catches the short list: two numbers for a Vector3 would otherwise leave the third
        // component unset by the file.
        if (count != into.Length) throw Invalid($"{count} numbers where {into.Length} belong");
    }

    private static Vector3 ReadVector3(ref Utf8JsonReader reader)
    {
        // The span lives on the stack, and ReadNumbers takes it as scoped: that promises the
        // compiler it will not be stored in the reader, without which this call would not compile.
        Span<float> v = stackalloc float[3];
        ReadNumbers(ref reader, v);
        return new Vector3(v);
    }

    private static Vector4 ReadVector4(ref Utf8JsonReader reader)
    {
        Span<float> v = stackalloc float[4];
        ReadNumbers(ref reader, v);
        return new Vector4(v);
    }

    /// <summary>
    /// The file's order x, y, z, w is also that of the constructor. The length is not checked or
    /// normalised here.
    /// </summary>
    private static Quaternion ReadQuaternion(ref Utf8JsonReader reader)
    {
        var v = ReadVector4(ref reader);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>A glTF matrix lists its columns, which are the rows of our row-vector matrices.</summary>
    private static Matrix4x4 ReadMatrix(ref Utf8JsonReader reader)
    {
        // The sixteen numbers go in unchanged and in order. A move by 5 along x stands at m[12],
        // which becomes M41, the place where Matrix4x4 keeps its x translation.
        Span<float> m = stackalloc float[16];
        ReadNumbers(ref reader, m);
        return new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
    }

    /// <summary>
    /// Looks at the current token without moving on, so the caller must have called Read first. The
    /// byte in the message counts from the start of the JSON chunk, not of the file.
    /// </summary>
    private static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what)
    {
        if (reader.TokenType != token) throw Invalid($"expected {what} at byte {reader.TokenStartIndex} of the JSON, found {reader.TokenType}");
    }
}
