/*
 * Checks the triangle meshes that BrickGeometry builds for a piece kind and a mask of visible
 * studs. Body triangles come first in the index list and stud triangles follow, which lets the
 * tests treat the convex body separately. The later tests take their stud masks from ModelLayout,
 * which clears the bits of covered studs, and the last one bounds the average triangle cost of a
 * big build.
 */
using System.Numerics;

namespace Tavo.AssetForge.Tests.Models;

public class BrickGeometryTests
{
    public static TheoryData<BrickKind> Kinds => new(Enum.GetValues<BrickKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_piece_fits_its_inset_footprint_and_height_with_studs_on_top(BrickKind kind)
    {
        var shape = BrickShape.Of(kind);
        var geometry = BrickGeometry.Build(kind, BrickGeometry.AllStuds(kind));
        // The mesh is centred on the origin in x and z, so the limits are half the footprint, less
        // the inset on that side.
        var halfWidth = shape.Width * BrickShape.StudPitch / 2 - BrickShape.Inset;
        var halfDepth = shape.Depth * BrickShape.StudPitch / 2 - BrickShape.Inset;
        const float e = 1e-5f;
        foreach (var p in geometry.Positions)
        {
            Assert.InRange(p.X, -halfWidth - e, halfWidth + e);
            Assert.InRange(p.Z, -halfDepth - e, halfDepth + e);
            Assert.InRange(p.Y, -e, shape.Height - BrickShape.Inset + BrickShape.StudHeight + e);
        }
        // A slope has studs only along its high back row, so it carries as many as it is wide.
        var studCount = shape.IsSlope ? shape.Width : shape.StudCount;
        Assert.Equal(geometry.BodyTriangleCount + studCount * BrickGeometry.StudTriangles, geometry.TriangleCount);
        // Boxes need 12 triangles, the slope's five-sided ends 16.
        Assert.Equal(shape.IsSlope ? 16 : 12, geometry.BodyTriangleCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Triangles_face_outward_along_their_normals(BrickKind kind)
    {
        var geometry = BrickGeometry.Build(kind, BrickGeometry.AllStuds(kind));
        var middle = new Vector3(0, BrickShape.Of(kind).Height / 2, 0);
        for (var t = 0; t < geometry.TriangleCount; t++)
        {
            var (a, b, c) = (geometry.Indices[3 * t], geometry.Indices[3 * t + 1], geometry.Indices[3 * t + 2]);
            // The cross product of two edges points to the side from which a, b, c run
            // counter-clockwise, so a positive dot product with the normal means the winding and
            // the shading agree.
            var face = Vector3.Cross(geometry.Positions[b] - geometry.Positions[a], geometry.Positions[c] - geometry.Positions[a]);
            Assert.True(Vector3.Dot(face, geometry.Normals[a]) > 0, $"{kind} triangle {t} is wound against its normal");
            // The body is convex, so its faces point away from its middle.
            if (t < geometry.BodyTriangleCount) Assert.True(Vector3.Dot(face, geometry.Positions[a] - middle) > 0, $"{kind} body triangle {t} faces inward");
        }
    }

    [Fact]
    public void Slope_falls_at_45_degrees_towards_minus_z_from_its_back_stud_row()
    {
        var geometry = BrickGeometry.Build(BrickKind.Slope1x2, BrickGeometry.AllStuds(BrickKind.Slope1x2));
        var slopeNormal = Vector3.Normalize(new Vector3(0, 1, -1));
        var onSlope = geometry.Positions.Where((_, i) => Vector3.Distance(geometry.Normals[i], slopeNormal) < 1e-5f).ToArray();
        // Selecting by normal finds the sloped face alone, because its four corners have their own
        // vertices and share none with neighbouring faces.
        Assert.Equal(4, onSlope.Length);
        var high = onSlope.Max(p => p.Y);
        var low = onSlope.Min(p => p.Y);
        var run = onSlope.Max(p => p.Z) - onSlope.Min(p => p.Z);
        // At 45 degrees the horizontal run equals the drop in height.
        Assert.Equal(run, high - low, 4);
        // The single stud stands over the back row (z > 0).
        var studFeet = geometry.Positions.Skip(geometry.Positions.Length - 16).ToArray();
        // The stud's vertices are written after the body's, so the last 16 positions belong to the
        // stud.
        Assert.All(studFeet, p => Assert.True(p.Z > 0));
    }

    [Fact]
    public void Studs_covered_by_the_piece_right_above_are_left_out_and_the_rest_kept()
    {
        // The stack: the 2x2 plate covers the middle two rows of the 2x4 brick; the turned slope covers one of the
        // plate's four studs; nothing stands on the slope.
        var pieces = ModelLayout.Of(SampleModels.Stack).Pieces;
        // A stud's bit is its column plus the piece's width times its row. On the two-wide brick,
        // rows 1 and 2 are bits 2 to 5; clearing them leaves bits 0, 1, 6 and 7.
        Assert.Equal(0b1100_0011u, pieces[0].VisibleStuds);
        Assert.Equal(3u, uint.PopCount(pieces[1].VisibleStuds));
        Assert.Equal(BrickGeometry.AllStuds(BrickKind.Slope1x2), pieces[2].VisibleStuds);
        // Which plate stud is hidden depends on the slope's turn: it covers grid (5, 3), the plate's column 1, row 0.
        Assert.Equal(0b1101u, pieces[1].VisibleStuds);
    }

    [Fact]
    public void A_large_solid_build_stays_well_under_the_triangle_budget()
    {
        // Hidden studs are left out before counting, so the average depends on the layout's masks
        // as well as on the meshes.
        var layout = ModelLayout.Of(SampleModels.Temple(425));
        var triangles = layout.Pieces.Sum(p => BrickGeometry.Build(p.Placement.Kind, p.VisibleStuds).TriangleCount);
        Assert.True(triangles / 425.0 < 100, $"{triangles / 425.0:0.0} triangles a piece");
    }
}
