namespace Tavo.Platform;

/// <summary>The pictures of the simulated camera image, made once in code: a wooden desk top and a field of sensor noise.</summary>
internal static class DeskTextures
{
    /// <summary>A light wooden desk top of planks along x: each plank its own tone and grain, thin seams between.</summary>
    public static Texture Wood(int size)
    {
        const int planks = 12;
        var rgba = new byte[size * size * 4];
        var light = (R: 204f, G: 168f, B: 124f);
        var dark = (R: 138f, G: 98f, B: 64f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var u = (float)x / size;
            var plankV = (float)y / size * planks;
            var plank = (int)plankV;
            var across = plankV - plank;
            var seed = (Hash(plank, 7) & 0xFFFF) / 65535f;
            var tone = 0.9f + 0.2f * ((Hash(plank, 3) & 0xFF) / 255f);
            // Grain lines run along the plank and drift slowly across it, a few times over its length.
            var drift = MathF.Sin(u * 5f + seed * 6.3f) * 0.18f + MathF.Sin(u * 17f + seed * 2f) * 0.03f;
            var ring = 0.5f + 0.5f * MathF.Sin((across + drift) * MathF.Tau * 4f);
            var grain = MathF.Pow(ring, 6f) * 0.4f;
            var streak = (Hash(x / 12 + plank * 977, y) & 0xFF) / 255f * 0.12f;
            var seam = across < 0.015f || across > 0.985f ? 0.6f : 0f;
            var t = Math.Clamp(grain + streak + seam, 0f, 1f);
            var i = (y * size + x) * 4;
            rgba[i] = (byte)Math.Min(255f, float.Lerp(light.R, dark.R, t) * tone);
            rgba[i + 1] = (byte)Math.Min(255f, float.Lerp(light.G, dark.G, t) * tone);
            rgba[i + 2] = (byte)Math.Min(255f, float.Lerp(light.B, dark.B, t) * tone);
            rgba[i + 3] = 255;
        }
        return new Texture("Simulated camera desk", new ImageData(size, size, rgba));
    }

    /// <summary>Grey noise, every texel on its own, opaque (the draw's tint sets how strong it shows).</summary>
    public static Texture Noise(int size)
    {
        var rgba = new byte[size * size * 4];
        for (var p = 0; p < size * size; p++)
        {
            var grey = (byte)Hash(p, 0x5EED);
            rgba[p * 4] = rgba[p * 4 + 1] = rgba[p * 4 + 2] = grey;
            rgba[p * 4 + 3] = 255;
        }
        return new Texture("Simulated camera noise", new ImageData(size, size, rgba));
    }

    /// <summary>A well-mixed 32-bit hash of two numbers: the same on every run.</summary>
    public static uint Hash(int a, int b)
    {
        var h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }
}
