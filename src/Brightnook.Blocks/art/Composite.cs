using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>Layers stacked for one pixel with the "over" operator (kept premultiplied), read back as straight alpha.</summary>
internal struct Composite
{
    private float m_r, m_g, m_b, m_a;

    public readonly float Alpha => m_a;

    public void Over(Vector4 color, float alpha)
    {
        if (alpha <= 0f)
        {
            return;
        }

        alpha = MathF.Min(alpha, 1f);
        float k = 1f - alpha;
        m_r = (color.X * alpha) + (m_r * k);
        m_g = (color.Y * alpha) + (m_g * k);
        m_b = (color.Z * alpha) + (m_b * k);
        m_a = alpha + (m_a * k);
    }

    /// <summary>Straight colour with the stack's opacity as alpha.</summary>
    public readonly Vector4 ToStraight() => m_a <= 0f ? Vector4.Zero : new Vector4(m_r / m_a, m_g / m_a, m_b / m_a, m_a);
}
