namespace Tavo.Platform;

/// <summary>
/// Plays clips on the object it sits on and its descendants: one <see cref="AnimationState"/> per clip.
/// Every frame the time of each enabled state advances by the frame's delta times its speed (running on past
/// the clip's length, never wrapping) and the objects take the pose of that time; <see cref="Sample"/> poses
/// them at once. Where several enabled clips move the same object, the later clip in <see cref="Clips"/> wins.
/// </summary>
public sealed partial class Animation : Component
{
    private List<AnimationClip> clips = new();
    private readonly List<AnimationState> states = new();

    /// <summary>
    /// The clips this animation can play. Copies of a template share the clips (they are immutable) but get
    /// their own states and bindings, so each copy plays on its own.
    /// </summary>
    public List<AnimationClip> Clips
    {
        get => clips;
        set => clips = value ?? new();
    }

    /// <summary>One state per clip, in the order of <see cref="Clips"/>.</summary>
    public IReadOnlyList<AnimationState> States
    {
        get
        {
            SyncStates();
            return states;
        }
    }

    /// <summary>The state of the clip named <paramref name="clipName"/>, or null.</summary>
    public AnimationState? this[string clipName]
    {
        get
        {
            SyncStates();
            foreach (var state in states)
                if (state.Name == clipName) return state;
            return null;
        }
    }

    /// <summary>Adds a clip (disabled, at time 0).</summary>
    public void AddClip(AnimationClip clip) => clips.Add(clip);

    /// <summary>Plays the clip named <paramref name="clipName"/> from its start and stops the others; false when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        if (this[clipName] is not { } chosen) return false;
        foreach (var state in states) state.Enabled = false;
        chosen.Time = 0f;
        chosen.Enabled = true;
        return true;
    }

    /// <summary>Disables every state and rewinds it to time 0; the objects keep their current pose.</summary>
    public void Stop()
    {
        SyncStates();
        foreach (var state in states)
        {
            state.Enabled = false;
            state.Time = 0f;
        }
    }

    /// <summary>Poses the objects at the current time of every enabled state, at once.</summary>
    public void Sample()
    {
        SyncStates();
        foreach (var state in states)
            if (state.Enabled) Pose(state);
    }

    protected internal override void Update()
    {
        SyncStates();
        var delta = Time.Delta;
        var any = false;
        foreach (var state in states)
        {
            if (!state.Enabled) continue;
            state.Time += delta * state.Speed;
            any = true;
        }
        if (any) Sample();
    }

    /// <summary>
    /// Keeps one state per clip when <see cref="Clips"/> has changed: a clip that stays keeps its state, a new
    /// one gets a fresh state. Nothing is allocated while the clips stay the same.
    /// </summary>
    private void SyncStates()
    {
        if (states.Count == clips.Count)
        {
            var same = true;
            for (var i = 0; i < clips.Count && same; i++) same = states[i].Clip == clips[i];
            if (same) return;
        }
        var old = new List<AnimationState>(states);
        states.Clear();
        foreach (var clip in clips)
        {
            var kept = old.FindIndex(s => s.Clip == clip);
            if (kept >= 0)
            {
                states.Add(old[kept]);
                old.RemoveAt(kept);
            }
            else
            {
                states.Add(new AnimationState(clip));
            }
        }
    }
}
