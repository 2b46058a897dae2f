namespace Tavo.Platform;

/// <summary>The playback record of one clip on an <see cref="Animation"/>: time, length, enabled, speed.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Length of the clip in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Current time in seconds; while playing it runs on past the length (the pose holds the last frame).</summary>
    public float Time { get; set; }

    /// <summary>While enabled, the animation advances <see cref="Time"/> every frame and poses the model.</summary>
    public bool Enabled { get; set; }

    /// <summary>Multiplies the advance of <see cref="Time"/>.</summary>
    public float Speed { get; set; } = 1f;

    public override string ToString() => $"{Name} at {Time} of {Length} s{(Enabled ? "" : " (disabled)")}";
}
