namespace Tavo.Platform;

/// <summary>Checks of HOST[:PORT] values: a host name or address and an optional port, nothing else.</summary>
public static class HostAddress
{
    /// <summary>True for "name", "name:port", "1.2.3.4:port" or "[::1]:port" with a port of 1..65535.</summary>
    public static bool IsValid(string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Any(char.IsWhiteSpace) || value.Contains('/') || value.Contains('@')) return false;
        if (!Uri.TryCreate("http://" + value, UriKind.Absolute, out var uri)) return false;
        // An explicit port of 0 or a trailing colon parses, but no server listens there.
        if (value.EndsWith(':') || uri.Port is <= 0 or > 65535) return false;
        return uri.AbsolutePath == "/" && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment) && uri.Host.Length > 0;
    }
}
