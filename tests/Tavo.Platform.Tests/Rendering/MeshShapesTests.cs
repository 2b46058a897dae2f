/*
 * Checks the winding, normals, bounds and texture coordinates of the box and quad meshes. The
 * first test compares the facing of each triangle, taken from its edges, with the stored normal
 * and the outward direction; the second fixes which way a quad faces and which corner shows which
 * part of the picture.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Rendering;

public class MeshShapesTests
{
    /// <summary>
    /// The vector is the full extent expected around the origin; the quad is flat, so its z is 0.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "cube", Mesh.CreateBox(Vector3.One), Vector3.One },
        { "flat box", Mesh.CreateBox(new Vector3(1.6f, 0.2f, 0.8f)), new Vector3(1.6f, 0.2f, 0.8f) },
        { "quad", Mesh.CreateQuad(new Vector2(2, 3)), new Vector3(2, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_are_clockwise_seen_from_outside_and_match_their_normals(string what, Mesh mesh, Vector3 size)
    {
        Assert.Equal(-size / 2, mesh.Bounds.Min);
        Assert.Equal(size / 2, mesh.Bounds.Max);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var pa = mesh.Positions[a];
            // Left-handed and clockwise from the front: (b - a) x (c - a) points out of the face.
            var facing = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa));
            Assert.True(Vector3.Distance(facing, mesh.Normals[a]) < 1e-5f, $"{what}: triangle {t / 3} faces {facing}, its normal is {mesh.Normals[a]}");
            // From the centre at the origin, the middle of an outer triangle lies on the side it
            // faces. A quad contains the origin in its own plane, so the product would be 0 and
            // the check is left out.
            if (size.Z > 0) Assert.True(Vector3.Dot(facing, (pa + mesh.Positions[b] + mesh.Positions[c]) / 3) > 0, $"{what}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void A_quad_faces_a_camera_in_front_of_it_with_the_picture_upright()
    {
        var quad = Mesh.CreateQuad(Vector2.One);

        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // Texture coordinates start at the top-left of the picture.
        var topLeft = Array.FindIndex(quad.Positions, p => p.X < 0 && p.Y > 0);
        // A camera on the -z side looking along +z has +x to its right, so this corner is at the
        // bottom right. If no corner matched, the index would be -1 and the lookup below would
        // throw.
        var bottomRight = Array.FindIndex(quad.Positions, p => p.X > 0 && p.Y < 0);
        Assert.Equal(Vector2.Zero, quad.Uvs[topLeft]);
        Assert.Equal(Vector2.One, quad.Uvs[bottomRight]);
    }
}
