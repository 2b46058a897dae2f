using static Tavo.AssetForge.BrickColor;

namespace Tavo.AssetForge;

/// <summary>
/// Models only the local catalogue server lists, so a refresh against it brings in something the built-in
/// catalogue lacks.
/// </summary>
internal static class ServerExtras
{
    /// <summary>The extra models, each in the category whose list it joins (after the built-in ones).</summary>
    public static IReadOnlyList<IModelDesign> Models { get; } =
    [
        new Design("Snow Man", 27, 54, SnowMan),
    ];

    private static void SnowMan(ModelBuilder b)
    {
        // Two snowballs facing the viewer (−z): coal buttons on the body, a red scarf, coal eyes and a carrot nose.
        b.Ellipsoid(3.5, 3.5, 0, 3, 3, 4, (x, z, y) => z <= 1 && x == 3 && y is 6 or 9 ? Black : White, bottom: 0.7);
        b.Ellipsoid(3.5, 3.5, 12, 2.5, 2.5, 3, (x, z, y) =>
            y == 12 ? Red
            : y == 15 && z <= 1 && x is 2 or 4 ? Black
            : White, bottom: 0.9);
        b.Fill(1, 21, 1, 5, 5, Black, plate: true, supportedOnly: true, inside: ModelBuilder.Ellipse(3.5, 3.5, 1.6, 1.6));
        b.Block(2, 22, 2, 3, 3, 1, Black, inside: ModelBuilder.Ellipse(3.5, 3.5, 1.2, 1.2));
        b.BeginDecorations();
        // A carrot nose, stick arms and a hat band.
        b.Brick(3, 15, 0, 1, 1, Orange);
        b.Plate(-3, 9, 3, 4, 1, Brown);
        b.Plate(6, 9, 3, 4, 1, Brown);
        b.Plate(3, 25, 3, 1, 1, Red);
    }
}
