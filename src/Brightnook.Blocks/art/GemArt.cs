/*
 * Paints one gem sprite per palette colour, in units centred on the cell with y pointing up. Add
 * registers a painter for each colour. When one runs, Gem takes the outline from Cut, derives a
 * rounded silhouette and a half-size table from it, and then lays down shadow, shaded body and
 * glints from back to front. Girdle and table keep the same vertex order, so the single index
 * found by Sector picks matching corners in both. The angle search relies on the vertices running
 * counter-clockwise.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>
/// Faceted gems for the gem game, one cut per colour so colours also differ by shape: a girdle polygon, a table
/// (the flat top, the girdle scaled down) and between them crown facets, each split into three, lit from the top-left.
/// </summary>
internal static class GemArt
{
    /// <summary>
    /// Unit length, so its dot product with a unit facet normal is the cosine of the angle between
    /// them. Positive z points at the viewer.
    /// </summary>
    private static readonly Vector3 Light3 = Vector3.Normalize(new Vector3(-1f, 1f, 1.35f));

    public static void Add(SpriteSet set)
    {
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            // A for loop has one variable for all its rounds, so a lambda capturing c itself would
            // see its final value when run later. The copy gives each painter its own index.
            int color = c;
            set.Add(SpriteNames.Gem(c), s => Gem(s, color), weight: 3);
        }
    }

    /// <summary>The girdle outline of each colour's cut (centred in a 62-unit cell).</summary>
    public static Vector2[] Cut(int colorIndex)
    {
        float deg = MathF.PI / 180f;
        // The star is the only concave outline here. Gem recognises it by index 9 and skips the
        // convex inset, so a change to the numbering must be made in both places.
        return colorIndex switch
        {
            0 => Sdf.RegularPolygon(Vector2.Zero, 27.5f, 8, 22.5f * deg),                  // red: octagon
            1 => Stretch(Sdf.RegularPolygon(Vector2.Zero, 28.5f, 6, 90f * deg), 0.92f, 1f), // green: tall hexagon
            2 => Stretch(Sdf.RegularPolygon(Vector2.Zero, 29f, 4, 90f * deg), 0.86f, 1f),   // blue: rhombus
            3 => Sdf.RegularPolygon(new Vector2(0f, -1.5f), 29f, 5, 90f * deg),          // yellow: pentagon
            4 => Sdf.RegularPolygon(Vector2.Zero, 27f, 12, 0f),                           // pink: round
            5 => Sdf.RegularPolygon(Vector2.Zero, 28.5f, 6, 0f),                          // orange: wide hexagon
            6 => Sdf.RegularPolygon(Vector2.Zero, 34f, 4, 45f * deg),                     // dark blue: square cut
            7 => Sdf.RegularPolygon(Vector2.Zero, 27.5f, 10, 90f * deg),                  // white: round brilliant
            8 => Sdf.RegularPolygon(new Vector2(0f, -4f), 33f, 3, 90f * deg),             // purple: trillion
            _ => StarPolygon(new Vector2(0f, -1f), 29.5f, 15.5f, 5),                     // special: gold star
        };
    }

    public static RgbaImage Gem(ArtScale s, int colorIndex)
    {
        var p = s.Canvas(124, 124);
        Vector4 c = Of(Palette.ForColor(colorIndex));
        if (colorIndex == 7)
        {
            c = Hex(0xE3F1FF); // a white diamond reads better with a cool tint
        }

        Vector2[] girdle = Cut(colorIndex);
        bool convex = colorIndex != 9;
        // Convex cuts are inset by 2.5 and the distance function below adds 2.5 back, which
        // returns the sides to the girdle but leaves the corners round. The star keeps its sharp
        // outline with a rounding of 0.
        float rounding = convex ? 2.5f : 0f;
        Vector2[] outer = convex ? Sdf.InsetConvex(girdle, rounding) : girdle;
        Vector2 centre = Centre(girdle);
        // Each vertex moves halfway to the centre, then 0.6 left and up. With the centre at 0, a
        // vertex at (27, 0) becomes (12.9, 0.6).
        Vector2[] table = [.. girdle.Select(v => centre + ((v - centre) * 0.5f) + new Vector2(-0.6f, 0.6f))];
        var outerShape = new PolygonShape(outer);
        var tableShape = new PolygonShape(table);
        DistanceFn shape = [MethodImpl(Jit.Hot)] (q) => outerShape.Distance(q) - rounding;

        p.Fill(shape.Move(new Vector2(1f, -1.8f)), Black.WithAlpha(0.3f), soft: 1.6f);
        Vector4 outline = c.Deepen(1.1f, 0.45f);
        Vector4 deep = c.Deepen(1.3f, 0.38f);
        int n = girdle.Length;
        float start = MathF.Atan2(girdle[0].Y - centre.Y, girdle[0].X - centre.X);
        var ends = new float[n]; // angle of vertex i + 1 measured ccw from vertex 0
        for (int i = 0; i < n; i++)
        {
            Vector2 v = girdle[(i + 1) % n] - centre;
            // Vertex n is vertex 0 again, whose wrapped angle would be 0, so the last end is set
            // to a full turn to keep the list ascending. An octagon gives 45, 90 and so on up to
            // 360 degrees, in radians.
            ends[i] = i == n - 1 ? MathF.Tau : Wrap(MathF.Atan2(v.Y, v.X) - start);
        }

        p.Layer(shape, p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            var acc = default(Composite);
            acc.Over(outline, p.Coverage(d));
            // The body is the silhouette shrunk by 1.3 units, so the outline colour stays visible
            // as a thin border. Pixels outside the body need no facet work.
            float body = p.Coverage(d + 1.3f);
            if (body <= 0f)
            {
                return acc.ToStraight();
            }

            Vector2 v = q - centre;
            float dTable = tableShape.Distance(q);
            Vector4 facet;
            if (dTable < 0f)
            {
                // the table: flat, lighter towards the top-left, with a diagonal reflection
                float t = Math.Clamp(0.5f + (Vector2.Dot(v, new Vector2(0.6f, -0.8f)) / 26f), 0f, 1f);
                facet = Mix(c.Lighten(0.42f), c.Deepen(0.1f, 0.02f), t);
                // Measures position along the up-right diagonal. The streak is centred 3 units to
                // the lower left of the middle, keeps full strength for 1.5 units either side and
                // is gone at 3.5.
                float band = Vector2.Dot(v, Vector2.Normalize(new Vector2(1f, 1f)));
                float streak = (1f - SmoothStep(1.5f, 3.5f, MathF.Abs(band + 3f))) * 0.35f;
                facet = Mix(facet, White, streak);
            }
            else
            {
                // which crown facet: the girdle edge the ray from the centre crosses
                float a = MathF.Atan2(v.Y, v.X);
                // Angles are measured from vertex 0, as in ends, so sector k lies between girdle
                // vertices k and k + 1.
                int k = Sector(ends, Wrap(a - start));
                Vector2 g0 = girdle[k], g1 = girdle[(k + 1) % n];
                Vector2 t0 = table[k], t1 = table[(k + 1) % n];
                Vector2 mid = (g0 + g1) * 0.5f;
                Vector2 edge = Vector2.Normalize(g1 - g0);
                var outward = new Vector2(edge.Y, -edge.X);
                // The perpendicular may point either way depending on winding, so it is flipped
                // whenever it faces the centre.
                if (Vector2.Dot(outward, mid - centre) < 0f)
                {
                    outward = -outward;
                }

                // three facets: a kite in the middle of the edge, and two side triangles towards the corners
                float side0 = Cross(mid - t0, q - t0);
                float side1 = Cross(t1 - mid, q - mid);
                bool ccw = Cross(g1 - g0, centre - g0) > 0f;
                Vector2 n2;
                float slope;
                if (ccw ? side0 < 0f : side0 > 0f)
                {
                    // Leaning the normal back along the edge turns this facet towards its corner,
                    // so it catches different light from its neighbours. The slope is the tilt
                    // away from the viewer in radians.
                    n2 = Vector2.Normalize(outward + (edge * -0.8f));
                    slope = 0.9f;
                }
                else if (ccw ? side1 < 0f : side1 > 0f)
                {
                    n2 = Vector2.Normalize(outward + (edge * 0.8f));
                    slope = 0.9f;
                }
                else
                {
                    n2 = outward;
                    slope = 0.65f;
                }

                var normal = Vector3.Normalize(new Vector3(n2 * MathF.Sin(slope), MathF.Cos(slope)));
                float lum = Vector3.Dot(normal, Light3);
                // A lum of 0.55 leaves the base colour unchanged. At 0.9 shade is 0.77 and
                // lightens by about 0.48; at 0.2 it is -0.77 and mixes about 0.65 of the way to
                // deep.
                float shade = (lum - 0.55f) * 2.2f;
                facet = shade >= 0f ? c.Lighten(MathF.Min(shade, 1f) * 0.62f) : Mix(c, deep, MathF.Min(-shade, 1f) * 0.85f);
            }

            acc.Over(facet, body);

            // bright edge around the table
            acc.Over(White, body * (1f - SmoothStep(0.2f, 0.9f, MathF.Abs(dTable))) * 0.45f);

            // inner rim light on the lit side
            float rim = 1f - SmoothStep(0.3f, 1.8f, -(d + 1.3f));
            // The tiny offset keeps Normalize from dividing by zero at the exact centre, where the
            // resulting NaN would spread into the pixel even though rim is 0 there.
            acc.Over(White, body * rim * MathF.Max(0f, Vector2.Dot(Vector2.Normalize(v + new Vector2(1e-5f, 0f)), BlockStyle.TopLeft)) * 0.5f);
            return acc.ToStraight();
        });

        // glints
        Vector2 glint = centre + ((table[0] - centre) * 0f) + new Vector2(-8f, 8.5f);
        // Each glint's bounds are somewhat larger than the shape with its softness, so they need
        // to grow with it if a glint is enlarged.
        p.Fill(Sdf.StarAt(glint, 7.5f, 4, 3.3f), White.WithAlpha(0.95f), 0f, Bounds.Around(glint, 9f));
        p.Fill(Sdf.CircleAt(glint, 2.5f), White.WithAlpha(0.5f), 2.5f, Bounds.Around(glint, 6f));
        p.Fill(Sdf.CircleAt(centre + new Vector2(9f, -10f), 1.4f), White.WithAlpha(0.7f), 0.8f, Bounds.Around(centre + new Vector2(9f, -10f), 4f));
        return p.ToImage();
    }

    /// <summary>
    /// The z part of the 3D cross product: positive when b lies counter-clockwise of a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Returns the first sector whose end is not below a, so ends must ascend. With ends at 45 and
    /// 90 degrees, 50 gives sector 1. The final return covers an angle that rounding leaves above
    /// the last end.
    /// </summary>
    private static int Sector(float[] ends, float a)
    {
        for (int i = 0; i < ends.Length; i++)
        {
            if (a <= ends[i])
            {
                return i;
            }
        }

        return ends.Length - 1;
    }

    /// <summary>
    /// The remainder keeps the sign of a, hence the added turn and second remainder: -90 degrees
    /// becomes 270.
    /// </summary>
    private static float Wrap(float a) => ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;

    private static Vector2 Centre(Vector2[] v)
    {
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 x in v)
        {
            sum += x;
        }

        return sum / v.Length;
    }

    /// <summary>
    /// Scales about the origin, so a cut centred elsewhere would also be shifted.
    /// </summary>
    private static Vector2[] Stretch(Vector2[] v, float sx, float sy) => [.. v.Select([MethodImpl(Jit.Hot)] (p) => new Vector2(p.X * sx, p.Y * sy))];

    /// <summary>
    /// Alternates outer and inner radius counter-clockwise from the top. Five points give ten
    /// vertices 36 degrees apart, with the tips at even indices.
    /// </summary>
    private static Vector2[] StarPolygon(Vector2 c, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (MathF.PI / 2f) + (MathF.PI * i / points);
            float r = (i % 2 == 0) ? outer : inner;
            v[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return v;
    }
}
