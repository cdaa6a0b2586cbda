namespace Vantor.Engine.Platform;

/// <summary>
/// A seedable random source. <see cref="shared"/> serves the game; tests seed it for repeatable runs.
/// Integer ranges exclude the upper bound; a range given with the larger bound first is swapped.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public GameRandom() => _random = new Random();

    public static GameRandom shared { get; private set; } = new();

    public static void SeedShared(int seed) => shared = new GameRandom(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public float value => (float)_random.NextDouble();

    public int Range(int min, int maxExclusive)
    {
        if (min > maxExclusive) (min, maxExclusive) = (maxExclusive, min);
        return min == maxExclusive ? min : _random.Next(min, maxExclusive);
    }

    /// <summary>A float in [min, max] (max may come first).</summary>
    public float Range(float min, float max)
    {
        if (min > max) (min, max) = (max, min);
        return min + (float)_random.NextDouble() * (max - min);
    }
}
