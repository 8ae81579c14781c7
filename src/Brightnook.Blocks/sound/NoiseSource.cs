using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>White noise from a fixed-seed xorshift generator: the same clip every build.</summary>
internal struct NoiseSource
{
    private uint m_state;

    public NoiseSource(uint seed)
    {
        m_state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A sample in [-1, 1).</summary>
    // Inlined into the noise voice's loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        m_state ^= m_state << 13;
        m_state ^= m_state >> 17;
        m_state ^= m_state << 5;
        return (m_state * (1f / 2147483648f)) - 1f;
    }
}
