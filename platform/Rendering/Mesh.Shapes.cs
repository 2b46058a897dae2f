using System.Numerics;

namespace Tavo.Platform;

public sealed partial class Mesh
{
    /// <summary>A box of <paramref name="size"/> centred on the origin: four vertices per face so each face has its own normal, the whole texture on every face.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var half = size * 0.5f;
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var indices = new List<int>(36);
        // (normal, up as seen from outside) for each face.
        (Vector3 Normal, Vector3 Up)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        ];
        foreach (var (normal, up) in faces) AddFace(positions, normals, uvs, indices, normal, up, half);
        return new Mesh($"Box {size.X}x{size.Y}x{size.Z}", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// A flat rectangle of <paramref name="size"/> in the x-y plane, centred on the origin, facing -z
    /// (towards a camera with no rotation placed in front of it); the whole texture upright on it.
    /// </summary>
    public static Mesh CreateQuad(Vector2 size)
    {
        var positions = new List<Vector3>(4);
        var normals = new List<Vector3>(4);
        var uvs = new List<Vector2>(4);
        var indices = new List<int>(6);
        AddFace(positions, normals, uvs, indices, -Vector3.UnitZ, Vector3.UnitY, new Vector3(size.X * 0.5f, size.Y * 0.5f, 0));
        return new Mesh($"Quad {size.X}x{size.Y}", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// An upright cylinder of <paramref name="segments"/> sides standing on the origin, <paramref name="height"/> tall,
    /// with a top cap and no bottom (it is meant to stand on a surface, as a stud does).
    /// </summary>
    public static Mesh CreateCylinder(float radius, float height, int segments)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 sides");
        var positions = new List<Vector3>(segments * 5);
        var normals = new List<Vector3>(segments * 5);
        var uvs = new List<Vector2>(segments * 5);
        var indices = new List<int>(segments * 9);
        for (var s = 0; s <= segments; s++)
        {
            // With the angle growing, the next side lies to the right of this one seen from outside, so bottom, top,
            // next top is clockwise there.
            var angle = 2 * MathF.PI * s / segments;
            var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var u = (float)s / segments;
            positions.Add(outward * radius);
            positions.Add(outward * radius + new Vector3(0, height, 0));
            normals.Add(outward);
            normals.Add(outward);
            uvs.Add(new Vector2(u, 1));
            uvs.Add(new Vector2(u, 0));
        }
        for (var s = 0; s < segments; s++)
        {
            var b = s * 2;
            indices.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
        }
        var top = positions.Count;
        for (var s = 0; s < segments; s++)
        {
            var angle = 2 * MathF.PI * s / segments;
            positions.Add(new Vector3(MathF.Cos(angle) * radius, height, MathF.Sin(angle) * radius));
            normals.Add(Vector3.UnitY);
            uvs.Add(new Vector2(0.5f + MathF.Cos(angle) * 0.5f, 0.5f - MathF.Sin(angle) * 0.5f));
        }
        // A fan over the cap; seen from above the angle grows anticlockwise, so each triangle goes backwards.
        for (var s = 1; s < segments - 1; s++) indices.AddRange([top, top + s + 1, top + s]);
        return new Mesh($"Cylinder {radius}x{height}/{segments}", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    private static void AddFace(List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> indices, Vector3 normal, Vector3 up, Vector3 half)
    {
        // Right as seen by someone outside looking at the face (left-handed: right = up x forward).
        var right = Vector3.Cross(up, -normal);
        var first = positions.Count;
        (float X, float Y)[] corners = [(-1, -1), (-1, 1), (1, 1), (1, -1)]; // bottom-left, top-left, top-right, bottom-right
        foreach (var (x, y) in corners)
        {
            positions.Add((normal + right * x + up * y) * half);
            normals.Add(normal);
            uvs.Add(new Vector2((x + 1) * 0.5f, (1 - y) * 0.5f));
        }
        // Clockwise seen from the front.
        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}
