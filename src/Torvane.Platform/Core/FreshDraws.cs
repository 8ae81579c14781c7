namespace Torvane.Platform;

/// <summary>
/// The numbers a freshly seeded <see cref="Random"/> would give (the seeded generator's subtractive algorithm),
/// drawn from one set of state that is seeded again in place: a shuffle that must come from a fresh generator
/// (every one of them replays with the run's seed) then allocates nothing.
/// </summary>
internal sealed class FreshDraws
{
    private const int Seed0 = 161803398;

    private readonly int[] m_state = new int[56];
    private int m_next;
    private int m_nextP;

    /// <summary>Starts over as <c>new Random(seed)</c> would.</summary>
    public void Reseed(int seed)
    {
        int[] s = m_state;
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Seed0 - subtraction;
        s[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
            {
                ii -= 55;
            }

            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += int.MaxValue;
            }

            mj = s[ii];
        }

        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55)
                {
                    n -= 55;
                }

                s[i] -= s[1 + n];
                if (s[i] < 0)
                {
                    s[i] += int.MaxValue;
                }
            }
        }

        m_next = 0;
        m_nextP = 21;
    }

    /// <summary>What <see cref="Random.Next(int)"/> of that generator gives next: 0 to <paramref name="maxValue"/> - 1.</summary>
    public int Next(int maxValue) => (int)(Sample() * (1.0 / int.MaxValue) * maxValue);

    private int Sample()
    {
        int[] s = m_state;
        int next = m_next + 1;
        if (next >= 56)
        {
            next = 1;
        }

        int nextP = m_nextP + 1;
        if (nextP >= 56)
        {
            nextP = 1;
        }

        int value = s[next] - s[nextP];
        if (value == int.MaxValue)
        {
            value--;
        }

        if (value < 0)
        {
            value += int.MaxValue;
        }

        s[next] = value;
        m_next = next;
        m_nextP = nextP;
        return value;
    }
}
