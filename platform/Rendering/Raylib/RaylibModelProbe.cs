using System.Numerics;
using Raylib_cs;

namespace Tavo.Platform;

/// <summary>
/// Raylib's own glTF path, for benches to hold our drawing against: <c>LoadModel</c> of a file and whole frames of
/// <c>DrawModel</c> with Raylib's default shader, in the window our renderer uses.
/// </summary>
internal sealed class RaylibModelProbe : IDisposable
{
    private readonly RaylibWindow window;
    private Model model;
    private bool loaded;

    private RaylibModelProbe(RaylibWindow window, Model model)
    {
        this.window = window;
        this.model = model;
        loaded = true;
    }

    /// <summary>How many meshes Raylib made of the file (it bakes every node into a mesh of its own).</summary>
    public int MeshCount => model.MeshCount;

    public unsafe int TriangleCount
    {
        get
        {
            var sum = 0;
            for (var i = 0; i < model.MeshCount; i++) sum += model.Meshes[i].TriangleCount;
            return sum;
        }
    }

    /// <summary>Loads <paramref name="path"/> with Raylib in the open <paramref name="window"/>; throws when Raylib made no mesh of it.</summary>
    public static RaylibModelProbe Load(RaylibWindow window, string path)
    {
        var model = Raylib.LoadModel(path);
        if (model.MeshCount == 0)
        {
            Raylib.UnloadModel(model);
            throw new InvalidOperationException($"Raylib loaded no mesh from {path} (see its log above)");
        }
        return new RaylibModelProbe(window, model);
    }

    /// <summary>
    /// One whole frame, shown at once: clear, then the model turned by <paramref name="yawDegrees"/> about the vertical
    /// axis, seen from <paramref name="eye"/> towards <paramref name="target"/> (Raylib's right-handed world).
    /// </summary>
    public void DrawFrame(Vector3 eye, Vector3 target, float fieldOfView, float yawDegrees, Color clear)
    {
        // An engine frame still waiting to be shown goes first, so the two kinds of frame can alternate.
        window.ShowPendingFrame();
        var (r, g, b, a) = clear.ToBytes();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        Raylib.BeginMode3D(new Camera3D(eye, target, Vector3.UnitY, fieldOfView, CameraProjection.Perspective));
        Raylib.DrawModelEx(model, Vector3.Zero, Vector3.UnitY, yawDegrees, Vector3.One, Raylib_cs.Color.White);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        Raylib.UnloadModel(model);
    }
}
