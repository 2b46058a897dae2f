using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A renderer that draws nothing and records what it was asked to draw, frame by frame. It refuses calls out of
/// order exactly as the window's renderer does (see <see cref="RendererBase"/>), so tests that pass here hold
/// for the window too.
/// </summary>
public sealed class RecordingRenderer : RendererBase
{
    private readonly List<DrawRecord> records = new();
    private readonly List<Mesh> releasedMeshes = new();

    /// <summary>Every call since the last <see cref="RendererBase.BeginFrame"/>, in order (after <see cref="RendererBase.EndFrame"/>: the whole last frame).</summary>
    public IReadOnlyList<DrawRecord> Records => records;

    /// <summary>How many frames were begun.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The size given to the last <see cref="RendererBase.BeginFrame"/>.</summary>
    public (int Width, int Height) FrameSize { get; private set; }

    /// <summary>Every mesh given to <see cref="Release(Mesh)"/>, in order, over the whole run.</summary>
    public IReadOnlyList<Mesh> ReleasedMeshes => releasedMeshes;

    /// <summary>How many times <see cref="CollectUnused"/> was called.</summary>
    public int CollectUnusedCalls { get; private set; }

    public override void Release(Texture texture) => texture.GpuHandle = null;

    public override void Release(Mesh mesh)
    {
        releasedMeshes.Add(mesh);
        mesh.GpuHandle = null;
    }

    public override void CollectUnused() => CollectUnusedCalls++;

    protected override void OnBeginFrame(int width, int height)
    {
        records.Clear();
        FrameSize = (width, height);
        FrameCount++;
    }

    protected override void OnBeginCamera(in CameraView view) =>
        records.Add(new DrawRecord(DrawKind.BeginCamera) { Rect = view.Viewport, Camera = view, Color = view.ClearColor ?? Color.Clear });

    protected override void OnDrawMesh(Mesh mesh, Material material, in Matrix4x4 world) =>
        records.Add(new DrawRecord(DrawKind.Mesh) { Mesh = mesh, Material = material, Color = material.Color, Texture = material.MainTexture, World = world, Camera = CameraPass });

    protected override void OnEndCamera(in CameraView view) =>
        records.Add(new DrawRecord(DrawKind.EndCamera) { Camera = view, Rect = view.Viewport });

    protected override void OnDrawRect(ScreenRect rect, Color color) =>
        records.Add(new DrawRecord(DrawKind.Rect) { Rect = rect, Color = color, Clip = CurrentClip });

    protected override void OnDrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint) =>
        records.Add(new DrawRecord(DrawKind.Texture)
        {
            Rect = destination, Source = source, Texture = texture, Color = tint, Clip = CurrentClip,
            Pixels = texture.IsReleased ? null : texture.Pixels,
        });

    protected override void OnPushClip(ScreenRect rect) =>
        records.Add(new DrawRecord(DrawKind.PushClip) { Rect = rect, Clip = CurrentClip });

    protected override void OnPopClip() => records.Add(new DrawRecord(DrawKind.PopClip) { Clip = CurrentClip });

    protected override void OnEndFrame() { }
}
