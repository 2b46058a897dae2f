namespace Tavo.Platform;

/// <summary>
/// What a clip does to one object: optional curves for its local position, rotation and scale. The object is
/// named by a path of child indices from the animated root (empty: the root itself), so objects that share a
/// name are told apart; it is looked up once per <see cref="Animation"/>, not per sample.
/// </summary>
public sealed class AnimationTrack
{
    private readonly int[] targetPath;

    /// <param name="targetPath">Child indices from the animated root down to the target.</param>
    /// <param name="translation">Local position over time, or null to leave it alone.</param>
    /// <param name="rotation">Local rotation over time, or null to leave it alone.</param>
    /// <param name="scale">Local scale over time, or null to leave it alone.</param>
    public AnimationTrack(IReadOnlyList<int> targetPath, VectorCurve? translation = null, RotationCurve? rotation = null, VectorCurve? scale = null)
    {
        foreach (var index in targetPath)
            if (index < 0) throw new ArgumentException("child indices cannot be negative", nameof(targetPath));
        this.targetPath = targetPath.ToArray();
        Translation = translation;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>Child indices from the animated root down to the target; empty for the root itself.</summary>
    public IReadOnlyList<int> TargetPath => targetPath;

    public VectorCurve? Translation { get; }

    public RotationCurve? Rotation { get; }

    public VectorCurve? Scale { get; }

    /// <summary>Time of the last key of any of the curves.</summary>
    public float End => MathF.Max(Translation?.End ?? 0f, MathF.Max(Rotation?.End ?? 0f, Scale?.End ?? 0f));

    /// <summary>The object this track moves below <paramref name="root"/>, or null when the path leads nowhere.</summary>
    public SceneObject? Resolve(SceneObject root)
    {
        var current = root;
        foreach (var index in targetPath)
        {
            if (index >= current.Children.Count) return null;
            current = current.Children[index];
        }
        return current;
    }

    /// <summary>The child-index path from <paramref name="root"/> down to <paramref name="target"/>; null when it is not below the root.</summary>
    public static int[]? PathOf(SceneObject root, SceneObject target)
    {
        var path = new List<int>();
        for (var current = target; current != root; current = current.Parent)
        {
            if (current.Parent is null) return null;
            path.Add(current.SiblingIndex);
        }
        path.Reverse();
        return path.ToArray();
    }
}
