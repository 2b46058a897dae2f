using System.Numerics;
using Tavo.Platform;
using Color = Tavo.Platform.Color;

namespace Tavo.App.Parts;

/// <summary>
/// A picture of one piece on its own, drawn on the CPU from its mesh in its colour: a three-quarter view from the
/// front-left and above, as a builder sees a piece on the table, on a transparent ground so it sits on any panel.
/// </summary>
public static class PiecePicture
{
    private const int Supersample = 3;
    private const float Margin = 0.1f;

    // From the piece towards the eye, and the light, in the model's space (y up, left-handed).
    private static readonly Vector3 TowardsEye = Vector3.Normalize(new Vector3(-0.62f, 0.55f, -0.56f));
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.3f));

    /// <summary>A <paramref name="size"/> x <paramref name="size"/> picture of <paramref name="mesh"/> coloured <paramref name="colour"/>.</summary>
    public static ImageData Draw(Mesh mesh, Color colour, int size)
    {
        var samples = size * Supersample;
        var forward = -TowardsEye;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var centre = mesh.Bounds.Center;
        var extent = 0f;
        foreach (var p in mesh.Positions)
        {
            var d = p - centre;
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(Vector3.Dot(d, right)), MathF.Abs(Vector3.Dot(d, up))));
        }
        var scale = samples * (0.5f - Margin) / MathF.Max(extent, 1e-4f);
        // A picture seen from afar: depth grows towards the eye, as the rasteriser keeps the largest.
        Vector3 Project(Vector3 p)
        {
            var d = p - centre;
            return new Vector3(samples / 2f + scale * Vector3.Dot(d, right), samples / 2f - scale * Vector3.Dot(d, up), 10 - Vector3.Dot(d, forward));
        }

        var raster = new SoftRasteriser(samples, samples);
        var body = new Vector3(colour.R, colour.G, colour.B);
        var hasNormals = mesh.Normals.Length == mesh.Positions.Length;
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            Vector3 a = mesh.Positions[ia], b = mesh.Positions[ib], c = mesh.Positions[ic];
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 Shade(int i) => body * Light(hasNormals ? mesh.Normals[i] : face);
            raster.Fill(Project(a), Project(b), Project(c), Shade(ia), Shade(ib), Shade(ic), 0);
        }
        return Resolve(raster, size);
    }

    // Flat enough to read the piece's shape: a key light from above-left over a strong ambient, both faces lit alike.
    private static float Light(Vector3 normal) => MathF.Min(1.15f, 0.5f + 0.65f * MathF.Abs(Vector3.Dot(Vector3.Normalize(normal), KeyLight)));

    /// <summary>Averages the samples of each pixel; coverage becomes alpha, so the edge is smooth on any ground.</summary>
    private static ImageData Resolve(SoftRasteriser raster, int size)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector3.Zero;
                var covered = 0;
                for (var sy = 0; sy < Supersample; sy++)
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var i = (y * Supersample + sy) * raster.Width + x * Supersample + sx;
                        if (raster.Ids[i] < 0) continue;
                        sum += raster.Colors[i];
                        covered++;
                    }
                if (covered == 0) continue;
                var colour = sum / covered;
                var o = (y * size + x) * 4;
                rgba[o] = ToByte(colour.X);
                rgba[o + 1] = ToByte(colour.Y);
                rgba[o + 2] = ToByte(colour.Z);
                rgba[o + 3] = ToByte(covered / (float)(Supersample * Supersample));
            }
        return new ImageData(size, size, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
