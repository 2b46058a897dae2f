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
