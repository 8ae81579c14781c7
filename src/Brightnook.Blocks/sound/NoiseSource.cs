using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>White noise from a fixed-seed xorshift generator: the same clip every build.</summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A sample in [-1, 1).</summary>
    // Inlined into the noise voice's loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / 2147483648f)) - 1f;
    }
}
