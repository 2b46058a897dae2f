using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// A renderer that draws nothing and records what it was asked to draw, frame by frame. It is strict about
/// the order of calls (a mesh outside a camera pass, a 2D draw inside one, a clip popped that was never
/// pushed, a frame ended with a camera or clip still open all throw) so tests catch callers that get it wrong.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawRecord> records = new();
    private readonly List<ScreenRect> clips = new();
    private readonly List<Mesh> releasedMeshes = new();
    private CameraView? camera;

    /// <summary>Every call since the last <see cref="BeginFrame"/>, in order (after <see cref="EndFrame"/>: the whole last frame).</summary>
    public IReadOnlyList<DrawRecord> Records => records;

    /// <summary>How many frames were begun.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The size given to the last <see cref="BeginFrame"/>.</summary>
    public (int Width, int Height) FrameSize { get; private set; }

    /// <summary>Every mesh given to <see cref="Release(Mesh)"/>, in order, over the whole run.</summary>
    public IReadOnlyList<Mesh> ReleasedMeshes => releasedMeshes;

    /// <summary>How many times <see cref="CollectUnused"/> was called.</summary>
    public int CollectUnusedCalls { get; private set; }

    public void BeginFrame(int width, int height)
    {
        records.Clear();
        clips.Clear();
        camera = null;
        FrameSize = (width, height);
        FrameCount++;
    }

    public void BeginCamera(in CameraView view)
    {
        if (camera is not null) throw new InvalidOperationException("a camera pass is already open");
        camera = view;
        records.Add(new DrawRecord(DrawKind.BeginCamera) { Rect = view.Viewport, Camera = view, Color = view.ClearColor ?? Color.Clear });
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world)
    {
        if (camera is null) throw new InvalidOperationException("meshes are drawn inside a camera pass");
        records.Add(new DrawRecord(DrawKind.Mesh) { Mesh = mesh, Material = material, Color = material.Color, Texture = material.MainTexture, World = world, Camera = camera });
    }

    public void EndCamera()
    {
        if (camera is null) throw new InvalidOperationException("no camera pass is open");
        records.Add(new DrawRecord(DrawKind.EndCamera) { Camera = camera, Rect = camera.Value.Viewport });
        camera = null;
    }

    public void DrawRect(ScreenRect rect, Color color)
    {
        Require2D();
        records.Add(new DrawRecord(DrawKind.Rect) { Rect = rect, Color = color, Clip = CurrentClip });
    }

    public void DrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint)
    {
        Require2D();
        records.Add(new DrawRecord(DrawKind.Texture)
        {
            Rect = destination, Source = source, Texture = texture, Color = tint, Clip = CurrentClip,
            Pixels = texture.IsReleased ? null : texture.Pixels,
        });
    }

    public void PushClip(ScreenRect rect)
    {
        Require2D();
        clips.Add(CurrentClip is { } outer ? outer.Intersect(rect) : rect);
        records.Add(new DrawRecord(DrawKind.PushClip) { Rect = rect, Clip = CurrentClip });
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        clips.RemoveAt(clips.Count - 1);
        records.Add(new DrawRecord(DrawKind.PopClip) { Clip = CurrentClip });
    }

    public void EndFrame()
    {
        if (camera is not null) throw new InvalidOperationException("the frame ended inside a camera pass");
        if (clips.Count > 0) throw new InvalidOperationException($"the frame ended with {clips.Count} clip(s) still pushed");
    }

    public void Release(Texture texture) => texture.GpuHandle = null;

    public void Release(Mesh mesh)
    {
        releasedMeshes.Add(mesh);
        mesh.GpuHandle = null;
    }

    public void CollectUnused() => CollectUnusedCalls++;

    private ScreenRect? CurrentClip => clips.Count > 0 ? clips[^1] : null;

    private void Require2D()
    {
        if (camera is not null) throw new InvalidOperationException("2D drawing happens outside camera passes");
    }
}
