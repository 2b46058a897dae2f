using System.Numerics;

namespace Tavo.Platform;

/// <summary>Draws the scene's cameras in depth order.</summary>
internal static class SceneRenderer
{
    private static readonly Material Plain = new("Plain");

    /// <summary>
    /// Every active, enabled camera by depth (ties in scene order), each drawing every active, enabled mesh renderer;
    /// those below an active <see cref="StaticBatch"/> are drawn the way it says (merged or alone), once per frame
    /// whatever the number of cameras.
    /// </summary>
    public static void Render(Engine engine)
    {
        var cameras = new List<Camera>();
        var meshes = new List<(Mesh Mesh, Material Material, Matrix4x4 World)>();
        HashSet<MeshRenderer>? batched = null;
        foreach (var obj in engine.Scene.ActiveObjects())
        foreach (var component in obj.ComponentList)
        {
            if (!component.IsActiveAndEnabled) continue;
            if (component is Camera camera) cameras.Add(camera);
            // Depth first: a batch is met before the renderers below it, so it claims them in time.
            else if (component is StaticBatch batch) batch.Prepare(meshes, batched ??= new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance));
            else if (component is MeshRenderer { Mesh: { } mesh } renderer && !(batched?.Contains(renderer) ?? false))
                meshes.Add((mesh, renderer.Material ?? Plain, obj.Transform.WorldMatrix));
        }
        if (cameras.Count == 0) return;

        var renderer3D = engine.Renderer;
        var screen = engine.ScreenSize;
        // OrderBy is stable, which keeps scene order among equal depths.
        foreach (var camera in cameras.OrderBy(c => c.Depth))
        {
            renderer3D.BeginCamera(camera.ToView(screen));
            foreach (var (mesh, material, world) in meshes) renderer3D.DrawMesh(mesh, material, world);
            renderer3D.EndCamera();
        }
    }
}
