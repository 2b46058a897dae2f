namespace Tavo.AssetForge;

/// <summary>
/// A soft darkening of the ground under a model: the footprint of every piece seen from above, weighted by how close
/// the piece is to the ground, blurred twice (a tight core and a wide halo).
/// </summary>
internal sealed class ContactShadow
{
    private const float Cell = 0.1f;
    private const float Reach = 2.4f;
    private const float FadeHeight = 4f;
    private readonly float originX;
    private readonly float originZ;
    private readonly int columns;
    private readonly int rows;
    private readonly float[] core;
    private readonly float[] halo;

    public ContactShadow(ModelLayout layout)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        var footprints = layout.Pieces.Select(Footprint).ToArray();
        foreach (var (x0, x1, z0, z1, _) in footprints)
        {
            minX = MathF.Min(minX, x0);
            maxX = MathF.Max(maxX, x1);
            minZ = MathF.Min(minZ, z0);
            maxZ = MathF.Max(maxZ, z1);
        }
        originX = minX - Reach;
        originZ = minZ - Reach;
        columns = (int)MathF.Ceiling((maxX - minX + 2 * Reach) / Cell);
        rows = (int)MathF.Ceiling((maxZ - minZ + 2 * Reach) / Cell);
        var cover = new float[columns * rows];
        foreach (var (x0, x1, z0, z1, height) in footprints)
        {
            var weight = Math.Clamp(1 - height / FadeHeight, 0, 1);
            if (weight == 0) continue;
            for (var r = CellOf(z0, originZ); r < CellOf(z1, originZ); r++)
                for (var c = CellOf(x0, originX); c < CellOf(x1, originX); c++)
                    cover[r * columns + c] = MathF.Max(cover[r * columns + c], weight);
        }
        core = Blur(cover, 3);
        halo = Blur(core, 9);
    }

    /// <summary>How much of the light the ground at (x, z) keeps: 1 far away, lower under the model.</summary>
    public float LightAt(float x, float z)
    {
        // Bilinear between cell centres, so a close view of a small model shows no steps.
        var u = (x - originX) / Cell - 0.5f;
        var v = (z - originZ) / Cell - 0.5f;
        var c = (int)MathF.Floor(u);
        var r = (int)MathF.Floor(v);
        var fu = u - c;
        var fv = v - r;
        var near = Lerp(Shade(c, r), Shade(c + 1, r), fu);
        var far = Lerp(Shade(c, r + 1), Shade(c + 1, r + 1), fu);
        return 1 - Lerp(near, far, fv);
    }

    private float Shade(int c, int r)
    {
        if (c < 0 || r < 0 || c >= columns || r >= rows) return 0;
        var i = r * columns + c;
        return 0.45f * core[i] + 0.2f * halo[i];
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static int CellOf(float v, float origin) => (int)MathF.Round((v - origin) / Cell);

    private static (float X0, float X1, float Z0, float Z1, float Height) Footprint(PlacedPiece piece)
    {
        var (width, depth) = BrickShape.Of(piece.Placement.Kind).Turned(piece.Placement.Rotation);
        var halfWidth = width * BrickShape.StudPitch / 2;
        var halfDepth = depth * BrickShape.StudPitch / 2;
        var p = piece.Position;
        return (p.X - halfWidth, p.X + halfWidth, p.Z - halfDepth, p.Z + halfDepth, p.Y);
    }

    // Three box passes each way come close to a Gaussian.
    private float[] Blur(float[] source, int radius)
    {
        var current = source;
        for (var pass = 0; pass < 3; pass++)
        {
            current = BoxPass(current, radius, true);
            current = BoxPass(current, radius, false);
        }
        return current;
    }

    private float[] BoxPass(float[] source, int radius, bool alongRows)
    {
        var result = new float[source.Length];
        var (lines, length) = alongRows ? (rows, columns) : (columns, rows);
        for (var line = 0; line < lines; line++)
            for (var at = 0; at < length; at++)
            {
                var sum = 0f;
                for (var k = -radius; k <= radius; k++)
                {
                    var j = Math.Clamp(at + k, 0, length - 1);
                    sum += alongRows ? source[line * columns + j] : source[j * columns + line];
                }
                result[alongRows ? line * columns + at : at * columns + line] = sum / (2 * radius + 1);
            }
        return result;
    }
}
