/*
 * Draws the mascot's body once and combines it with one of four faces, and also draws each face
 * alone on a small canvas. Add registers the sprites: the body is shared, Whole puts a face on it
 * at FaceOffset, and FacePart draws the same face centred on zero. Both go through Face, so a face
 * sprite placed at FaceOffset on the body sprite lines up with the whole one. Shapes are in units
 * with y up, and later layers cover earlier ones, so the drawing order decides what is hidden.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>
/// The mascot: a round sunny creature with a leaf sprout, rosy cheeks and little paws (to hold the board's edge).
/// Whole sprites per mood, and the body and faces apart so the face can be animated on its own.
/// </summary>
internal static class MascotArt
{
    /// <summary>Where a face part's centre sits on the body (units from the body sprite's centre).</summary>
    public static readonly Vector2 FaceOffset = new(0f, -6f);

    private const int Size = 320;           // 160 units
    /// <summary>
    /// The face canvas reaches 48 units sideways and 28 up or down from its centre. The largest
    /// face, SuperHappy, needs at most about 33 sideways (21 + 10.5 + 1.4) and 19.2 down (5 + 13 +
    /// 1.2); a bigger feature must still fit or it is cut off.
    /// </summary>
    private const int FaceWidth = 192;      // 96 units
    private const int FaceHeight = 112;     // 56 units
    private const float Deg = MathF.PI / 180f;
    private static readonly Vector4 Ink = Of(Palette.Ink);
    private static readonly Vector4 MouthColor = Hex(0x7A2E2E);
    private static readonly Vector4 Tongue = Hex(0xFF7A8E);

    /// <summary>
    /// Selects the eyes and mouth in Face. That switch has no default, so a new value without its
    /// own case would leave the face blank.
    /// </summary>
    public enum Mood
    {
        Idle,
        Happy,
        SuperHappy,
        Blink,
    }

    public static void Add(SpriteSet set)
    {
        // Five sprites read this one picture, the plain body and the four whole moods, so they are
        // registered with AddAfterShared; the face parts never touch it and use Add.
        Shared<RgbaImage> body = set.Share(s =>
        {
            var p = s.Canvas(Size, Size);
            Body(p);
            return p.ToImage();
        }, weight: 10);
        set.AddAfterShared(SpriteNames.MascotBody, s => body.Value);
        set.AddAfterShared(SpriteNames.MascotIdle, s => Whole(s, body.Value, Mood.Idle));
        set.AddAfterShared(SpriteNames.MascotHappy, s => Whole(s, body.Value, Mood.Happy));
        set.AddAfterShared(SpriteNames.MascotSuperHappy, s => Whole(s, body.Value, Mood.SuperHappy));
        set.AddAfterShared(SpriteNames.MascotBlink, s => Whole(s, body.Value, Mood.Blink));
        set.Add(SpriteNames.MascotFaceIdle, s => FacePart(s, Mood.Idle));
        set.Add(SpriteNames.MascotFaceHappy, s => FacePart(s, Mood.Happy));
        set.Add(SpriteNames.MascotFaceSuperHappy, s => FacePart(s, Mood.SuperHappy));
        set.Add(SpriteNames.MascotFaceBlink, s => FacePart(s, Mood.Blink));
    }

    private static RgbaImage Whole(ArtScale s, RgbaImage body, Mood mood)
    {
        Painter p = s.From(body);
        Face(p, FaceOffset, mood);
        return p.ToImage();
    }

    private static RgbaImage FacePart(ArtScale s, Mood mood)
    {
        var p = s.Canvas(FaceWidth, FaceHeight);
        Face(p, Vector2.Zero, mood);
        return p.ToImage();
    }

    private static void Body(Painter p)
    {
        // A smooth union of a wide ellipse and a circle of radius 49, then a smooth intersection
        // with the half-plane above y = -66. The ellipse itself ends at -20 - 46 = -66, so the cut
        // only flattens the underside.
        DistanceFn blob = [MethodImpl(Jit.Hot)] (q) => Sdf.SMax(
            Sdf.SMin(Sdf.Ellipse(q - new Vector2(0f, -20f), new Vector2(61f, 46f)), (q - new Vector2(0f, 0f)).Length() - 49f, 14f),
            -(q.Y + 66f),
            10f);
        var bodyLook = new Toon.Look(Hex(0xFFD43B), Hex(0xF2A23C), Hex(0xB2600C))
        {
            Top = Hex(0xFFE786),
            Height = 110f,
            OutlineWidth = 3.2f,
            ShadeWidth = 16f,
            RimWidth = 5f,
            RimAlpha = 0.45f,
        };
        var leafLook = new Toon.Look(Hex(0x55DA8E), Hex(0x25A865), Hex(0x17643C)) { OutlineWidth = 2.6f, ShadeWidth = 5f, RimAlpha = 0.6f };

        DistanceFn stem = Sdf.Capsule(new Vector2(0f, 44f), new Vector2(3f, 60f), 2.8f);
        // Each leaf is built and turned at the origin and only then moved, so it tilts about its
        // own centre; turning after the move would swing it around the body's centre instead.
        DistanceFn leafL = Sdf.EllipseAt(Vector2.Zero, new Vector2(12f, 6.5f)).Turn(28f * Deg).Move(new Vector2(-9f, 63f));
        DistanceFn leafR = Sdf.EllipseAt(Vector2.Zero, new Vector2(13f, 7f)).Turn(-22f * Deg).Move(new Vector2(14f, 66f));
        DistanceFn pawL = Sdf.EllipseAt(new Vector2(-28f, -63f), new Vector2(15f, 9.5f));
        DistanceFn pawR = Sdf.EllipseAt(new Vector2(28f, -63f), new Vector2(15f, 9.5f));

        // The sprout goes down before the body: the stem starts at y = 44, inside the circle that
        // tops out at 49, so the body covers its lower end and it seems to grow out of the head.
        Toon.Part(p, stem, leafLook with { ShadeWidth = 2f });
        Toon.Part(p, leafL, leafLook);
        Toon.Part(p, leafR, leafLook);
        Toon.Part(p, blob, bodyLook);

        // belly, cheeks and gloss
        p.Fill(Sdf.EllipseAt(new Vector2(2f, -38f), new Vector2(36f, 21f)), Hex(0xFFF1B8).WithAlpha(0.75f), 3f);
        // Fill does not clip to the body, so these layers must lie within its outline. A cheek
        // with its soft edge reaches x = 35 + 10 + 2.5 = 47.5, where the body is about 60 wide to
        // each side.
        p.Fill(Sdf.EllipseAt(new Vector2(-35f, -15f), new Vector2(10f, 6.5f)), Hex(0xFF6FA8).WithAlpha(0.5f), 2.5f);
        p.Fill(Sdf.EllipseAt(new Vector2(35f, -15f), new Vector2(10f, 6.5f)), Hex(0xFF6FA8).WithAlpha(0.5f), 2.5f);
        Toon.Gloss(p, new Vector2(-27f, 26f), new Vector2(14f, 7.5f), 38f * Deg, 0.6f);
        p.Fill(Sdf.CircleAt(new Vector2(-12f, 38f), 3.2f), White.WithAlpha(0.75f), 1.2f);

        // Takes the outline and shade colours and the rim from bodyLook, so changes there carry
        // over. Height follows the shape: 18 for a paw 19 units tall, as 110 for a body of about
        // 115.
        var pawLook = bodyLook with { Fill = Hex(0xFFE27A), Top = Hex(0xFFF0B0), Height = 18f, ShadeWidth = 6f, OutlineWidth = 2.8f };
        // Paws come after the body because they overlap its lower edge, covering y = -53.5 to
        // -72.5.
        Toon.Part(p, pawL, pawLook);
        Toon.Part(p, pawR, pawLook);
        // Two toe lines per paw, 5 units to either side of its centre at x = -28 or 28; moving a
        // paw means moving these too.
        foreach (float x in new[] { -33f, -23f, 23f, 33f })
        {
            p.Fill(Sdf.Capsule(new Vector2(x, -60f), new Vector2(x, -66f), 0.9f), Hex(0xB2600C).WithAlpha(0.8f));
        }
    }

    /// <summary>
    /// All positions are relative to o, the face's centre, so the same code serves the body and the
    /// separate canvas.
    /// </summary>
    private static void Face(Painter p, Vector2 o, Mood mood)
    {
        Vector2 eyeL = o + new Vector2(-21f, 7f);
        Vector2 eyeR = o + new Vector2(21f, 7f);
        switch (mood)
        {
            case Mood.Idle:
                OpenEye(p, eyeL);
                OpenEye(p, eyeR);
                Smile(p, o + new Vector2(0f, -6f), 7f);
                break;
            case Mood.Blink:
                Closed(p, eyeL + new Vector2(0f, 2f), down: true);
                Closed(p, eyeR + new Vector2(0f, 2f), down: true);
                Smile(p, o + new Vector2(0f, -6f), 7f);
                break;
            case Mood.Happy:
                Closed(p, eyeL, down: false);
                Closed(p, eyeR, down: false);
                OpenMouth(p, o + new Vector2(0f, -6f), 10f);
                break;
            case Mood.SuperHappy:
                StarEye(p, eyeL);
                StarEye(p, eyeR);
                OpenMouth(p, o + new Vector2(0f, -5f), 13f);
                break;
        }
    }

    private static void OpenEye(Painter p, Vector2 c)
    {
        // The bounds limit which pixels are visited, so they must enclose the shape with its edge:
        // here 14 against a longest radius of 11.
        Bounds b = Bounds.Around(c, 14f);
        p.Fill(Sdf.EllipseAt(c, new Vector2(8.2f, 11f)), Ink, 0f, b);
        p.Fill(Sdf.EllipseAt(c + new Vector2(0.5f, -5.8f), new Vector2(4.8f, 3f)), Hex(0x5C6090).WithAlpha(0.85f), 1.2f, b);
        // The highlights have the same offsets in both eyes rather than mirrored ones, so the
        // light seems to come from one side.
        p.Fill(Sdf.CircleAt(c + new Vector2(-2.6f, 4f), 3.4f), White, 0f, b);
        p.Fill(Sdf.CircleAt(c + new Vector2(2.8f, -3f), 1.5f), White, 0f, b);
    }

    /// <summary>A closed eye: a curve like a smile (down) for a blink, or an arch (up) for a happy squint.</summary>
    private static void Closed(Painter p, Vector2 c, bool down)
    {
        // Angles are start and sweep, counter-clockwise from the right: 205 + 130 / 2 = 270
        // centres the blink on the circle's bottom, 25 + 65 = 90 the squint on its top. Shifting
        // the circle's centre the opposite way keeps the curve near c, its extreme 4 below or 5
        // above.
        DistanceFn arc = down
            ? Sdf.ArcAt(c + new Vector2(0f, 4.5f), 8.5f, 2f, 205f * Deg, 130f * Deg)
            : Sdf.ArcAt(c + new Vector2(0f, -3.5f), 8.5f, 2.4f, 25f * Deg, 130f * Deg);
        p.Fill(arc, Ink, 0f, Bounds.Around(c, 14f));
    }

    private static void StarEye(Painter p, Vector2 c)
    {
        Bounds b = Bounds.Around(c, 16f);
        // Grow widens the star to about 11.9 units, still inside the 16-unit bounds.
        p.Fill(Sdf.StarAt(c, 10.5f, 5, 2.5f).Grow(1.4f), Ink, 0f, b);
        p.Fill(Sdf.StarAt(c + new Vector2(-1.6f, 1.6f), 4.5f, 5, 2.5f).Grow(0.7f), Hex(0xFFF3A0), 0f, b);
    }

    /// <summary>
    /// Raising the circle by 0.55 r puts the mouth's corners about level with c; for r = 7 the
    /// lowest point is 3.15 below it.
    /// </summary>
    private static void Smile(Painter p, Vector2 c, float r) =>
        p.Fill(Sdf.ArcAt(c + new Vector2(0f, r * 0.55f), r, 1.6f, 215f * Deg, 110f * Deg), MouthColor, 0f, Bounds.Around(c, r + 4f));

    private static void OpenMouth(Painter p, Vector2 c, float r)
    {
        // a "D" laid on its back: the lower half of a disc with softened corners
        DistanceFn mouth = [MethodImpl(Jit.Hot)] (q) => Sdf.SMax((q - c).Length() - r, q.Y - c.Y, 2.5f);
        Bounds b = Bounds.Around(c, r + 3f);
        p.Fill(mouth.Grow(1.2f), Hex(0xB2600C), 0f, b);
        p.Fill(mouth, MouthColor, 0f, b);
        // The tongue's disc pokes out below the mouth, so it is intersected with it: for r = 10 it
        // spans 3.5 to 15.5 below c, while the mouth ends at 10.
        p.Fill(mouth.Intersect(Sdf.CircleAt(c + new Vector2(0f, -r * 0.95f), r * 0.6f)), Tongue, 0f, b);
    }
}
