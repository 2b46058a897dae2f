using System.Numerics;

namespace Tavo.AssetForge;

/// <summary>Button icons as shapes, each drawn in a box of side <c>s</c> centred on (cx, cy).</summary>
internal static class Icons
{
    /// <summary>
    /// With s = 100 the corners lie at x = cx - 30 and cx + 38. The stroke repeats p0 at the end to
    /// close the outline, which thickens the triangle and softens its corners.
    /// </summary>
    public static Shape Play(float cx, float cy, float s)
    {
        // The triangle's centroid sits right of its box centre; move it back so it looks centred in a circle.
        var left = cx - s * 0.3f;
        var p0 = new Vector2(left, cy - s * 0.38f);
        var p1 = new Vector2(left + s * 0.68f, cy);
        var p2 = new Vector2(left, cy + s * 0.38f);
        return new Shape().Polygon(p0, p1, p2).Stroke(s * 0.1f, p0, p1, p2, p0);
    }

    /// <summary>
    /// The bars mirror each other about cx: they span -0.3s to -0.09s and 0.09s to 0.3s, leaving a
    /// gap of 0.18s.
    /// </summary>
    public static Shape Pause(float cx, float cy, float s) =>
        new Shape().RoundRect(cx - s * 0.3f, cy - s * 0.36f, s * 0.21f, s * 0.72f, s * 0.06f)
            .RoundRect(cx + s * 0.09f, cy - s * 0.36f, s * 0.21f, s * 0.72f, s * 0.06f);

    public static Shape Close(float cx, float cy, float s)
    {
        var d = s * 0.3f;
        return new Shape().Stroke(s * 0.16f, new(cx - d, cy - d), new(cx + d, cy + d))
            .Stroke(s * 0.16f, new(cx + d, cy - d), new(cx - d, cy + d));
    }

    public static Shape Snowflake(float cx, float cy, float s)
    {
        var shape = new Shape();
        var centre = new Vector2(cx, cy);
        var w = s * 0.075f;
        for (var i = 0; i < 6; i++)
        {
            // Starting at -90 degrees makes the first arm point straight up; the others follow at
            // 60-degree steps.
            var t = (i * 60 - 90) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = centre + dir * s * 0.42f;
            shape.Stroke(w, centre, tip);
            var fork = centre + dir * s * 0.26f;
            // Adding the perpendicular side to dir gives a twig at 45 degrees. With s = 100 it
            // leaves the arm at 26 and ends 36 out and 10 aside, short of the tip at 42.
            shape.Stroke(w, fork, fork + (dir + side) * s * 0.1f);
            shape.Stroke(w, fork, fork + (dir - side) * s * 0.1f);
        }
        return shape.Circle(cx, cy, s * 0.09f);
    }

    /// <summary>A circular arrow: the camera runs again.</summary>
    public static Shape Release(float cx, float cy, float s)
    {
        var radius = s * 0.28f;
        var shape = new Shape().ArcStroke(new Vector2(cx, cy), radius, -40, 250, s * 0.11f);
        // Must stay equal to the start angle given to ArcStroke, or the arrow head comes off the
        // end of the arc.
        var t = -40 * MathF.PI / 180f;
        var end = new Vector2(cx + radius * MathF.Cos(t), cy + radius * MathF.Sin(t));
        // Arrow head pointing along the arc's direction of travel at its start (counter-clockwise on screen).
        var along = Vector2.Normalize(new Vector2(MathF.Sin(t), -MathF.Cos(t)));
        var across = new Vector2(MathF.Cos(t), MathF.Sin(t));
        var head = s * 0.2f;
        return shape.Polygon(end + along * head * 0.9f, end + across * head * 0.75f, end - across * head * 0.75f);
    }

    public static Shape Gear(float cx, float cy, float s)
    {
        const int teeth = 8;
        var outer = s * 0.43f;
        var inner = s * 0.32f;
        var points = new List<Vector2>();
        for (var i = 0; i < teeth; i++)
        {
            var a = i * MathF.Tau / teeth;
            // One full tooth pitch, 45 degrees for 8 teeth. The f values are fractions of it, so a
            // tooth is 25.2 degrees wide at its root and 16.2 at its top.
            var half = MathF.Tau / teeth;
            foreach (var (f, radius) in new[] { (-0.28f, inner), (-0.18f, outer), (0.18f, outer), (0.28f, inner) })
            {
                var t = a + f * half;
                points.Add(new Vector2(cx + radius * MathF.Cos(t), cy + radius * MathF.Sin(t)));
            }
        }
        // Reverse comes straight after the circle so that the circle becomes the hub's hole.
        return new Shape().Polygon(points).Circle(cx, cy, s * 0.14f).Reverse();
    }

    public static Shape Cart(float cx, float cy, float s)
    {
        var x = cx - s * 0.42f;
        var y = cy - s * 0.32f;
        var w = s * 0.1f;
        var shape = new Shape()
            .Stroke(w, new(x, y), new(x + s * 0.14f, y), new(x + s * 0.26f, y + s * 0.5f), new(x + s * 0.74f, y + s * 0.5f));
        shape.Polygon(new Vector2(x + s * 0.17f, y + s * 0.1f), new Vector2(x + s * 0.86f, y + s * 0.1f),
            new Vector2(x + s * 0.76f, y + s * 0.42f), new Vector2(x + s * 0.25f, y + s * 0.42f));
        return shape.Circle(x + s * 0.32f, y + s * 0.66f, s * 0.08f).Circle(x + s * 0.68f, y + s * 0.66f, s * 0.08f);
    }

    public static Shape Share(float cx, float cy, float s)
    {
        var a = new Vector2(cx + s * 0.24f, cy - s * 0.26f);
        var b = new Vector2(cx - s * 0.24f, cy);
        var c = new Vector2(cx + s * 0.24f, cy + s * 0.26f);
        return new Shape().Stroke(s * 0.07f, a, b, c).Circle(a.X, a.Y, s * 0.13f).Circle(b.X, b.Y, s * 0.13f).Circle(c.X, c.Y, s * 0.13f);
    }

    /// <summary>A camera seen from the front: its body, the bump of its viewfinder on top, a ring round the lens.</summary>
    public static Shape Camera(float cx, float cy, float s)
    {
        var (width, height) = (s * 0.78f, s * 0.5f);
        var (x, y) = (cx - width / 2, cy - height / 2 + s * 0.05f);
        var lens = new Vector2(cx, y + height / 2);
        return new Shape().RoundRect(cx - s * 0.17f, y - s * 0.1f, s * 0.34f, s * 0.16f, s * 0.04f)
            .RoundRect(x, y, width, height, s * 0.08f)
            .Circle(lens.X, lens.Y, s * 0.17f).Reverse()
            .Circle(lens.X, lens.Y, s * 0.1f);
    }

    /// <summary>A chevron pointing right (or left when <paramref name="left"/>).</summary>
    public static Shape Chevron(float cx, float cy, float s, bool left)
    {
        // Mirrors the x offsets only: with s = 100 the point sits at cx + 16, or at cx - 16 when
        // left is set.
        var k = left ? -1f : 1f;
        return new Shape().Stroke(s * 0.16f, new(cx - k * s * 0.12f, cy - s * 0.28f), new(cx + k * s * 0.16f, cy), new(cx - k * s * 0.12f, cy + s * 0.28f));
    }

    /// <summary>A simple phone outline with a screen hole, for the help illustrations.</summary>
    public static Shape Phone(float x, float y, float w, float h)
    {
        // Here x and y are the top left corner, not the centre. With w = 100 the frame is 7 wide
        // at the sides, 11.2 at the top and 14 at the bottom, so h must exceed 25.2 to leave a
        // screen.
        var bezel = w * 0.07f;
        return new Shape().RoundRect(x, y, w, h, w * 0.14f).RoundRect(x + bezel, y + bezel * 1.6f, w - 2 * bezel, h - bezel * 3.6f, w * 0.05f).Reverse();
    }

    /// <summary>A hand's pointing finger (a rounded bar with a round tip) from <paramref name="from"/> to <paramref name="tip"/>.</summary>
    public static Shape Finger(Vector2 from, Vector2 tip, float width) => new Shape().Stroke(width, from, tip);
}
