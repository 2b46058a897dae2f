using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Draws the scene as seen from its object: looking along the object's +z with its +y up, in perspective.
/// Cameras draw in order of <see cref="Depth"/>. Screen points here are pixels with the origin at the
/// bottom-left and y up, as touches are.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float Far { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Shorthand for <see cref="ClearFlags"/> being <see cref="CameraClearFlags.DepthOnly"/> (false sets a solid colour).</summary>
    public bool ClearDepthOnly
    {
        get => ClearFlags == CameraClearFlags.DepthOnly;
        set => ClearFlags = value ? CameraClearFlags.DepthOnly : CameraClearFlags.SolidColor;
    }

    /// <summary>The colour the viewport is filled with first when clearing with a solid colour.</summary>
    public Color ClearColor { get; set; } = Color.FromBytes(49, 77, 121);

    /// <summary>Cameras with a lower depth draw first; of equal depths, the first in scene order.</summary>
    public float Depth { get; set; }

    /// <summary>Marks the camera the app treats as its main view (see <see cref="Scene.MainCamera"/>).</summary>
    public bool IsMain { get; set; }

    /// <summary>Drawn first while it is showing; the camera then draws over it, clearing only the depth.</summary>
    internal ICameraBackground? Background { get; set; }

    /// <summary>Direction the key light travels in the world for what this camera draws; null leaves the renderer's own.</summary>
    public Vector3? LightDirection { get; set; }

    /// <summary>Part of the screen drawn into: (x, y, width, height) as fractions of the screen, origin bottom-left.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>World to camera space (row vectors); scale of the object is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera to clip space for the current screen (left-handed, depth 0..1).</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(PixelViewport(Engine.ScreenSize));

    /// <summary>The viewport in screen pixels, origin bottom-left.</summary>
    public (float X, float Y, float Width, float Height) PixelViewport((int Width, int Height) screen)
    {
        var x = Math.Clamp(Viewport.X, 0f, 1f);
        var y = Math.Clamp(Viewport.Y, 0f, 1f);
        var w = Math.Clamp(Viewport.X + Viewport.Z, 0f, 1f) - x;
        var h = Math.Clamp(Viewport.Y + Viewport.W, 0f, 1f) - y;
        return (x * screen.Width, y * screen.Height, w * screen.Width, h * screen.Height);
    }

    /// <summary>
    /// The point of the screen where <paramref name="world"/> appears: x and y in pixels (origin bottom-left),
    /// z the distance in front of the camera along its view direction (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.ScreenSize);

    /// <summary>The ray from the near plane through <paramref name="screenPoint"/> (pixels, origin bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, Engine.ScreenSize);

    internal Vector3 WorldToScreenPoint(Vector3 world, (int Width, int Height) screen)
    {
        var viewport = PixelViewport(screen);
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionFor(viewport));
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3(viewport.X + (ndcX + 1) * 0.5f * viewport.Width, viewport.Y + (ndcY + 1) * 0.5f * viewport.Height, clip.W);
    }

    internal Ray ScreenPointToRay(Vector2 screenPoint, (int Width, int Height) screen)
    {
        var viewport = PixelViewport(screen);
        var ndcX = (screenPoint.X - viewport.X) / Math.Max(viewport.Width, 1e-6f) * 2 - 1;
        var ndcY = (screenPoint.Y - viewport.Y) / Math.Max(viewport.Height, 1e-6f) * 2 - 1;
        var tan = MathF.Tan(SafeFieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * Aspect(viewport), ndcY * tan, 1);
        var rotation = Transform.Rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(Transform.Position + direction * SafeNear, direction);
    }

    /// <summary>What the renderer needs for this camera on a screen of <paramref name="screen"/> pixels.</summary>
    internal CameraView ToView((int Width, int Height) screen)
    {
        var viewport = PixelViewport(screen);
        var topLeft = new ScreenRect(viewport.X, screen.Height - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        return new CameraView(ViewMatrix, ProjectionFor(viewport), topLeft,
            ClearFlags == CameraClearFlags.SolidColor ? ClearColor : null,
            ClearFlags != CameraClearFlags.Nothing) { LightDirection = LightDirection ?? Vector3.Zero };
    }

    // Values from a scene file may be out of range; drawing a frame must not throw over them.
    private float SafeFieldOfView => Math.Clamp(float.IsFinite(FieldOfView) ? FieldOfView : 60f, 0.01f, 179f);

    private float SafeNear => Math.Max(float.IsFinite(Near) ? Near : 0.3f, 1e-4f);

    private float SafeFar => Math.Max(float.IsFinite(Far) ? Far : 1000f, SafeNear * 1.001f);

    private static float Aspect((float X, float Y, float Width, float Height) viewport) =>
        viewport.Width > 0 && viewport.Height > 0 ? viewport.Width / viewport.Height : 1f;

    private Matrix4x4 ProjectionFor((float X, float Y, float Width, float Height) viewport) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(SafeFieldOfView * MathF.PI / 180f, Aspect(viewport), SafeNear, SafeFar);
}
