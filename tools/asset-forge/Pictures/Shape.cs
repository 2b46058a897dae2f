using System.Numerics;

namespace Tavo.AssetForge;

/// <summary>
/// Closed outlines (pixel coordinates, y down) filled by the non-zero rule: overlapping outlines merge, and an
/// outline turned round with <see cref="Reverse"/> cuts a hole in the one it lies on.
/// </summary>
internal sealed class Shape
{
    // Sub-scanlines per pixel row; across a row coverage is exact, so a few rows give smooth edges.
    private const int SubRows = 5;

    private readonly List<List<Vector2>> contours = new();

    public Shape Polygon(IEnumerable<Vector2> points)
    {
        var contour = points.ToList();
        if (contour.Count < 3) return this;
        // Every outline is stored turning the same way, so overlapping outlines always merge; only Reverse makes holes.
        if (SignedArea(contour) < 0) contour.Reverse();
        contours.Add(contour);
        return this;
    }

    public Shape Polygon(params Vector2[] points) => Polygon((IEnumerable<Vector2>)points);

    public Shape Rect(float x, float y, float width, float height) =>
        Polygon(new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height));

    public Shape RoundRect(float x, float y, float width, float height, float radius)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        if (radius <= 0f) return Rect(x, y, width, height);
        var points = new List<Vector2>();
        Arc(points, new Vector2(x + width - radius, y + radius), radius, -90, 0);
        Arc(points, new Vector2(x + width - radius, y + height - radius), radius, 0, 90);
        Arc(points, new Vector2(x + radius, y + height - radius), radius, 90, 180);
        Arc(points, new Vector2(x + radius, y + radius), radius, 180, 270);
        return Polygon(points);
    }

    public Shape Circle(float cx, float cy, float radius) => Ellipse(cx, cy, radius, radius);

    public Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        var points = new List<Vector2>();
        var segments = Segments(Math.Max(rx, ry), 360);
        for (var i = 0; i < segments; i++)
        {
            var t = i * MathF.Tau / segments;
            points.Add(new Vector2(cx + rx * MathF.Cos(t), cy + ry * MathF.Sin(t)));
        }
        return Polygon(points);
    }

    /// <summary>A ring between two radii.</summary>
    public Shape Ring(float cx, float cy, float outer, float inner)
    {
        Circle(cx, cy, outer);
        return Circle(cx, cy, inner).Reverse();
    }

    /// <summary>A thick stroke along a polyline, with round joins and ends.</summary>
    public Shape Stroke(float width, params Vector2[] points)
    {
        var half = width / 2f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var along = points[i + 1] - points[i];
            if (along.LengthSquared() < 1e-6f) continue;
            var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;
            Polygon(points[i] + side, points[i + 1] + side, points[i + 1] - side, points[i] - side);
        }
        foreach (var p in points) Circle(p.X, p.Y, half);
        return this;
    }

    /// <summary>A thick arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (clockwise on screen), with round ends.</summary>
    public Shape ArcStroke(Vector2 centre, float radius, float fromDegrees, float toDegrees, float width)
    {
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        Arc(outer, centre, radius + width / 2f, fromDegrees, toDegrees);
        Arc(inner, centre, radius - width / 2f, fromDegrees, toDegrees);
        inner.Reverse();
        Polygon(outer.Concat(inner));
        foreach (var degrees in new[] { fromDegrees, toDegrees })
        {
            var t = degrees * MathF.PI / 180f;
            Circle(centre.X + radius * MathF.Cos(t), centre.Y + radius * MathF.Sin(t), width / 2f);
        }
        return this;
    }

    /// <summary>Turns the last outline round, so it cuts a hole in the outlines it lies on.</summary>
    public Shape Reverse()
    {
        if (contours.Count > 0) contours[^1].Reverse();
        return this;
    }

    /// <summary>All outlines turned about <paramref name="centre"/> and moved; for icons drawn once and placed many times.</summary>
    public Shape Transformed(Vector2 centre, float degrees, float scale, Vector2 offset)
    {
        var rotation = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);
        var result = new Shape();
        // Added directly: turning and scaling keep each outline's direction, holes included.
        foreach (var contour in contours)
            result.contours.Add(contour.Select(p => centre + (Vector2.Transform(p, rotation) - centre) * scale + offset).ToList());
        return result;
    }

    /// <summary>Coverage of the outlines within a picture of the given size.</summary>
    public Coverage Rasterise(int pictureWidth, int pictureHeight)
    {
        if (contours.Count == 0) return new Coverage(0, 0, 0, 0);
        var minX = contours.Min(c => c.Min(p => p.X));
        var maxX = contours.Max(c => c.Max(p => p.X));
        var minY = contours.Min(c => c.Min(p => p.Y));
        var maxY = contours.Max(c => c.Max(p => p.Y));
        var left = Math.Max(0, (int)MathF.Floor(minX));
        var top = Math.Max(0, (int)MathF.Floor(minY));
        var right = Math.Min(pictureWidth, (int)MathF.Ceiling(maxX) + 1);
        var bottom = Math.Min(pictureHeight, (int)MathF.Ceiling(maxY) + 1);
        var coverage = new Coverage(left, top, right - left, bottom - top);
        if (coverage.Width == 0 || coverage.Height == 0) return coverage;

        var edges = new List<Edge>();
        foreach (var contour in contours)
            for (var i = 0; i < contour.Count; i++)
            {
                var a = contour[i];
                var b = contour[(i + 1) % contour.Count];
                if (a.Y == b.Y) continue;
                edges.Add(a.Y < b.Y ? new Edge(a, b, 1) : new Edge(b, a, -1));
            }
        edges.Sort((p, q) => p.Top.Y.CompareTo(q.Top.Y));

        var width = coverage.Width;
        // Per row: partial end pixels of spans go straight into `ends`, the full pixels between them as a
        // step into `steps` (a difference array), so a span costs the same however wide it is.
        var ends = new float[width + 1];
        var steps = new float[width + 1];
        var crossings = new List<(float X, int Winding)>();
        var active = new List<Edge>();
        var next = 0;
        for (var y = top; y < bottom; y++)
        {
            Array.Clear(ends);
            Array.Clear(steps);
            active.RemoveAll(e => e.Bottom.Y <= y);
            while (next < edges.Count && edges[next].Top.Y < y + 1) active.Add(edges[next++]);
            if (active.Count == 0) continue;
            for (var s = 0; s < SubRows; s++)
            {
                var sy = y + (s + 0.5f) / SubRows;
                crossings.Clear();
                foreach (var e in active)
                    if (e.Top.Y <= sy && sy < e.Bottom.Y)
                        crossings.Add((e.Top.X + (sy - e.Top.Y) * (e.Bottom.X - e.Top.X) / (e.Bottom.Y - e.Top.Y), e.Direction));
                if (crossings.Count < 2) continue;
                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                var winding = 0;
                for (var i = 0; i + 1 < crossings.Count; i++)
                {
                    winding += crossings[i].Winding;
                    if (winding != 0) AddSpan(ends, steps, crossings[i].X - left, crossings[i + 1].X - left, width);
                }
            }
            var step = 0f;
            var output = (y - top) * width;
            for (var x = 0; x < width; x++)
            {
                step += steps[x];
                coverage.Values[output + x] = Math.Min(1f, step + ends[x]);
            }
        }
        return coverage;
    }

    private static void AddSpan(float[] ends, float[] steps, float a, float b, int width)
    {
        const float weight = 1f / SubRows;
        a = Math.Clamp(a, 0f, width);
        b = Math.Clamp(b, 0f, width);
        if (b <= a) return;
        var ia = (int)a;
        var ib = (int)b;
        if (ia == ib)
        {
            ends[ia] += (b - a) * weight;
            return;
        }
        ends[ia] += (ia + 1 - a) * weight;
        ends[ib] += (b - ib) * weight;
        steps[ia + 1] += weight;
        steps[ib] -= weight;
    }

    private static float SignedArea(List<Vector2> contour)
    {
        var area = 0f;
        for (var i = 0; i < contour.Count; i++)
        {
            var a = contour[i];
            var b = contour[(i + 1) % contour.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }

    private static void Arc(List<Vector2> into, Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        var segments = Math.Max(2, Segments(radius, Math.Abs(toDegrees - fromDegrees)));
        for (var i = 0; i <= segments; i++)
        {
            var t = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            into.Add(centre + radius * new Vector2(MathF.Cos(t), MathF.Sin(t)));
        }
    }

    // Enough segments that a chord strays less than a tenth of a pixel from the circle.
    private static int Segments(float radius, float degrees) =>
        Math.Max(8, (int)MathF.Ceiling(degrees / 360f * MathF.Tau / MathF.Acos(Math.Clamp(1f - 0.1f / Math.Max(radius, 0.5f), -1f, 1f))));

    private readonly record struct Edge(Vector2 Top, Vector2 Bottom, int Direction);
}
