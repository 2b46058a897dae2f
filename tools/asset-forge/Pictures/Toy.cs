using System.Numerics;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>The recurring elements of the toy style: bricks, glossy round buttons, sticker text.</summary>
internal static class Toy
{
    /// <summary>A brick seen from the front: a rounded body with <paramref name="studs"/> studs on top; (x, y) is the body's top-left corner.</summary>
    public static void Brick(Raster r, float x, float y, int studs, float pitch, Color color)
    {
        var width = studs * pitch;
        var height = pitch * 1.2f;
        var studW = pitch * 0.6f;
        var studH = pitch * 0.26f;
        var edge = Math.Max(1.5f, pitch * 0.07f);
        var outline = new Shape().RoundRect(x - edge, y - edge, width + 2 * edge, height + 2 * edge, pitch * 0.16f + edge);
        for (var i = 0; i < studs; i++)
            outline.RoundRect(x + (i + 0.5f) * pitch - studW / 2 - edge, y - studH - edge, studW + 2 * edge, studH + pitch * 0.2f + edge, pitch * 0.1f + edge);
        r.Fill(outline, Palette.Darker(color, 0.35f));
        var body = new Shape().RoundRect(x, y, width, height, pitch * 0.16f);
        r.Fill(body, Paints.Vertical(y, y + height, Palette.Lighter(color, 0.12f), Palette.Darker(color, 0.1f)));
        for (var i = 0; i < studs; i++)
        {
            var sx = x + (i + 0.5f) * pitch - studW / 2;
            r.Fill(new Shape().RoundRect(sx, y - studH, studW, studH + pitch * 0.2f, pitch * 0.1f),
                Paints.Linear(new Vector2(sx, 0), new Vector2(sx + studW, 0), Palette.Lighter(color, 0.3f), Palette.Darker(color, 0.05f)));
        }
        // A soft shine along the top of the body.
        r.Fill(new Shape().RoundRect(x + pitch * 0.15f, y + pitch * 0.12f, width - pitch * 0.3f, pitch * 0.18f, pitch * 0.09f), Color.White.WithAlpha(0.35f));
    }

    /// <summary>A brick seen from above: a rounded tile with a grid of round studs; for top views and patterns.</summary>
    public static void BrickTop(Raster r, float x, float y, int columns, int rows, float pitch, Color color)
    {
        var edge = Math.Max(1.5f, pitch * 0.06f);
        r.Fill(new Shape().RoundRect(x - edge, y - edge, columns * pitch + 2 * edge, rows * pitch + 2 * edge, pitch * 0.14f + edge), Palette.Darker(color, 0.35f));
        r.Fill(new Shape().RoundRect(x, y, columns * pitch, rows * pitch, pitch * 0.14f), color);
        for (var i = 0; i < columns; i++)
        for (var j = 0; j < rows; j++)
        {
            var cx = x + (i + 0.5f) * pitch;
            var cy = y + (j + 0.5f) * pitch;
            r.Fill(new Shape().Circle(cx + pitch * 0.04f, cy + pitch * 0.05f, pitch * 0.31f), Palette.Darker(color, 0.25f));
            r.Fill(new Shape().Circle(cx, cy, pitch * 0.3f),
                Paints.Radial(new Vector2(cx - pitch * 0.1f, cy - pitch * 0.1f), pitch * 0.4f, Palette.Lighter(color, 0.35f), color));
        }
    }

    /// <summary>A glossy round button filling a square picture: rim, gradient face and shine; the icon goes on top.</summary>
    public static void RoundButton(Raster r, Color color, bool pressed) =>
        RoundButton(r, r.Width / 2f, r.Height / 2f, r.Width * 0.46f, color, pressed);

    public static void RoundButton(Raster r, float cx, float cy, float radius, Color color, bool pressed)
    {
        var face = pressed ? Palette.Darker(color, 0.18f) : color;
        var drop = radius * (pressed ? 0.02f : 0.065f);
        r.Fill(new Shape().Circle(cx, cy + drop, radius), Palette.Darker(color, 0.45f));
        r.Fill(new Shape().Circle(cx, cy, radius), Palette.White);
        r.Fill(new Shape().Circle(cx, cy, radius * 0.9f),
            Paints.Vertical(cy - radius, cy + radius, Palette.Lighter(face, pressed ? 0.05f : 0.25f), Palette.Darker(face, 0.12f)));
        if (!pressed)
            r.Fill(new Shape().Ellipse(cx, cy - radius * 0.5f, radius * 0.58f, radius * 0.26f), Color.White.WithAlpha(0.22f));
    }

    /// <summary>A finger (with the hand behind it) pointing from <paramref name="direction"/> toward <paramref name="tip"/>.</summary>
    public static void Hand(Raster r, Vector2 tip, Vector2 direction, float width)
    {
        var back = tip + Vector2.Normalize(direction) * width * 3.2f;
        var palm = tip + Vector2.Normalize(direction) * width * 4.4f;
        var skin = Palette.Hex(0xF5C9A6);
        var edge = Palette.Hex(0xC98E68);
        r.Fill(new Shape().Stroke(width + 8, tip, back).Circle(palm.X, palm.Y, width * 1.55f + 4), edge);
        r.Fill(new Shape().Stroke(width, tip, back).Circle(palm.X, palm.Y, width * 1.55f), skin);
        var nail = tip + Vector2.Normalize(direction) * width * 0.42f;
        r.Fill(new Shape().Circle(nail.X, nail.Y, width * 0.26f), Palette.Lighter(skin, 0.5f));
    }

    /// <summary>Rings around a point that show a tap.</summary>
    public static void Tap(Raster r, Vector2 at, float radius, Color color)
    {
        r.Fill(new Shape().Ring(at.X, at.Y, radius, radius * 0.84f), color.WithAlpha(0.9f));
        r.Fill(new Shape().Ring(at.X, at.Y, radius * 1.5f, radius * 1.38f), color.WithAlpha(0.5f));
    }

    /// <summary>A thick arrow from <paramref name="from"/> to <paramref name="to"/>, with heads at one or both ends.</summary>
    public static Shape Arrow(Vector2 from, Vector2 to, float width, bool bothEnds)
    {
        var along = Vector2.Normalize(to - from);
        var across = new Vector2(-along.Y, along.X);
        var head = width * 2.2f;
        var shape = new Shape().Stroke(width, bothEnds ? from + along * head * 0.8f : from, to - along * head * 0.8f);
        shape.Polygon(to, to - along * head + across * head * 0.8f, to - along * head - across * head * 0.8f);
        if (bothEnds) shape.Polygon(from, from + along * head + across * head * 0.8f, from + along * head - across * head * 0.8f);
        return shape;
    }

    /// <summary>Paints an icon shape in white with a soft dark drop below it, the way all button icons are drawn.</summary>
    public static void Icon(Raster r, Shape icon, Color color)
    {
        var coverage = icon.Rasterise(r.Width, r.Height);
        var drop = Math.Max(1, coverage.Height / 32);
        r.Paint(coverage, Palette.Ink.WithAlpha(0.3f), 0, drop);
        r.Paint(coverage, color);
    }

    /// <summary>Sticker text: a thick outline with a darker extruded shadow under the fill.</summary>
    public static void StickerText(Raster r, Coverage text, Paint fill, Color outline, float thickness)
    {
        var border = text.Dilate(thickness);
        var depth = Math.Max(2, (int)(thickness * 0.8f));
        for (var d = 1; d <= depth; d++) r.Paint(border, Palette.Darker(outline, 0.3f), 0, d);
        r.Paint(border, outline);
        r.Paint(text, fill);
    }
}
