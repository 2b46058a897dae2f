/*
 * Stands in for a real renderer so that tests can inspect a canvas pass without a graphics device.
 * Rects and textures go both to a typed list, for exact values, and to Calls, which also holds the
 * clips and so shows how they interleave.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

/// <summary>A renderer that keeps the 2D calls of one canvas pass, in order.</summary>
internal sealed class DrawLog : IRenderer
{
    public List<string> Calls { get; } = new();

    public List<(ScreenRect Rect, Color Color)> Rects { get; } = new();

    public List<(Texture Texture, ScreenRect Destination, ScreenRect Source, Color Tint)> Textures { get; } = new();

    public void DrawRect(ScreenRect rect, Color color)
    {
        // Colour is kept here alone, as the text in Calls carries just position and size.
        Rects.Add((rect, color));
        Calls.Add($"rect {rect.X} {rect.Y} {rect.Width} {rect.Height}");
    }

    public void DrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint)
    {
        Textures.Add((texture, destination, source, tint));
        Calls.Add($"texture {texture.Name}");
    }

    public void PushClip(ScreenRect rect) => Calls.Add($"clip {rect.X} {rect.Y} {rect.Width} {rect.Height}");

    public void PopClip() => Calls.Add("unclip");

    /// <summary>
    /// Frame, camera, mesh and release calls leave no entry, so an empty Calls speaks only for
    /// rects, textures and clips.
    /// </summary>
    public void BeginFrame(int width, int height) { }
    public void BeginCamera(in CameraView view) { }
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world) { }
    public void EndCamera() { }
    public void EndFrame() { }
    public void Release(Texture texture) { }
    public void Release(Mesh mesh) { }
}
