using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The parts of a glTF binary that a template is built from, read straight from the JSON chunk: plain index
/// tables, no object model. Every index is checked against its table while reading, and vertex and key data are
/// decoded on demand, each accessor checked against the bytes it lies in, so a hostile file can neither read
/// outside its buffers nor make us allocate more than its own size. A file we cannot use throws
/// <see cref="InvalidDataException"/>.
/// </summary>
internal sealed partial class GltfDocument
{
    /// <summary>The index of the scene to show, or -1 when the file names none.</summary>
    public int DefaultScene { get; private set; } = -1;

    public string? Version { get; private set; }

    public IReadOnlyList<int[]> Scenes => scenes;
    public IReadOnlyList<GltfNode> Nodes => nodes;
    public IReadOnlyList<GltfMesh> Meshes => meshes;
    public IReadOnlyList<GltfMaterial> Materials => materials;
    public IReadOnlyList<GltfAnimation> Animations => animations;

    private readonly byte[] file;
    private readonly int binaryStart;
    private readonly int binaryLength;
    private List<int[]> scenes = [];
    private List<GltfNode> nodes = [];
    private List<GltfMesh> meshes = [];
    private List<GltfMaterial> materials = [];
    private List<GltfAnimation> animations = [];
    private List<int> textureSources = [];
    private List<GltfImage> images = [];
    private List<GltfAccessor> accessors = [];
    private List<GltfBufferView> bufferViews = [];
    private List<GltfBuffer> buffers = [];
    private byte[]?[] embeddedBuffers = [];

    private GltfDocument(byte[] file, int binaryStart, int binaryLength)
    {
        this.file = file;
        this.binaryStart = binaryStart;
        this.binaryLength = binaryLength;
    }

    /// <summary>Reads a container that <see cref="ModelBundle.CheckContainer"/> passed.</summary>
    public static GltfDocument Read(byte[] glb, int jsonStart, int jsonLength, int binaryStart, int binaryLength)
    {
        var document = new GltfDocument(glb, binaryStart, binaryLength);
        document.ParseJson(glb.AsSpan(jsonStart, jsonLength));
        document.CheckReferences();
        return document;
    }

    internal static InvalidDataException Invalid(string reason) => new($"not a valid glTF model: {reason}");

    public sealed class GltfNode
    {
        public string? Name;
        public int Mesh = -1;
        public int[] Children = [];
        public Matrix4x4? Matrix;
        public Vector3 Translation;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Scale = Vector3.One;
    }

    public sealed record GltfMesh(string? Name, GltfPrimitive[] Primitives);

    public sealed class GltfPrimitive
    {
        public const int Triangles = 4;
        public const int TriangleStrip = 5;
        public const int TriangleFan = 6;

        public int Position = -1;
        public int Normal = -1;
        public int TexCoord = -1;
        public int Indices = -1;
        public int Material = -1;
        public int Mode = Triangles;
    }

    /// <summary>A material's base colour: <see cref="HasBaseColor"/> is false when it defines no colour channel at all.</summary>
    public sealed class GltfMaterial
    {
        public string? Name;
        public bool HasBaseColor;
        public Vector4 BaseColor = Vector4.One;
        public int BaseColorTexture = -1;
    }

    // Reference types all: generic lists of them share the runtime's precompiled code, where a list of a struct
    // of ours would be compiled afresh on the first load of a process.
    public sealed record GltfAnimation(string? Name, GltfChannel[] Channels, GltfSampler[] Samplers);

    public enum TargetPath { Other, Translation, Rotation, Scale }

    public sealed record GltfChannel(int Sampler, int Node, TargetPath Path);

    public enum Interpolation { Linear, Step, CubicSpline }

    public sealed record GltfSampler(int Input, int Output, Interpolation Interpolation);

    private sealed record GltfImage(string? Name, int BufferView, string? Uri);

    private sealed record GltfAccessor(int BufferView, long ByteOffset, int ComponentType, bool Normalized, int Count, int Components, bool Sparse);

    private sealed record GltfBufferView(int Buffer, long ByteOffset, long ByteLength, int ByteStride);

    private sealed record GltfBuffer(long ByteLength, string? Uri);
}
