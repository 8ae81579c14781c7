/*
 * Measures how far a point lies from 2D shapes, with area shapes negative inside, and composes
 * such measurements as closures. The raw primitives take the point in the shape's own frame; the
 * builders capture a centre and sizes, shift the point and call them. PolygonOf, RoundedConvex and
 * StarAt prepare their shape object once, before returning the delegate, so a query does only the
 * per-point work. Combinators wrap other delegates, so one call on the outermost shape runs down
 * through its operands. The class holds no state of its own.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Art;

/// <summary>
/// Signed distance primitives (after Inigo Quilez's 2D distance functions) and combinators that build
/// <see cref="DistanceFn"/> shapes. Units are canvas units, y up.
/// </summary>
internal static class Sdf
{
    // ---- raw primitives --------------------------------------------------------------------------------

    public static float Circle(Vector2 p, float r) => p.Length() - r;

    public static float Box(Vector2 p, Vector2 half)
    {
        float qx = MathF.Abs(p.X) - half.X;
        float qy = MathF.Abs(p.Y) - half.Y;
        float ox = MathF.Max(qx, 0f);
        float oy = MathF.Max(qy, 0f);
        // The first term is the distance outside, the second the depth inside, and one of them is
        // zero. With half (2, 1), the point (5, 5) has q = (3, 4) and gives 5, while (1, 0) has q
        // = (-1, -1) and gives -1.
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f);
    }

    /// <summary>
    /// Shrinks the box by the radius before growing it back, so the outer size stays 2 * half. The
    /// radius must not exceed the smaller half extent, or the inner box gets a negative size.
    /// </summary>
    public static float RoundBox(Vector2 p, Vector2 half, float radius) =>
        Box(p, new Vector2(half.X - radius, half.Y - radius)) - radius;

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a;
        Vector2 ba = b - a;
        // The foot of the perpendicular as a fraction of a to b, clamped so points beyond an end
        // measure to that end. The ends must differ, as equal ones give 0 / 0 and a NaN distance.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length();
    }

    /// <summary>An ellipse with semi-axes <paramref name="r"/> (a good approximation near the edge).</summary>
    public static float Ellipse(Vector2 p, Vector2 r)
    {
        float k0 = (p / r).Length();
        float k1 = (p / (r * r)).Length();
        // k0 is 1 on the edge, and k1 scales the result back to canvas units: r = (4, 2) and p =
        // (8, 0) give k0 = 2, k1 = 0.5 and a distance of 4. At the centre k1 reaches 0, so the
        // smaller semi-axis is returned instead of dividing by it.
        return k1 < 1e-6f ? -MathF.Min(r.X, r.Y) : k0 * (k0 - 1f) / k1;
    }

    /// <summary>Exact distance to a simple polygon (any winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        // Needs at least one vertex, since the first one seeds the minimum. The edge walk matches
        // PolygonShape.Distance but divides on each call and stores nothing.
        Vector2 d0 = p - v[0];
        float d = Vector2.Dot(d0, d0);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            Vector2 b = w - (e * t);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            // An edge crossing to the right of p flips the sign, so an odd number of crossings
            // leaves it negative, whichever way the polygon winds.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>A star of <paramref name="points"/> tips at radius <paramref name="r"/>, one tip pointing up;
    /// <paramref name="m"/> in 2..points sets the pointiness (2 = a plain polygon, points = the sharpest).</summary>
    public static float Star(Vector2 p, float r, int points, float m) => new StarShape(r, points, m).Distance(p);

    /// <summary>A ring segment of centre radius <paramref name="r"/> and half thickness <paramref name="halfWidth"/>,
    /// from angle <paramref name="from"/> counter-clockwise over <paramref name="sweep"/> radians, with round ends.</summary>
    public static float Arc(Vector2 p, float r, float halfWidth, float from, float sweep)
    {
        // Measured from the start angle and wrapped into 0..Tau, so an arc across the Atan2 seam
        // needs no special case: from = 1.5 pi and a point at angle 0 give -1.5 pi, which wraps to
        // 0.5 pi.
        float a = MathF.Atan2(p.Y, p.X) - from;
        while (a < 0f)
        {
            a += MathF.Tau;
        }

        while (a >= MathF.Tau)
        {
            a -= MathF.Tau;
        }

        if (a <= sweep)
        {
            return MathF.Abs(p.Length() - r) - halfWidth;
        }

        // Outside the sweep the nearest part of the centre line is one of its ends, and taking off
        // halfWidth from that distance makes the round caps.
        var e0 = new Vector2(MathF.Cos(from), MathF.Sin(from)) * r;
        var e1 = new Vector2(MathF.Cos(from + sweep), MathF.Sin(from + sweep)) * r;
        return MathF.Min((p - e0).Length(), (p - e1).Length()) - halfWidth;
    }

    public static float SMin(float a, float b, float k)
    {
        // h falls from 1 where a equals b to 0 where they differ by k or more, so the blend stays
        // local. With k = 4, a = b = 0 gives -1, the deepest dip of k / 4. k must be above zero.
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - (h * h * k * 0.25f);
    }

    public static float SMax(float a, float b, float k) => -SMin(-a, -b, k);

    public static Vector2 Rotate(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Vector2((c * p.X) - (s * p.Y), (s * p.X) + (c * p.Y));
    }

    // ---- shape builders --------------------------------------------------------------------------------

    public static DistanceFn CircleAt(Vector2 c, float r) => [MethodImpl(Jit.Hot)] (p) => (p - c).Length() - r;

    public static DistanceFn EllipseAt(Vector2 c, Vector2 r) => [MethodImpl(Jit.Hot)] (p) => Ellipse(p - c, r);

    public static DistanceFn BoxAt(Vector2 c, Vector2 size, float radius = 0f)
    {
        // Callers pass the full size, while the primitives take half extents.
        Vector2 half = size * 0.5f;
        return [MethodImpl(Jit.Hot)] (p) => RoundBox(p - c, half, radius);
    }

    public static DistanceFn Capsule(Vector2 a, Vector2 b, float r) => [MethodImpl(Jit.Hot)] (p) => Segment(p, a, b) - r;

    public static DistanceFn PolygonOf(params Vector2[] v)
    {
        // The returned delegate is bound to this instance, so the edges are worked out once, and
        // later changes to the caller's array have no effect.
        var polygon = new PolygonShape(v);
        return polygon.Distance;
    }

    /// <summary>A polygon with every corner rounded by <paramref name="radius"/> (the polygon must be convex).</summary>
    public static DistanceFn RoundedConvex(Vector2[] v, float radius)
    {
        // Growing the inset polygon by the same radius puts the straight edges back where they
        // were and turns the corners into arcs. The radius must be small enough for the inset to
        // keep an interior.
        var inset = new PolygonShape(InsetConvex(v, radius));
        return [MethodImpl(Jit.Hot)] (p) => inset.Distance(p) - radius;
    }

    public static DistanceFn StarAt(Vector2 c, float r, int points, float m, float rotation = 0f)
    {
        var star = new StarShape(r, points, m);
        if (rotation == 0f)
        {
            return [MethodImpl(Jit.Hot)] (p) => star.Distance(p - c);
        }

        // Turning the sample point backwards turns the star counter-clockwise by rotation.
        float cos = MathF.Cos(-rotation), sin = MathF.Sin(-rotation);
        return [MethodImpl(Jit.Hot)] (p) =>
        {
            Vector2 q = p - c;
            return star.Distance(new Vector2((cos * q.X) - (sin * q.Y), (sin * q.X) + (cos * q.Y)));
        };
    }

    public static DistanceFn ArcAt(Vector2 c, float r, float halfWidth, float from, float sweep) =>
        [MethodImpl(Jit.Hot)] (p) => Arc(p - c, r, halfWidth, from, sweep);

    public static DistanceFn RingAt(Vector2 c, float r, float halfWidth) =>
        [MethodImpl(Jit.Hot)] (p) => MathF.Abs((p - c).Length() - r) - halfWidth;

    /// <summary>Regular polygon, first vertex at angle <paramref name="startAngle"/> (radians, from +x, ccw).</summary>
    public static Vector2[] RegularPolygon(Vector2 c, float r, int sides, float startAngle)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = startAngle + (MathF.Tau * i / sides);
            v[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return v;
    }

    /// <summary>Moves every edge of a convex polygon inward by <paramref name="d"/>.</summary>
    public static Vector2[] InsetConvex(Vector2[] v, float d)
    {
        int n = v.Length;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = v[i];
            Vector2 b = v[(i + 1) % n];
            // Sums twice the signed area; only its sign is used, to learn the winding, so it is
            // never halved.
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        float sign = area >= 0 ? 1f : -1f; // ccw: inward normal is to the left of each edge
        var lines = new (Vector2 N, float C)[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 e = Vector2.Normalize(v[(i + 1) % n] - v[i]);
            var nIn = new Vector2(-e.Y, e.X) * sign;
            // Stores the edge as the line N · x = C. N is a unit vector pointing inward, so adding
            // d to C shifts the line inward by exactly d.
            lines[i] = (nIn, Vector2.Dot(nIn, v[i]) + d);
        }

        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var (n1, c1) = lines[(i + n - 1) % n];
            var (n2, c2) = lines[i];
            float det = (n1.X * n2.Y) - (n1.Y * n2.X);
            // Corner i is where the shifted edges before and after it meet, solved by Cramer's
            // rule. For the square (0, 0), (4, 0), (4, 4), (0, 4) and d = 1, corner 0 meets x = 1
            // and y = 1 at (1, 1). Neighbouring edges must not be parallel, or det is 0.
            result[i] = new Vector2(((c1 * n2.Y) - (c2 * n1.Y)) / det, ((n1.X * c2) - (n2.X * c1)) / det);
        }

        return result;
    }

    // ---- combinators -----------------------------------------------------------------------------------

    public static DistanceFn Union(this DistanceFn a, DistanceFn b) => [MethodImpl(Jit.Hot)] (p) => MathF.Min(a(p), b(p));

    public static DistanceFn Union(params DistanceFn[] parts) => [MethodImpl(Jit.Hot)] (p) =>
    {
        // With no parts this value is returned as it is, so an empty union is far outside
        // everywhere.
        float d = float.MaxValue;
        foreach (DistanceFn f in parts)
        {
            d = MathF.Min(d, f(p));
        }

        return d;
    };

    public static DistanceFn SmoothUnion(this DistanceFn a, DistanceFn b, float k) => [MethodImpl(Jit.Hot)] (p) => SMin(a(p), b(p), k);

    /// <summary>
    /// Negating b swaps its inside and outside, so what remains is in a but not in b; the order of
    /// operands matters.
    /// </summary>
    public static DistanceFn Subtract(this DistanceFn a, DistanceFn b) => [MethodImpl(Jit.Hot)] (p) => MathF.Max(a(p), -b(p));

    /// <summary>
    /// Past a corner where the outlines meet, the larger value can be less than the true distance,
    /// so growing the result keeps that corner sharp instead of rounding it.
    /// </summary>
    public static DistanceFn Intersect(this DistanceFn a, DistanceFn b) => [MethodImpl(Jit.Hot)] (p) => MathF.Max(a(p), b(p));

    /// <summary>Grows the shape by <paramref name="r"/> (negative shrinks).</summary>
    public static DistanceFn Grow(this DistanceFn a, float r) => [MethodImpl(Jit.Hot)] (p) => a(p) - r;

    /// <summary>The band of half width <paramref name="halfWidth"/> around the outline.</summary>
    public static DistanceFn Stroke(this DistanceFn a, float halfWidth) => [MethodImpl(Jit.Hot)] (p) => MathF.Abs(a(p)) - halfWidth;

    /// <summary>
    /// Sampling at p - offset moves the shape by +offset.
    /// </summary>
    public static DistanceFn Move(this DistanceFn a, Vector2 offset) => [MethodImpl(Jit.Hot)] (p) => a(p - offset);

    public static DistanceFn Turn(this DistanceFn a, float radians, Vector2 pivot = default)
    {
        // The point is turned by the opposite angle, so the shape turns counter-clockwise for
        // positive radians. The default pivot is the origin, not the shape's centre, so Move
        // followed by Turn swings the shape around the origin.
        float cos = MathF.Cos(-radians), sin = MathF.Sin(-radians);
        return [MethodImpl(Jit.Hot)] (p) =>
        {
            Vector2 q = p - pivot;
            return a(pivot + new Vector2((cos * q.X) - (sin * q.Y), (sin * q.X) + (cos * q.Y)));
        };
    }
}
