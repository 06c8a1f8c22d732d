namespace LevelForge;

/// <summary>
/// SplitMix64: small, fast and written out here, so the stream for a seed never depends on the runtime's Random.
/// Every level gets its own stream, so one level can be rebuilt without the ones before it.
/// </summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed;

    public static Rng ForLevel(int seed, LevelSet set, int level)
    {
        ulong key = (ulong)(uint)seed;
        key = Scramble(key ^ ((ulong)set + 1) * 0xA24BAED4963EE407UL);
        key = Scramble(key ^ (ulong)(uint)level * 0x9FB21C651E98DF25UL);
        return new Rng(key);
    }

    public ulong NextULong()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Scramble(state);
    }

    /// <summary>Uniform in [0, maxExclusive).</summary>
    public int Next(int maxExclusive)
    {
        if (maxExclusive <= 0) throw new ArgumentOutOfRangeException(nameof(maxExclusive));
        return (int)((NextULong() >> 32) * (ulong)maxExclusive >> 32);
    }

    /// <summary>Uniform in [min, maxInclusive].</summary>
    public int Range(int min, int maxInclusive) => min + Next(maxInclusive - min + 1);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Between(double min, double max) => min + (max - min) * NextDouble();

    public bool Chance(double probability) => NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>Index drawn with the given non-negative weights; -1 when they are all zero.</summary>
    public int PickWeighted(IReadOnlyList<double> weights)
    {
        double total = 0;
        for (int i = 0; i < weights.Count; i++) total += weights[i];
        if (total <= 0) return -1;
        double roll = NextDouble() * total;
        for (int i = 0; i < weights.Count; i++)
        {
            roll -= weights[i];
            if (roll < 0 && weights[i] > 0) return i;
        }
        for (int i = weights.Count - 1; i >= 0; i--)
            if (weights[i] > 0) return i;
        return -1;
    }

    private static ulong Scramble(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
