namespace BrickVolley.Platform.Runtime;

/// <summary>Seedable uniform random numbers; one instance per world so a seed replays a whole run.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed)
    {
        random = new Random(seed);
        Seed = seed;
    }

    /// <summary>The seed the numbers now come from.</summary>
    public int Seed { get; private set; }

    /// <summary>Samples taken since the last seeding: with <see cref="Seed"/>, where the sequence stands.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        random = new Random(seed);
        Seed = seed;
        Draws = 0;
    }

    /// <summary>Seeds and then takes <paramref name="draws"/> samples, so the next number is the one that came after them.</summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        Skip(draws);
    }

    /// <summary>Takes <paramref name="count"/> samples and throws them away.</summary>
    public void Skip(long count)
    {
        for (long i = 0; i < count; i++) random.NextDouble();
        Draws += count;
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // A seeded generator takes two samples for a range wider than int.MaxValue.
        Draws += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + Value * (maxInclusive - minInclusive);

    /// <summary>A float in [0, 1).</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)random.NextDouble();
        }
    }
}
