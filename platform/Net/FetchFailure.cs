namespace Tavo.Platform;

/// <summary>
/// A fetch failure whose message is already the text the fetch reports, with the start of an error answer's body, and
/// whether the answer was too slow for one of the fetch's time limits.
/// </summary>
internal sealed class FetchFailure(string message, byte[]? errorBody = null, bool timedOut = false) : Exception(message)
{
    public byte[] ErrorBody { get; } = errorBody ?? [];

    public bool TimedOut { get; } = timedOut;
}
