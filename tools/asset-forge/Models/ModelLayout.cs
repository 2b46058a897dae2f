using System.Numerics;
using Tavo.Catalogue;

namespace Tavo.AssetForge;

/// <summary>
/// A design turned into pieces in build order: sorted bottom up (the designer's order kept within a layer), centred
/// on the origin by its footprint, each with the studs that are not covered by a piece standing right on them.
/// </summary>
internal sealed class ModelLayout
{
    private ModelLayout(string name, IReadOnlyList<PlacedPiece> pieces)
    {
        Name = name;
        Pieces = pieces;
    }

    public string Name { get; }

    /// <summary>The model's file stem, by the app's rule, so the forged files carry the names the app looks for.</summary>
    public string Stem => CatalogueNames.ModelStem(Name);

    public IReadOnlyList<PlacedPiece> Pieces { get; }

    public static ModelLayout Of(IModelDesign design)
    {
        var placements = design.Build();
        if (placements.Count == 0) throw new InvalidOperationException($"model '{design.Name}' has no pieces");
        foreach (var p in placements)
            if (p.Rotation is not (0 or 90 or 180 or 270) || p.Y < 0)
                throw new InvalidOperationException($"model '{design.Name}' has a piece off the grid: {p}");
        // OrderBy is a stable sort, which keeps the designer's order inside a layer.
        var ordered = placements.OrderBy(p => p.Y).ToArray();

        var bottoms = new HashSet<(int X, int Y, int Z)>();
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        foreach (var p in ordered)
        {
            var (width, depth) = BrickShape.Of(p.Kind).Turned(p.Rotation);
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X + width);
            minZ = Math.Min(minZ, p.Z);
            maxZ = Math.Max(maxZ, p.Z + depth);
            for (var x = p.X; x < p.X + width; x++)
                for (var z = p.Z; z < p.Z + depth; z++)
                    bottoms.Add((x, p.Y, z));
        }
        // Footprint bounds are whole studs, so the centre is on the half-stud grid.
        var centreX = (minX + maxX) / 2f;
        var centreZ = (minZ + maxZ) / 2f;

        var pieces = new PlacedPiece[ordered.Length];
        for (var i = 0; i < ordered.Length; i++)
        {
            var p = ordered[i];
            var shape = BrickShape.Of(p.Kind);
            var (width, depth) = shape.Turned(p.Rotation);
            var middleX = p.X + width / 2f;
            var middleZ = p.Z + depth / 2f;
            var position = new Vector3((middleX - centreX) * BrickShape.StudPitch, p.Y * BrickShape.PlateHeight, (middleZ - centreZ) * BrickShape.StudPitch);
            pieces[i] = new PlacedPiece(i, p, position, TurnAboutY(p.Rotation), VisibleStuds(p, shape, middleX, middleZ, bottoms));
        }
        return new ModelLayout(design.Name, pieces);
    }

    /// <summary>
    /// The turn of a piece about the vertical axis in the engine's left-handed axes (90° takes +z to +x), with
    /// exact components so the files do not depend on the machine's sine.
    /// </summary>
    public static Quaternion TurnAboutY(int rotation)
    {
        const float half = 0.70710678f;
        return rotation switch
        {
            0 => Quaternion.Identity,
            90 => new Quaternion(0, half, 0, half),
            180 => new Quaternion(0, 1, 0, 0),
            270 => new Quaternion(0, -half, 0, half),
            _ => throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "pieces turn in quarter turns"),
        };
    }

    private static uint VisibleStuds(BrickPlacement p, BrickShape shape, float middleX, float middleZ, HashSet<(int, int, int)> bottoms)
    {
        var mask = 0u;
        var topLayer = p.Y + shape.HeightInPlates;
        for (var row = 0; row < shape.Depth; row++)
            for (var column = 0; column < shape.Width; column++)
            {
                if (!shape.HasStud(column, row)) continue;
                // The stud's centre relative to the piece's middle, in studs, turned like the piece.
                var (dx, dz) = Turn(column + 0.5f - shape.Width / 2f, row + 0.5f - shape.Depth / 2f, p.Rotation);
                var cell = ((int)MathF.Floor(middleX + dx), topLayer, (int)MathF.Floor(middleZ + dz));
                if (!bottoms.Contains(cell)) mask |= 1u << (column + row * shape.Width);
            }
        return mask;
    }

    // The same turn as TurnAboutY on a point of the x–z plane.
    private static (float X, float Z) Turn(float x, float z, int rotation) => rotation switch
    {
        90 => (z, -x),
        180 => (-x, -z),
        270 => (-z, x),
        _ => (x, z),
    };
}
