namespace Tavo.App.Shell;

/// <summary>The loading labels' dot cycle: "LOADING", "LOADING.", "LOADING..", "LOADING...", and round again.</summary>
public static class LoadingDots
{
    public const string English = "LOADING";
    public const string Chinese = "装载中";

    private const int MaxDots = 3;

    /// <summary>The text after <paramref name="current"/> in the cycle of the language; a text outside it stays as it is.</summary>
    public static string Next(string current, bool english)
    {
        var word = english ? English : Chinese;
        if (!current.StartsWith(word, StringComparison.Ordinal)) return current;
        var dots = current.Length - word.Length;
        if (dots > MaxDots || current.AsSpan(word.Length).ContainsAnyExcept('.')) return current;
        return dots == MaxDots ? word : current + ".";
    }
}
