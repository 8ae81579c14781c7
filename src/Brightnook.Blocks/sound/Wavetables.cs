using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Single-cycle waves with few harmonics, so they stay clean (no aliasing) over the notes the game uses.
/// Phases are in cycles; reading interpolates linearly.
/// </summary>
internal static class Wavetables
{
    private const int Size = 2048;

    public static readonly float[] Sine = Build([1f]);

    /// <summary>Soft, round harmonics for pads.</summary>
    public static readonly float[] Warm = Build([1f, 0.35f, 0.19f, 0.125f, 0.09f, 0.068f]);

    /// <summary>A sine with a little second and third harmonic: bass and marimba bodies.</summary>
    public static readonly float[] Round = Build([1f, 0.3f, 0.12f]);

    /// <summary>A band-limited saw: the brightness of a plucked string's first moment.</summary>
    public static readonly float[] Bright = Build([1f, 1 / 2f, 1 / 3f, 1 / 4f, 1 / 5f, 1 / 6f, 1 / 7f, 1 / 8f, 1 / 9f, 1 / 10f]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Read(float[] table, double phase)
    {
        double position = (phase - Math.Floor(phase)) * Size;
        int index = (int)position;
        float fraction = (float)(position - index);
        float a = table[index];
        return a + ((table[index + 1] - a) * fraction);
    }

    private static float[] Build(float[] harmonics)
    {
        // One guard sample past the end lets Read interpolate without wrapping.
        var table = new float[Size + 1];
        float peak = 0f;
        for (int i = 0; i < Size; i++)
        {
            double x = 2 * Math.PI * i / Size;
            double sum = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                sum += harmonics[h] * Math.Sin((h + 1) * x);
            }

            table[i] = (float)sum;
            peak = MathF.Max(peak, MathF.Abs(table[i]));
        }

        for (int i = 0; i < Size; i++)
        {
            table[i] /= peak;
        }

        table[Size] = table[0];
        return table;
    }
}
