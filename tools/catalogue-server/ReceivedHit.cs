namespace Tavo.CatalogueServer;

/// <summary>One analytics hit received on <c>/collect</c>: its raw query string and what the key check found.</summary>
/// <param name="Query">The query string as sent, without the leading "?" and still escaped.</param>
/// <param name="Problem">Why the hit breaks the key list; null when it passes.</param>
public sealed record ReceivedHit(string Query, string? Problem)
{
    /// <summary>True when the hit carries exactly the expected keys, in order, with well-formed values.</summary>
    public bool Passed => Problem is null;
}
