using System.Numerics;

namespace Tavo.Platform;

/// <summary>One running tween: when it started, for how long, and what a step at a given progress does.</summary>
internal sealed class Tween
{
    private readonly Action<float> apply;

    public Tween(int id, SceneObject owner, double startTotal, float seconds, Action<float> apply, Action? onComplete)
    {
        Id = id;
        Owner = owner;
        StartTotal = startTotal;
        Seconds = seconds;
        this.apply = apply;
        OnComplete = onComplete;
    }

    public int Id { get; }

    public SceneObject Owner { get; }

    public double StartTotal { get; }

    public float Seconds { get; }

    public Action? OnComplete { get; }

    /// <summary>True once it completed, was cancelled or failed; a removed tween takes no further step.</summary>
    public bool Removed { get; set; }

    /// <summary>Progress 0..1 at frame time <paramref name="total"/>.</summary>
    public float ProgressAt(double total)
    {
        // A length of zero, below zero or not a number has no middle: the end is due at once.
        if (!(Seconds > 0) || !float.IsFinite(Seconds)) return 1f;
        var elapsed = total - StartTotal;
        // Frame times are sums of float steps that may fall a hair short of the length.
        if (elapsed + TaskScheduler.FrameTimeTolerance >= Seconds) return 1f;
        return (float)Math.Clamp(elapsed / Seconds, 0, 1);
    }

    public void Apply(float progress) => apply(progress);

    // At the end the target itself, not a sum that rounding may leave a hair off it.
    public static float Lerp(float from, float to, float progress) => progress >= 1f ? to : from + (to - from) * progress;

    public static Vector3 Lerp(Vector3 from, Vector3 to, float progress) => progress >= 1f ? to : from + (to - from) * progress;
}
