using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>The box around a model's pieces, as they stand now or as the finished build will stand them.</summary>
public static class ModelBounds
{
    /// <summary>The box around every mesh below <paramref name="model"/> as posed now, in the space <paramref name="worldToSpace"/> maps the world to; null with no mesh.</summary>
    public static Bounds3? Of(SceneObject model, Matrix4x4 worldToSpace)
    {
        var (min, max, any) = (new Vector3(float.MaxValue), new Vector3(float.MinValue), false);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh) continue;
            var toSpace = renderer.Transform.WorldMatrix * worldToSpace;
            var (lo, hi) = (mesh.Bounds.Min, mesh.Bounds.Max);
            for (var corner = 0; corner < 8; corner++)
            {
                var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z), toSpace);
                (min, max, any) = (Vector3.Min(min, p), Vector3.Max(max, p), true);
            }
        }
        return any ? new Bounds3(min, max) : null;
    }

    /// <summary>
    /// The box as the build's clip <paramref name="clipName"/> stands the pieces at its end; the model is left posed as
    /// it was, its clip at the time and running state it had.
    /// </summary>
    public static Bounds3? Finished(SceneObject model, string clipName, Matrix4x4 worldToSpace)
    {
        if (model.GetComponent<Animation>() is not { } animation || animation[clipName] is not { } clip) return Of(model, worldToSpace);
        var (time, enabled) = (clip.Time, clip.Enabled);
        clip.Enabled = true;
        clip.Time = clip.Length;
        animation.Sample();
        var bounds = Of(model, worldToSpace);
        clip.Time = time;
        animation.Sample();
        clip.Enabled = enabled;
        return bounds;
    }
}
