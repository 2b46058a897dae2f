namespace Tavo.Platform;

/// <summary>
/// Which URLs may be handed to the system's opener. The opener acts on whatever it is given (a local file runs
/// its program, a script URL runs in the browser), and URLs come from settings and servers, so only absolute web and
/// mail addresses pass.
/// </summary>
internal static class UrlFilter
{
    /// <summary>True when <paramref name="url"/> is an absolute http, https or mailto URL; otherwise false and why not.</summary>
    public static bool Allows(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "it is empty";
            return false;
        }
        // Whitespace and control characters would be quietly escaped or cut by the parser, so the URL checked
        // would not be the one the opener sees.
        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            reason = "it holds whitespace or control characters";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute URL";
            return false;
        }
        // A rooted path parses as an absolute file URL; the scheme check below refuses it with the rest.
        switch (uri.Scheme)
        {
            case "http" or "https" when uri.Host.Length > 0:
                reason = "";
                return true;
            case "http" or "https":
                reason = "it names no host";
                return false;
            case "mailto":
                reason = "";
                return true;
            default:
                reason = $"its scheme '{uri.Scheme}' is not http, https or mailto";
                return false;
        }
    }
}
