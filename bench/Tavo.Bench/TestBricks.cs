using System.Numerics;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// A brick model built in code for benches: 2 x 4 bricks with six-sided studs (140 triangles each), stacked in
/// staggered courses of 4 x 8 bricks on a 16 x 16 stud footprint, in eight colours.
/// </summary>
internal static class TestBricks
{
    public static readonly Color[] Palette =
    [
        Color.FromBytes(201, 26, 9), Color.FromBytes(242, 205, 55), Color.FromBytes(0, 85, 191), Color.FromBytes(35, 120, 65),
        Color.FromBytes(244, 244, 244), Color.FromBytes(27, 42, 52), Color.FromBytes(160, 165, 169), Color.FromBytes(254, 138, 24),
    ];

    /// <summary>One 2 x 4 brick, 3.2 x 0.96 x 1.6 cm, its origin at the middle of its bottom; without studs, a plain block.</summary>
    public static Mesh Brick(bool studs = true)
    {
        var parts = new List<(Mesh, Matrix4x4)> { (Mesh.CreateBox(new Vector3(3.2f, 0.96f, 1.6f)), Matrix4x4.CreateTranslation(0, 0.48f, 0)) };
        if (!studs) return Mesh.Combine("brick 2x4, studs hidden", parts);
        var stud = Mesh.CreateCylinder(0.24f, 0.17f, 6);
        for (var x = 0; x < 4; x++)
        for (var z = 0; z < 2; z++)
            parts.Add((stud, Matrix4x4.CreateTranslation(-1.2f + x * 0.8f, 0.96f, -0.4f + z * 0.8f)));
        return Mesh.Combine("brick 2x4", parts);
    }

    /// <summary>Where each of <paramref name="count"/> bricks stands (local position) and its colour index.</summary>
    public static IEnumerable<(Vector3 Position, int Colour)> Layout(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var course = i / 32;
            var x = i % 4;
            var z = i / 4 % 8;
            // Every other course shifts half a brick, as a wall is laid.
            var shift = course % 2 == 0 ? 0f : 0.8f;
            yield return (new Vector3(-4.8f + x * 3.2f + shift, course * 0.96f, -5.6f + z * 1.6f), (course * 3 + z * 5 + x) % Palette.Length);
        }
    }

    /// <summary>
    /// The model under <paramref name="root"/>: one object with a mesh renderer per brick, one material per colour.
    /// With <paramref name="hideCoveredStuds"/>, bricks under a full course get no studs, as a forge that drops hidden studs makes them.
    /// </summary>
    public static void Build(Scene scene, SceneObject root, int count, bool hideCoveredStuds = false)
    {
        var brick = Brick();
        var plain = Brick(studs: false);
        var materials = Palette.Select((c, i) => new Material($"colour {i}") { Color = c }).ToArray();
        var n = 0;
        foreach (var (position, colour) in Layout(count))
        {
            var piece = scene.CreateObject($"Brick {n++}", root);
            piece.Transform.LocalPosition = position;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = hideCoveredStuds && n - 1 + 32 < count ? plain : brick;
            renderer.Material = materials[colour];
        }
    }
}
