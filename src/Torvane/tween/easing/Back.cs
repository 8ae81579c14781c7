namespace Torvane.Tween;

/// <summary>Curves that pull back before they start or overshoot before they settle.</summary>
public static class Back
{
    private static readonly float s;
    private static readonly float s2;

    static Back()
    {
        s = 1.70158f;

        // 1.70158 * 1.525 as a float: the in-out form overshoots more.
        s2 = 2.5949094f;
    }

    public static float In(float k) => k * k * (((s + 1f) * k) - s);

    public static float Out(float k)
    {
        float j = k - 1f;
        return (j * j * (((s + 1f) * j) + s)) + 1f;
    }

    public static float InOut(float k)
    {
        float u = k * 2f;
        if (u < 1f)
        {
            return 0.5f * (u * u * (((s2 + 1f) * u) - s2));
        }

        float j = u - 2f;
        return 0.5f * ((j * j * (((s2 + 1f) * j) + s2)) + 2f);
    }
}
