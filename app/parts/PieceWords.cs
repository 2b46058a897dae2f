using System.Text.RegularExpressions;

namespace Tavo.App.Parts;

/// <summary>The words for the kit's piece families and colours, in English and Chinese.</summary>
public static partial class PieceWords
{
    private static readonly Dictionary<string, (string English, string Chinese)> Families = new()
    {
        ["Brick"] = ("brick", "积木"),
        ["Plate"] = ("plate", "薄板"),
        ["Slope"] = ("slope", "斜坡"),
    };

    private static readonly Dictionary<string, (string English, string Chinese)> Colours = new()
    {
        ["Red"] = ("red", "红色"),
        ["Blue"] = ("blue", "蓝色"),
        ["Yellow"] = ("yellow", "黄色"),
        ["Green"] = ("green", "绿色"),
        ["White"] = ("white", "白色"),
        ["Black"] = ("black", "黑色"),
        ["LightGrey"] = ("light grey", "浅灰色"),
        ["DarkGrey"] = ("dark grey", "深灰色"),
        ["Orange"] = ("orange", "橙色"),
        ["Brown"] = ("brown", "棕色"),
        ["Tan"] = ("tan", "米色"),
        ["LightBlue"] = ("light blue", "浅蓝色"),
        ["Pink"] = ("pink", "粉色"),
        ["Lime"] = ("lime", "青柠色"),
        ["DarkGreen"] = ("dark green", "深绿色"),
        ["DarkBlue"] = ("dark blue", "深蓝色"),
        ["Purple"] = ("purple", "紫色"),
    };

    /// <summary>"brick" for "Brick"; a family the kit does not have is spelt out from its name ("RoundTile": "round tile").</summary>
    public static string Family(string family, bool english) => Word(Families, family, english);

    /// <summary>"light grey" for "LightGrey"; a colour the kit does not have is spelt out from its name.</summary>
    public static string Colour(string colour, bool english) => Word(Colours, colour, english);

    private static string Word(Dictionary<string, (string English, string Chinese)> words, string name, bool english) =>
        words.TryGetValue(name, out var word) ? english ? word.English : word.Chinese : SpeltOut(name);

    // A newer bundle may bring a piece this release has no words for: its name, split where its words begin, still reads.
    private static string SpeltOut(string name) => WordStart().Replace(name, " $1").Trim().ToLowerInvariant();

    [GeneratedRegex(@"(?<=[a-z])([A-Z])")]
    private static partial Regex WordStart();
}
