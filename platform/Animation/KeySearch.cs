namespace Tavo.Platform;

/// <summary>Finds the pair of keys around a time in a sorted key array, starting from the last answer.</summary>
internal static class KeySearch
{
    /// <summary>
    /// Checks the key times of a curve: at least one, finite and strictly increasing (the sampler relies on it).
    /// Returns a private copy so a caller's array cannot change the curve later.
    /// </summary>
    public static float[] CheckedTimes(IReadOnlyList<float> times, int valueCount)
    {
        if (times.Count == 0) throw new ArgumentException("a curve needs at least one key", nameof(times));
        if (times.Count != valueCount) throw new ArgumentException($"{times.Count} key times but {valueCount} values", nameof(times));
        var copy = new float[times.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            var t = times[i];
            if (!float.IsFinite(t)) throw new ArgumentException($"key time {i} is not a finite number", nameof(times));
            if (i > 0 && t <= copy[i - 1]) throw new ArgumentException($"key times must increase: key {i} at {t} follows {copy[i - 1]}", nameof(times));
            copy[i] = t;
        }
        return copy;
    }

    /// <summary>
    /// The index i with times[i] &lt;= t &lt; times[i + 1], for t strictly inside the key range. Playback moves
    /// forwards a little each frame, so the last segment or the one after it is tried before a binary search.
    /// </summary>
    public static int Segment(float[] times, float t, ref int cursor)
    {
        var lastSegment = times.Length - 2;
        var i = cursor;
        if ((uint)i <= (uint)lastSegment && t >= times[i])
        {
            if (t < times[i + 1]) return i;
            if (i < lastSegment && t < times[i + 2]) return cursor = i + 1;
        }
        int low = 0, high = lastSegment;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (times[mid] <= t) low = mid;
            else high = mid - 1;
        }
        return cursor = low;
    }
}
