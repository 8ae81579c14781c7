using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>The last touches every clip gets: its level, and edges that cannot click.</summary>
internal static class ClipShaping
{
    /// <summary>-3 dBFS: loud and clear, with headroom when several effects overlap.</summary>
    public const float EffectPeak = 0.708f;

    /// <summary>-6 dBFS: the music sits under the effects.</summary>
    public const float MusicPeak = 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Ramps the first and last frames from and to exactly zero (raised-cosine ramps).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] samples, int channels, int fadeInFrames, int fadeOutFrames)
    {
        int frames = samples.Length / channels;
        fadeInFrames = Math.Min(fadeInFrames, frames / 2);
        fadeOutFrames = Math.Min(fadeOutFrames, frames / 2);
        for (int f = 0; f < fadeInFrames; f++)
        {
            float g = Ramp(f / (float)fadeInFrames);
            for (int c = 0; c < channels; c++)
            {
                samples[(f * channels) + c] *= g;
            }
        }

        for (int f = 0; f < fadeOutFrames; f++)
        {
            float g = Ramp(f / (float)fadeOutFrames);
            int frame = frames - 1 - f;
            for (int c = 0; c < channels; c++)
            {
                samples[(frame * channels) + c] *= g;
            }
        }
    }

    private static float Ramp(float x) => 0.5f - (0.5f * MathF.Cos(MathF.PI * x));
}
