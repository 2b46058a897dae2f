namespace Tavo.Platform;

public sealed partial class Animation
{
    private readonly Dictionary<AnimationClip, TrackBinding[]> bindings = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Forgets which objects the tracks move, so the next sample looks them up again: call it after changing
    /// the children below the animated root.
    /// </summary>
    public void Rebind() => bindings.Clear();

    private void Pose(AnimationState state)
    {
        var clip = state.Clip;
        var tracks = clip.TrackArray;
        var bound = BindingsOf(clip);
        var time = state.Time;
        for (var i = 0; i < tracks.Length; i++)
        {
            ref var binding = ref bound[i];
            if (binding.Target is not { } target) continue;
            var track = tracks[i];
            if (track.Translation is { } translation) target.LocalPosition = translation.Sample(time, ref binding.TranslationCursor);
            if (track.Rotation is { } rotation) target.LocalRotation = rotation.Sample(time, ref binding.RotationCursor);
            if (track.Scale is { } scale) target.LocalScale = scale.Sample(time, ref binding.ScaleCursor);
        }
    }

    private TrackBinding[] BindingsOf(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var bound)) return bound;
        var tracks = clip.TrackArray;
        bound = new TrackBinding[tracks.Length];
        for (var i = 0; i < tracks.Length; i++) bound[i].Target = tracks[i].Resolve(Owner)?.Transform;
        bindings[clip] = bound;
        return bound;
    }

    /// <summary>The object one track moves on this animation, and where its key searches stopped last.</summary>
    private struct TrackBinding
    {
        public Transform? Target;
        public int TranslationCursor;
        public int RotationCursor;
        public int ScaleCursor;
    }
}
