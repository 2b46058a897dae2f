using System.Globalization;

namespace Tavo.Bench;

/// <summary>Median and spread of frame times in milliseconds.</summary>
internal sealed record FrameStats(double Median, double P10, double P90, double Min, double Max)
{
    public static FrameStats Of(IReadOnlyCollection<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToArray();
        return new FrameStats(Percentile(sorted, 0.5), Percentile(sorted, 0.1), Percentile(sorted, 0.9), sorted[0], sorted[^1]);
    }

    // Nearest rank: a figure that some frame really took.
    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "median {0:0.000} ms, p10 {1:0.000} ms, p90 {2:0.000} ms, min {3:0.000} ms, max {4:0.000} ms", Median, P10, P90, Min, Max);
}
