namespace Tavo.AssetForge.Tests.Models;

/// <summary>Small hand-made builds that stand in for the real catalogue in the forge's own tests.</summary>
internal static class SampleModels
{
    /// <summary>A build given as a list.</summary>
    public sealed record Listed(string Name, int CategoryId, IReadOnlyList<BrickPlacement> Pieces) : IModelDesign
    {
        public IReadOnlyList<BrickPlacement> Build() => Pieces;
    }

    /// <summary>Three pieces listed top first, off-centre, one turned: the forge must reorder and centre them.</summary>
    public static Listed Stack { get; } = new("Tiny Stack", 27,
    [
        new(BrickKind.Slope1x2, BrickColor.Red, 5, 4, 3, 90),
        new(BrickKind.Brick2x4, BrickColor.Blue, 4, 0, 2),
        new(BrickKind.Plate2x2, BrickColor.Yellow, 4, 3, 3),
    ]);

    /// <summary>A cottage: a base plate, brick walls with a door gap, a sloped roof on both sides (all four turns used).</summary>
    public static Listed Cottage { get; } = new("Sample Cottage-1", 20, BuildCottage());

    /// <summary>A stepped temple of exactly <paramref name="count"/> pieces, solid inside, for the triangle budget and the look.</summary>
    public static Listed Temple(int count) => new($"Sample_Temple {count}", 27, BuildTemple(count));

    private static List<BrickPlacement> BuildCottage()
    {
        var pieces = new List<BrickPlacement>();
        for (var x = 0; x < 8; x += 2)
            for (var z = 0; z < 8; z += 4)
                pieces.Add(new(BrickKind.Plate2x4, BrickColor.Green, x, 0, z));
        for (var layer = 0; layer < 3; layer++)
        {
            var y = 1 + layer * 3;
            var shift = layer % 2 == 0 ? 0 : 2;
            // Front and back walls along x (turned pieces), side walls along z.
            for (var x = shift; x + 4 <= 8; x += 4)
            {
                if (layer < 2 && x <= 3 && x + 4 > 3) pieces.Add(new(BrickKind.Brick1x2, BrickColor.White, x, y, 0, 90));
                else pieces.Add(new(BrickKind.Brick1x4, BrickColor.White, x, y, 0, 90));
                pieces.Add(new(BrickKind.Brick1x4, BrickColor.White, x, y, 7, 270));
            }
            for (var z = 1; z + 2 <= 7; z += 2)
            {
                pieces.Add(new(BrickKind.Brick1x2, BrickColor.Tan, 0, y, z));
                pieces.Add(new(BrickKind.Brick1x2, BrickColor.Tan, 7, y, z, 180));
            }
        }
        for (var x = 0; x < 8; x += 2)
        {
            pieces.Add(new(BrickKind.Slope2x2, BrickColor.Red, x, 10, 0));
            pieces.Add(new(BrickKind.Slope2x2, BrickColor.Red, x, 10, 6, 180));
            pieces.Add(new(BrickKind.Brick2x4, BrickColor.DarkGrey, x, 10, 2));
        }
        pieces.Add(new(BrickKind.Slope1x2, BrickColor.Orange, 0, 13, 2, 270));
        pieces.Add(new(BrickKind.Slope1x2, BrickColor.Orange, 7, 13, 4, 90));
        return pieces;
    }

    private static List<BrickPlacement> BuildTemple(int count)
    {
        var pieces = new List<BrickPlacement>();
        BrickColor[] colors = [BrickColor.Tan, BrickColor.LightGrey, BrickColor.DarkGrey, BrickColor.Yellow];
        var y = 0;
        for (var level = 0; pieces.Count < count; level++)
        {
            // Two levels of each size, a brick and a plate, narrowing to a 2 × 2 spire that grows until the count is reached.
            var inset = Math.Min(level / 2, 8);
            var size = 18 - 2 * inset;
            var plate = level % 2 == 1;
            var color = colors[level / 2 % colors.Length];
            for (var z = inset; z < inset + size && pieces.Count < count; z += 2)
                for (var x = inset; x < inset + size && pieces.Count < count; x += 2)
                {
                    var edge = x == inset || z == inset || x + 2 == inset + size || z + 2 == inset + size;
                    pieces.Add(new(plate ? BrickKind.Plate2x2 : BrickKind.Brick2x2, edge && !plate ? BrickColor.Red : color, x, y, z));
                }
            y += plate ? 1 : 3;
        }
        return pieces;
    }
}
