namespace Tavo.Platform;

/// <summary>A fetch failure whose message is already the text the fetch reports.</summary>
internal sealed class FetchFailure(string message) : Exception(message);
