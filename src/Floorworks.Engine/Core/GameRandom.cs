namespace Floorworks.Engine;

/// <summary>
/// The game's one uniform random source (worker looks, supervisors, expeditions, ...).
/// Seed it for repeatable tests. Integer draws exclude the upper bound.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom() => _random = new Random();
    public GameRandom(int seed) => _random = new Random(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A draw in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A draw in [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="min"/> when max is not above it.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min)) return min;
        var v = min + (float)_random.NextDouble() * (max - min);
        return v > max ? max : v;
    }

    /// <summary>A draw in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    public double NextDouble() => _random.NextDouble();

    /// <summary>True with probability <paramref name="chance"/> (0..1).</summary>
    public bool Chance(double chance) => _random.NextDouble() < chance;

    /// <summary>A random element of <paramref name="items"/>; throws on an empty list.</summary>
    public T Pick<T>(IReadOnlyList<T> items)
    {
        if (items.Count == 0) throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        return items[_random.Next(items.Count)];
    }
}
