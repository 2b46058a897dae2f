namespace Tavo.AssetForge.Tests;

/// <summary>Physical checks of a piece list: nothing shares space with another piece, nothing floats.</summary>
internal static class DesignRules
{
    /// <summary>One line per fault, empty when the list can be built as given.</summary>
    public static IReadOnlyList<string> Problems(IReadOnlyList<BrickPlacement> pieces)
    {
        var problems = new List<string>();
        var taken = new Dictionary<(int X, int Y, int Z), int>();
        // Which piece's studs are at a given height over a given cell.
        var studsAt = new HashSet<(int X, int Y, int Z)>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var top = p.Y + PieceShape.Height(p.Kind);
            foreach (var (x, z) in PieceShape.Cells(p))
                for (var y = p.Y; y < top; y++)
                    if (!taken.TryAdd((x, y, z), i))
                        problems.Add($"#{i} {p} shares cell ({x},{y},{z}) with #{taken[(x, y, z)]}");
            foreach (var (x, z) in PieceShape.StudCells(p)) studsAt.Add((x, top, z));
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.Y > 0 && !PieceShape.Cells(p).Any(c => studsAt.Contains((c.X, p.Y, c.Z))))
                problems.Add($"#{i} {p} rests on no stud");
        }
        return problems;
    }
}
