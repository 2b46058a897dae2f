using System.Collections.Concurrent;
using System.Numerics;

namespace Tavo.Platform;

/// <summary>Draws the scene's cameras in depth order.</summary>
internal static class SceneRenderer
{
    private static readonly Material Plain = new("Plain");

    // One rim material a colour: outlines are few and their colours fewer.
    private static readonly ConcurrentDictionary<Color, Material> Rims = new();

    /// <summary>
    /// Every active, enabled camera by depth (ties in scene order), each drawing every active, enabled mesh renderer and
    /// text mesh; renderers below an active <see cref="StaticBatch"/> are drawn the way it says (merged or alone), once
    /// per frame whatever the number of cameras. A camera with a showing background draws that first. Each camera draws the opaque meshes first, in scene order, then those
    /// whose material <see cref="Material.DrawsBlended"/>, farthest from it first, so that they blend over what is behind them.
    /// A mesh renderer with an <see cref="MeshRenderer.Outline"/> adds its rim (see <see cref="RimOf"/>) to the opaque meshes.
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
            if (component is MeshRenderer { Mesh: { } outlined, Outline: { } rim } marked) meshes.Add(RimOf(outlined, rim, marked.OutlineWidth, obj.Transform.WorldMatrix));
            if (component is Camera camera) cameras.Add(camera);
            // Depth first: a batch is met before the renderers below it, so it claims them in time.
            else if (component is StaticBatch batch) batch.Prepare(meshes, batched ??= new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance));
            else if (component is MeshRenderer { Mesh: { } mesh } renderer && !(batched?.Contains(renderer) ?? false))
                meshes.Add((mesh, renderer.Material ?? Plain, obj.Transform.WorldMatrix));
            else if (component is TextMesh text)
                foreach (var (glyphs, material) in text.CurrentParts()) meshes.Add((glyphs, material, obj.Transform.WorldMatrix));
        }
        if (cameras.Count == 0) return;

        var opaque = meshes.Where(m => !m.Material.DrawsBlended).ToList();
        var blended = meshes.Where(m => m.Material.DrawsBlended).Select(m => (Draw: m, Centre: Vector3.Transform(m.Mesh.Bounds.Center, m.World))).ToList();
        var renderer3D = engine.Renderer;
        var screen = engine.ScreenSize;
        // OrderBy is stable, which keeps scene order among equal depths (and equal distances).
        foreach (var camera in cameras.OrderBy(c => c.Depth))
        {
            var view = camera.ToView(screen);
            if (camera.Background is { IsShowing: true } background)
            {
                background.Draw(renderer3D, view);
                // The scene stands in front of the background: its picture stays, its depth goes.
                view = view with { ClearColor = null, ClearDepth = true };
            }
            renderer3D.BeginCamera(view);
            foreach (var (mesh, material, world) in opaque) renderer3D.DrawMesh(mesh, material, world);
            var eye = camera.Transform.Position;
            foreach (var ((mesh, material, world), _) in blended.OrderByDescending(b => Vector3.DistanceSquared(b.Centre, eye)))
                renderer3D.DrawMesh(mesh, material, world);
            renderer3D.EndCamera();
        }
    }

    /// <summary>
    /// The rim of an outlined mesh: the mesh grown by <paramref name="width"/> on every side about its middle, drawn inside
    /// out, so that only the part reaching past the mesh (and past whatever stands in front of it) shows.
    /// </summary>
    private static (Mesh, Material, Matrix4x4) RimOf(Mesh mesh, Color colour, float width, Matrix4x4 world)
    {
        var bounds = mesh.Bounds;
        var size = Vector3.Max(bounds.Size, new Vector3(1e-4f));
        var grown = Matrix4x4.CreateScale(Vector3.One + new Vector3(2 * width) / size, bounds.Center);
        var material = Rims.GetOrAdd(colour, c => new Material("Outline") { Color = c, Unlit = true, BackFaces = true });
        return (mesh, material, grown * world);
    }
}
