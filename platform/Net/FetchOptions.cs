namespace Tavo.Platform;

/// <summary>
/// Limits and a destination for one <see cref="Fetch"/> of a web URL, on top of the network's connect and idle
/// time-outs. A fetch that breaks a limit ends as a failed fetch, with the limit named in its error.
/// </summary>
public sealed record FetchOptions
{
    /// <summary>The longest the whole fetch may take, from its start to its last byte; null for no limit.</summary>
    public TimeSpan? Deadline { get; init; }

    /// <summary>
    /// Bytes a second the answer must average over the fetch so far, from <see cref="RateGrace"/> on; 0 for no
    /// floor. Unlike the idle time-out, a trickle of bytes does not keep a fetch below this rate alive.
    /// </summary>
    public long MinBytesPerSecond { get; init; }

    /// <summary>How long a fetch may run before <see cref="MinBytesPerSecond"/> applies (connecting, the first bytes).</summary>
    public TimeSpan RateGrace { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The largest answer accepted, announced or arriving; null for the network's own cap.</summary>
    public long? MaxBytes { get; init; }

    /// <summary>
    /// When set, the body is streamed to this file (created new, flushed to the disk) instead of being held in
    /// memory: <see cref="Fetch.Bytes"/> stays empty and <see cref="Fetch.SavedFile"/> names the file. A failed
    /// fetch deletes what it wrote.
    /// </summary>
    public string? SaveTo { get; init; }
}
