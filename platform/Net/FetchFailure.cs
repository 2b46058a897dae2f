namespace Tavo.Platform;

/// <summary>A fetch failure whose message is already the text the fetch reports, with the start of an error answer's body.</summary>
internal sealed class FetchFailure(string message, byte[]? errorBody = null) : Exception(message)
{
    public byte[] ErrorBody { get; } = errorBody ?? [];
}
