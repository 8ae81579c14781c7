namespace Torvane.Platform;

/// <summary>
/// Where every random generator of one run comes from. Unseeded, each generator is seeded from a fresh
/// GUID; once <see cref="Seed"/> is set, generators come from one seeded sequence so a run replays exactly.
/// </summary>
public sealed class RandomSequence
{
    private readonly object m_lock = new();
    private readonly FreshDraws m_draws = new();
    private Random? m_master;

    public int? SeedValue { get; private set; }

    /// <summary>Fixes every generator made from now on to one replayable sequence.</summary>
    public void Seed(int seed)
    {
        lock (m_lock)
        {
            SeedValue = seed;
            m_master = new Random(seed);
        }
    }

    /// <summary>Back to unpredictable generators.</summary>
    public void Unseed()
    {
        lock (m_lock)
        {
            SeedValue = null;
            m_master = null;
        }
    }

    public Random Create()
    {
        lock (m_lock)
        {
            return new Random(NextSeed());
        }
    }

    /// <summary>
    /// A small generator, seeded from the same place in the sequence as <see cref="Create"/>'s would be: the
    /// generators made after it are the same whichever kind was made.
    /// </summary>
    public SmallRandom CreateSmall()
    {
        lock (m_lock)
        {
            return new SmallRandom(NextSeed());
        }
    }

    /// <summary>
    /// Shuffles in place exactly as a generator from <see cref="Create"/> would (each index from the last down
    /// swapped with one drawn below it), without making the generator.
    /// </summary>
    public void Shuffle<T>(IList<T> list)
    {
        lock (m_lock)
        {
            m_draws.Reseed(NextSeed());
            int n = list.Count;
            while (n > 1)
            {
                int k = m_draws.Next(n);
                (list[k], list[n - 1]) = (list[n - 1], list[k]);
                n--;
            }
        }
    }

    private int NextSeed() => m_master is { } master ? master.Next() : Guid.NewGuid().GetHashCode();
}
