namespace Tavo.Platform;

/// <summary>Plays clips on the object it sits on and its descendants: one <see cref="AnimationState"/> per clip.</summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> states = new();

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The state of the clip named <paramref name="clipName"/>, or null.</summary>
    public AnimationState? this[string clipName] => states.FirstOrDefault(s => s.Name == clipName);

    public void AddClip(AnimationClip clip) => states.Add(new AnimationState(clip));

    /// <summary>Poses the objects at the current time of every enabled state, at once.</summary>
    public void Sample() { }
}
