/*
 * Tries DesignRules.Problems on small piece lists with a known verdict, covering support from
 * studs, shared space and turned slopes.
 */
using static Tavo.AssetForge.BrickKind;
using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge.Tests;

/// <summary>The physical checks the catalogue tests rely on must themselves catch floating and clashing pieces.</summary>
public class DesignRulesTests
{
    /// <summary>
    /// Placements read kind, colour, x, y, z and an optional rotation. A brick is 3 high and a
    /// plate 1, so a piece on a brick starts at y 3. In "floating" the upper brick starts at 4 and
    /// misses the studs; in "clash" the plate at y 2 lies inside the brick's top third.
    /// </summary>
    public static TheoryData<string, BrickPlacement[], bool> Cases() => new()
    {
        { "brick on brick", [new(Brick2x4, Red, 0, 0, 0), new(Brick1x1, Red, 1, 3, 3)], true },
        { "overhang on one stud", [new(Brick1x1, Red, 0, 0, 0), new(Brick1x4, Red, 0, 3, 0, 90)], true },
        { "floating", [new(Brick1x1, Red, 0, 0, 0), new(Brick1x1, Red, 0, 4, 0)], false },
        { "beside, not on", [new(Brick1x1, Red, 0, 0, 0), new(Brick1x1, Red, 1, 3, 0)], false },
        { "clash", [new(Brick2x2, Red, 0, 0, 0), new(Plate1x1, Red, 1, 2, 1)], false },
        { "plate on plate", [new(Plate2x2, Red, 0, 0, 0), new(Plate1x1, Red, 0, 1, 0)], true },
        { "on the high row of a slope", [new(Slope1x2, Red, 0, 0, 0), new(Brick1x1, Red, 0, 3, 1)], true },
        { "on the sloped face", [new(Slope1x2, Red, 0, 0, 0), new(Brick1x1, Red, 0, 3, 0)], false },
        { "turned slope's high row", [new(Slope2x2, Red, 0, 0, 0, 90), new(Brick1x2, Red, 1, 3, 0)], true },
        { "turned slope's low side", [new(Slope2x2, Red, 0, 0, 0, 270), new(Brick1x2, Red, 1, 3, 0)], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_floating_and_clashing_pieces(string what, BrickPlacement[] pieces, bool sound)
    {
        // Reads as (Count == 0) == sound, so a sound list must give no problems and an unsound one
        // at least one.
        Assert.True(DesignRules.Problems(pieces).Count == 0 == sound, what);
    }
}
