using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Art;

/// <summary>A simple polygon (any winding) with its edges worked out once, for fast exact distances.</summary>
internal sealed class PolygonShape
{
    private readonly float[] _vx, _vy, _ex, _ey, _inv;

    public PolygonShape(ReadOnlySpan<Vector2> vertices)
    {
        int n = vertices.Length;
        _vx = new float[n];
        _vy = new float[n];
        _ex = new float[n];
        _ey = new float[n];
        _inv = new float[n];
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            Vector2 e = vertices[j] - vertices[i];
            _vx[i] = vertices[i].X;
            _vy[i] = vertices[i].Y;
            _ex[i] = e.X;
            _ey[i] = e.Y;
            _inv[i] = 1f / Vector2.Dot(e, e);
        }
    }

    /// <summary>Signed distance: negative inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        float[] vx = _vx, vy = _vy, ex = _ex, ey = _ey, inv = _inv;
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
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
