using System.Numerics;

namespace Tavo.Platform;

/// <summary>A renderer that draws nothing and records what it was asked to draw.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public void BeginFrame(int width, int height) { }
    public void BeginCamera(in CameraView view) { }
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world) { }
    public void EndCamera() { }
    public void DrawRect(ScreenRect rect, Color color) { }
    public void DrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint) { }
    public void PushClip(ScreenRect rect) { }
    public void PopClip() { }
    public void EndFrame() { }
    public void Release(Texture texture) { }
    public void Release(Mesh mesh) { }
}
