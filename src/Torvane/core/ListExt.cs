namespace Torvane;

public static class ListExt
{
    /// <summary>Shuffles in place with a fresh generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        Random rand = MathExtensions.GetRandom();
        int n = list.Count;
        while (n > 1)
        {
            int k = rand.Next(n);
            Swap(list, k, n - 1);
            n--;
        }
    }

    public static void Swap<T>(this IList<T> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);
}
