using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Tavo.Platform;

/// <summary>
/// Draws through Raylib and OpenGL. Meshes and textures are uploaded on first use and cached on the object;
/// a texture whose version changed is uploaded again. Uploads are tracked by weak reference so
/// <see cref="CollectUnused"/> can free those whose owner was released or collected, on the frame thread.
/// The order of calls and the clip stack are <see cref="RendererBase"/>'s.
/// </summary>
public sealed unsafe class RaylibRenderer : RendererBase
{
    // Raylib draws meshes with 16-bit indices, so bigger meshes go up in parts.
    private const int MaxVerticesPerPart = ushort.MaxValue;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Action beforeFrame;
    private readonly List<TextureUpload> textures = new();
    private readonly List<MeshUpload> meshes = new();
    private readonly Shader shader;
    private readonly int unlitLocation;
    private RlMaterial material;
    private bool unlitSet;
    private int width;
    private int height;
    private Matrix4x4 savedProjection;
    private int lightLocation;
    private Vector3 light;
    private Matrix4x4 savedModelView;

    /// <summary>Needs an open window (a GL context). <paramref name="beforeFrame"/> runs first in every <see cref="RendererBase.BeginFrame"/>.</summary>
    internal RaylibRenderer(Action beforeFrame)
    {
        this.beforeFrame = beforeFrame;
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the mesh shader did not compile (see the Raylib log above)");
        lightLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        SetLight(LitShader.LightDirection);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), LitShader.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), LitShader.AmbientColor, ShaderUniformDataType.Vec3);
        unlitLocation = Raylib.GetShaderLocation(shader, "unlit");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    private void SetLight(Vector3 direction)
    {
        if (direction == light) return;
        light = direction;
        Raylib.SetShaderValue(shader, lightLocation, direction, ShaderUniformDataType.Vec3);
    }

    /// <summary>How many textures and meshes are uploaded now.</summary>
    public (int Textures, int Meshes) UploadCount => (textures.Count, meshes.Count);

    protected override void OnBeginFrame(int width, int height)
    {
        beforeFrame();
        this.width = width;
        this.height = height;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
    }

    protected override void OnBeginCamera(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();

        var (x, y, w, h) = ToGlPixels(view.Viewport);
        Rlgl.Viewport(x, y, w, h);
        SetLight(view.LightDirection == Vector3.Zero ? LitShader.LightDirection : Vector3.Normalize(view.LightDirection));
        if (view.ClearColor is not null || view.ClearDepth) Clear(view, x, y, w, h);

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ToGlProjection(view.Projection)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Our front faces are clockwise on screen, which GL calls back faces, so the culled side flips.
        Rlgl.SetCullFace(CullFront);
    }

    protected override void OnDrawMesh(Mesh mesh, Material material, in Matrix4x4 world)
    {
        var upload = Upload(mesh);
        var map = &this.material.Maps[(int)MaterialMapIndex.Albedo];
        // A released (or failed) main texture leaves the plain colour rather than sampling nothing.
        var gpu = material.MainTexture is { IsReleased: false } texture ? Upload(texture) : DefaultTexture;
        map->Texture = gpu.Id != 0 ? gpu : DefaultTexture;
        map->Color = ToRaylib(material.Color);
        // The uniform keeps its value between draws, so it is only sent when it changes.
        if (material.Unlit != unlitSet)
        {
            unlitSet = material.Unlit;
            Raylib.SetShaderValue(shader, unlitLocation, unlitSet ? 1 : 0, ShaderUniformDataType.Int);
        }
        // Blended meshes come last (the scene renderer sorts them); writing no depth keeps a soft edge of one
        // from cutting into another drawn after it.
        var blended = material.DrawsBlended;
        if (blended) Rlgl.DisableDepthMask();
        // Meshes are drawn at once (not batched), so the cull side can change for one draw and change back.
        if (material.BackFaces) Rlgl.SetCullFace(CullBack);
        var transform = Matrix4x4.Transpose(world);
        foreach (var part in upload.Parts) Raylib.DrawMesh(part, this.material, transform);
        if (material.BackFaces) Rlgl.SetCullFace(CullFront);
        if (blended) Rlgl.EnableDepthMask();
    }

    protected override void OnEndCamera(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
    }

    protected override void OnDrawRect(ScreenRect rect, Color color)
    {
        var r = rect.Upright();
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(color));
    }

    protected override void OnDrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint)
    {
        if (texture.IsReleased) return;
        var gpu = Upload(texture);
        if (gpu.Id == 0) return;
        var src = new Rectangle(source.X * gpu.Width, source.Y * gpu.Height, source.Width * gpu.Width, source.Height * gpu.Height);
        var dst = new Rectangle(destination.X, destination.Y, destination.Width, destination.Height);
        // Raylib flips by a negative source size; a negative destination size would be culled instead.
        if (dst.Width < 0)
        {
            dst.X += dst.Width;
            dst.Width = -dst.Width;
            src.Width = -src.Width;
        }
        if (dst.Height < 0)
        {
            dst.Y += dst.Height;
            dst.Height = -dst.Height;
            src.Height = -src.Height;
        }
        Raylib.DrawTexturePro(gpu, src, dst, Vector2.Zero, 0, ToRaylib(tint));
    }

    protected override void OnPushClip(ScreenRect rect) => ApplyClip();

    protected override void OnPopClip() => ApplyClip();

    protected override void OnEndFrame()
    {
        // Everything batched reaches the back buffer now, so the frame can be read before it is shown.
        Rlgl.DrawRenderBatchActive();
    }

    public override void Release(Texture texture)
    {
        if (texture.GpuHandle is TextureUpload upload && textures.Remove(upload)) upload.Unload();
        texture.GpuHandle = null;
    }

    public override void Release(Mesh mesh)
    {
        if (mesh.GpuHandle is MeshUpload upload && meshes.Remove(upload)) upload.Unload();
        mesh.GpuHandle = null;
    }

    public override void CollectUnused()
    {
        for (var i = textures.Count - 1; i >= 0; i--)
        {
            var upload = textures[i];
            var alive = upload.Owner.TryGetTarget(out var texture);
            if (alive && !texture!.IsReleased) continue;
            upload.Unload();
            textures.RemoveAt(i);
            if (alive && texture!.GpuHandle == upload) texture.GpuHandle = null;
        }
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].Owner.TryGetTarget(out _)) continue;
            meshes[i].Unload();
            meshes.RemoveAt(i);
        }
    }

    /// <summary>Frees every upload and the shader; called before the window closes.</summary>
    internal void Shutdown()
    {
        foreach (var upload in textures) upload.Unload();
        foreach (var upload in meshes) upload.Unload();
        textures.Clear();
        meshes.Clear();
        // UnloadMaterial would also unload whatever texture the map points at, which is ours.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        Raylib.UnloadMaterial(material);
    }

    private static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void Clear(in CameraView view, int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (view.ClearColor is { } color)
        {
            var c = ToRaylib(color);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
        }
        // One clear call does colour and depth; the masks decide which of them it touches.
        if (!view.ClearDepth) Rlgl.DisableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        // A camera pass begins with no clip pushed, so nothing else wants the scissor.
        Rlgl.DisableScissorTest();
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (CurrentClip is not { } clip)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var (x, y, w, h) = ToGlPixels(clip);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    /// <summary>A top-left, y-down rectangle as whole GL pixels (origin bottom-left), inside the frame.</summary>
    private (int X, int Y, int Width, int Height) ToGlPixels(ScreenRect rect)
    {
        var r = rect.Upright().Intersect(new ScreenRect(0, 0, width, height));
        var left = (int)MathF.Round(r.X);
        var top = (int)MathF.Round(r.Y);
        var right = (int)MathF.Round(r.Right);
        var bottom = (int)MathF.Round(r.Bottom);
        return (left, height - bottom, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>Our projection gives depth 0..1; GL wants -1..1 (z' = 2z - w). The world stays left-handed.</summary>
    private static Matrix4x4 ToGlProjection(Matrix4x4 projection)
    {
        var depthToGl = Matrix4x4.Identity;
        depthToGl.M33 = 2;
        depthToGl.M43 = -1;
        return projection * depthToGl;
    }

    private static RlColor ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private Texture2D Upload(Texture texture)
    {
        if (texture.GpuHandle is TextureUpload { IsUnloaded: false } upload)
        {
            if (upload.Version != texture.Version) upload.Refresh(texture);
            return upload.Gpu;
        }
        var fresh = new TextureUpload(texture);
        textures.Add(fresh);
        texture.GpuHandle = fresh;
        return fresh.Gpu;
    }

    private MeshUpload Upload(Mesh mesh)
    {
        if (mesh.GpuHandle is MeshUpload { IsUnloaded: false } upload) return upload;
        var fresh = new MeshUpload(mesh);
        meshes.Add(fresh);
        mesh.GpuHandle = fresh;
        return fresh;
    }

    /// <summary>A texture on the GPU; it refers to its texture only weakly, so the texture can be collected.</summary>
    private sealed class TextureUpload
    {
        public TextureUpload(Texture texture)
        {
            Owner = new WeakReference<Texture>(texture);
            Gpu = Load(texture.Pixels);
            Version = texture.Version;
            texture.DropDecodedPixels();
        }

        public WeakReference<Texture> Owner { get; }

        public Texture2D Gpu { get; private set; }

        public int Version { get; private set; }

        public bool IsUnloaded { get; private set; }

        public void Refresh(Texture texture)
        {
            var pixels = texture.Pixels;
            if (pixels.Width == Gpu.Width && pixels.Height == Gpu.Height && Gpu.Id != 0)
            {
                fixed (byte* data = pixels.Rgba) Raylib.UpdateTexture(Gpu, data);
            }
            else
            {
                if (Gpu.Id != 0) Raylib.UnloadTexture(Gpu);
                Gpu = Load(pixels);
            }
            Version = texture.Version;
            texture.DropDecodedPixels();
        }

        public void Unload()
        {
            if (IsUnloaded) return;
            IsUnloaded = true;
            if (Gpu.Id != 0) Raylib.UnloadTexture(Gpu);
        }

        private static Texture2D Load(ImageData pixels)
        {
            Texture2D gpu;
            fixed (byte* data = pixels.Rgba)
            {
                var image = new Raylib_cs.Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
            if (gpu.Id != 0)
            {
                Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
                // Clamped, so filtering at a picture's edge does not pull in the opposite edge.
                Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            }
            return gpu;
        }
    }

    /// <summary>A mesh on the GPU, in parts of at most 65535 vertices.</summary>
    private sealed class MeshUpload
    {
        public MeshUpload(Mesh mesh)
        {
            Owner = new WeakReference<Mesh>(mesh);
            Parts = Split(mesh);
        }

        public WeakReference<Mesh> Owner { get; }

        public RlMesh[] Parts { get; }

        public bool IsUnloaded { get; private set; }

        public void Unload()
        {
            if (IsUnloaded) return;
            IsUnloaded = true;
            foreach (var part in Parts) Raylib.UnloadMesh(part);
        }

        private static RlMesh[] Split(Mesh mesh)
        {
            var parts = new List<RlMesh>();
            var remap = new int[mesh.Positions.Length];
            Array.Fill(remap, -1);
            var used = new List<int>();
            var triangles = new List<int>();
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                if (used.Count + 3 > MaxVerticesPerPart)
                {
                    parts.Add(Build(mesh, used, triangles));
                    foreach (var v in used) remap[v] = -1;
                    used.Clear();
                    triangles.Clear();
                }
                for (var k = 0; k < 3; k++)
                {
                    var v = mesh.Indices[t + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                    triangles.Add(remap[v]);
                }
            }
            if (triangles.Count > 0) parts.Add(Build(mesh, used, triangles));
            return parts.ToArray();
        }

        private static RlMesh Build(Mesh mesh, List<int> vertices, List<int> indices)
        {
            // Raylib frees these arrays itself in UnloadMesh, so they come from its allocator.
            var part = new RlMesh
            {
                VertexCount = vertices.Count,
                TriangleCount = indices.Count / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Count * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(vertices.Count * 3 * sizeof(float))),
                TexCoords = (float*)Raylib.MemAlloc((uint)(vertices.Count * 2 * sizeof(float))),
                Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort))),
            };
            for (var i = 0; i < vertices.Count; i++)
            {
                var p = mesh.Positions[vertices[i]];
                var n = mesh.Normals[vertices[i]];
                var uv = mesh.Uvs[vertices[i]];
                part.Vertices[i * 3] = p.X;
                part.Vertices[i * 3 + 1] = p.Y;
                part.Vertices[i * 3 + 2] = p.Z;
                part.Normals[i * 3] = n.X;
                part.Normals[i * 3 + 1] = n.Y;
                part.Normals[i * 3 + 2] = n.Z;
                part.TexCoords[i * 2] = uv.X;
                part.TexCoords[i * 2 + 1] = uv.Y;
            }
            for (var i = 0; i < indices.Count; i++) part.Indices[i] = (ushort)indices[i];
            Raylib.UploadMesh(ref part, false);
            // Drawing reads the GPU buffers only; of the CPU arrays, raylib looks at the indices alone, to choose an
            // indexed draw. The rest would sit in memory beside the Mesh they were copied from.
            Raylib.MemFree(part.Vertices);
            Raylib.MemFree(part.Normals);
            Raylib.MemFree(part.TexCoords);
            part.Vertices = part.Normals = part.TexCoords = null;
            return part;
        }
    }
}
