namespace Tavo.Platform;

/// <summary>
/// A named clip: keyframe tracks that move, turn and scale objects below the animated root. Immutable, so
/// every copy of a template shares one clip; the playback position lives in each copy's <see cref="AnimationState"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly AnimationTrack[] tracks;

    /// <param name="name">The clip's name, by which <see cref="Animation"/> finds its state.</param>
    /// <param name="length">Seconds; the pose holds the last keys from the end of the tracks on.</param>
    /// <param name="tracks">One track per animated object.</param>
    public AnimationClip(string name, float length, IEnumerable<AnimationTrack>? tracks = null)
    {
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), "a clip's length is a finite number of seconds, at least 0");
        Name = name;
        Length = length;
        this.tracks = tracks?.ToArray() ?? [];
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The tracks without the interface indirection, for the per-frame sample.</summary>
    internal AnimationTrack[] TrackArray => tracks;

    public override string ToString() => $"{Name} ({Length} s, {tracks.Length} tracks)";
}
