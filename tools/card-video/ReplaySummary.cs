/*
 * Condenses a detection replay into counts, error quantiles and timings, and prints them as table
 * rows. Of sorts the frames by how much of the card was in view, measures pose errors on the
 * whole-card frames and false finds on the absent ones, and takes times from every frame. Quantile
 * supplies the medians and upper percentiles, and ToString formats the finished record.
 */
namespace Tavo.CardVideo;

/// <summary>The figures of a replay: how often the card was found, and how close the poses came on the frames that show it whole.</summary>
internal sealed record ReplaySummary(
    int WholeFrames, int FoundWhole, int WithinBounds, float MedianDegrees, float WorstDegrees95, float MedianDistance, float WorstDistance95,
    int AbsentFrames, int FoundAbsent, double MedianMilliseconds, double Milliseconds90)
{
    /// <summary>
    /// Both limits are inclusive, and a pose must meet both to count in WithinBounds.
    /// </summary>
    public const float BoundDegrees = 2f;
    public const float BoundDistanceShare = 0.02f;

    /// <summary>The share of whole-card frames whose pose (as smoothed for showing) is within both bounds.</summary>
    public float WithinShare => WholeFrames == 0 ? 0 : (float)WithinBounds / WholeFrames;

    public static ReplaySummary Of(IReadOnlyList<DetectionReplay.Result> results)
    {
        var whole = results.Where(r => r.Truth.Whole).ToList();
        // A frame where the card was not found counts as missing the bounds.
        var errors = whole.Select(r => r.SmoothedError ?? new PoseError(float.PositiveInfinity, float.PositiveInfinity)).ToList();
        // Frames showing part of the card, say a share of 0.6, fall in neither list and affect
        // only the times.
        var absent = results.Where(r => r.Truth.Absent).ToList();
        // Arguments are positional and many share a type, so a swapped pair would still compile.
        // Missed frames carry infinite errors, which sort last: once enough are missed, the 95th
        // percentile and then the median become infinite.
        return new ReplaySummary(
            whole.Count, whole.Count(r => r.Found is not null), errors.Count(e => e.Within(BoundDegrees, BoundDistanceShare)),
            Quantile(errors.Select(e => e.Degrees), 0.5), Quantile(errors.Select(e => e.Degrees), 0.95),
            Quantile(errors.Select(e => e.DistanceShare), 0.5), Quantile(errors.Select(e => e.DistanceShare), 0.95),
            absent.Count, absent.Count(r => r.Found is not null),
            Quantile(results.Select(r => r.Milliseconds), 0.5), Quantile(results.Select(r => r.Milliseconds), 0.9));
    }

    public override string ToString() =>
        $"""
        | frames with the card whole | {WholeFrames} |
        | card found on them | {FoundWhole} ({Percent(FoundWhole, WholeFrames)}) |
        | pose within {BoundDegrees} degrees and {BoundDistanceShare:P0} of the distance | {WithinBounds} ({Percent(WithinBounds, WholeFrames)}) |
        | rotation error, median / 95th percentile | {MedianDegrees:0.00} / {WorstDegrees95:0.00} degrees |
        | position error as a share of the distance, median / 95th percentile | {MedianDistance:P2} / {WorstDistance95:P2} |
        | frames without the card / card reported on them | {AbsentFrames} / {FoundAbsent} |
        | detection time per frame, median / 90th percentile | {MedianMilliseconds:0.0} / {Milliseconds90:0.0} ms |
        """;

    private static string Percent(int part, int whole) => whole == 0 ? "-" : $"{100.0 * part / whole:0.0} %";

    /// <summary>
    /// Picks an actual value by rank, without interpolating: for 10 values, 0.5 takes index 5 and
    /// 0.95 index 9. Min keeps q = 1 inside the array; no values give NaN.
    /// </summary>
    private static float Quantile(IEnumerable<float> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? float.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(q * sorted.Length))];
    }

    /// <summary>
    /// Narrowing to float selects the overload above; passing doubles on would make this call
    /// itself.
    /// </summary>
    private static double Quantile(IEnumerable<double> values, double q) => Quantile(values.Select(v => (float)v), q);
}
