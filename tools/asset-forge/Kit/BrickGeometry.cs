using System.Numerics;

namespace Tavo.AssetForge;

/// <summary>
/// The triangles of one piece in its own space: centred on its footprint in x–z, bottom at y = 0, before rotation.
/// Winding is the engine's: clockwise seen from the front, so (b − a) × (c − a) points out of the piece.
/// </summary>
internal sealed class BrickGeometry
{
    // Eight-sided studs with corners on the axes and the diagonals, written out so no trigonometry reaches the files.
    private const float Diagonal = 0.70710678f;
    private static readonly (float X, float Z)[] StudRing =
        [(1, 0), (Diagonal, Diagonal), (0, 1), (-Diagonal, Diagonal), (-1, 0), (-Diagonal, -Diagonal), (0, -1), (Diagonal, -Diagonal)];

    /// <summary>Triangles of one stud; a piece's studs follow its body in the index list.</summary>
    public const int StudTriangles = 22;

    private BrickGeometry(BrickKind kind, uint visibleStuds, Vector3[] positions, Vector3[] normals, ushort[] indices, int bodyTriangles)
    {
        BodyTriangleCount = bodyTriangles;
        Kind = kind;
        VisibleStuds = visibleStuds;
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public BrickKind Kind { get; }

    /// <summary>Bit column + row × width is set for every stud drawn.</summary>
    public uint VisibleStuds { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The triangles before the first stud's.</summary>
    public int BodyTriangleCount { get; }

    /// <summary>Every stud the shape has (slopes: the back row only).</summary>
    public static uint AllStuds(BrickKind kind)
    {
        var shape = BrickShape.Of(kind);
        var mask = 0u;
        for (var row = 0; row < shape.Depth; row++)
            for (var column = 0; column < shape.Width; column++)
                if (shape.HasStud(column, row)) mask |= 1u << (column + row * shape.Width);
        return mask;
    }

    /// <summary>The piece with the studs of <paramref name="visibleStuds"/> (studs the shape lacks are ignored).</summary>
    public static BrickGeometry Build(BrickKind kind, uint visibleStuds)
    {
        var shape = BrickShape.Of(kind);
        visibleStuds &= AllStuds(kind);
        var builder = new Builder();
        var halfWidth = shape.Width * BrickShape.StudPitch / 2;
        var halfDepth = shape.Depth * BrickShape.StudPitch / 2;
        var x0 = -halfWidth + BrickShape.Inset;
        var x1 = halfWidth - BrickShape.Inset;
        var z0 = -halfDepth + BrickShape.Inset;
        var z1 = halfDepth - BrickShape.Inset;
        var top = shape.Height - BrickShape.Inset;
        if (shape.IsSlope) AddSlopeBody(builder, x0, x1, z0, z1, top, halfDepth - BrickShape.StudPitch);
        else AddBoxBody(builder, x0, x1, z0, z1, top);
        var bodyTriangles = builder.Indices.Count / 3;
        for (var row = 0; row < shape.Depth; row++)
            for (var column = 0; column < shape.Width; column++)
                if ((visibleStuds & (1u << (column + row * shape.Width))) != 0)
                    AddStud(builder, new Vector3(
                        (column + 0.5f) * BrickShape.StudPitch - halfWidth, top, (row + 0.5f) * BrickShape.StudPitch - halfDepth));
        return new BrickGeometry(kind, visibleStuds, [.. builder.Positions], [.. builder.Normals], [.. builder.Indices], bodyTriangles);
    }

    private static void AddBoxBody(Builder b, float x0, float x1, float z0, float z1, float top)
    {
        b.Polygon(Vector3.UnitY, new(x0, top, z0), new(x0, top, z1), new(x1, top, z1), new(x1, top, z0));
        b.Polygon(-Vector3.UnitY, new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1));
        b.Polygon(-Vector3.UnitZ, new(x0, 0, z0), new(x0, top, z0), new(x1, top, z0), new(x1, 0, z0));
        b.Polygon(Vector3.UnitZ, new(x0, 0, z1), new(x1, 0, z1), new(x1, top, z1), new(x0, top, z1));
        b.Polygon(-Vector3.UnitX, new(x0, 0, z0), new(x0, 0, z1), new(x0, top, z1), new(x0, top, z0));
        b.Polygon(Vector3.UnitX, new(x1, 0, z0), new(x1, top, z0), new(x1, top, z1), new(x1, 0, z1));
    }

    /// <summary>Flat on the back stud row, then 45° down towards −z to a low lip at the front.</summary>
    private static void AddSlopeBody(Builder b, float x0, float x1, float z0, float z1, float top, float ridge)
    {
        var lip = top - (ridge - z0);
        b.Polygon(Vector3.UnitY, new(x0, top, ridge), new(x0, top, z1), new(x1, top, z1), new(x1, top, ridge));
        b.Polygon(Vector3.Normalize(new Vector3(0, 1, -1)), new(x0, lip, z0), new(x0, top, ridge), new(x1, top, ridge), new(x1, lip, z0));
        b.Polygon(-Vector3.UnitY, new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1));
        b.Polygon(-Vector3.UnitZ, new(x0, 0, z0), new(x0, lip, z0), new(x1, lip, z0), new(x1, 0, z0));
        b.Polygon(Vector3.UnitZ, new(x0, 0, z1), new(x1, 0, z1), new(x1, top, z1), new(x0, top, z1));
        foreach (var x in (ReadOnlySpan<float>)[x0, x1])
            b.Polygon(new Vector3(x < 0 ? -1 : 1, 0, 0), new(x, 0, z0), new(x, 0, z1), new(x, top, z1), new(x, top, ridge), new(x, lip, z0));
    }

    /// <summary>A capped eight-sided column; no bottom, since it stands on the piece's top.</summary>
    private static void AddStud(Builder b, Vector3 foot)
    {
        const float radius = BrickShape.StudDiameter / 2;
        var head = foot + new Vector3(0, BrickShape.StudHeight, 0);
        var cap = new Vector3[StudRing.Length];
        for (var i = 0; i < StudRing.Length; i++) cap[i] = head + new Vector3(StudRing[i].X * radius, 0, StudRing[i].Z * radius);
        b.Polygon(Vector3.UnitY, cap);
        // The sides share a normal per corner so the column reads round under the light.
        var first = b.Positions.Count;
        for (var i = 0; i < StudRing.Length; i++)
        {
            var offset = new Vector3(StudRing[i].X * radius, 0, StudRing[i].Z * radius);
            var normal = new Vector3(StudRing[i].X, 0, StudRing[i].Z);
            b.Vertex(foot + offset, normal);
            b.Vertex(head + offset, normal);
        }
        for (var i = 0; i < StudRing.Length; i++)
        {
            var j = (i + 1) % StudRing.Length;
            b.Triangle(first + 2 * i, first + 2 * j, first + 2 * j + 1, Vector3.UnitX * StudRing[i].X + Vector3.UnitZ * StudRing[i].Z);
            b.Triangle(first + 2 * i, first + 2 * j + 1, first + 2 * i + 1, Vector3.UnitX * StudRing[i].X + Vector3.UnitZ * StudRing[i].Z);
        }
    }

    private sealed class Builder
    {
        public List<Vector3> Positions { get; } = [];
        public List<Vector3> Normals { get; } = [];
        public List<ushort> Indices { get; } = [];

        public void Vertex(Vector3 position, Vector3 normal)
        {
            Positions.Add(position);
            Normals.Add(normal);
        }

        /// <summary>A flat convex polygon, fanned from its first corner; corners may come in either order.</summary>
        public void Polygon(Vector3 normal, params Vector3[] corners)
        {
            var first = Positions.Count;
            foreach (var corner in corners) Vertex(corner, normal);
            for (var i = 1; i + 1 < corners.Length; i++) Triangle(first, first + i, first + i + 1, normal);
        }

        /// <summary>Adds the triangle wound so that it faces <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var facing = Vector3.Dot(Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]), outward);
            if (facing < 0) (b, c) = (c, b);
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }
    }
}
