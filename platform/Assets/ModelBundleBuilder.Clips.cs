/*
 * Turns the document's animations into clips, bound to the object tree that Fill has built. Build
 * calls ReadClips after the last node is added, because channels find their targets through
 * objectsByNode and the track paths are taken from the template down. Each animation's channels
 * are first gathered per node and then joined into one track per node. Key values pass through
 * ValueKeys and are mirrored like the node placements, so animated and resting poses share one
 * handedness.
 */
using System.Numerics;
using static Tavo.Platform.GltfDocument;

namespace Tavo.Platform;

internal sealed partial class ModelBundleBuilder
{
    /// <summary>
    /// One clip per glTF animation, with one track per animated node below the template. Cubic splines are read
    /// as straight lines through their value keys: the bundles key every step, so the tangents add nothing.
    /// </summary>
    private List<AnimationClip> ReadClips(SceneObject template)
    {
        var clips = new List<AnimationClip>(model.Animations.Count);
        for (var a = 0; a < model.Animations.Count; a++)
        {
            var animation = model.Animations[a];
            var clipName = animation.Name ?? $"Animation {a}";
            // Indexed by glTF node, so separate channels of one node meet in one track; a slot
            // left null means the node has no such channel here.
            var translations = new VectorCurve?[objectsByNode.Length];
            var rotations = new RotationCurve?[objectsByNode.Length];
            var scales = new VectorCurve?[objectsByNode.Length];
            var order = new List<int>();
            foreach (var channel in animation.Channels)
            {
                // Channels of nodes outside the shown scene, and morph weights, have nothing to move here.
                if (channel.Node < 0 || objectsByNode[channel.Node] is null || channel.Path == TargetPath.Other) continue;
                // Tested before the switch fills a slot, so a node is listed once, at its first
                // channel: translation then rotation of node 4 adds 4 only the first time.
                if (translations[channel.Node] is null && rotations[channel.Node] is null && scales[channel.Node] is null) order.Add(channel.Node);
                var sampler = animation.Samplers[channel.Sampler];
                try
                {
                    switch (channel.Path)
                    {
                        case TargetPath.Translation:
                            translations[channel.Node] = ReadVectors(sampler, mirror: true);
                            break;
                        case TargetPath.Rotation:
                            rotations[channel.Node] = ReadRotations(sampler);
                            break;
                        default:
                            // Only scale is left, as Other was skipped above. Scales keep their
                            // sign under the x mirror, as in Place.
                            scales[channel.Node] = ReadVectors(sampler, mirror: false);
                            break;
                    }
                }
                catch (ArgumentException e)
                {
                    var path = channel.Path.ToString().ToLowerInvariant();
                    // Rethrown as InvalidDataException, whose message LoadWithWarnings reports
                    // without the exception's type name; the clip, path and node are added because
                    // ValueKeys knows none of them.
                    throw new InvalidDataException($"animation '{clipName}': {path} keys of node '{model.Nodes[channel.Node].Name}': {e.Message}");
                }
            }
            var tracks = new List<AnimationTrack>(order.Count);
            foreach (var nodeIndex in order)
            {
                var path = AnimationTrack.PathOf(template, objectsByNode[nodeIndex]!)!;
                tracks.Add(new AnimationTrack(path, translations[nodeIndex], rotations[nodeIndex], scales[nodeIndex]));
            }
            // Max throws on an empty list of floats, so a clip without tracks gets length 0 and is
            // still added.
            var length = tracks.Count == 0 ? 0f : tracks.Max(t => t.End);
            clips.Add(new AnimationClip(clipName, length, tracks));
        }
        return clips;
    }

    private VectorCurve ReadVectors(GltfSampler sampler, bool mirror)
    {
        var times = model.Read<float>(sampler.Input);
        var values = ValueKeys(model.Read<Vector3>(sampler.Output), times.Length, sampler.Interpolation);
        if (mirror)
            for (var i = 0; i < values.Length; i++) values[i] = Mirror(values[i]);
        return new VectorCurve(times, values, InterpolationOf(sampler));
    }

    private RotationCurve ReadRotations(GltfSampler sampler)
    {
        var times = model.Read<float>(sampler.Input);
        var values = ValueKeys(model.Read<Quaternion>(sampler.Output), times.Length, sampler.Interpolation);
        for (var i = 0; i < values.Length; i++) values[i] = Mirror(values[i]);
        return new RotationCurve(times, values, InterpolationOf(sampler));
    }

    /// <summary>One value per key time; a cubic spline keeps each key as (in-tangent, value, out-tangent), and the value is the middle one.</summary>
    private static T[] ValueKeys<T>(T[] output, int keys, Interpolation interpolation)
    {
        var perKey = interpolation == Interpolation.CubicSpline ? 3 : 1;
        // This keeps the loop below within the output: 4 cubic keys need 12 values, and key 2 is
        // read from index 7.
        if (output.Length != keys * perKey) throw new ArgumentException($"{keys} key times for {output.Length} values");
        if (perKey == 1) return output;
        var values = new T[keys];
        for (var i = 0; i < keys; i++) values[i] = output[3 * i + 1];
        return values;
    }

    /// <summary>
    /// Cubic splines become Linear here, matching ValueKeys, which has dropped their tangents.
    /// </summary>
    private static CurveInterpolation InterpolationOf(GltfSampler sampler) =>
        sampler.Interpolation == Interpolation.Step ? CurveInterpolation.Step : CurveInterpolation.Linear;
}
