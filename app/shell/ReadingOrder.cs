namespace Tavo.App.Shell;

/// <summary>
/// The order a reader takes a screen's controls in: rows from top to bottom, each from left to right. Two controls
/// share a row when the vertical centre of one lies within half the taller one's height of the other's, so a small
/// button beside a big one (play beside the slider and the freeze button) reads as one row. A list's controls are read
/// where they stand with the list unscrolled, so scrolling one into view does not change the order.
/// </summary>
public static class ReadingOrder
{
    /// <summary>The stops in reading order.</summary>
    public static List<RingStop> Of(IEnumerable<RingStop> stops)
    {
        var byHeight = stops.OrderBy(s => s.PlaceCentre.Y).ToList();
        var ordered = new List<RingStop>(byHeight.Count);
        var row = new List<RingStop>();
        foreach (var stop in byHeight)
        {
            if (row.Count > 0 && !SameRow(row[0], stop))
            {
                ordered.AddRange(row.OrderBy(s => s.PlaceCentre.X));
                row.Clear();
            }
            row.Add(stop);
        }
        ordered.AddRange(row.OrderBy(s => s.PlaceCentre.X));
        return ordered;
    }

    private static bool SameRow(RingStop first, RingStop other) =>
        Math.Abs(other.PlaceCentre.Y - first.PlaceCentre.Y) < Math.Max(first.Rect.Height, other.Rect.Height) / 2;
}
