/*
 * Turns a vertex list into five parallel arrays indexed by edge, then answers signed distance
 * queries from them. The constructor copies the coordinates and does the division an edge needs,
 * so Distance only multiplies while one loop tracks the nearest squared distance and the crossing
 * parity. Nothing is written after construction.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Art;

/// <summary>A simple polygon (any winding) with its edges worked out once, for fast exact distances.</summary>
internal sealed class PolygonShape
{
    private readonly float[] m_vx, m_vy, m_ex, m_ey, m_inv;

    public PolygonShape(ReadOnlySpan<Vector2> vertices)
    {
        int n = vertices.Length;
        m_vx = new float[n];
        m_vy = new float[n];
        m_ex = new float[n];
        m_ey = new float[n];
        m_inv = new float[n];
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            Vector2 e = vertices[j] - vertices[i];
            m_vx[i] = vertices[i].X;
            m_vy[i] = vertices[i].Y;
            m_ex[i] = e.X;
            m_ey[i] = e.Y;
            // Neighbouring vertices must differ: a zero-length edge gives an infinite inverse here
            // and NaN distances later.
            m_inv[i] = 1f / Vector2.Dot(e, e);
        }
    }

    /// <summary>Signed distance: negative inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        float[] vx = m_vx, vy = m_vy, ex = m_ex, ey = m_ey, inv = m_inv;
        int n = vx.Length;
        float px = p.X, py = p.Y;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0; i < n; i++)
        {
            float wx = px - vx[i];
            float wy = py - vy[i];
            float t = Math.Clamp(((wx * ex[i]) + (wy * ey[i])) * inv[i], 0f, 1f);
            float bx = wx - (ex[i] * t);
            float by = wy - (ey[i] * t);
            best = MathF.Min(best, (bx * bx) + (by * by));
            float yj = vy[i] + ey[i];
            bool c1 = py >= vy[i];
            bool c2 = py < yj;
            bool c3 = (ex[i] * wy) > (ey[i] * wx);
            // Toggles when the edge crosses the ray from p towards +x. The half-open y range
            // counts an outline passing through a vertex level with p once, not twice.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
