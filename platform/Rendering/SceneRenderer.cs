namespace Tavo.Platform;

/// <summary>Draws the scene's cameras in depth order.</summary>
internal static class SceneRenderer
{
    public static void Render(Engine engine) { }
}
