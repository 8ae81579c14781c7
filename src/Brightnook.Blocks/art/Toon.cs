using System.Numerics;
using System.Runtime.CompilerServices;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>
/// Cartoon parts for characters and props: an outline, a fill shaded towards the side away from the light (top-left),
/// a lit rim on the side of the light and an optional soft gloss spot.
/// </summary>
internal static class Toon
{
    private static readonly Vector2 L = BlockStyle.TopLeft;

    public sealed record Look(Vector4 Fill, Vector4 Shade, Vector4 Outline)
    {
        public float OutlineWidth { get; init; } = 2.5f;

        /// <summary>How deep the shaded band reaches from the edges facing away from the light (units).</summary>
        public float ShadeWidth { get; init; } = 7f;

        public float RimWidth { get; init; } = 3f;

        public float RimAlpha { get; init; } = 0.55f;

        public Vector4 Rim { get; init; } = White;

        /// <summary>Optional vertical gradient: the fill at the top of the part (the bottom uses <see cref="Fill"/>).</summary>
        public Vector4? Top { get; init; }

        public float Height { get; init; } = 40f;

        public static Look Of(Vector4 color, Vector4 outline) => new(color, color.Deepen(0.35f, 0.16f), outline);
    }

    /// <summary>Draws a part: outline (outside the shape), fill, shade, rim.</summary>
    public static void Part(Painter p, DistanceFn shape, Look look, Bounds? bounds = null)
    {
        float ow = look.OutlineWidth;
        float sw = look.ShadeWidth;
        float centreY = 0f;
        if (bounds is Bounds b)
        {
            centreY = (b.MinY + b.MaxY) * 0.5f;
        }

        p.Layer(shape, ow + p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            var acc = default(Composite);
            if (ow > 0f)
            {
                acc.Over(look.Outline, p.Coverage(d - ow));
            }

            float body = p.Coverage(d);
            if (body > 0f)
            {
                Vector4 fill = look.Fill;
                if (look.Top is Vector4 top)
                {
                    fill = Mix(fill, top, Math.Clamp(0.5f + ((q.Y - centreY) / look.Height), 0f, 1f));
                }

                acc.Over(fill, body);
                float shade = SmoothStep(-sw * 0.25f, sw * 0.55f, shape(q - (L * sw)));
                acc.Over(look.Shade, body * shade);
                float rim = SmoothStep(-look.RimWidth * 0.3f, look.RimWidth * 0.5f, shape(q + (L * look.RimWidth)));
                rim *= SmoothStep(0.4f, 1.6f, -d); // keep a line of fill between rim and outline
                acc.Over(look.Rim, body * rim * look.RimAlpha);
            }

            return acc.ToStraight();
        }, bounds);
    }

    /// <summary>Just an outline band around a shape (drawn before parts so their outlines merge into one silhouette).</summary>
    public static void Silhouette(Painter p, DistanceFn shape, Vector4 color, float width, Bounds? bounds = null) =>
        p.Fill(shape.Grow(width), color, 0f, bounds);

    /// <summary>A soft white oval gloss.</summary>
    public static void Gloss(Painter p, Vector2 centre, Vector2 radii, float rotation, float alpha)
    {
        DistanceFn oval = Sdf.EllipseAt(Vector2.Zero, radii).Turn(rotation).Move(centre);
        p.Fill(oval, White.WithAlpha(alpha), MathF.Min(radii.X, radii.Y) * 0.35f, Bounds.Around(centre, MathF.Max(radii.X, radii.Y) + 2f));
    }

    /// <summary>A soft drop shadow under a shape (down-right of it).</summary>
    public static void Shadow(Painter p, DistanceFn shape, float alpha = 0.3f, float blur = 2.5f, Bounds? bounds = null) =>
        p.Fill(shape.Move(new Vector2(1.5f, -2.5f)), Black.WithAlpha(alpha), blur, bounds);
}
