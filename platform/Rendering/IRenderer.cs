using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The drawing half of the backend seam. One frame is <see cref="BeginFrame"/>, any number of
/// camera passes and 2D draws, then <see cref="EndFrame"/>. 2D coordinates are screen pixels,
/// origin top-left, y down. Both backends derive from <see cref="RendererBase"/>, which holds them to one
/// order of calls and throws <see cref="InvalidOperationException"/> on a call out of it.
/// </summary>
public interface IRenderer
{
    void BeginFrame(int width, int height);

    /// <summary>Starts drawing meshes as seen by one camera.</summary>
    void BeginCamera(in CameraView view);

    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world);

    void EndCamera();

    void DrawRect(ScreenRect rect, Color color);

    /// <summary>Draws the part <paramref name="source"/> (texture coordinates 0..1, top-left origin) of a texture into <paramref name="destination"/>.</summary>
    void DrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint);

    /// <summary>Limits later 2D draws to a rectangle (nested clips intersect).</summary>
    void PushClip(ScreenRect rect);

    void PopClip();

    void EndFrame();

    /// <summary>Frees whatever the backend made for a texture.</summary>
    void Release(Texture texture);

    /// <summary>Frees whatever the backend made for a mesh.</summary>
    void Release(Mesh mesh);

    /// <summary>
    /// Frees the uploads of textures that were released and of textures and meshes that are no longer
    /// referenced (collected by the garbage collector). Called on the frame thread after a memory release.
    /// </summary>
    void CollectUnused();
}
