using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Tavo.Platform;

/// <summary>A mailto: URL of an address, a subject and a body, percent-encoded as mail programs read them.</summary>
internal static partial class MailtoUrl
{
    /// <summary>
    /// The URL that opens a new mail to <paramref name="to"/>. Everything but unreserved characters (and "@" in the
    /// address) is percent-encoded as UTF-8, a space as %20 (a "+" would reach the mail as a plus), line ends as
    /// %0D%0A. A mail link carries plain text only, so an HTML body is turned into its text first.
    /// </summary>
    public static string Build(string to, string subject, string body, bool isHtml)
    {
        var text = isHtml ? PlainText(body) : body;
        var lines = LineEnd().Replace(text, "\r\n");
        var url = new StringBuilder("mailto:");
        Encode(url, to, keepAt: true);
        var separator = '?';
        if (subject.Length > 0)
        {
            url.Append(separator).Append("subject=");
            Encode(url, subject, keepAt: false);
            separator = '&';
        }
        if (lines.Length > 0)
        {
            url.Append(separator).Append("body=");
            Encode(url, lines, keepAt: false);
        }
        return url.ToString();
    }

    /// <summary>The text of an HTML fragment: breaks and paragraph ends become line ends, tags go, entities are decoded.</summary>
    internal static string PlainText(string html)
    {
        var broken = LineBreakTag().Replace(html, "\n");
        return WebUtility.HtmlDecode(AnyTag().Replace(broken, ""));
    }

    private static void Encode(StringBuilder into, string text, bool keepAt)
    {
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' || (keepAt && c == '@')) into.Append(c);
            else into.Append('%').Append(b.ToString("X2"));
        }
    }

    [GeneratedRegex(@"\r\n|\r|\n")]
    private static partial Regex LineEnd();

    [GeneratedRegex(@"<br\s*/?>|</p\s*>|</div\s*>", RegexOptions.IgnoreCase)]
    private static partial Regex LineBreakTag();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex AnyTag();
}
