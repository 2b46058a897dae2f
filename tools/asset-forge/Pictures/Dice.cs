namespace Tavo.AssetForge;

/// <summary>
/// A small seeded random source of our own (xorshift), so pictures laid out "at random" come out the same on
/// every machine and runtime version.
/// </summary>
internal sealed class Dice
{
    private uint state;

    public Dice(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Unit() => (Next() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Unit();

    public int Below(int count) => (int)(Next() % (uint)count);
}
