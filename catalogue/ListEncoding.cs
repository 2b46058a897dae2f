namespace Tavo.Catalogue;

/// <summary>
/// A list of texts kept in one preference string: the items joined by <see cref="Separator"/>, nothing before
/// the first or after the last, no escaping. Every stored list has a count key beside it, and readers trust
/// that count rather than the split.
/// </summary>
public static class ListEncoding
{
    /// <summary>The four characters between two items.</summary>
    public const string Separator = "~@#~";

    /// <summary>The longest item kept: ten times any real name or stamp, far below what slows every start.</summary>
    public const int MaxItemLength = 256;

    /// <summary>The items as one string; an empty list is the empty string.</summary>
    /// <exception cref="ArgumentException">An item holds the separator, which would split it into two on reading.</exception>
    public static string Join(IEnumerable<string> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var list = items.ToList();
        foreach (var item in list)
        {
            if (item.Contains(Separator, StringComparison.Ordinal))
                throw new ArgumentException($"The list item '{item}' holds the separator {Separator}.", nameof(items));
        }
        return string.Join(Separator, list);
    }

    /// <summary>
    /// Null when <paramref name="item"/> can be stored as a list item, else why not: the separator would split it,
    /// and a control character has no place in a catalogue text (a NUL would cut the stored string short, so
    /// the list would hold fewer items than its count), nor a text longer than <see cref="MaxItemLength"/>.
    /// </summary>
    public static string? ItemRefusal(string item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Length > MaxItemLength) return $"it is {item.Length} characters long, more than {MaxItemLength}";
        if (item.Contains(Separator, StringComparison.Ordinal)) return "it holds the list separator " + Separator;
        if (item.Any(char.IsControl)) return "it holds a control character";
        return null;
    }

    /// <summary>Every item of <paramref name="encoded"/>, empty ones kept ("" splits into one empty item).</summary>
    public static string[] Split(string encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        return encoded.Split(Separator, StringSplitOptions.None);
    }

    /// <summary>
    /// Items 0 to <paramref name="count"/> − 1 of <paramref name="encoded"/>; anything beyond is ignored. A list
    /// shorter than its count is outside the format: it gives only the items it has, never an index fault.
    /// </summary>
    public static IReadOnlyList<string> Take(string encoded, int count) =>
        count <= 0 ? [] : Split(encoded).Take(count).ToArray();
}
