namespace Torvane.Tween;

/// <summary>
/// Holds the values of the one property a tween drives, and the segment being played. The subclasses only
/// say which property it is, so that a target knows what to read and write.
/// </summary>
public abstract class ITweenTargetData
{
    public float[] TargetData { get; set; } = Array.Empty<float>();

    public int CurIdx { get; set; }

    private float[] m_read = Array.Empty<float>();

    /// <summary>
    /// The holder's own array for a read of the element, made once, which becomes <see cref="TargetData"/>: reading
    /// an element again and again (every play reads its start) allocates nothing.
    /// </summary>
    public float[] ReadInto(int length)
    {
        if (m_read.Length != length)
        {
            m_read = new float[length];
        }

        TargetData = m_read;
        return m_read;
    }
}
