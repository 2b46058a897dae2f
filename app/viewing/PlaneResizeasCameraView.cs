using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// Sizes a plane to the camera's view: 9 units tall and as wide as the screen's aspect asks, mirrored along x and z.
/// Set when made and again before the first frame, when the window may have taken its real size.
/// </summary>
public class PlaneResizeasCameraView : Component
{
    /// <summary>The height of the view, in the plane's units.</summary>
    public const float ViewHeight = 9;

    protected override void Awake() => Resize();

    protected override void Start() => Resize();

    private void Resize()
    {
        var (width, height) = Engine.ScreenSize;
        Transform.LocalScale = new Vector3(-ViewHeight * width / height, 1, -ViewHeight);
    }
}
