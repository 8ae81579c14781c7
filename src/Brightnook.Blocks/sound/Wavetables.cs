using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Single-cycle waves with few harmonics, so they stay clean (no aliasing) over the notes the game uses.
/// </summary>
/// <remarks>
/// Phases are 32-bit fixed point (a full cycle is 2^32): they wrap for free and index the table
/// with a shift, which keeps the inner mixing loops cheap.
/// </remarks>
internal static class Wavetables
{
    private const int IndexBits = 11;
    private const int Size = 1 << IndexBits;
    private const int FractionBits = 32 - IndexBits;
    private const uint FractionMask = (1u << FractionBits) - 1;
    private const float FractionScale = 1f / (1 << FractionBits);

    public static readonly float[] Sine = Build([1f]);

    /// <summary>Soft, round harmonics for pads.</summary>
    public static readonly float[] Warm = Build([1f, 0.35f, 0.19f, 0.125f, 0.09f, 0.068f]);

    /// <summary>A sine with a little second and third harmonic: bass and plucked bodies.</summary>
    public static readonly float[] Round = Build([1f, 0.3f, 0.12f]);

    /// <summary>A band-limited saw: the brightness of a plucked string's first moment.</summary>
    public static readonly float[] Bright = Build([1f, 1 / 2f, 1 / 3f, 1 / 4f, 1 / 5f, 1 / 6f, 1 / 7f, 1 / 8f, 1 / 9f, 1 / 10f]);

    /// <summary>The phase step per sample of a frequency.</summary>
    public static uint Step(double hz, int sampleRate) => (uint)(long)(hz / sampleRate * 4294967296.0);

    /// <summary>A phase offset of <paramref name="cycles"/> (any sign), for phase modulation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Offset(float cycles) => (uint)(long)(cycles * 4294967296f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Read(float[] table, uint phase)
    {
        // Every table has Size + 1 entries and the index is at most Size - 1, so both reads are in range.
        ref float start = ref MemoryMarshal.GetArrayDataReference(table);
        int index = (int)(phase >> FractionBits);
        float a = Unsafe.Add(ref start, index);
        float b = Unsafe.Add(ref start, index + 1);
        return a + ((b - a) * ((int)(phase & FractionMask) * FractionScale));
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
