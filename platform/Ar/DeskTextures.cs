namespace Tavo.Platform;

/// <summary>The pictures of the simulated camera image, made once in code: a wooden desk top and a field of sensor noise.</summary>
internal static class DeskTextures
{
    /// <summary>A light wooden desk top: bands of grain along x, waved a little, with fine streaks.</summary>
    public static Texture Wood(int size)
    {
        var rgba = new byte[size * size * 4];
        var light = (R: 196f, G: 160f, B: 118f);
        var dark = (R: 150f, G: 112f, B: 76f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var u = (float)x / size;
            var v = (float)y / size;
            var wave = v * 140f + MathF.Sin(u * 7f + v * 5f) * 3f + MathF.Sin(u * 31f) * 0.4f;
            var grain = 0.5f + 0.5f * MathF.Sin(wave * MathF.PI);
            var streak = (Hash(x / 9, y) & 0xFF) / 255f * 0.22f;
            var t = Math.Clamp(grain * grain * 0.8f + streak, 0f, 1f);
            var i = (y * size + x) * 4;
            rgba[i] = (byte)float.Lerp(light.R, dark.R, t);
            rgba[i + 1] = (byte)float.Lerp(light.G, dark.G, t);
            rgba[i + 2] = (byte)float.Lerp(light.B, dark.B, t);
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
