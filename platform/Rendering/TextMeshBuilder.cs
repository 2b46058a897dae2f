using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Lays out a block of text into flat glyph quads in an object's local space, one mesh per atlas page the glyphs
/// come from: x to the right, y up, in the plane z = 0, each quad facing -z.
/// </summary>
internal static class TextMeshBuilder
{
    /// <summary>
    /// The meshes for <paramref name="text"/> ("\n" breaks lines) laid out at <paramref name="fontSize"/> pixels
    /// and scaled so that one line is <paramref name="lineHeight"/> units tall; empty when there is nothing to draw.
    /// </summary>
    public static List<(Texture Page, Mesh Mesh)> Build(string name, string text, Font font, float lineHeight, int fontSize, TextAlignment anchor, LineAlignment alignment)
    {
        var built = new List<(Texture, Mesh)>();
        var pixelLineHeight = font.LineHeight(fontSize);
        if (text.Length == 0 || !(lineHeight > 0) || !float.IsFinite(lineHeight) || !(pixelLineHeight > 0)) return built;

        // Layout works in pixels with y down, as the font gives it; the block's top-left corner is placed from the anchor.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var widths = lines.Select(line => font.MeasureLine(line, fontSize)).ToArray();
        var blockWidth = widths.Max();
        // The last line counts down to its descent, not to the next baseline, so a single line centres on its glyphs.
        var blockHeight = (lines.Length - 1) * pixelLineHeight + font.Ascent(fontSize) - font.Descent(fontSize);
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var blockLeft = -blockWidth * column * 0.5f;
        var blockTop = -blockHeight * row * 0.5f;
        var scale = lineHeight / pixelLineHeight;
        var along = alignment switch { LineAlignment.Left => 0f, LineAlignment.Right => 1f, _ => 0.5f };

        var byPage = new Dictionary<Texture, Geometry>(ReferenceEqualityComparer.Instance);
        var pages = new List<Texture>();
        var glyphs = new List<GlyphQuad>();
        for (var i = 0; i < lines.Length; i++)
        {
            glyphs.Clear();
            font.LayoutLine(lines[i], fontSize, glyphs);
            var origin = new Vector2(blockLeft + (blockWidth - widths[i]) * along, blockTop + i * pixelLineHeight);
            foreach (var glyph in glyphs)
            {
                if (!byPage.TryGetValue(glyph.Atlas, out var geometry))
                {
                    byPage[glyph.Atlas] = geometry = new Geometry();
                    pages.Add(glyph.Atlas);
                }
                geometry.Add(glyph, origin, scale);
            }
        }
        for (var p = 0; p < pages.Count; p++) built.Add((pages[p], byPage[pages[p]].ToMesh($"{name} text {p}")));
        return built;
    }

    private sealed class Geometry
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        /// <summary>A glyph's quad, from pixels (y down, relative to <paramref name="origin"/>) to local units (y up).</summary>
        public void Add(GlyphQuad glyph, Vector2 origin, float scale)
        {
            var d = glyph.Destination;
            var s = glyph.Source;
            var left = (origin.X + d.X) * scale;
            var right = (origin.X + d.X + d.Width) * scale;
            var top = -(origin.Y + d.Y) * scale;
            var bottom = -(origin.Y + d.Y + d.Height) * scale;
            var first = positions.Count;
            positions.AddRange([new(left, bottom, 0), new(left, top, 0), new(right, top, 0), new(right, bottom, 0)]);
            uvs.AddRange([new(s.X, s.Bottom), new(s.X, s.Y), new(s.Right, s.Y), new(s.Right, s.Bottom)]);
            // Bottom-left, top-left, top-right is clockwise seen from -z: the front, as the engine's meshes have it.
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        public Mesh ToMesh(string name) =>
            new(name, positions.ToArray(), Enumerable.Repeat(-Vector3.UnitZ, positions.Count).ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
