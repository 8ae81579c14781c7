using Torvane.Platform;

namespace Torvane;

public static class ListExt
{
    /// <summary>Shuffles in place as a fresh generator would (see <see cref="RandomSource.Shuffle"/>).</summary>
    public static void Shuffle<T>(this IList<T> list) => RandomSource.Shuffle(list);

    public static void Swap<T>(this IList<T> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);
}
