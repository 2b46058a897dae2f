namespace Tavo.Platform;

/// <summary>A named clip: keyframe tracks that move, turn and scale objects below the animated root.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }

    public float Length { get; }
}
