namespace Torvane.Platform;

/// <summary>
/// Where every random generator of the game comes from. Unseeded, each generator is seeded from a fresh
/// GUID; once <see cref="Seed"/> is set, generators come from one seeded sequence so a run replays exactly.
/// </summary>
public static class RandomSource
{
    private static Random? s_master;

    public static int? SeedValue { get; private set; }

    /// <summary>Fixes every generator made from now on to one replayable sequence.</summary>
    public static void Seed(int seed)
    {
        SeedValue = seed;
        s_master = new Random(seed);
    }

    /// <summary>Back to unpredictable generators.</summary>
    public static void Unseed()
    {
        SeedValue = null;
        s_master = null;
    }

    public static Random Create() => s_master is { } master ? new Random(master.Next()) : new Random(Guid.NewGuid().GetHashCode());
}
