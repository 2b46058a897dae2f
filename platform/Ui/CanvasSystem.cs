namespace Tavo.Platform;

/// <summary>The canvas: pointer routing, scroll clamping and drawing of every canvas in the scene.</summary>
internal sealed class CanvasSystem
{
    private readonly Engine engine;

    public CanvasSystem(Engine engine) => this.engine = engine;

    /// <summary>Sends this frame's pointer to the topmost graphic that takes it.</summary>
    public void RoutePointer() { }

    /// <summary>Work after the components' frame: scroll views clamp their content.</summary>
    public void LateUpdate() { }

    public void Draw() { }
}
