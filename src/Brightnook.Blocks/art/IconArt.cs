/*
 * Builds the interface icons and button bases from distance functions, which give the signed
 * distance to a shape and are negative inside it. Add registers a painter per sprite name. The
 * icon methods only combine shapes with union, subtract, turn and move, and Glyph fills the result
 * in white; the order of these operations matters, since a cut affects only what was joined before
 * it. The two button methods differ in outline and size and leave the shading to ButtonLayers.
 * Coordinates are centred with y pointing up.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>White glyphs (64 x 64 units, for tinting) and the bevelled button bases they sit on.</summary>
internal static class IconArt
{
    /// <summary>
    /// Canvas size for the 64-unit glyph cell, so two canvas steps to a unit; the shapes below use
    /// units from -32 to 32.
    /// </summary>
    private const int Size = 128;
    private const float Stroke = 3.6f; // half width of the glyphs' strokes
    private const float Deg = MathF.PI / 180f;

    public static void Add(SpriteSet set)
    {
        // The shape is built inside the lambda, so registering an icon does no geometry work until
        // its painter is run.
        set.Add(SpriteNames.IconHome, s => Glyph(s, Home()));
        set.Add(SpriteNames.IconRestart, s => Glyph(s, CircleArrow(clockwise: false)));
        set.Add(SpriteNames.IconSound, s => Glyph(s, Speaker(waves: true)));
        set.Add(SpriteNames.IconSoundOff, s => Glyph(s, CrossedOut(Speaker(waves: true))));
        set.Add(SpriteNames.IconMusic, s => Glyph(s, Notes()));
        set.Add(SpriteNames.IconMusicOff, s => Glyph(s, CrossedOut(Notes())));
        set.Add(SpriteNames.IconSettings, s => Glyph(s, Gear()));
        set.Add(SpriteNames.IconRate, s => Glyph(s, Star()));
        set.Add(SpriteNames.IconClose, s => Glyph(s, Close()));
        set.Add(SpriteNames.IconHelp, s => Glyph(s, Help()));
        set.Add(SpriteNames.IconRotate, s => Glyph(s, CircleArrow(clockwise: true).Union(Sdf.BoxAt(Vector2.Zero, new Vector2(13f, 13f), 3.5f))));
        set.Add(SpriteNames.IconBomb, s => Glyph(s, BombGlyph()));
        set.Add(SpriteNames.IconPlay, s => Glyph(s, Play()));
        set.Add(SpriteNames.IconCrown, s => Glyph(s, CrownGlyph()));
        set.Add(SpriteNames.IconOff, s => Glyph(s, Slash()));
        set.Add(SpriteNames.IconCheck, s => Glyph(s, Check()));
        set.Add(SpriteNames.IconArrow, s => Glyph(s, Arrow()));
        set.Add(SpriteNames.ButtonRound, s => RoundButton(s), weight: 3);
        set.Add(SpriteNames.ButtonPill, s => PillButton(s), weight: 5);
    }

    public static RgbaImage Glyph(ArtScale s, DistanceFn shape)
    {
        var p = s.Canvas(Size, Size);
        p.Fill(shape, White);
        return p.ToImage();
    }

    public static DistanceFn Home()
    {
        DistanceFn roof = Sdf.RoundedConvex([new(-27f, 1f), new(27f, 1f), new(0f, 25f)], 3.5f);
        DistanceFn body = Sdf.BoxAt(new Vector2(0f, -9f), new Vector2(36f, 30f), 4.5f);
        DistanceFn chimney = Sdf.BoxAt(new Vector2(14f, 15f), new Vector2(7f, 14f), 1.5f);
        DistanceFn door = Sdf.BoxAt(new Vector2(0f, -17f), new Vector2(11f, 20f), 3.5f);
        // The door is cut last, so it goes through everything joined before. It reaches down to
        // -27 while the body ends at -24, which leaves the doorway open at the bottom.
        return roof.Union(body).Union(chimney).Subtract(door);
    }

    /// <summary>An open ring with an arrowhead: counter-clockwise for restart, clockwise for rotate.</summary>
    public static DistanceFn CircleArrow(bool clockwise)
    {
        const float r = 19f;
        float gapMid = clockwise ? 60f * Deg : 120f * Deg; // the opening, at the top-right or top-left
        const float gap = 58f * Deg;
        // The ring starts where the opening ends and sweeps the rest of the turn. For clockwise
        // the opening runs from 31 to 89 degrees, so the arc starts at 89 and ends at 391, which
        // is 31 again.
        float from = gapMid + (gap / 2f);
        float sweep = MathF.Tau - gap;
        DistanceFn ring = Sdf.ArcAt(Vector2.Zero, r, Stroke, from, sweep);

        // the arrowhead sits on the end the motion runs to, pointing along the ring
        float endAngle = clockwise ? from : from + sweep;
        var radial = new Vector2(MathF.Cos(endAngle), MathF.Sin(endAngle));
        // The radius turned by 90 degrees in the direction of motion. At either chosen end this
        // points into the opening, so the arrowhead does not cover the ring.
        var tangent = clockwise ? new Vector2(radial.Y, -radial.X) : new Vector2(-radial.Y, radial.X);
        Vector2 e = radial * r;
        // The base reaches 12 units to each side of the ring's centre line and sits 3 units back,
        // overlapping the stroke so no seam shows. The tip is 13.5 ahead, within the opening's arc
        // of about 19 units.
        Vector2[] head = [e + (radial * 12f) - (tangent * 3f), e + (tangent * 13.5f), e - (radial * 12f) - (tangent * 3f)];
        return ring.Union(Sdf.RoundedConvex(head, 1.8f));
    }

    public static DistanceFn Speaker(bool waves)
    {
        DistanceFn box = Sdf.BoxAt(new Vector2(-17f, 0f), new Vector2(12f, 17f), 3f);
        DistanceFn cone = Sdf.RoundedConvex([new(-16f, 8.5f), new(0f, 21f), new(0f, -21f), new(-16f, -8.5f)], 3f);
        DistanceFn speaker = box.Union(cone);
        if (!waves)
        {
            return speaker;
        }

        // Starting at minus half the sweep centres the wave on the horizontal axis: -48 plus 96
        // ends at +48 degrees.
        DistanceFn w1 = Sdf.ArcAt(new Vector2(2f, 0f), 10f, 3f, -48f * Deg, 96f * Deg);
        DistanceFn w2 = Sdf.ArcAt(new Vector2(2f, 0f), 20f, 3f, -50f * Deg, 100f * Deg);
        return speaker.Union(w1).Union(w2);
    }

    public static DistanceFn Notes()
    {
        // Turned while still at the origin and moved afterwards; the other way round, the turn
        // would also swing the head around the origin.
        DistanceFn head1 = Sdf.EllipseAt(Vector2.Zero, new Vector2(10f, 7.6f)).Turn(-24f * Deg).Move(new Vector2(-14f, -16f));
        DistanceFn head2 = Sdf.EllipseAt(Vector2.Zero, new Vector2(10f, 7.6f)).Turn(-24f * Deg).Move(new Vector2(15f, -11f));
        DistanceFn stem1 = Sdf.BoxAt(new Vector2(-6.5f, 2f), new Vector2(5.5f, 36f), 1.5f);
        DistanceFn stem2 = Sdf.BoxAt(new Vector2(22.5f, 7f), new Vector2(5.5f, 36f), 1.5f);
        // The beam's ends at -9.2 and 25.2 match the outer sides of the stems, which are 5.5 wide
        // around -6.5 and 22.5. Move a stem and the beam has to follow.
        DistanceFn beam = Sdf.RoundedConvex([new(-9.2f, 11f), new(25.2f, 17f), new(25.2f, 28f), new(-9.2f, 22f)], 1.5f);
        return Sdf.Union(head1, head2, stem1, stem2, beam);
    }

    public static DistanceFn Gear()
    {
        DistanceFn body = Sdf.CircleAt(Vector2.Zero, 19f);
        var teeth = new DistanceFn[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Here the move comes first on purpose, so the turn carries the tooth around the hub
            // in steps of 45 degrees. A tooth spans 15.5 to 27.5 from the centre, so its root lies
            // inside the disc of radius 19.
            teeth[i] = Sdf.BoxAt(Vector2.Zero, new Vector2(11f, 12f), 2.5f).Move(new Vector2(0f, 21.5f)).Turn(a);
        }

        DistanceFn gear = body;
        foreach (DistanceFn t in teeth)
        {
            // The smooth union fills the corner where tooth meets disc with a small curve, where a
            // plain union would leave it sharp.
            gear = gear.SmoothUnion(t, 2.5f);
        }

        return gear.Subtract(Sdf.CircleAt(Vector2.Zero, 8.5f));
    }

    public static DistanceFn Star() => Sdf.StarAt(new Vector2(0f, -1.5f), 25f, 5, 2.85f).Grow(3f);

    public static DistanceFn Close() =>
        Sdf.Capsule(new Vector2(-16f, -16f), new Vector2(16f, 16f), 5f).Union(Sdf.Capsule(new Vector2(-16f, 16f), new Vector2(16f, -16f), 5f));

    public static DistanceFn BombGlyph()
    {
        DistanceFn ball = Sdf.CircleAt(new Vector2(-5f, -7f), 20f);
        // The turn aligns the cap with the direction from the ball's centre to its upper right,
        // and the move then puts it on the ball's edge.
        DistanceFn cap = Sdf.BoxAt(Vector2.Zero, new Vector2(13f, 10f), 2f).Turn(-45f * Deg).Move(new Vector2(9f, 7.5f));
        DistanceFn fuse = Sdf.ArcAt(new Vector2(22.5f, 9f), 9f, 2.6f, 100f * Deg, 75f * Deg);
        DistanceFn spark = Sdf.StarAt(new Vector2(21f, 21f), 10.5f, 8, 3.2f, 0f);
        DistanceFn shine = Sdf.ArcAt(new Vector2(-5f, -7f), 12.5f, 2.6f, 105f * Deg, 55f * Deg);
        // The shine is cut before fuse and spark are joined, so it can mark only the ball and cap.
        return ball.Union(cap).Subtract(shine).Union(fuse).Union(spark);
    }

    public static DistanceFn Play() => Sdf.RoundedConvex([new(-14f, -21f), new(23f, 0f), new(-14f, 21f)], 4.5f);

    public static DistanceFn CrownGlyph()
    {
        // The outline is concave between the points, so it is softened with Grow and not with
        // RoundedConvex, which is for convex shapes.
        DistanceFn top = Sdf.PolygonOf(new(-22f, -8f), new(22f, -8f), new(25f, 13f), new(12f, 2f), new(0f, 18f), new(-12f, 2f), new(-25f, 13f)).Grow(1.8f);
        DistanceFn band = Sdf.BoxAt(new Vector2(0f, -15f), new Vector2(48f, 9f), 2.5f);
        DistanceFn balls = Sdf.Union(Sdf.CircleAt(new Vector2(-25f, 15f), 4.3f), Sdf.CircleAt(new Vector2(0f, 21f), 4.3f), Sdf.CircleAt(new Vector2(25f, 15f), 4.3f));
        // Growing the top pushes its base down to about -9.8. The slit trims it back to -7.3, and
        // as the band's upper side is at -10.5, a clear gap of 3.2 units separates the two.
        return top.Union(balls).Subtract(Sdf.BoxAt(new Vector2(0f, -8.5f), new Vector2(60f, 2.4f))).Union(band);
    }

    /// <summary>
    /// Half width 4. CrossedOut clears this shape grown by 3.5, so 7.5 units go on each side of the
    /// line and a 3.5-unit gap remains beside the bar.
    /// </summary>
    public static DistanceFn Slash() => Sdf.Capsule(new Vector2(-22f, -22f), new Vector2(22f, 22f), 4f);

    /// <summary>A glyph crossed out by the slash, with a cut-out gap along it so the two read apart.</summary>
    public static DistanceFn CrossedOut(DistanceFn glyph) => glyph.Subtract(Slash().Grow(3.5f)).Union(Slash());

    /// <summary>A question mark: a hook open at its lower left, a short stem and a dot.</summary>
    public static DistanceFn Help() =>
        Sdf.ArcAt(new Vector2(0f, 9f), 11f, 4.5f, -90f * Deg, 250f * Deg)
            .Union(Sdf.Capsule(new Vector2(0f, -2f), new Vector2(0f, -7f), 4.5f))
            .Union(Sdf.CircleAt(new Vector2(0f, -19f), 5.2f));

    /// <summary>
    /// Both strokes share the point (-6, -13), so their round ends merge into one smooth corner.
    /// </summary>
    public static DistanceFn Check() =>
        Sdf.Capsule(new Vector2(-19f, 1f), new Vector2(-6f, -13f), 5f).Union(Sdf.Capsule(new Vector2(-6f, -13f), new Vector2(20f, 15f), 5f));

    /// <summary>
    /// The shaft stops at 17, short of the head's meeting point at 20, so its round end stays
    /// hidden inside the tip.
    /// </summary>
    public static DistanceFn Arrow() =>
        Sdf.Capsule(new Vector2(-21f, 0f), new Vector2(17f, 0f), 4.5f)
            .Union(Sdf.Capsule(new Vector2(4f, -15f), new Vector2(20f, 0f), 4.5f))
            .Union(Sdf.Capsule(new Vector2(4f, 15f), new Vector2(20f, 0f), 4.5f));

    /// <summary>
    /// A round button, white and greys so the renderer's tint colours it: a soft drop shadow, a darker side (the
    /// button's thickness), the face with a gradient, a lit rim at the top and a gloss. 112 x 112 units.
    /// </summary>
    public static RgbaImage RoundButton(ArtScale s)
    {
        var p = s.Canvas(224, 224);
        DistanceFn face = Sdf.CircleAt(new Vector2(0f, 2.5f), 50f);
        // The side is the same circle 5 units lower than the face, and the strip left showing
        // below is the button's visible thickness.
        DistanceFn side = Sdf.CircleAt(new Vector2(0f, -2.5f), 50f);
        ButtonLayers(p, face, side, 50f, new Vector2(0f, 2.5f));
        return p.ToImage();
    }

    /// <summary>A wide pill button in the same style, 232 x 100 units (face 220 x 88).</summary>
    public static RgbaImage PillButton(ArtScale s)
    {
        var p = s.Canvas(464, 200);
        // A corner radius of 44 is half the height of 88, which makes the ends full semicircles.
        // The same 44 goes to ButtonLayers as the half height.
        DistanceFn face = Sdf.BoxAt(new Vector2(0f, 2.5f), new Vector2(220f, 88f), 44f);
        DistanceFn side = Sdf.BoxAt(new Vector2(0f, -2.5f), new Vector2(220f, 88f), 44f);
        ButtonLayers(p, face, side, 44f, new Vector2(0f, 2.5f));
        return p.ToImage();
    }

    /// <summary>
    /// Paints from back to front: shadow, side, then face. halfHeight and centre must describe the
    /// face passed in, because the gradient and gloss are scaled by them.
    /// </summary>
    private static void ButtonLayers(Painter p, DistanceFn face, DistanceFn side, float halfHeight, Vector2 centre)
    {
        p.Fill(side.Move(new Vector2(0f, -1.5f)), Black.WithAlpha(0.32f), soft: 2.5f);
        p.Fill(side, new Vector4(0.42f, 0.42f, 0.45f, 1f));
        // Shrinking the lighter grey by 1.6 leaves the darker one beneath showing as an edge line.
        p.Fill(side.Grow(-1.6f), new Vector4(0.6f, 0.6f, 0.63f, 1f));
        p.Layer(face, p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            var acc = default(Composite);
            acc.Over(new Vector4(0.5f, 0.5f, 0.53f, 1f), p.Coverage(d));
            float body = p.Coverage(d + 1.6f);
            // Runs from 0 at the top of the face to 1 at the bottom. For the pill, y = 46.5 gives
            // 0 and y = -41.5 gives 1.
            float t = Math.Clamp(0.5f - ((q.Y - centre.Y) / (2f * halfHeight)), 0f, 1f);
            acc.Over(Mix(new Vector4(0.95f, 0.95f, 0.95f, 1f), new Vector4(0.8f, 0.8f, 0.82f, 1f), t), body);

            // lit rim along the top, a soft shade along the bottom
            float top = SmoothStep(-1f, 2.5f, face(q + new Vector2(0f, 4f)));
            // The face is sampled 4 units higher, so top is large only where the upper edge is
            // near: it fades out about 5 units below the edge. The bottom shade works the same way
            // with a 6-unit shift and fades out at about 8.
            acc.Over(White, body * top * 0.9f);
            float bottom = SmoothStep(-2f, 4f, face(q - new Vector2(0f, 6f)));
            acc.Over(new Vector4(0.7f, 0.7f, 0.73f, 1f), body * bottom * 0.6f);

            // gloss over the upper part
            float gloss = 1f - SmoothStep(halfHeight * 0.35f, halfHeight * 0.62f, halfHeight - face(q + new Vector2(0f, halfHeight)));
            // On the vertical middle line the gloss is full down to 0.35 of halfHeight below the
            // top and gone at 0.62, or 17.5 and 31 units for the round button. This factor also
            // keeps it 5 units inside the face's edge.
            gloss *= p.Coverage(d + 5f, 1f);
            acc.Over(White, body * gloss * 0.6f);
            return acc.ToStraight();
        });
    }
}
