/*
 * Folds a point into one wedge of the star, so the signed distance needs only one edge; negative
 * is inside.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Art;

/// <summary>Exact distance to a regular star (Inigo Quilez's sdStar) with its constants worked out once; a tip points up.</summary>
internal sealed class StarShape
{
    private readonly float m_r, m_an, m_twoAn, m_acsX, m_acsY, m_ecsX, m_ecsY, m_limit;

    /// <summary>
    /// m sets the edge slant: 2 gives a plain polygon, while m equal to points runs the edges to
    /// the centre.
    /// </summary>
    public StarShape(float r, int points, float m)
    {
        m_r = r;
        m_an = MathF.PI / points;
        m_twoAn = 2f * m_an;
        float en = MathF.PI / m;
        m_acsX = MathF.Cos(m_an);
        m_acsY = MathF.Sin(m_an);
        m_ecsX = MathF.Cos(en);
        m_ecsY = MathF.Sin(en);
        // Edge length from the tip to the notch on the wedge's axis.
        m_limit = r * m_acsY / m_ecsY;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        float ang = MathF.Atan2(MathF.Abs(p.X), p.Y); // 0..pi, mirror symmetric
        // With 5 points, angle 0 (a tip) gives -36 degrees.
        float bn = ang - (MathF.Floor(ang / m_twoAn) * m_twoAn) - m_an;
        float len = p.Length();
        float qx = (len * MathF.Cos(bn)) - (m_r * m_acsX);
        float qy = (len * MathF.Abs(MathF.Sin(bn))) - (m_r * m_acsY);
        // Clamping stops the nearest point at tip or notch.
        float t = Math.Clamp(-((qx * m_ecsX) + (qy * m_ecsY)), 0f, m_limit);
        qx += m_ecsX * t;
        qy += m_ecsY * t;
        return MathF.Sqrt((qx * qx) + (qy * qy)) * MathF.Sign(qx);
    }
}
