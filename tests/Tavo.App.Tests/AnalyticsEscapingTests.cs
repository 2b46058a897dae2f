/*
 * Pins down the two ways text is written into a hit's query, as pure string functions with no
 * engine or network. Escape is the strict form for names and turns a space into "+"; Raw leaves
 * most printable ASCII alone, including "+", but still escapes what would end the value or the
 * request line. Both write other characters as lower-case escapes of their UTF-8 bytes.
 */
using Tavo.App.Services;

namespace Tavo.App.Tests;

/// <summary>How screen names, the app name and the client id, and the values sent unescaped, are written into a hit.</summary>
public sealed class AnalyticsEscapingTests
{
    [Theory]
    [InlineData("APPLICATION OPENED", "APPLICATION+OPENED")]
    [InlineData("SOCIAL SHARE", "SOCIAL+SHARE")]
    [InlineData(" two  spaces ", "+two++spaces+")]
    [InlineData("Cart", "Cart")]
    [InlineData("", "")]
    [InlineData("A&B", "A%26B")]
    [InlineData("a/b", "a%2fb")]
    [InlineData("100%", "100%25")]
    [InlineData("1+1", "1%2b1")]
    [InlineData("()*-._~", "()*-._~")]
    [InlineData("AZaz09", "AZaz09")]
    [InlineData("!\"#$',:;<=>?@[\\]^`{|}", "%21%22%23%24%27%2c%3a%3b%3c%3d%3e%3f%40%5b%5c%5d%5e%60%7b%7c%7d")]
    [InlineData("é", "%c3%a9")]
    [InlineData("装", "%e8%a3%85")]
    [InlineData("😀", "%f0%9f%98%80")]
    [InlineData("\0\t\n\r\u001f\u007f", "%00%09%0a%0d%1f%7f")]
    [InlineData("\u00a0", "%c2%a0")]
    public void Escape_writes_utf8_bytes_keeping_only_letters_digits_and_seven_marks(string text, string expected)
    {
        Assert.Equal(expected, AnalyticsEscaping.Escape(text));
    }

    [Fact]
    public void Escape_of_null_is_empty_and_a_lone_surrogate_is_the_replacement_character()
    {
        Assert.Equal("", AnalyticsEscaping.Escape(null));
        // A lone surrogate has no UTF-8 form, so the encoder puts U+FFFD in its place, whose bytes
        // are EF BF BD.
        Assert.Equal("a%ef%bf%bdb", AnalyticsEscaping.Escape("a\ud800b"));
    }

    [Fact]
    public void Every_other_ascii_character_becomes_a_lower_case_escape()
    {
        const string kept = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789()*-._~";
        for (var code = 0; code < 128; code++)
        {
            var c = (char)code;
            // The kept set is tested first, then the space, then two-digit hex: code 9 gives "%09"
            // and "/" (47) gives "%2f".
            var expected = kept.Contains(c) ? c.ToString() : c == ' ' ? "+" : "%" + code.ToString("x2");
            Assert.Equal(expected, AnalyticsEscaping.Escape(c.ToString()));
        }
    }

    /// <summary>
    /// "%" itself must be escaped: "%41" becomes "%2541", or the receiver would decode it to "A".
    /// Likewise "&amp;" and "=" are escaped so that "com.x&amp;cid=forged" stays one value and adds
    /// no second cid.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.0")]
    [InlineData("", "")]
    [InlineData("com.vondrel.tavozarare", "com.vondrel.tavozarare")]
    [InlineData("1080x1920", "1080x1920")]
    [InlineData("a&b=c+d", "a%26b%3dc+d")]
    [InlineData("com.x&cid=forged", "com.x%26cid%3dforged")]
    [InlineData("2.1 (beta)", "2.1%20(beta)")]
    [InlineData("1.0#7", "1.0%237")]
    [InlineData("50%", "50%25")]
    [InlineData("%41", "%2541")]
    [InlineData("a\tb", "a%09b")]
    [InlineData("\"<>[\\]^`{|}", "%22%3c%3e%5b%5c%5d%5e%60%7b%7c%7d")]
    [InlineData("versión", "versi%c3%b3n")]
    public void Raw_values_keep_printable_ascii_and_escape_only_what_a_request_line_cannot_carry_or_would_add_a_key(string text, string expected)
    {
        Assert.Equal(expected, AnalyticsEscaping.Raw(text));
    }
}
