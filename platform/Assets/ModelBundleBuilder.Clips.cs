using System.Numerics;
using SharpGLTF.Schema2;

namespace Tavo.Platform;

internal sealed partial class ModelBundleBuilder
{
    /// <summary>
    /// One clip per glTF animation, with one track per animated node below the template. Cubic splines are read
    /// as straight lines through their value keys: the bundles key every step, so the tangents add nothing.
    /// </summary>
    private List<AnimationClip> ReadClips(SceneObject template)
    {
        var clips = new List<AnimationClip>();
        foreach (var animation in model.LogicalAnimations)
        {
            var clipName = animation.Name ?? $"Animation {animation.LogicalIndex}";
            var curves = new Dictionary<int, (VectorCurve? Translation, RotationCurve? Rotation, VectorCurve? Scale)>();
            var order = new List<int>();
            foreach (var channel in animation.Channels)
            {
                // Channels of nodes outside the shown scene, and morph weights, have nothing to move here.
                if (channel.TargetNode is not { } node || !objectsByNode.ContainsKey(node.LogicalIndex)) continue;
                if (channel.TargetNodePath is not (PropertyPath.translation or PropertyPath.rotation or PropertyPath.scale)) continue;
                if (!curves.TryGetValue(node.LogicalIndex, out var entry)) order.Add(node.LogicalIndex);
                try
                {
                    switch (channel.TargetNodePath)
                    {
                        case PropertyPath.translation:
                            entry.Translation = ReadVectors(channel.GetTranslationSampler(), mirror: true);
                            break;
                        case PropertyPath.rotation:
                            entry.Rotation = ReadRotations(channel.GetRotationSampler());
                            break;
                        default:
                            entry.Scale = ReadVectors(channel.GetScaleSampler(), mirror: false);
                            break;
                    }
                }
                catch (ArgumentException e)
                {
                    throw new InvalidDataException($"animation '{clipName}': {channel.TargetNodePath} keys of node '{node.Name}': {e.Message}");
                }
                curves[node.LogicalIndex] = entry;
            }
            var tracks = new List<AnimationTrack>(order.Count);
            foreach (var nodeIndex in order)
            {
                var (translation, rotation, scale) = curves[nodeIndex];
                var path = AnimationTrack.PathOf(template, objectsByNode[nodeIndex])!;
                tracks.Add(new AnimationTrack(path, translation, rotation, scale));
            }
            var length = tracks.Count == 0 ? 0f : tracks.Max(t => t.End);
            clips.Add(new AnimationClip(clipName, length, tracks));
        }
        return clips;
    }

    private static VectorCurve ReadVectors(IAnimationSampler<Vector3> sampler, bool mirror)
    {
        var (times, values, interpolation) = ReadKeys(sampler);
        if (mirror)
            for (var i = 0; i < values.Count; i++) values[i] = Mirror(values[i]);
        return new VectorCurve(times, values, interpolation);
    }

    private static RotationCurve ReadRotations(IAnimationSampler<Quaternion> sampler)
    {
        var (times, values, interpolation) = ReadKeys(sampler);
        for (var i = 0; i < values.Count; i++) values[i] = Mirror(values[i]);
        return new RotationCurve(times, values, interpolation);
    }

    private static (List<float> Times, List<T> Values, CurveInterpolation Interpolation) ReadKeys<T>(IAnimationSampler<T> sampler)
    {
        var times = new List<float>();
        var values = new List<T>();
        switch (sampler.InterpolationMode)
        {
            case AnimationInterpolationMode.CUBICSPLINE:
                foreach (var (time, (_, value, _)) in sampler.GetCubicKeys())
                {
                    times.Add(time);
                    values.Add(value);
                }
                break;
            default:
                foreach (var (time, value) in sampler.GetLinearKeys())
                {
                    times.Add(time);
                    values.Add(value);
                }
                break;
        }
        var interpolation = sampler.InterpolationMode == AnimationInterpolationMode.STEP ? CurveInterpolation.Step : CurveInterpolation.Linear;
        return (times, values, interpolation);
    }
}
