/*
 * Times engine ticks for an empty frame, a grid of boxes and a grid of studded bricks, and prints
 * the spread of each. Report builds both grids through Grid before timing starts, and Grid hands
 * them back inactive; the loops then activate one at a time. Pieces within a grid share one mesh
 * but have a material each. The brick mesh comes from Brick, which merges a body and its studs
 * into single vertex and index arrays.
 */
using System.Diagnostics;
using System.Numerics;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// Frame time of many pieces in a real window, one draw each, against an empty frame: plain boxes and
/// studded bricks, interleaved in rounds so both see the same machine load.
/// </summary>
internal static class BrickBench
{
    private const int Rounds = 3;
    private const int FramesPerBlock = 120;
    private const int WarmUpFrames = 15;

    /// <summary>
    /// Returns false after printing one line when anything inside the try throws. Window and engine
    /// are declared inside the try, so they are disposed, engine first, before the finally block
    /// deletes the folder that holds the engine's data directory.
    /// </summary>
    public static bool Report(int count, bool msaa)
    {
        var root = Directory.CreateTempSubdirectory("tavo-bench-").FullName;
        try
        {
            using var window = new RaylibWindow();
            window.Open(new WindowOptions("bench", 1280, 720, Resizable: false, TargetFps: 0, Msaa: msaa));
            using var engine = new Engine(new EngineOptions
            {
                Window = window,
                DataDirectory = Path.Combine(root, "data"),
                AssetsDirectory = root,
                Settings = new Settings { Offline = true },
            });
            var camera = engine.Scene.CreateObject("Camera");
            camera.Transform.LocalPosition = new Vector3(0, 12, -30);
            camera.Transform.LocalEulerAngles = new Vector3(25, 0, 0);
            camera.AddComponent<Camera>().ClearColor = Color.FromBytes(30, 40, 50);

            var box = Mesh.CreateBox(new Vector3(1.6f, 0.96f, 0.8f));
            var brick = Brick();
            var scenarios = new (string Name, SceneObject? Group)[]
            {
                ("empty frame (one camera pass)", null),
                ($"{count} boxes of {box.Indices.Length / 3} triangles", Grid(engine, "Boxes", box, count)),
                ($"{count} bricks of {brick.Indices.Length / 3} triangles", Grid(engine, "Bricks", brick, count)),
            };
            var samples = scenarios.Select(_ => new List<double>()).ToArray();
            var clock = new Stopwatch();
            for (var round = 0; round < Rounds; round++)
            for (var s = 0; s < scenarios.Length; s++)
            {
                // The empty scenario has a null group, so for it this line alone applies and only
                // the camera pass is left.
                foreach (var (_, group) in scenarios) group?.SetActive(false);
                scenarios[s].Group?.SetActive(true);
                for (var f = 0; f < FramesPerBlock + WarmUpFrames; f++)
                {
                    clock.Restart();
                    engine.Tick(1 / 60f);
                    // Elapsed is read straight after the tick, so list growth and loop work fall
                    // outside the measured time. The first 15 ticks of a block are dropped.
                    if (f >= WarmUpFrames) samples[s].Add(clock.Elapsed.TotalMilliseconds);
                }
            }
            Console.WriteLine($"1280x720, MSAA {(msaa ? "4x" : "off")}, {Environment.ProcessorCount} threads, {Rounds * FramesPerBlock} frames each, interleaved in {Rounds} rounds");
            for (var s = 0; s < scenarios.Length; s++) Console.WriteLine($"  {scenarios[s].Name,-34} {FrameStats.Of(samples[s])}");
            return true;
        }
        catch (Exception e)
        {
            Console.WriteLine($"bricks: failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static SceneObject Grid(Engine engine, string name, Mesh mesh, int count)
    {
        Color[] palette = [Color.Red, Color.Green, Color.Blue, Color.FromBytes(255, 200, 0), Color.White];
        var parent = engine.Scene.CreateObject(name);
        // The smallest square that holds count pieces, filled row by row. For count 10 the side is
        // 4, and piece 6 lands in column 2, row 1, at (0, 1, -1). Height repeats every three rows.
        // The steps of 1.8 and 1.0 leave gaps of 0.2 around a 1.6 by 0.8 piece.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var piece = engine.Scene.CreateObject($"{name} {i}", parent);
            piece.Transform.LocalPosition = new Vector3((i % side - side / 2f) * 1.8f, i / side % 3 * 1.0f, (i / side - side / 2f) * 1.0f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material($"m{i}") { Color = palette[i % palette.Length] };
        }
        // Off until its turn, so the grid adds nothing to another scenario's frames.
        parent.SetActive(false);
        return parent;
    }

    // A 2 x 4 brick: a body and 32 small boxes as studs, 396 triangles, one mesh.
    private static Mesh Brick()
    {
        var parts = new List<(Mesh Mesh, Vector3 At)> { (Mesh.CreateBox(new Vector3(1.6f, 0.96f, 0.8f)), Vector3.Zero) };
        // Studs are 0.17 high and centred at 0.565, so their underside is at 0.48, exactly the top
        // of the 0.96 high body. Their centres run from -0.7 to 0.7 in x and from -0.3 to 0.3 in
        // z.
        var stud = Mesh.CreateBox(new Vector3(0.12f, 0.17f, 0.12f));
        for (var x = 0; x < 8; x++)
        for (var z = 0; z < 4; z++)
            parts.Add((stud, new Vector3(-0.7f + x * 0.2f, 0.565f, -0.3f + z * 0.2f)));
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (mesh, at) in parts)
        {
            // Must be taken before the positions are added: it is the number of vertices already
            // merged, and shifting a part's indices by it makes them point at that part's own
            // vertices. Normals and uvs are appended in the same order and need no change, as
            // parts are only moved.
            var first = positions.Count;
            positions.AddRange(mesh.Positions.Select(p => p + at));
            normals.AddRange(mesh.Normals);
            uvs.AddRange(mesh.Uvs);
            indices.AddRange(mesh.Indices.Select(i => i + first));
        }
        return new Mesh("brick", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
