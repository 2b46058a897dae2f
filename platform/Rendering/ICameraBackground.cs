namespace Tavo.Platform;

/// <summary>
/// What a camera shows behind its scene, such as a camera image: drawn before the camera's own pass, which then
/// keeps the picture and clears only the depth.
/// </summary>
internal interface ICameraBackground
{
    /// <summary>False leaves the camera drawing exactly as it does without a background.</summary>
    bool IsShowing { get; }

    /// <summary>Draws the background into the viewport of <paramref name="view"/>; leaves no camera pass open and no clip pushed.</summary>
    void Draw(RendererBase renderer, in CameraView view);
}
