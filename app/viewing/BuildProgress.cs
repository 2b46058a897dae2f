using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>How many pieces of a build clip have landed by a time: each piece lands when its last key is reached.</summary>
public sealed class BuildProgress
{
    private readonly float[] landings;
    private readonly AnimationTrack[] piecesInOrder;

    public BuildProgress(AnimationClip clip)
    {
        piecesInOrder = clip.Tracks.OrderBy(t => t.End).ToArray();
        landings = piecesInOrder.Select(t => t.End).ToArray();
    }

    /// <summary>The track of the piece that lands <paramref name="index"/>th (0 first); its target is the piece's node.</summary>
    public AnimationTrack PieceTrack(int index) => piecesInOrder[index];

    /// <summary>The moment the piece that lands <paramref name="index"/>th (0 first) is in place.</summary>
    public float LandingOf(int index) => landings[index];

    /// <summary>The pieces the clip moves into place.</summary>
    public int Pieces => landings.Length;

    /// <summary>The moment one more piece than at <paramref name="time"/> is in place; <paramref name="time"/> when all are.</summary>
    public float NextLanding(float time) => LandedBy(time) is var landed && landed < landings.Length ? landings[landed] : time;

    /// <summary>The moment one piece fewer than at <paramref name="time"/> is in place (0 for none).</summary>
    public float PreviousLanding(float time)
    {
        var landed = LandedBy(time);
        return landed >= 2 ? landings[landed - 2] : 0f;
    }

    /// <summary>Pieces in place at <paramref name="time"/> seconds of the clip.</summary>
    public int LandedBy(float time)
    {
        // The first landing after the time: every piece before it is in place.
        int low = 0, high = landings.Length;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (landings[middle] <= time) low = middle + 1;
            else high = middle;
        }
        return low;
    }
}
