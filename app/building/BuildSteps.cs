using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Building;

/// <summary>
/// The build followed one piece at a time. A step places one piece: it comes down into place for
/// <see cref="LandingSeconds"/>, then the build waits. Waiting on a step, the pieces placed so far stand in place and
/// none is in the air: the clip has the next pieces falling before the last one lands, so those are kept where the
/// clip keeps a piece before it appears.
/// </summary>
public sealed class BuildSteps
{
    /// <summary>How long a piece takes to come down into place.</summary>
    public const float LandingSeconds = 0.4f;

    private readonly BuildProgress progress;
    private readonly Transform?[] pieces;

    // Seconds the piece of the last step has been coming down; null once it stands.
    private float? landing;

    /// <param name="progress">The pieces of the clip in landing order.</param>
    /// <param name="root">The model the clip moves.</param>
    /// <param name="placed">The step to wait on: how many pieces stand.</param>
    public BuildSteps(BuildProgress progress, SceneObject root, int placed)
    {
        this.progress = progress;
        pieces = Enumerable.Range(0, progress.Pieces).Select(i => progress.PieceTrack(i).Resolve(root)?.Transform).ToArray();
        Placed = Math.Clamp(placed, 0, progress.Pieces);
    }

    /// <summary>The pieces placed, the one coming down included.</summary>
    public int Placed { get; private set; }

    /// <summary>The pieces of the build.</summary>
    public int Total => progress.Pieces;

    /// <summary>True while the last step's piece is still coming down.</summary>
    public bool IsLanding => landing is not null;

    /// <summary>The clip's moment at which the pieces of this step stand: when its last one lands (0 for none).</summary>
    public float Time => Placed == 0 ? 0f : progress.LandingOf(Placed - 1);

    /// <summary>One piece more, coming down; a piece still coming down stands at once.</summary>
    public void Next()
    {
        if (Placed >= Total) return;
        Placed++;
        landing = 0f;
    }

    /// <summary>One piece fewer; one still coming down goes with it.</summary>
    public void Previous()
    {
        if (Placed == 0) return;
        Placed--;
        landing = null;
    }

    /// <summary>Runs the landing on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (landing is not { } t) return;
        landing = t + seconds >= LandingSeconds ? null : t + seconds;
    }

    /// <summary>Puts every piece where this step has it: in place, coming down, or not yet there.</summary>
    public void Pose()
    {
        var standing = landing is null ? Placed : Placed - 1;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i] is not { } piece) continue;
            var track = progress.PieceTrack(i);
            // The piece coming down plays its own fall in the clip, from where it shows; one not yet placed takes the clip's first pose.
            var time = i < standing ? track.End : i == standing && landing is { } t ? FallTime(track, t) : 0f;
            if (track.Translation is { } translation) piece.LocalPosition = translation.Sample(time);
            if (track.Rotation is { } rotation) piece.LocalRotation = rotation.Sample(time);
            if (track.Scale is { } scale) piece.LocalScale = scale.Sample(time);
        }
    }

    /// <summary>
    /// The clip's moment <paramref name="seconds"/> into a landing: the piece's fall, from the moment it shows (its scale's
    /// last key) to its landing, played over <see cref="LandingSeconds"/>.
    /// </summary>
    private static float FallTime(AnimationTrack track, float seconds)
    {
        var shows = track.Scale is { } scale && scale.End < track.End ? scale.End : track.End - LandingSeconds;
        return shows + (track.End - shows) * Math.Clamp(seconds / LandingSeconds, 0f, 1f);
    }
}
