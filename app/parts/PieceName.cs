using System.Text.RegularExpressions;

namespace Tavo.App.Parts;

/// <summary>
/// What a piece is, read from its node's name in a model bundle ("002 Brick1x1 Brown": landing number, kind, colour).
/// Two pieces of the same kind and colour are the same piece to a builder, whatever their number.
/// </summary>
public readonly partial record struct PieceName(string Kind, string Colour)
{
    /// <summary>The piece a node's name names; null for a name that is not "NUMBER KIND COLOUR".</summary>
    public static PieceName? Parse(string nodeName)
    {
        var parts = nodeName.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3 || !parts[0].All(char.IsAsciiDigit)) return null;
        return new PieceName(parts[1], parts[2]);
    }

    /// <summary>As the parts list prints it: "Brick2x4 Red".</summary>
    public override string ToString() => Colour.Length > 0 ? $"{Kind} {Colour}" : Kind;

    /// <summary>In a builder's words: "2 x 4 brick, red", or in Chinese "2 x 4 积木，红色".</summary>
    public string InWords(bool english)
    {
        var match = SizedKind().Match(Kind);
        var size = match.Success ? $"{match.Groups[2].Value} x {match.Groups[3].Value} " : "";
        var family = match.Success ? match.Groups[1].Value : Kind;
        return english
            ? $"{size}{PieceWords.Family(family, true)}, {PieceWords.Colour(Colour, true)}"
            : $"{size}{PieceWords.Family(family, false)}，{PieceWords.Colour(Colour, false)}";
    }

    [GeneratedRegex(@"^([A-Za-z]+)(\d+)x(\d+)$")]
    private static partial Regex SizedKind();
}
