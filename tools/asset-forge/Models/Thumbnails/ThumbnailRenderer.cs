using System.Numerics;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// Draws the finished model on the CPU, so the picture is the same on every machine: a three-quarter view from the
/// front-left and about 30° above, fitted to the frame, Lambert shading with a key and a fill light, dark seams
/// between pieces and around studs, a soft contact shadow on a vertical gradient, two samples a pixel each way.
/// </summary>
internal static class ThumbnailRenderer
{
    public const int Size = 512;
    private const int Supersample = 2;
    private const float Margin = 0.08f;
    private const float SeamShade = 0.68f;

    // From the model towards the camera: 45° round to the front-left, 30° up (sin 30° = 1/2, cos 30° = √3/2).
    private static readonly Vector3 TowardsCamera = new(-0.70710678f * 0.8660254f, 0.5f, -0.70710678f * 0.8660254f);
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.55f, 0.75f, -0.2f));
    private static readonly Vector3 FillLight = Vector3.Normalize(new Vector3(0.6f, 0.3f, -0.75f));
    private static readonly Vector3 SkyTop = new(0.86f, 0.91f, 0.97f);
    private static readonly Vector3 SkyBottom = new(0.97f, 0.97f, 0.96f);

    public static ImageData Render(ModelLayout layout)
    {
        var triangles = Triangles(layout);
        var samples = Size * Supersample;
        var camera = FittedCamera.Fit(triangles.SelectMany(t => new[] { t.A.Position, t.B.Position, t.C.Position }).ToArray(), TowardsCamera, samples, Margin);
        var raster = new SoftRasteriser(samples, samples);
        foreach (var t in triangles)
        {
            // Back faces are hidden by the front ones anyway; skipping them halves the work.
            if (Vector3.Dot(t.Normal, camera.Eye - t.A.Position) <= 0) continue;
            raster.Fill(camera.Project(t.A.Position), camera.Project(t.B.Position), camera.Project(t.C.Position),
                Shade(t.A, t.Color, camera.Eye), Shade(t.B, t.Color, camera.Eye), Shade(t.C, t.Color, camera.Eye), t.Id);
        }
        return Resolve(raster, camera, new ContactShadow(layout));
    }

    private static Vector3 Shade(Corner corner, Vector3 baseColor, Vector3 eye)
    {
        var n = corner.Normal;
        var light = 0.42f + 0.62f * MathF.Max(0, Vector3.Dot(n, KeyLight)) + 0.16f * MathF.Max(0, Vector3.Dot(n, FillLight));
        // A small highlight of the key light (Blinn, exponent 32 by squaring) gives the plastic its sheen.
        var half = Vector3.Normalize(KeyLight + Vector3.Normalize(eye - corner.Position));
        var h = MathF.Max(0, Vector3.Dot(n, half));
        for (var i = 0; i < 5; i++) h *= h;
        return Vector3.Min(baseColor * light + new Vector3(0.18f * h), Vector3.One);
    }

    private static ImageData Resolve(SoftRasteriser raster, FittedCamera camera, ContactShadow shadow)
    {
        var samples = raster.Width;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector3.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var px = x * Supersample + sx;
                        var py = y * Supersample + sy;
                        sum += SampleColor(raster, camera, shadow, px, py, samples);
                    }
                var color = sum / (Supersample * Supersample);
                var o = (y * Size + x) * 4;
                pixels[o] = ToByte(color.X);
                pixels[o + 1] = ToByte(color.Y);
                pixels[o + 2] = ToByte(color.Z);
                pixels[o + 3] = 255;
            }
        return new ImageData(Size, Size, pixels);
    }

    private static Vector3 SampleColor(SoftRasteriser raster, FittedCamera camera, ContactShadow shadow, int x, int y, int samples)
    {
        var i = y * samples + x;
        var id = raster.Ids[i];
        if (id < 0)
        {
            var sky = Vector3.Lerp(SkyTop, SkyBottom, (y + 0.5f) / samples);
            return camera.GroundPoint(x + 0.5f, y + 0.5f) is { } ground ? sky * shadow.LightAt(ground.X, ground.Z) : sky;
        }
        // A sample next to another surface (another piece, a stud, the background) lies on a seam or an outline.
        var seam = (x > 0 && raster.Ids[i - 1] != id) || (x + 1 < samples && raster.Ids[i + 1] != id)
            || (y > 0 && raster.Ids[i - samples] != id) || (y + 1 < samples && raster.Ids[i + samples] != id);
        return seam ? raster.Colors[i] * SeamShade : raster.Colors[i];
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    private static List<Triangle> Triangles(ModelLayout layout)
    {
        var geometries = new Dictionary<(BrickKind, uint), BrickGeometry>();
        var triangles = new List<Triangle>();
        foreach (var piece in layout.Pieces)
        {
            var key = (piece.Placement.Kind, piece.VisibleStuds);
            if (!geometries.TryGetValue(key, out var geometry)) geometries[key] = geometry = BrickGeometry.Build(key.Kind, key.VisibleStuds);
            var matrix = piece.Matrix;
            var c = BrickPalette.Of(piece.Placement.Color);
            var color = new Vector3(c.R, c.G, c.B);
            Corner CornerAt(int index) => new(
                Vector3.Transform(geometry.Positions[index], matrix), Vector3.Transform(geometry.Normals[index], piece.Rotation));
            for (var t = 0; t < geometry.TriangleCount; t++)
            {
                var a = CornerAt(geometry.Indices[3 * t]);
                var b = CornerAt(geometry.Indices[3 * t + 1]);
                var cc = CornerAt(geometry.Indices[3 * t + 2]);
                var part = t < geometry.BodyTriangleCount ? 0 : 1 + (t - geometry.BodyTriangleCount) / BrickGeometry.StudTriangles;
                var normal = Vector3.Cross(b.Position - a.Position, cc.Position - a.Position);
                triangles.Add(new Triangle(a, b, cc, normal, color, piece.Order * 16 + part));
            }
        }
        return triangles;
    }

    private readonly record struct Corner(Vector3 Position, Vector3 Normal);

    private readonly record struct Triangle(Corner A, Corner B, Corner C, Vector3 Normal, Vector3 Color, int Id);
}
