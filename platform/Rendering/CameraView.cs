using System.Numerics;

namespace Tavo.Platform;

/// <summary>What a renderer needs to draw one camera: matrices in world space, the viewport and how to clear it.</summary>
/// <param name="View">World to camera (row vectors; the camera looks along its +z).</param>
/// <param name="Projection">Camera to clip space (left-handed, depth 0..1).</param>
/// <param name="Viewport">Where on the screen it draws.</param>
/// <param name="ClearColor">Colour to fill the viewport with first, or null to draw over what is there.</param>
/// <param name="ClearDepth">Whether to clear the depth buffer first.</param>
public readonly record struct CameraView(Matrix4x4 View, Matrix4x4 Projection, ScreenRect Viewport, Color? ClearColor, bool ClearDepth)
{
    /// <summary>Direction the key light travels in the world; zero leaves the renderer's own.</summary>
    public Vector3 LightDirection { get; init; }
}
