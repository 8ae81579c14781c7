namespace Torvane.Tween;

/// <summary>Springy curves (amplitude 1, period 0.4); no <see cref="Easing"/> value selects them.</summary>
public static class Elastic
{
    private const float Period = 0.4f;
    private const float Shift = 0.1f;

    public static float In(float k)
    {
        if (MathExtensions.Approximately(k, 0f))
        {
            return 0f;
        }

        if (MathExtensions.Approximately(k, 1f))
        {
            return 1f;
        }

        return -MathF.Pow(2f, 10f * (k - 1f)) * MathF.Sin((k - 1.1f) * (2f * MathF.PI) / Period);
    }

    public static float Out(float k)
    {
        if (MathExtensions.Approximately(k, 0f))
        {
            return 0f;
        }

        if (MathExtensions.Approximately(k, 1f))
        {
            return 1f;
        }

        return (MathF.Pow(2f, -10f * k) * MathF.Sin((k - Shift) * (2f * MathF.PI) / Period)) + 1f;
    }

    /// <summary>Has no end cases, so it starts a hair below 0 and ends a hair above 1.</summary>
    public static float InOut(float k)
    {
        float u = k * 2f;
        float j = u - 1f;
        float wave = MathF.Sin((j - Shift) * (2f * MathF.PI) / Period);
        return u < 1f ? -0.5f * MathF.Pow(2f, 10f * j) * wave : (0.5f * MathF.Pow(2f, -10f * j) * wave) + 1f;
    }
}
