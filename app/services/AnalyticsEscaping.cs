using System.Text;

namespace Tavo.App.Services;

/// <summary>How the texts of an analytics hit are written into its query string.</summary>
public static class AnalyticsEscaping
{
    private const string HexDigits = "0123456789abcdef";

    /// <summary>
    /// Form escaping of a value: its UTF-8 bytes, ASCII letters, digits and <c>( ) * - . _ ~</c> as they are,
    /// a space as "+", every other byte as "%" and two lower-case hex digits. Null escapes to "".
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var bytes = Encoding.UTF8.GetBytes(text);
        var escaped = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (IsUnreserved(b)) escaped.Append((char)b);
            else if (b == (byte)' ') escaped.Append('+');
            else AppendPercent(escaped, b);
        }
        return escaped.ToString();
    }

    /// <summary>
    /// A value that goes into the query unescaped. Printable ASCII is kept as it is; only what a request line
    /// cannot carry and what would end the value and start another key are percent-escaped (lower-case hex of
    /// the UTF-8 bytes): space, control bytes, non-ASCII, and <c>" # % &amp; &lt; = &gt; [ \ ] ^ ` { | }</c>.
    /// </summary>
    public static string Raw(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!text.Any(NeedsEscape)) return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b < 0x80 && !NeedsEscape((char)b)) escaped.Append((char)b);
            else AppendPercent(escaped, b);
        }
        return escaped.ToString();
    }

    private static bool IsUnreserved(byte b) =>
        b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
            or (byte)'(' or (byte)')' or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~';

    // A raw space would split the request line, "#" would cut the rest of the hit off as a fragment, a lone
    // "%" would be read as the start of an escape, and "&" or "=" would add a key of the value's choosing;
    // the rest are not allowed in a query at all.
    private static bool NeedsEscape(char c) =>
        c is <= ' ' or >= '\u007f' or '"' or '#' or '%' or '&' or '=' or '<' or '>' or '[' or '\\' or ']' or '^' or '`' or '{' or '|' or '}';

    private static void AppendPercent(StringBuilder into, byte b) =>
        into.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 0xf]);
}
