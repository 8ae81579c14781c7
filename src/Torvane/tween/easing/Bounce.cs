/*
 * Out picks one of four parabolas by k, and the other two curves are built by flipping and halving
 * it.
 */
namespace Torvane.Tween;

/// <summary>A ball dropped and bouncing to rest, in four arcs.</summary>
public static class Bounce
{
    private const float Factor = 7.5625f;

    public static float In(float k) => 1f - Out(1f - k);

    public static float Out(float k)
    {
        if (k < 0.36363637f)
        {
            return Factor * k * k;
        }

        float j;
        if (k < 0.72727275f)
        {
            j = k - 0.54545456f;
            // The arc is centred between its bounds and lifted so that both edges reach 1: 0.1818
            // from the centre gives 0.25 + 0.75.
            return (Factor * j * j) + 0.75f;
        }

        if (k < 0.90909094f)
        {
            j = k - 0.8181818f;
            return (Factor * j * j) + 0.9375f;
        }

        j = k - 0.95454544f;
        return (Factor * j * j) + 0.984375f;
    }

    public static float InOut(float k) => k < 0.5f ? 0.5f * (1f - Out(1f - (k * 2f))) : (0.5f * Out((k * 2f) - 1f)) + 0.5f;
}
