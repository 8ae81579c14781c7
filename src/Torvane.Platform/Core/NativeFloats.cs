using System.Runtime.InteropServices;

namespace Torvane.Platform;

/// <summary>
/// Zeroed float scratch outside the managed heap, for large buffers that live only through one piece of work
/// (a sound being made): freed at once on dispose, so it neither grows the heap nor waits for a collection.
/// </summary>
public unsafe ref struct NativeFloats
{
    private float* m_data;
    private readonly int m_length;

    public NativeFloats(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        m_data = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(length, 1), sizeof(float));
        m_length = length;
    }

    public readonly Span<float> Span => m_data == null ? Span<float>.Empty : new Span<float>(m_data, m_length);

    public void Dispose()
    {
        NativeMemory.Free(m_data);
        m_data = null;
    }
}
