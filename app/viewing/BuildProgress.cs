using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>How many pieces of a build clip have landed by a time: each piece lands when its last key is reached.</summary>
public sealed class BuildProgress
{
    private readonly float[] landings;

    public BuildProgress(AnimationClip clip)
    {
        landings = clip.Tracks.Select(t => t.End).Order().ToArray();
    }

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
