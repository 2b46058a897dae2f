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

    // Far above what real bundles decode to: less than their own size, though meshes of several colours share vertices.
    private const int DecodeFactor = 8;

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
    private long decodeBudget;

    private GltfDocument(byte[] file, int binaryStart, int binaryLength)
    {
        this.file = file;
        this.binaryStart = binaryStart;
        this.binaryLength = binaryLength;
        decodeBudget = (long)file.Length * DecodeFactor + (1 << 20);
    }

    /// <summary>Reads a container that <see cref="ModelBundle.CheckContainer"/> passed.</summary>
    public static GltfDocument Read(byte[] glb, int jsonStart, int jsonLength, int binaryStart, int binaryLength)
    {
        var document = new GltfDocument(glb, binaryStart, binaryLength);
        document.ParseJson(glb.AsSpan(jsonStart, jsonLength));
        document.CheckReferences();
        document.CheckSize();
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

    public sealed class GltfMesh
    {
        public string? Name;
        public GltfPrimitive[] Primitives = [];
    }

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

    // Classes of plain fields: lists of reference types share the runtime's precompiled code where a list of a
    // struct of ours would be compiled afresh, and fields need no accessor methods compiled on a process's first load.
    public sealed class GltfAnimation
    {
        public string? Name;
        public GltfChannel[] Channels = [];
        public GltfSampler[] Samplers = [];
    }

    public enum TargetPath { Other, Translation, Rotation, Scale }

    public sealed class GltfChannel
    {
        public int Sampler = -1;
        public int Node = -1;
        public TargetPath Path;
    }

    public enum Interpolation { Linear, Step, CubicSpline }

    public sealed class GltfSampler
    {
        public int Input = -1;
        public int Output = -1;
        public Interpolation Interpolation;
    }

    private sealed class GltfImage
    {
        public string? Name;
        public int BufferView = -1;
        public string? Uri;
    }

    private sealed class GltfAccessor
    {
        public int BufferView = -1;
        public long ByteOffset;
        public int ComponentType;
        public bool Normalized;
        public int Count = -1;
        public int Components;
        public bool Sparse;
    }

    private sealed class GltfBufferView
    {
        public int Buffer = -1;
        public long ByteOffset;
        public long ByteLength = -1;
        public int ByteStride;
    }

    private sealed class GltfBuffer
    {
        public long ByteLength = -1;
        public string? Uri;
    }
}
