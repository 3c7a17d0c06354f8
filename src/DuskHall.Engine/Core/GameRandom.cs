namespace DuskHall.Engine.Core;

/// <summary>
/// The game's one source of randomness. Integer draws are half-open [min, max);
/// real draws are closed [min, max]. Seeded, so tests and replays repeat.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    /// <summary>Creates a source with a fixed seed, or a time-based one when none is given.</summary>
    public GameRandom(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A real number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble is [0, 1); scaling by (2^53)/(2^53 - 1) makes 1 reachable.
        double t = random.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53);
        return (float)(min + (max - min) * t);
    }

    /// <summary>A real number in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
