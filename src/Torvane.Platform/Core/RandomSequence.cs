namespace Torvane.Platform;

/// <summary>
/// Where every random generator of one run comes from. Unseeded, each generator is seeded from a fresh
/// GUID; once <see cref="Seed"/> is set, generators come from one seeded sequence so a run replays exactly.
/// </summary>
public sealed class RandomSequence
{
    private readonly object m_lock = new();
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
            return m_master is { } master ? new Random(master.Next()) : new Random(Guid.NewGuid().GetHashCode());
        }
    }
}
