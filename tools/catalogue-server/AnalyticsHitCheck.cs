/*
 * Holds a raw query string against a table of keys whose order matters as much as their values.
 * Check splits the query into pairs, compares the pair count with the table, then walks both side
 * by side and stops at the first mismatch. Each table entry's kind selects the value rule: a
 * literal text, one of the generated patterns, or none. The text is never unescaped, so the rules
 * judge it exactly as it was sent.
 */
using System.Text.RegularExpressions;

namespace Tavo.CatalogueServer;

/// <summary>Checks an analytics hit's query string against the app's fixed key list.</summary>
public static partial class AnalyticsHitCheck
{
    /// <summary>
    /// Raw has no arm in Check's switch, so aid and av pass with whatever follows the '='.
    /// </summary>
    private enum Value { Fixed, ScreenSize, TrackingId, Escaped, Raw }

    // The keys in the one order the app sends them; a fixed key names its only accepted value.
    private static readonly (string Key, Value Kind, string? Fixed)[] Keys =
    [
        ("v", Value.Fixed, "1"),
        ("ul", Value.Fixed, "en-us"),
        ("t", Value.Fixed, "appview"),
        ("sr", Value.ScreenSize, null),
        ("an", Value.Escaped, null),
        ("a", Value.Fixed, "674008180"),
        ("tid", Value.TrackingId, null),
        ("aid", Value.Raw, null),
        ("cid", Value.Escaped, null),
        ("_u", Value.Fixed, ".sB"),
        ("av", Value.Raw, null),
        ("_v", Value.Fixed, "ma1b3"),
        ("cd", Value.Escaped, null),
        ("qt", Value.Fixed, "2500"),
        ("z", Value.Fixed, "185"),
    ];

    /// <summary>Returns null when <paramref name="query"/> (raw, without "?") is a well-formed hit, else the first problem found.</summary>
    public static string? Check(string query)
    {
        // An empty query still splits into one empty piece, so it is refused below with "expected
        // 15 keys, got 1".
        var pairs = query.Split('&');
        if (pairs.Length != Keys.Length)
            return $"expected {Keys.Length} keys, got {pairs.Length}";
        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, kind, expected) = Keys[i];
            // Only the first '=' separates, so "cd=a=b" gives the value "a=b", which the Escaped
            // pattern then refuses.
            var split = pairs[i].IndexOf('=');
            if (split < 0) return $"key {i + 1} '{pairs[i]}' has no '='";
            var (name, value) = (pairs[i][..split], pairs[i][(split + 1)..]);
            if (name != key) return $"key {i + 1} is '{name}', expected '{key}'";
            var problem = kind switch
            {
                Value.Fixed when value != expected => $"expected '{expected}'",
                Value.ScreenSize when !ScreenSize().IsMatch(value) => "expected <width>x<height>",
                Value.TrackingId when !TrackingId().IsMatch(value) => "expected UA-<8 digits>-<digit>",
                Value.Escaped when !Escaped().IsMatch(value) => "not escaped as letters, digits, ()*-._~, '+' and lower-case %xx",
                _ => null,
            };
            if (problem is not null) return $"{key}='{value}': {problem}";
        }
        return null;
    }

    [GeneratedRegex("^[0-9]+x[0-9]+$")]
    private static partial Regex ScreenSize();

    [GeneratedRegex("^UA-[0-9]{8}-[0-9]$")]
    private static partial Regex TrackingId();

    /// <summary>
    /// An empty value passes; "%2f" passes but "%2F" does not, as the hex digits must be
    /// lower-case.
    /// </summary>
    [GeneratedRegex("^(?:[A-Za-z0-9()*\\-._~+]|%[0-9a-f]{2})*$")]
    private static partial Regex Escaped();
}
