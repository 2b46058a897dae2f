/*
 * Checks that triangles keep their winding and normals when meshes are merged under a transform,
 * and that a cylinder is closed on the outside and correctly sized. Both tests walk the index list
 * three at a time and take the cross product of two edges as the direction a triangle faces. That
 * direction is compared with the stored normals, with a point inside the shape, or with both.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Rendering;

public class MeshCombineTests
{
    /// <summary>
    /// The mirrored placement is the hard one: a negative scale on one axis reverses the winding,
    /// so the triangles have to be turned back. The stretched one changes the length of normals,
    /// which must come out as unit vectors again.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "identity", Matrix4x4.Identity },
        { "turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(3, 1, -2) },
        { "stretched", Matrix4x4.CreateScale(2, 0.5f, 1) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Combined_triangles_stay_clockwise_from_outside_and_match_their_normals(string what, Matrix4x4 placement)
    {
        var parts = new List<(Mesh, Matrix4x4)> { (Mesh.CreateBox(Vector3.One), placement), (Mesh.CreateCylinder(0.5f, 1, 6), placement) };

        var combined = Mesh.Combine("c", parts);

        // The box has 12 triangles, the six sides of the cylinder have two each, and its single
        // six-cornered cap takes 6 - 2 = 4: 28 in all.
        Assert.Equal(12 + 6 * 2 + 4, combined.TriangleCount);
        // The box is built around the origin, so this is its centre after placement.
        var centre = Vector3.Transform(Vector3.Zero, placement);
        for (var t = 0; t < combined.Indices.Length; t += 3)
        {
            var (a, b, c) = (combined.Indices[t], combined.Indices[t + 1], combined.Indices[t + 2]);
            var pa = combined.Positions[a];
            var facing = Vector3.Cross(combined.Positions[b] - pa, combined.Positions[c] - pa);
            // Left-handed and clockwise from the front: (b - a) x (c - a) points out, along the vertex normals.
            Assert.True(Vector3.Dot(facing, combined.Normals[a]) > 0, $"{what}: triangle {t / 3} faces {facing}, its normal is {combined.Normals[a]}");
            Assert.True(MathF.Abs(combined.Normals[a].Length() - 1) < 1e-4f, $"{what}: normal {combined.Normals[a]} is not of unit length");
            // The box is the first part, so its triangles are the first 12. This check also
            // catches winding and normals that are both reversed, which would still agree with
            // each other.
            if (t / 3 < 12) Assert.True(Vector3.Dot(facing, pa - centre) > 0, $"{what}: box triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void A_cylinder_has_its_sides_and_cap_facing_out_and_stands_on_the_origin()
    {
        var cylinder = Mesh.CreateCylinder(0.24f, 0.17f, 8);

        // Eight sides of two triangles and one cap of 8 - 2 = 6 give 22.
        Assert.Equal(8 * 2 + 6, cylinder.TriangleCount);
        Assert.Equal(0, cylinder.Bounds.Min.Y, 5);
        Assert.Equal(0.17f, cylinder.Bounds.Max.Y, 5);
        Assert.Equal(0.24f, cylinder.Bounds.Max.X, 5);
        // Half the height of 0.17. From this point inside, the sides and the cap all lie outwards,
        // so a triangle's middle minus it must agree with the way the triangle faces.
        var axisMiddle = new Vector3(0, 0.085f, 0);
        for (var t = 0; t < cylinder.Indices.Length; t += 3)
        {
            var (a, b, c) = (cylinder.Positions[cylinder.Indices[t]], cylinder.Positions[cylinder.Indices[t + 1]], cylinder.Positions[cylinder.Indices[t + 2]]);
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3 - axisMiddle) > 0, $"triangle {t / 3} faces inwards");
        }
    }
}
