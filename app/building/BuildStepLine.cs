namespace Tavo.App.Building;

/// <summary>The log line of a step: "Build step 3 / 59: Brick1x1 Brown", the piece named as its node names it.</summary>
public static class BuildStepLine
{
    /// <param name="placed">The pieces placed.</param>
    /// <param name="total">The pieces of the build.</param>
    /// <param name="lastPieceNode">The node of the piece placed last ("002 Brick1x1 Brown"); null when none is placed.</param>
    public static string Of(int placed, int total, string? lastPieceNode) =>
        $"Build step {placed} / {total}: {(placed == 0 || lastPieceNode is null ? "nothing placed" : KindAndColour(lastPieceNode))}";

    /// <summary>A piece's node name without its order number in front: "002 Brick1x1 Brown" gives "Brick1x1 Brown".</summary>
    public static string KindAndColour(string nodeName)
    {
        var space = nodeName.IndexOf(' ');
        return space > 0 && nodeName[..space].All(char.IsAsciiDigit) ? nodeName[(space + 1)..] : nodeName;
    }
}
