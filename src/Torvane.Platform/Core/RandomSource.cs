namespace Torvane.Platform;

/// <summary>Random generators from the calling flow's run (<see cref="RandomSequence"/>).</summary>
public static class RandomSource
{
    public static int? SeedValue => RunContext.Current.Random.SeedValue;

    /// <summary>Fixes every generator made from now on to one replayable sequence.</summary>
    public static void Seed(int seed) => RunContext.Current.Random.Seed(seed);

    /// <summary>Back to unpredictable generators.</summary>
    public static void Unseed() => RunContext.Current.Random.Unseed();

    public static Random Create() => RunContext.Current.Random.Create();

    /// <summary>A small generator for what makes thousands (see <see cref="RandomSequence.CreateSmall"/>).</summary>
    public static SmallRandom CreateSmall() => RunContext.Current.Random.CreateSmall();

    /// <summary>Shuffles as a generator from <see cref="Create"/> would, without making one.</summary>
    public static void Shuffle<T>(IList<T> list) => RunContext.Current.Random.Shuffle(list);
}
