namespace TidyHouse.Engine;

/// <summary>Seedable uniform draws: integers exclude the upper bound, floats include both ends.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) { _random = new Random(seed); }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>From <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both ends possible.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1; draw over 2^24 + 1 evenly spaced points so both ends occur.
        const int steps = 1 << 24;
        var k = _random.Next(0, steps + 1);
        return min + (max - min) * (k / (float)steps);
    }
}
