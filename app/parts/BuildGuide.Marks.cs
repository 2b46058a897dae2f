using Tavo.Platform;

namespace Tavo.App.Parts;

// The rim on the piece just placed and the wash over the pieces of earlier steps.
public partial class BuildGuide
{
    /// <summary>
    /// With <paramref name="placed"/> pieces in place: the rim on the last of them, and the ones before it washed out
    /// when <paramref name="fade"/> (the toggle by default). Only what changed since the last call is touched.
    /// </summary>
    private void Mark(int placed, bool? fade = null)
    {
        var newest = placed >= 1 && placed <= renderers.Count ? renderers[placed - 1] : null;
        if (!ReferenceEquals(newest, marked))
        {
            if (marked is not null) marked.Outline = null;
            if (newest is not null) newest.Outline = HighlightColour;
            marked = newest;
        }
        var wanted = (fade ?? FadeEarlier) ? Math.Clamp(placed - 1, 0, renderers.Count) : 0;
        for (; faded < wanted; faded++) SetFaded(renderers[faded], true);
        for (; faded > wanted; faded--) SetFaded(renderers[faded - 1], false);
    }

    /// <summary>
    /// Keeps the rim about <see cref="HighlightPixels"/> wide on the screen however near the camera is: a rim of fixed
    /// size in the model vanishes on a model seen from afar and swamps a small piece seen close.
    /// </summary>
    private void KeepRimWidth()
    {
        if (marked is not { Mesh: { } mesh } || Scene.MainCamera is not { } camera) return;
        var world = marked.Transform.WorldMatrix;
        var scale = new System.Numerics.Vector3(world.M11, world.M12, world.M13).Length();
        var distance = System.Numerics.Vector3.Distance(camera.Transform.Position, System.Numerics.Vector3.Transform(mesh.Bounds.Center, world));
        var pixel = 2 * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / Math.Max(1, Engine.ScreenSize.Height);
        marked.OutlineWidth = scale > 0 ? Math.Clamp(HighlightPixels * pixel / scale, 0.02f, 0.6f) : 0.02f;
    }

    private static void SetFaded(MeshRenderer? renderer, bool washed)
    {
        if (renderer?.Material is not { } material) return;
        renderer.Material = washed ? FadedLook.Of(material) : FadedLook.OwnOf(material);
    }
}
