using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Tavo.Platform;

/// <summary>A mailto: URL of an address, a subject and a body, percent-encoded as mail programs read them.</summary>
internal static partial class MailtoUrl
{
    /// <summary>
    /// The URL that opens a new mail to <paramref name="to"/>. Everything but unreserved characters (and the "@" that
    /// ends the address's local part) is percent-encoded as UTF-8, a space as %20 (a "+" would reach the mail as a plus), line ends as
    /// %0D%0A. A mail link carries plain text only, so an HTML body is turned into its text first.
    /// </summary>
    public static string Build(string to, string subject, string body, bool isHtml)
    {
        var text = isHtml ? PlainText(body) : body;
        var lines = LineEnd().Replace(text, "\r\n");
        var url = new StringBuilder("mailto:");
        // Only the last "@" separates the address: any other, like a "?", is part of the name and gets encoded.
        var at = to.LastIndexOf('@');
        if (at < 0) Encode(url, to);
        else Encode(Encode(url, to[..at]).Append('@'), to[(at + 1)..]);
        var separator = '?';
        if (subject.Length > 0)
        {
            url.Append(separator).Append("subject=");
            Encode(url, subject);
            separator = '&';
        }
        if (lines.Length > 0)
        {
            url.Append(separator).Append("body=");
            Encode(url, lines);
        }
        return url.ToString();
    }

    /// <summary>The text of an HTML fragment: breaks and paragraph ends become line ends, tags go, entities are decoded.</summary>
    internal static string PlainText(string html)
    {
        var broken = LineBreakTag().Replace(html, "\n");
        return WebUtility.HtmlDecode(AnyTag().Replace(broken, ""));
    }

    private static StringBuilder Encode(StringBuilder into, string text)
    {
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~') into.Append(c);
            else into.Append('%').Append(b.ToString("X2"));
        }
        return into;
    }

    [GeneratedRegex(@"\r\n|\r|\n")]
    private static partial Regex LineEnd();

    [GeneratedRegex(@"<br\s*/?>|</p\s*>|</div\s*>", RegexOptions.IgnoreCase)]
    private static partial Regex LineBreakTag();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex AnyTag();
}
