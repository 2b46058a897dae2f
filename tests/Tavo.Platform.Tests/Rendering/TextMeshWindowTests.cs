using System.Numerics;
using Tavo.Platform.Tests.Assets;

namespace Tavo.Platform.Tests.Rendering;

/// <summary>
/// Text, unlit pictures and cut-out texels through the whole engine in a real window: scene, scene renderer,
/// Raylib renderer and shader. The first frame is left at /tmp/text3d.png (the system's temporary folder) for a
/// person to look at.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class TextMeshWindowTests : IDisposable
{
    private const int Width = 480;
    private const int Height = 320;
    private static readonly Color Sky = Color.FromBytes(20, 24, 32);
    private static readonly Color Ink = Color.FromBytes(255, 220, 60);

    private readonly string root = Directory.CreateTempSubdirectory("tavo-text3d-").FullName;
    private readonly RaylibWindow window = new();
    private readonly Engine engine;

    public TextMeshWindowTests()
    {
        window.Open(new WindowOptions("text test", Width, Height, Resizable: false, TargetFps: 0));
        engine = new Engine(new EngineOptions
        {
            Window = window,
            DataDirectory = Path.Combine(root, "data"),
            AssetsDirectory = Directory.CreateDirectory(Path.Combine(root, "assets")).FullName,
        });
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private ImageData Frame()
    {
        engine.Tick(1f / 60f);
        return window.ReadScreen();
    }

    private MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var renderer = engine.Scene.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Transform.LocalPosition = position;
        return renderer;
    }

    [Fact]
    public void Text_reads_upright_and_unmirrored_in_its_colour_unlit_pictures_keep_theirs_and_clear_texels_hide_nothing()
    {
        var camera = engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Sky;
        // The text comes before the card in scene order: it must still be drawn after it, or its soft edges would
        // blend with the sky and cut holes into the card.
        var text = engine.Scene.CreateObject("Count").AddComponent<TextMesh>();
        text.Transform.LocalPosition = new Vector3(0, 0, 5.89f);
        (text.Text, text.Font, text.LineHeight, text.FontSize, text.Color) = ("124", RepoFonts.LatinOnly(), 2f, 96, Ink);
        Add("Card", Mesh.CreateBox(new Vector3(4, 2.4f, 0.2f)), new Material("dark") { Color = Color.FromBytes(40, 40, 40) }, new Vector3(0, 0, 6));
        // A picture of four colours, unlit, to the left; to the right a half-clear picture drawn before the box behind it.
        var picture = new Texture("picture", Quarters(Color.Red, Color.Green, Color.Blue, Color.White));
        Add("Picture", Mesh.CreateQuad(new Vector2(1.5f, 1.5f)), new Material("picture") { MainTexture = picture, Unlit = true }, new Vector3(-3.6f, 0, 6));
        var halfClear = new Texture("half clear", Quarters(Color.Red, Color.Clear, Color.Red, Color.Clear));
        Add("Cut-out", Mesh.CreateQuad(new Vector2(1.5f, 1.5f)), new Material("cut-out") { MainTexture = halfClear, Unlit = true }, new Vector3(3.6f, 0, 5.5f));
        Add("Behind", Mesh.CreateBox(new Vector3(2, 2, 0.2f)), new Material("behind") { Color = Color.Green, Unlit = true }, new Vector3(3.6f, 0, 6));

        var shot = Frame();
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "text3d.png"), shot.EncodePng());

        var card = ScreenBox(camera, new Vector3(-2, 1.2f, 5.9f), new Vector3(2, -1.2f, 5.9f));
        var box = InkBox(shot, card);
        var centre = camera.WorldToScreenPoint(text.Transform.Position, (Width, Height));
        var (centreX, centreY) = (box.X + box.Width / 2, box.Y + box.Height / 2);
        Assert.True(Math.Abs(centreX - centre.X) < box.Width * 0.1f && Math.Abs(centreY - (Height - centre.Y)) < box.Height * 0.15f,
            $"the text's ink {box} is centred on its object at ({centre.X}, {Height - centre.Y})");
        Assert.InRange(box.Height, 40, 80); // digits are about two thirds of a 94-pixel line
        Assert.True(Transitions(shot, box, (int)centreY) >= 6, "the middle row crosses the strokes of 1, 2 and 4 rather than a solid block");
        Assert.True(CountInk(shot, box, exact: true) > 100, "inside the strokes the text has exactly its colour, unlit");
        Assert.True(CountSky(shot, box) == 0, "glyph edges blend over the grey card, never over the bluish sky behind it");

        PixelAssert.Near(shot, Sx(camera, -4.0f, 0.4f), Sy(camera, -4.0f, 0.4f), Color.Red, 3, "unlit picture, top-left quarter at full brightness");
        PixelAssert.Near(shot, Sx(camera, -3.2f, 0.4f), Sy(camera, -3.2f, 0.4f), Color.Green, 3, "unlit picture, top-right quarter");
        PixelAssert.Near(shot, Sx(camera, -4.0f, -0.4f), Sy(camera, -4.0f, -0.4f), Color.Blue, 3, "unlit picture, bottom-left quarter");
        PixelAssert.Near(shot, Sx(camera, -3.2f, -0.4f), Sy(camera, -3.2f, -0.4f), Color.White, 3, "unlit picture, bottom-right quarter");
        PixelAssert.Near(shot, Sx(camera, 3.2f, 0.3f, 5.5f), Sy(camera, 3.2f, 0.3f, 5.5f), Color.Red, 3, "opaque half of the cut-out");
        PixelAssert.Near(shot, Sx(camera, 4.0f, 0.3f, 5.5f), Sy(camera, 4.0f, 0.3f, 5.5f), Color.Green, 3, "the box shows through the clear half, drawn after it");

        // One-sided glyph: the stem of an L is on the left and its foot at the bottom; a mirrored or upside-down L fails.
        text.Text = "L";
        shot = Frame();
        box = InkBox(shot, card);
        var (left, right) = (CountInk(shot, box with { Width = box.Width / 2 }), CountInk(shot, box with { X = box.X + box.Width / 2, Width = box.Width / 2 }));
        var (top, bottom) = (CountInk(shot, box with { Height = box.Height / 2 }), CountInk(shot, box with { Y = box.Y + box.Height / 2, Height = box.Height / 2 }));
        Assert.True(left > right * 2, $"the L's stem is on the left: {left} ink pixels in the left half, {right} in the right");
        Assert.True(bottom > top * 1.4f, $"the L's foot is at the bottom: {bottom} ink pixels in the lower half, {top} in the upper");

        // Seen from behind the text draws nothing.
        text.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Assert.Equal(0, CountInk(Frame(), card));
    }

    private static int Sx(Camera camera, float x, float y, float z = 6) => (int)camera.WorldToScreenPoint(new Vector3(x, y, z), (Width, Height)).X;

    private static int Sy(Camera camera, float x, float y, float z = 6) => Height - 1 - (int)camera.WorldToScreenPoint(new Vector3(x, y, z), (Width, Height)).Y;

    // Yellow enough to be the text's ink (anti-aliased edges over the dark box included) and nothing else in the picture.
    private static bool IsInk(Color c) => c.R > 0.45f && c.G > 0.4f && c.B < 0.3f && c.R > c.B * 2;

    private static bool IsExactInk(Color c) =>
        Math.Abs(c.R - Ink.R) < 0.02f && Math.Abs(c.G - Ink.G) < 0.02f && Math.Abs(c.B - Ink.B) < 0.02f;

    /// <summary>The screen rectangle (pixels, top-left origin) between two world points.</summary>
    private static ScreenRect ScreenBox(Camera camera, Vector3 topLeft, Vector3 bottomRight)
    {
        var (x0, y0) = (Sx(camera, topLeft.X, topLeft.Y, topLeft.Z), Sy(camera, topLeft.X, topLeft.Y, topLeft.Z));
        var (x1, y1) = (Sx(camera, bottomRight.X, bottomRight.Y, bottomRight.Z), Sy(camera, bottomRight.X, bottomRight.Y, bottomRight.Z));
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The smallest rectangle holding every ink pixel inside <paramref name="area"/>; fails when there is none.</summary>
    private static ScreenRect InkBox(ImageData shot, ScreenRect area)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        for (var x = (int)area.X; x < (int)area.Right; x++)
        {
            if (!IsInk(shot.GetPixel(x, y))) continue;
            (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
        }
        Assert.True(maxX >= 0, "no pixel of the text's colour on the screen");
        return new ScreenRect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    private static int CountInk(ImageData shot, ScreenRect area, bool exact = false)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        for (var x = (int)area.X; x < (int)area.Right; x++)
            if (exact ? IsExactInk(shot.GetPixel(x, y)) : IsInk(shot.GetPixel(x, y))) count++;
        return count;
    }

    // The sky is bluer than it is green; the grey card, the yellow ink and blends of the two never are.
    private static int CountSky(ImageData shot, ScreenRect area)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        for (var x = (int)area.X; x < (int)area.Right; x++)
            if (shot.GetPixel(x, y) is var c && c.B > c.G + 0.01f) count++;
        return count;
    }

    private static int Transitions(ImageData shot, ScreenRect box, int y)
    {
        var count = 0;
        var previous = false;
        for (var x = (int)box.X - 1; x <= (int)box.Right; x++)
        {
            var ink = IsInk(shot.GetPixel(x, y));
            if (ink != previous) count++;
            previous = ink;
        }
        return count;
    }

    /// <summary>A 16 x 16 picture, one colour per quarter (big enough that filtering blurs only the seams).</summary>
    private static ImageData Quarters(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        const int side = 16;
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            var colour = (x < side / 2, y < side / 2) switch { (true, true) => topLeft, (false, true) => topRight, (true, false) => bottomLeft, _ => bottomRight };
            var (r, g, b, a) = colour.ToBytes();
            var i = (y * side + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        }
        return new ImageData(side, side, pixels);
    }
}
