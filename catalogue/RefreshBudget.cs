using System.Diagnostics;
using System.Globalization;
using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// What one start's refresh may still take from the catalogue service: its limits, and the fetching time that all
/// its rounds share. Network time is wall-clock time, so the budget runs on the wall clock too.
/// </summary>
public sealed class RefreshBudget
{
    private readonly long start = Stopwatch.GetTimestamp();

    /// <summary>A budget whose time starts now.</summary>
    public RefreshBudget(CatalogueLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        Limits = limits;
    }

    /// <summary>The caps and deadlines every fetch of the refresh obeys.</summary>
    public CatalogueLimits Limits { get; }

    /// <summary>The fetching time left; zero or less once it is spent.</summary>
    public TimeSpan Left => Limits.RefreshBudget - Stopwatch.GetElapsedTime(start);

    /// <summary>The whole budget in words, for the lines that say it is spent ("60 s").</summary>
    public string Text => Limits.RefreshBudget.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    /// <summary>Options for a list request: size-capped, within its deadline and the time left. Null once the budget is spent.</summary>
    public FetchOptions? ListOptions() => Left is var left && left <= TimeSpan.Zero ? null
        : new FetchOptions { MaxBytes = Limits.MaxListBytes, Deadline = Min(Limits.ListDeadline, left) };

    /// <summary>
    /// Options for a file of <paramref name="kind"/>: a bundle may take all the time left as long as it keeps its rate,
    /// a picture has the list deadline. Null once the budget is spent.
    /// </summary>
    public FetchOptions? FileOptions(ServerFileKind kind) => Left is var left && left <= TimeSpan.Zero ? null
        : kind == ServerFileKind.Bundle
            ? new FetchOptions { MaxBytes = Limits.MaxBundleBytes, MinBytesPerSecond = Limits.MinBundleBytesPerSecond, RateGrace = Limits.BundleGrace, Deadline = left }
            : new FetchOptions { MaxBytes = Limits.MaxImageBytes, Deadline = Min(Limits.ListDeadline, left) };

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;
}
