namespace Tavo.Platform;

/// <summary>A TCP connection did not open within the network's connect time-out.</summary>
internal sealed class ConnectTimeoutException(TimeSpan limit)
    : TimeoutException($"connect time-out after {Fetch.FormatSeconds(limit)}")
{
    public TimeSpan Limit { get; } = limit;
}
