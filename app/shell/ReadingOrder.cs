namespace Tavo.App.Shell;

/// <summary>
/// The order a reader takes a screen's controls in: rows from top to bottom, each from left to right. Two controls
/// share a row when the vertical centre of one lies within half the taller one's height of the other's, so a small
/// button beside a big one (play beside the slider and the freeze button) reads as one row.
/// </summary>
public static class ReadingOrder
{
    /// <summary>The stops in reading order.</summary>
    public static List<RingStop> Of(IEnumerable<RingStop> stops)
    {
        var byHeight = stops.OrderBy(s => s.Centre.Y).ToList();
        var ordered = new List<RingStop>(byHeight.Count);
        var row = new List<RingStop>();
        foreach (var stop in byHeight)
        {
            if (row.Count > 0 && !SameRow(row[0], stop))
            {
                ordered.AddRange(row.OrderBy(s => s.Centre.X));
                row.Clear();
            }
            row.Add(stop);
        }
        ordered.AddRange(row.OrderBy(s => s.Centre.X));
        return ordered;
    }

    private static bool SameRow(RingStop first, RingStop other) =>
        Math.Abs(other.Centre.Y - first.Centre.Y) < Math.Max(first.Rect.Height, other.Rect.Height) / 2;
}
