/*
 * Draws with the real renderer in a real window, reads the screen back and probes single pixels
 * whose colour follows from the scene. One long test shares a window, a camera and a few meshes
 * over several frames, so later steps rely on what earlier ones uploaded, released or changed.
 * World positions go through AssertAt, which projects them with the camera, while 2D positions are
 * checked directly in pixels counted from the top left.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tavo.Platform.Tests.Rendering;

/// <summary>
/// The real backend in a real window. CI runs under a virtual screen; without a display the window cannot
/// open and this fails (it never skips).
/// </summary>
[Collection(RealWindowCollection.Name)]
public class RaylibWindowTests
{
    /// <summary>
    /// All probe coordinates below are worked out for this size, so changing it moves the meshes on
    /// the screen but not the fixed 2D probes.
    /// </summary>
    private const int Width = 320;
    private const int Height = 240;
    private static readonly Color Sky = Color.FromBytes(30, 40, 50);

    [Fact]
    public void Draws_rects_textures_clips_and_lit_meshes_where_they_belong_and_reuploads_changed_textures()
    {
        // The engine only supplies a scene to hold the camera; the test makes every draw call on
        // the renderer itself.
        using var host = new TestEngine();
        var camera = host.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Sky;
        // A snapshot of the camera taken while it clears to Sky. It stays in use after the
        // camera's clear colour and viewport are changed further down.
        var view = camera.ToView((Width, Height));

        using var window = new RaylibWindow();
        window.Open(new WindowOptions("render test", Width, Height, Resizable: false, TargetFps: 0));
        Assert.Equal((Width, Height), window.Size);
        var renderer = (RaylibRenderer)window.Renderer;

        var box = Mesh.CreateBox(Vector3.One);
        var red = new Material("red") { Color = Color.Red };
        var green = new Material("green") { Color = Color.Green };
        var blue = new Material("blue") { Color = Color.Blue };
        var checker = new Texture("checker", Checker(Color.Red, Color.Green, Color.Blue, Color.White));
        // More vertices than 16-bit indices reach: the last box lies in the second uploaded part.
        var merged = Merge(box, count: 2800, first: new Vector3(0, 0, 40), last: new Vector3(-1.5f, -1f, 5));

        // Draws the same three meshes each time and varies only the 2D part, which runs after
        // EndCamera because 2D drawing is refused inside a camera pass. The first 2799 boxes of
        // the merged mesh stand at z = 40, hidden behind the red box, so only its last box shows.
        void Frame(Action draw2D)
        {
            window.ReadInput();
            renderer.BeginFrame(Width, Height);
            renderer.BeginCamera(view);
            renderer.DrawMesh(box, red, Matrix4x4.CreateTranslation(0, 0, 4));
            // Row-vector order: the box is scaled first and then moved, so its centre lands at
            // (1.5, 1, 5) and its front face at z = 5 - 0.25 = 4.75, where the probe below looks.
            renderer.DrawMesh(box, green, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(1.5f, 1f, 5));
            renderer.DrawMesh(merged, blue, Matrix4x4.Identity);
            renderer.EndCamera();
            draw2D();
            renderer.EndFrame();
            window.Present();
        }

        Frame(() =>
        {
            renderer.DrawRect(new ScreenRect(10, 10, 40, 30), Color.Red);
            renderer.DrawTexture(checker, new ScreenRect(200, 150, 40, 40), ScreenRect.Unit, Color.White);
            // The clips span x 100..140, y 10..30 and x 120..160, y 0..60, so they share x
            // 120..140, y 10..30. The blue rect covers both entirely, so any pixel left in Sky was
            // held back by a clip and not by the rect's own edge.
            renderer.PushClip(new ScreenRect(100, 10, 40, 20));
            renderer.PushClip(new ScreenRect(120, 0, 40, 60));
            renderer.DrawRect(new ScreenRect(90, 0, 80, 60), Color.Blue);
            renderer.PopClip();
            renderer.PopClip();
        });
        var shot = window.ReadScreen();
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // Near the bottom right corner, which no mesh or rect reaches.
        PixelAssert.Near(shot, 300, 230, Sky, 2, "clear colour");
        // Seen from the camera only the front face (normal -z) shows; a wrong cull side would show the unlit back.
        var front = LitShader.Light(-Vector3.UnitZ).X;
        // The light on a face with normal -z scales the material's colour, and pure red leaves
        // only the first channel. The expected value comes from LitShader, so it follows changes
        // to the light there.
        PixelAssert.Near(shot, Width / 2, Height / 2, new Color(front, 0, 0), 4, "front face of the red box, lit");
        AssertAt(shot, camera, new Vector3(1.5f, 1f, 4.75f), c => c.G > 0.3f && c.R < 0.1f, "green box up and right");
        AssertAt(shot, camera, new Vector3(-1.5f, -1f, 4.5f), c => c.B > 0.3f && c.R < 0.1f, "last box of the big mesh, down and left");
        // Would turn green if the picture were mirrored left to right.
        AssertAt(shot, camera, new Vector3(-1.5f, 1f, 4.75f), c => c == Sky.WithAlpha(1) || Near(c, Sky), "mirror image of the green box is empty");

        PixelAssert.Near(shot, 30, 25, Color.Red, 1, "rect");
        // Each texel of the 2x2 texture covers 20x20 pixels. The probes sit 5 pixels in from the
        // corners, well away from the seams at x = 220 and y = 170, and four different colours
        // reveal a flip on either axis.
        PixelAssert.Near(shot, 205, 155, Color.Red, 12, "texture top-left");
        PixelAssert.Near(shot, 235, 155, Color.Green, 12, "texture top-right");
        PixelAssert.Near(shot, 205, 185, Color.Blue, 12, "texture bottom-left");
        PixelAssert.Near(shot, 235, 185, Color.White, 12, "texture bottom-right");
        PixelAssert.Near(shot, 130, 20, Color.Blue, 1, "inside both clips");
        PixelAssert.Near(shot, 110, 20, Sky, 2, "inside the outer clip only");
        PixelAssert.Near(shot, 150, 20, Sky, 2, "inside the inner clip only");
        PixelAssert.Near(shot, 130, 45, Sky, 2, "below the outer clip");

        // The same Texture object gets new pixels, so a renderer that kept using its first upload
        // would still show red here.
        checker.SetPixels(ImageData.Filled(2, 2, Color.FromBytes(255, 255, 0)));
        Frame(() => renderer.DrawTexture(checker, new ScreenRect(200, 150, 40, 40), ScreenRect.Unit, Color.White));
        PixelAssert.Near(window.ReadScreen(), 205, 155, Color.FromBytes(255, 255, 0), 2, "texture after its pixels changed");

        DrawThrowaway(renderer, window);
        // The checker and the throwaway make two. The checker has been drawn with two sets of
        // pixels by now, so its new upload must have replaced the old one instead of adding to it.
        Assert.Equal(2, renderer.UploadCount.Textures);
        // The two textures go by different routes: the throwaway has no references left and is
        // found by the collector, while the checker is still referenced and is released by hand.
        // CollectUnused must run after both to bring the count to zero.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        checker.Release();
        renderer.CollectUnused();
        Assert.Equal(0, renderer.UploadCount.Textures);
        Assert.Equal(2, renderer.UploadCount.Meshes); // both meshes are still referenced here

        Frame(() => renderer.DrawTexture(checker, new ScreenRect(200, 150, 40, 40), ScreenRect.Unit, Color.White));
        PixelAssert.Near(window.ReadScreen(), 205, 155, Sky, 2, "a released texture draws nothing");
        // Keeps the merged mesh reachable up to this point, so the mesh count of 2 above does not
        // depend on when the collector runs.
        GC.KeepAlive(merged);

        // A copy grown 0.2 on each side and drawn inside out shows only as a rim round the box: its near faces, which a
        // wrong cull side would draw, would cover the box itself.
        var rim = new Material("rim") { Color = Color.FromBytes(255, 220, 0), Unlit = true, BackFaces = true };
        window.ReadInput();
        renderer.BeginFrame(Width, Height);
        renderer.BeginCamera(view);
        renderer.DrawMesh(box, red, Matrix4x4.CreateTranslation(0, 0, 4));
        // Seen from the origin, the red box reaches a slope of 0.5 / 3.5 = 0.143 and the grown one
        // 0.7 / 3.3 = 0.212. The probe at (0.7, 0, 4) has slope 0.175 and falls on the rim; the
        // one at (0.9, 0, 4) has 0.225 and falls outside it.
        renderer.DrawMesh(box, rim, Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateTranslation(0, 0, 4));
        // Drawn last to show that the rim's unlit, inside-out settings do not carry over to the
        // next mesh.
        renderer.DrawMesh(box, green, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(1.5f, 1f, 5));
        renderer.EndCamera();
        renderer.EndFrame();
        shot = window.ReadScreen();
        PixelAssert.Near(shot, Width / 2, Height / 2, new Color(front, 0, 0), 4, "the red box inside its rim");
        AssertAt(shot, camera, new Vector3(0.7f, 0, 4f), c => c.R > 0.9f && c.G > 0.8f && c.B < 0.1f, "the rim beside the box");
        AssertAt(shot, camera, new Vector3(0.9f, 0, 4f), c => Near(c, Sky), "beyond the rim");
        AssertAt(shot, camera, new Vector3(1.5f, 1f, 4.75f), c => c.G > 0.3f && c.R < 0.1f, "a box drawn after the rim, in its own colours");

        // An overlay that clears only depth draws over nearer things; a camera in a corner clears only its corner.
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        // Each view keeps the settings of the moment it is made, so one camera yields three: the
        // first view, this overlay and the corner.
        var overlay = camera.ToView((Width, Height));
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = Color.Green;
        // The viewport's y counts upwards, so this is the bottom right quarter: pixels x 160..320,
        // y 120..240 from the top.
        camera.Viewport = new Vector4(0.5f, 0, 0.5f, 0.5f);
        var corner = camera.ToView((Width, Height));
        window.ReadInput();
        renderer.BeginFrame(Width, Height);
        renderer.BeginCamera(view);
        renderer.DrawMesh(box, red, Matrix4x4.CreateTranslation(0, 0, 4));
        renderer.EndCamera();
        renderer.BeginCamera(overlay);
        // At z = 8 this box lies wholly behind the red one at z = 4. It can show only if the
        // overlay cleared the depth, and Sky stays round it only if the colour was kept.
        renderer.DrawMesh(box, blue, Matrix4x4.CreateTranslation(0, 0, 8));
        renderer.EndCamera();
        // An empty pass is enough, since only the clear and its limits are checked.
        renderer.BeginCamera(corner);
        renderer.EndCamera();
        renderer.EndFrame();
        shot = window.ReadScreen();
        var middle = shot.GetPixel(Width / 2 - 6, Height / 2 - 6); // just off the corner camera
        Assert.True(middle.B > 0.3f && middle.R < 0.1f, $"the box behind the red one, drawn by the depth-only overlay, shows in the middle: {middle.ToBytes()}");
        PixelAssert.Near(shot, Width * 3 / 4, Height * 3 / 4, Color.Green, 2, "the corner camera's clear colour");
        PixelAssert.Near(shot, Width / 4, Height * 3 / 4, Sky, 2, "outside the corner camera");
        PixelAssert.Near(shot, Width * 3 / 4, Height / 4, Sky, 2, "above the corner camera");
    }

    /// <summary>
    /// Without inlining, the texture's only reference lives in this method's own frame and is gone
    /// on return. Inlined, it could linger in the test's frame and keep the collector from finding
    /// the texture.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DrawThrowaway(RaylibRenderer renderer, RaylibWindow window)
    {
        window.ReadInput();
        renderer.BeginFrame(Width, Height);
        renderer.DrawTexture(new Texture("throwaway", ImageData.Filled(4, 4, Color.White)), new ScreenRect(0, 0, 4, 4), ScreenRect.Unit, Color.White);
        renderer.EndFrame();
    }

    /// <summary>
    /// WorldToScreenPoint measures y from the bottom and the screenshot from the top, so the row is
    /// flipped: p.Y = 0.5 becomes row 239. The point must project inside the window, as nothing
    /// here clamps it.
    /// </summary>
    private static void AssertAt(ImageData shot, Camera camera, Vector3 world, Func<Color, bool> expected, string what)
    {
        var p = camera.WorldToScreenPoint(world, (Width, Height));
        int x = (int)p.X, y = Height - 1 - (int)p.Y;
        var actual = shot.GetPixel(x, y);
        Assert.True(expected(actual), $"{what}: pixel ({x}, {y}) is {actual.ToBytes()}");
    }

    /// <summary>
    /// Channels run 0..1, so 0.01 allows about 2.5 steps of 255. Alpha is ignored.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) < 0.01f && Math.Abs(a.G - b.G) < 0.01f && Math.Abs(a.B - b.B) < 0.01f;

    /// <summary>
    /// Lays the colours out row by row, four bytes each in r, g, b, a order: the top right one
    /// fills bytes 4..7.
    /// </summary>
    private static ImageData Checker(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        var pixels = new byte[16];
        var colors = new[] { topLeft, topRight, bottomLeft, bottomRight };
        for (var i = 0; i < 4; i++)
        {
            var (r, g, b, a) = colors[i].ToBytes();
            pixels[i * 4] = r;
            pixels[i * 4 + 1] = g;
            pixels[i * 4 + 2] = b;
            pixels[i * 4 + 3] = a;
        }
        return new ImageData(2, 2, pixels);
    }

    /// <summary><paramref name="count"/> copies of <paramref name="mesh"/> in one mesh: all but the last at <paramref name="first"/>, the last at <paramref name="last"/>.</summary>
    private static Mesh Merge(Mesh mesh, int count, Vector3 first, Vector3 last)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var offset = i == count - 1 ? last : first;
            // Taken before this copy's vertices are added, since its indices must be shifted by
            // the number of vertices already there. For a 24-vertex box the third copy starts at
            // 48.
            var start = positions.Count;
            positions.AddRange(mesh.Positions.Select(p => p + offset));
            indices.AddRange(mesh.Indices.Select(index => index + start));
        }
        // Moving a copy changes neither its normals nor its uvs, so they are simply repeated, in
        // step with the positions.
        var normals = Enumerable.Repeat(mesh.Normals, count).SelectMany(n => n).ToArray();
        var uvs = Enumerable.Repeat(mesh.Uvs, count).SelectMany(u => u).ToArray();
        // Guards the test's purpose: with fewer vertices the mesh would fit 16-bit indices and
        // never need a second part. 2800 copies pass only if a box has at least 24 vertices (2800
        // x 24 = 67,200).
        Assert.True(positions.Count > ushort.MaxValue);
        return new Mesh("merged", positions.ToArray(), normals, uvs, indices.ToArray());
    }
}
