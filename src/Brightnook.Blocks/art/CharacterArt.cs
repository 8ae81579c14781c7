/*
 * Paints four props by combining signed distance shapes and handing them to Toon and the painter.
 * Add registers each drawing function under its sprite name; each opens its own canvas, two pixels
 * to the unit with the origin in the middle and y up, and returns the finished image. Within a
 * drawing the order of paint calls is the depth order: shadow first, then parts from back to
 * front, then shines and sparks. The drawings share only fixed values, and the hand's published
 * tip position is worked out from the same numbers as its index finger.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>Props in full colour: the tutorial hand, the trophy cup, the crown and the bomb.</summary>
internal static class CharacterArt
{
    /// <summary>The hand is drawn pointing straight up and then turned this much counter-clockwise.</summary>
    public const float HandTurn = 20f * MathF.PI / 180f;

    /// <summary>Where the hand sits in its sprite after the turn (units).</summary>
    public static readonly Vector2 HandShift = new(4f, -2f);

    /// <summary>The tip of the index finger (outline included), in units from the sprite's centre.</summary>
    public static readonly Vector2 HandTip = Sdf.Rotate(new Vector2(-6f, 44f + 9f + 3.2f), HandTurn) + HandShift;

    private const float Deg = MathF.PI / 180f;
    private static readonly Vector4 Ink = Of(Palette.Ink);

    public static void Add(SpriteSet set)
    {
        set.Add(SpriteNames.Hand, Hand, weight: 5);
        set.Add(SpriteNames.Cup, Cup, weight: 6);
        set.Add(SpriteNames.Crown, Crown);
        set.Add(SpriteNames.Bomb, Bomb, weight: 3);
    }

    /// <summary>A white cartoon glove with its index finger up, turned to point up-left. 96 x 120 units.</summary>
    public static RgbaImage Hand(ArtScale s)
    {
        var p = s.Canvas(192, 240);
        Vector2 shift = HandShift;
        // Turns about the origin first and moves second, the same order HandTip uses; the other
        // way round would swing the shift by 20 degrees too.
        DistanceFn Place(DistanceFn f) => f.Turn(HandTurn).Move(shift);

        // HandTip repeats this finger's numbers: x -6, end 44, radius 9, plus the 3.2 outline,
        // giving (-6, 56.2) before the turn and about (-20.9, 48.8) after turn and shift. Change
        // them together or the tip no longer matches the picture.
        DistanceFn index = Place(Sdf.Capsule(new Vector2(-6f, 8f), new Vector2(-6f, 44f), 9f));
        DistanceFn palm = Place(Sdf.BoxAt(new Vector2(3f, -15f), new Vector2(44f, 42f), 15f));
        DistanceFn thumb = Place(Sdf.Capsule(new Vector2(-13f, -26f), new Vector2(-23f, -7f), 8f));
        DistanceFn f1 = Place(Sdf.Capsule(new Vector2(7f, 1f), new Vector2(17f, 1f), 7f));
        DistanceFn f2 = Place(Sdf.Capsule(new Vector2(7f, -11f), new Vector2(18f, -11f), 7f));
        DistanceFn f3 = Place(Sdf.Capsule(new Vector2(7f, -23f), new Vector2(16f, -23f), 6.5f));
        DistanceFn cuff = Place(Sdf.BoxAt(new Vector2(3f, -42f), new Vector2(40f, 14f), 5f));
        // The union gives the shadow and the heavy outline one common contour, so neither is drawn
        // around each finger separately.
        DistanceFn all = Sdf.Union(index, palm, thumb, f1, f2, f3, cuff);

        Toon.Shadow(p, all, 0.22f, 3f);
        Toon.Silhouette(p, all, Ink, 3.2f);
        var glove = new Toon.Look(White, Hex(0xC9D1E6), Ink) { OutlineWidth = 2f, ShadeWidth = 9f, RimAlpha = 0f };
        // Later parts cover earlier ones: the palm overlaps the cuff, and the fingers lie over the
        // palm. The folded fingers go from lowest to highest because they are 12 units apart but
        // up to 14 thick, so each overlaps the one below.
        Toon.Part(p, cuff, glove with { Fill = Hex(0xDCE4F5), Shade = Hex(0xAEB8D6) });
        Toon.Part(p, palm, glove);
        Toon.Part(p, thumb, glove);
        Toon.Part(p, index, glove);
        Toon.Part(p, f3, glove);
        Toon.Part(p, f2, glove);
        Toon.Part(p, f1, glove);
        // Gloss takes a point and an angle instead of a shape, so Place cannot be used; the point
        // gets the same turn and shift by hand.
        Vector2 nail = Sdf.Rotate(new Vector2(-9f, 40f), HandTurn) + shift;
        Toon.Gloss(p, nail, new Vector2(2.2f, 5.5f), HandTurn, 0.9f);
        return p.ToImage();
    }

    /// <summary>A gold trophy on a purple plinth, with a star, a shine and two twinkles. 128 x 144 units.</summary>
    public static RgbaImage Cup(ArtScale s)
    {
        var p = s.Canvas(256, 288);
        Vector4 gold = Of(Palette.Special);
        // The base look for the gold parts; each "with" makes a changed copy, mostly a narrower
        // shade band for thinner parts.
        var goldLook = new Toon.Look(gold, Hex(0xE58A0C), Hex(0x8A4700)) { Top = Hex(0xFFE16A), Height = 60f, ShadeWidth = 9f, OutlineWidth = 2.6f };

        // The second distance is negative below y = 58, so the intersection cuts the ellipse flat
        // there, just above its widest line at 56. The lip spans 54 to 64 and hides the cut.
        DistanceFn bowl = Sdf.EllipseAt(new Vector2(0f, 56f), new Vector2(40f, 48f)).Intersect([MethodImpl(Jit.Hot)] (q) => q.Y - 58f);
        DistanceFn lip = Sdf.BoxAt(new Vector2(0f, 59f), new Vector2(90f, 10f), 5f);
        // The last two numbers are the start angle and the sweep: the left arc runs from 90 to 270
        // degrees, the right one from -90 to 90, so both bulge outward.
        DistanceFn handles = Sdf.ArcAt(new Vector2(-39f, 38f), 14f, 4f, 90f * Deg, 180f * Deg)
            .Union(Sdf.ArcAt(new Vector2(39f, 38f), 14f, 4f, -90f * Deg, 180f * Deg));
        DistanceFn stem = Sdf.BoxAt(new Vector2(0f, -4f), new Vector2(14f, 24f), 3f);
        // Spans y 1 to 11, across the joint at 8 where the stem's top meets the bowl's lowest
        // point.
        DistanceFn knot = Sdf.EllipseAt(new Vector2(0f, 6f), new Vector2(12f, 5f));
        DistanceFn foot = Sdf.BoxAt(new Vector2(0f, -18f), new Vector2(46f, 11f), 4.5f);
        DistanceFn plinth = Sdf.BoxAt(new Vector2(0f, -46f), new Vector2(80f, 38f), 8f);
        DistanceFn plate = Sdf.BoxAt(new Vector2(0f, -46f), new Vector2(44f, 15f), 3.5f);
        DistanceFn star = Sdf.StarAt(new Vector2(0f, 31f), 12f, 5, 2.6f).Grow(2f);

        Toon.Shadow(p, plinth.Union(bowl), 0.25f, 3f);
        Toon.Part(p, plinth, new Toon.Look(Hex(0x6A3FA0), Hex(0x4A2878), Hex(0x2A1247)) { Top = Hex(0x8557C2), Height = 38f, OutlineWidth = 2.6f, ShadeWidth = 8f });
        Toon.Part(p, plate, goldLook with { ShadeWidth = 4f, OutlineWidth = 2f });
        Toon.Part(p, foot, goldLook);
        Toon.Part(p, stem, goldLook with { ShadeWidth = 6f });
        Toon.Part(p, knot, goldLook with { ShadeWidth = 4f });
        Toon.Part(p, handles, goldLook with { ShadeWidth = 3f, RimWidth = 1.5f });
        Toon.Part(p, bowl, goldLook with { ShadeWidth = 14f });
        Toon.Part(p, lip, goldLook with { ShadeWidth = 4f, Top = Hex(0xFFEA8A), Height = 10f });
        Toon.Part(p, star, new Toon.Look(Hex(0xFFF3B0), Hex(0xFFD65A), Hex(0xC77A00)) { OutlineWidth = 2f, ShadeWidth = 5f, RimAlpha = 0.8f });
        p.Fill(Sdf.Capsule(new Vector2(-25f, 48f), new Vector2(-21f, 22f), 3.6f), White.WithAlpha(0.7f), 1f);
        p.Fill(Sdf.CircleAt(new Vector2(-27f, 14f), 2.6f), White.WithAlpha(0.6f), 0.8f);
        EffectArt.Twinkle(p, new Vector2(38f, 64f), 9f);
        EffectArt.Twinkle(p, new Vector2(-50f, 8f), 6f);
        return p.ToImage();
    }

    /// <summary>A gold crown with three jewels. 64 x 64 units.</summary>
    public static RgbaImage Crown(ArtScale s)
    {
        var p = s.Canvas(128, 128);
        var goldLook = new Toon.Look(Of(Palette.Special), Hex(0xE58A0C), Hex(0x8A4700)) { Top = Hex(0xFFE16A), Height = 36f, ShadeWidth = 6f, OutlineWidth = 2.2f };
        // The dips at (±11, 2) make this outline concave, so it is built with PolygonOf and
        // softened by Grow. Growing also takes its base from -7 to -8.5, just past the band's top
        // at -8, so the union below is one piece.
        DistanceFn top = Sdf.PolygonOf(new(-21f, -7f), new(21f, -7f), new(24f, 12f), new(11f, 2f), new(0f, 17f), new(-11f, 2f), new(-24f, 12f)).Grow(1.5f);
        DistanceFn band = Sdf.BoxAt(new Vector2(0f, -14f), new Vector2(48f, 12f), 3f);
        DistanceFn crown = top.Union(band);
        Toon.Shadow(p, crown.Union(Sdf.CircleAt(new Vector2(0f, 21f), 4.5f)), 0.25f, 2f);
        Toon.Part(p, crown, goldLook);
        // The balls are centred 2 to 3 units above the three points and painted after the crown,
        // so they cover the tips.
        foreach (Vector2 c in new[] { new Vector2(-24f, 14f), new Vector2(0f, 20f), new Vector2(24f, 14f) })
        {
            Toon.Part(p, Sdf.CircleAt(c, 4.3f), goldLook with { Fill = Hex(0xFFE27A), ShadeWidth = 2.5f, OutlineWidth = 1.8f });
        }

        Toon.Part(p, Sdf.RoundedConvex(Sdf.RegularPolygon(new Vector2(0f, -14f), 5.5f, 4, MathF.PI / 2f), 1f), new Toon.Look(Of(Palette.Red), Hex(0xB3192E), Hex(0x7A0F1E)) { OutlineWidth = 1.5f, ShadeWidth = 2.5f, RimAlpha = 0.8f });
        Toon.Part(p, Sdf.CircleAt(new Vector2(-14f, -14f), 3.2f), new Toon.Look(Of(Palette.Blue), Hex(0x0B5FBF), Hex(0x073A75)) { OutlineWidth = 1.5f, ShadeWidth = 2f, RimAlpha = 0.8f });
        Toon.Part(p, Sdf.CircleAt(new Vector2(14f, -14f), 3.2f), new Toon.Look(Of(Palette.Blue), Hex(0x0B5FBF), Hex(0x073A75)) { OutlineWidth = 1.5f, ShadeWidth = 2f, RimAlpha = 0.8f });
        p.Fill(Sdf.Capsule(new Vector2(-15f, 6f), new Vector2(-17f, -2f), 1.6f), White.WithAlpha(0.65f), 0.6f);
        return p.ToImage();
    }

    /// <summary>A round navy bomb with a lit fuse. 96 x 96 units.</summary>
    public static RgbaImage Bomb(ArtScale s)
    {
        var p = s.Canvas(192, 192);
        var ballLook = new Toon.Look(Hex(0x3D4466), Hex(0x232842), Hex(0x12152A)) { Top = Hex(0x5B648F), Height = 60f, ShadeWidth = 16f, OutlineWidth = 2.8f, RimAlpha = 0.35f, Rim = Hex(0xA8B4E8) };
        DistanceFn ball = Sdf.CircleAt(new Vector2(-6f, -8f), 30f);
        // Turned while still at the origin, then moved, so it spins in place. It lands about 29.7
        // units up and to the right of the ball's centre, right on the rim of radius 30.
        DistanceFn cap = Sdf.BoxAt(Vector2.Zero, new Vector2(17f, 13f), 3f).Turn(-45f * Deg).Move(new Vector2(14.5f, 13.5f));
        // Sweeps from 100 to 170 degrees: the far end, near (19, 17), starts at the cap and the
        // near end, about (29, 27), stops just under the spark.
        DistanceFn fuse = Sdf.ArcAt(new Vector2(31f, 15f), 12f, 2.4f, 100f * Deg, 70f * Deg);
        Toon.Shadow(p, ball, 0.28f, 3f);
        // Fuse, cap, ball: the cap hides the fuse's lower end and the ball hides the cap's inner
        // half.
        Toon.Part(p, fuse, new Toon.Look(Hex(0xD9A066), Hex(0xA8703A), Hex(0x5A3514)) { OutlineWidth = 1.8f, ShadeWidth = 2f });
        Toon.Part(p, cap, new Toon.Look(Hex(0x9AA3C2), Hex(0x6C7596), Hex(0x2A2F4A)) { OutlineWidth = 2.4f, ShadeWidth = 4f });
        Toon.Part(p, ball, ballLook);
        Toon.Gloss(p, new Vector2(-19f, 6f), new Vector2(9f, 5f), 40f * Deg, 0.55f);
        p.Fill(Sdf.CircleAt(new Vector2(-10f, 13f), 2.6f), White.WithAlpha(0.55f), 1f);

        Vector2 spark = new(29f, 30f);
        // Painted from widest to narrowest, since a larger layer on top would bury the white core.
        p.Fill(Sdf.CircleAt(spark, 12f), Of(Palette.Orange).WithAlpha(0.45f), 6f);
        p.Fill(Sdf.StarAt(spark, 13f, 8, 3.4f, 0.2f), Of(Palette.Orange));
        // Eight rays stand about 0.785 radians apart, so turning this star 0.4 further than the
        // orange one puts its rays between the orange rays.
        p.Fill(Sdf.StarAt(spark, 9.5f, 8, 3.2f, 0.6f), Of(Palette.Yellow));
        p.Fill(Sdf.CircleAt(spark, 3.5f), White, 1f);
        return p.ToImage();
    }
}
