namespace DuskHall.Game.Content.Sounds;

/// <summary>
/// Seeded white noise (xorshift32): the same seed gives the same samples on every run and
/// machine, which System.Random does not promise.
/// </summary>
public sealed class NoiseSource
{
    private uint state;
    private float brown;

    /// <summary>Creates a source; seed 0 is mapped to a fixed non-zero state.</summary>
    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next raw 32 random bits.</summary>
    public uint NextBits()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit() => (NextBits() >> 8) * (1f / 16777216f);

    /// <summary>White noise, uniform in [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();

    /// <summary>Integrated (brown) noise, leaky so it stays in about [-1, 1].</summary>
    public float NextBrown()
    {
        brown = brown * 0.996f + Next() * 0.06f;
        return brown;
    }
}
