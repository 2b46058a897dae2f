using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The drawing half of the backend seam, and what every backend's renderer shares: the order of calls in a frame and
/// the clip stack. One frame is <see cref="BeginFrame"/>, any number of camera passes and 2D draws, then
/// <see cref="EndFrame"/>; 2D coordinates are screen pixels, origin top-left, y down. A backend derives from it and
/// draws in the protected hooks, which run only for calls in order, so both backends accept and refuse exactly the
/// same calls. The order:
/// <list type="bullet">
/// <item>A frame is <see cref="BeginFrame"/> ... <see cref="EndFrame"/>, and every draw, camera pass and clip lies inside one.</item>
/// <item>Meshes are drawn inside a camera pass; camera passes do not nest and begin with no clip pushed.</item>
/// <item>Rects, textures and clips are drawn outside camera passes.</item>
/// <item>Every <see cref="PushClip"/> has its <see cref="PopClip"/> before the frame ends; nested clips intersect.</item>
/// </list>
/// A call out of order throws <see cref="InvalidOperationException"/> before it draws or changes anything.
/// </summary>
public abstract class RendererBase
{
    private readonly List<ScreenRect> clips = new();
    private bool frameOpen;

    /// <summary>The camera pass open now, or null outside camera passes.</summary>
    protected CameraView? CameraPass { get; private set; }

    /// <summary>The clip in force now (the intersection of every pushed clip, upright), or null when unclipped.</summary>
    protected ScreenRect? CurrentClip => clips.Count > 0 ? clips[^1] : null;

    public void BeginFrame(int width, int height)
    {
        if (frameOpen) throw new InvalidOperationException("the last frame was never ended");
        frameOpen = true;
        OnBeginFrame(width, height);
    }

    /// <summary>Starts drawing meshes as seen by one camera.</summary>
    public void BeginCamera(in CameraView view)
    {
        RequireFrame();
        if (CameraPass is not null) throw new InvalidOperationException("a camera pass is already open");
        // A clip limits 2D draws; letting it reach into a camera pass would leave each backend to guess.
        if (clips.Count > 0) throw new InvalidOperationException($"a camera pass began with {clips.Count} clip(s) still pushed");
        CameraPass = view;
        OnBeginCamera(view);
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world)
    {
        RequireFrame();
        if (CameraPass is null) throw new InvalidOperationException("meshes are drawn inside a camera pass");
        OnDrawMesh(mesh, material, world);
    }

    public void EndCamera()
    {
        RequireFrame();
        if (CameraPass is not { } view) throw new InvalidOperationException("no camera pass is open");
        OnEndCamera(view);
        CameraPass = null;
    }

    public void DrawRect(ScreenRect rect, Color color)
    {
        Require2D();
        OnDrawRect(rect, color);
    }

    /// <summary>Draws the part <paramref name="source"/> (texture coordinates 0..1, top-left origin) of a texture into <paramref name="destination"/>.</summary>
    public void DrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint)
    {
        Require2D();
        OnDrawTexture(texture, destination, source, tint);
    }

    /// <summary>Limits later 2D draws to a rectangle (nested clips intersect).</summary>
    public void PushClip(ScreenRect rect)
    {
        Require2D();
        var upright = rect.Upright();
        clips.Add(CurrentClip is { } outer ? outer.Intersect(upright) : upright);
        OnPushClip(rect);
    }

    public void PopClip()
    {
        RequireFrame();
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        clips.RemoveAt(clips.Count - 1);
        OnPopClip();
    }

    public void EndFrame()
    {
        if (!frameOpen) throw new InvalidOperationException("EndFrame without a matching BeginFrame");
        if (CameraPass is not null) throw new InvalidOperationException("the frame ended inside a camera pass");
        if (clips.Count > 0) throw new InvalidOperationException($"the frame ended with {clips.Count} clip(s) still pushed");
        frameOpen = false;
        OnEndFrame();
    }

    /// <summary>Frees whatever the backend made for a texture.</summary>
    public abstract void Release(Texture texture);

    /// <summary>Frees whatever the backend made for a mesh.</summary>
    public abstract void Release(Mesh mesh);

    /// <summary>
    /// Frees the uploads of textures that were released and of textures and meshes that are no longer
    /// referenced (collected by the garbage collector). Called on the frame thread after a memory release.
    /// </summary>
    public abstract void CollectUnused();

    /// <summary>Starts the backend's frame of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    protected abstract void OnBeginFrame(int width, int height);

    /// <summary>Starts a camera pass; <see cref="CameraPass"/> is <paramref name="view"/> already.</summary>
    protected abstract void OnBeginCamera(in CameraView view);

    protected abstract void OnDrawMesh(Mesh mesh, Material material, in Matrix4x4 world);

    /// <summary>Ends the camera pass of <paramref name="view"/>; <see cref="CameraPass"/> is cleared after it.</summary>
    protected abstract void OnEndCamera(in CameraView view);

    /// <summary>Draws a rect limited to <see cref="CurrentClip"/>.</summary>
    protected abstract void OnDrawRect(ScreenRect rect, Color color);

    /// <summary>Draws a texture limited to <see cref="CurrentClip"/>.</summary>
    protected abstract void OnDrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint);

    /// <summary>A clip of <paramref name="rect"/> (as the caller gave it) was pushed; <see cref="CurrentClip"/> includes it.</summary>
    protected abstract void OnPushClip(ScreenRect rect);

    /// <summary>The innermost clip was popped; <see cref="CurrentClip"/> is the one it was pushed in.</summary>
    protected abstract void OnPopClip();

    /// <summary>Finishes the backend's frame; every camera pass is ended and every clip popped.</summary>
    protected abstract void OnEndFrame();

    private void RequireFrame()
    {
        if (!frameOpen) throw new InvalidOperationException("drawing happens between BeginFrame and EndFrame");
    }

    private void Require2D()
    {
        RequireFrame();
        if (CameraPass is not null) throw new InvalidOperationException("2D drawing happens outside camera passes");
    }
}
