using System.Globalization;
using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// The name of every sprite of the kit, with its native size in canvas units (<c>Sprite.NativeSize</c>). Unless a
/// comment says otherwise, a sprite has 2 pixels per unit. Tintable sprites are drawn in white (or white with
/// grey shading) so the renderer's colour multiplies into them. Colour indices are those of <c>GridColor</c>:
/// Red 0, Green 1, Blue 2, Yellow 3, Pink 4, Orange 5, DarkBlue 6, White 7, Purple 8, Special 9.
/// </summary>
public static class SpriteNames
{
    // ---- square board (all 62 x 62) ----------------------------------------------------------------------

    /// <summary>Empty square cell: a slightly lighter rounded square with an inner shadow (white at low alpha). 62 x 62.</summary>
    public const string CellEmpty = "cell_empty";

    /// <summary>Can-fill preview glow: a soft white rounded square. 62 x 62.</summary>
    public const string CellHighlight = "cell_highlight";

    /// <summary>Line preview: a strong white glow for the cells of a line about to clear. 62 x 62.</summary>
    public const string CellLineHighlight = "cell_line_highlight";

    /// <summary>Rotation hint: a white rounded outline with a soft glow (pulse it with alpha). 62 x 62.</summary>
    public const string CellHint = "cell_hint";

    /// <summary>Filled cell in the game-over grey. 62 x 62.</summary>
    public const string CellGrey = "cell_grey";

    // ---- triangle board (all 62 x 53.5, pointing up; mirror with a negative y scale for the down ones) --------

    /// <summary>Empty triangle cell. 62 x 53.5.</summary>
    public const string TriangleEmpty = "tri_empty";

    /// <summary>Can-fill preview glow of a triangle. 62 x 53.5.</summary>
    public const string TriangleHighlight = "tri_highlight";

    /// <summary>Line preview glow of a triangle (strong white). 62 x 53.5.</summary>
    public const string TriangleLineHighlight = "tri_line_highlight";

    /// <summary>Rotation hint outline of a triangle. 62 x 53.5.</summary>
    public const string TriangleHint = "tri_hint";

    /// <summary>Filled triangle in the game-over grey. 62 x 53.5.</summary>
    public const string TriangleGrey = "tri_grey";

    // ---- buttons -------------------------------------------------------------------------------------------

    /// <summary>Round button base with bevel, gloss and drop shadow, white for tinting (the face is 100 across). 112 x 112.</summary>
    public const string ButtonRound = "button_round";

    /// <summary>Wide pill button base with bevel and drop shadow, white for tinting. 232 x 100 (face 220 x 88).</summary>
    public const string ButtonPill = "button_pill";

    // ---- icons: white glyphs for tinting, 64 x 64 -----------------------------------------------------------

    public const string IconHome = "icon_home";
    public const string IconRestart = "icon_restart";
    public const string IconSound = "icon_sound";

    /// <summary>The speaker crossed out, with a cut-out gap along the slash.</summary>
    public const string IconSoundOff = "icon_sound_off";
    public const string IconMusic = "icon_music";

    /// <summary>The note crossed out, with a cut-out gap along the slash.</summary>
    public const string IconMusicOff = "icon_music_off";
    public const string IconSettings = "icon_settings";

    /// <summary>Rate: a rounded five-point star.</summary>
    public const string IconRate = "icon_rate";
    public const string IconClose = "icon_close";

    /// <summary>Help: a question mark (the keys card).</summary>
    public const string IconHelp = "icon_help";

    /// <summary>Rotate: a clockwise circular arrow around a small block.</summary>
    public const string IconRotate = "icon_rotate";
    public const string IconBomb = "icon_bomb";
    public const string IconPlay = "icon_play";
    public const string IconCrown = "icon_crown";

    /// <summary>The "off" mark alone: a diagonal slash (bottom-left to top-right) to lay over any icon.</summary>
    public const string IconOff = "icon_off";
    public const string IconCheck = "icon_check";

    /// <summary>An arrow pointing right (rotate it for other directions).</summary>
    public const string IconArrow = "icon_arrow";

    // ---- panels and shapes (white, for tinting and stretching) ---------------------------------------------

    /// <summary>Rounded card, corner radius 24 at native size; stretch it to the card's size (the corners stretch with
    /// it; a 9-slice renderer may use 24-unit borders). 96 x 96.</summary>
    public const string PanelCard = "panel_card";

    /// <summary>A soft black shadow for a card: a 96 x 96 rounded rect (radius 24) blurred by 14 and centred, at half
    /// alpha; stretch it with the card (draw it 32 units larger than the card and a little lower). 128 x 128.</summary>
    public const string PanelShadow = "panel_shadow";

    /// <summary>Keyboard focus: a rounded outline with a soft glow, drawn as nine slices around what has focus.
    /// White, for tinting. 96 x 96.</summary>
    public const string FocusRing = "focus_ring";

    /// <summary>Pill bar (fully rounded ends). 160 x 48.</summary>
    public const string Pill = "pill";

    /// <summary>Rotation gauge ring: a full ring (centre radius 40, 12 thick) with soft shading, to be radially filled. 96 x 96.</summary>
    public const string Ring = "ring";

    /// <summary>The ring's track: a dark translucent groove (centre radius 40, 16 thick) under the ring. 96 x 96.</summary>
    public const string RingTrack = "ring_track";

    /// <summary>White disc fading out to the rim. 64 x 64.</summary>
    public const string SoftCircle = "soft_circle";

    /// <summary>Solid white disc, anti-aliased. 64 x 64.</summary>
    public const string Circle = "circle";

    /// <summary>Solid white square for backdrops and bars (edge-extruded, safe to stretch). 4 x 4.</summary>
    public const string White = "white";

    /// <summary>White ramp from opaque at the top to clear at the bottom, stretched over backgrounds. 4 x 256 at one pixel a unit.</summary>
    public const string Gradient = "gradient_vertical";

    /// <summary>Soft white glow (gaussian-like falloff). 128 x 128.</summary>
    public const string Glow = "glow";

    // ---- characters -----------------------------------------------------------------------------------------

    /// <summary>Tutorial hand: a white cartoon glove pointing up-left; the fingertip is at <see cref="HandTip"/>. 96 x 120.</summary>
    public const string Hand = "hand";

    /// <summary>Gold trophy cup for a new best. 128 x 144.</summary>
    public const string Cup = "cup";

    /// <summary>Gold crown (full colour) for the best score. 64 x 64.</summary>
    public const string Crown = "crown";

    /// <summary>A cartoon bomb (full colour) for the bomb control and piece. 96 x 96.</summary>
    public const string Bomb = "bomb";

    /// <summary>The intro emblem: a little stack of glossy colour blocks. 240 x 240.</summary>
    public const string LogoMark = "logo_mark";

    /// <summary>The mascot, whole, calm face. 160 x 160.</summary>
    public const string MascotIdle = "mascot_idle";

    /// <summary>The mascot, whole, happy (closed smiling eyes, open smile). 160 x 160.</summary>
    public const string MascotHappy = "mascot_happy";

    /// <summary>The mascot, whole, super happy (star eyes, big laugh). 160 x 160.</summary>
    public const string MascotSuperHappy = "mascot_super_happy";

    /// <summary>The mascot, whole, blinking (for the idle loop). 160 x 160.</summary>
    public const string MascotBlink = "mascot_blink";

    /// <summary>The mascot without a face, for animating the face separately. 160 x 160.</summary>
    public const string MascotBody = "mascot_body";

    /// <summary>Face parts to lay on <see cref="MascotBody"/> with their centre at <see cref="MascotFaceOffset"/>. 96 x 56 each.</summary>
    public const string MascotFaceIdle = "mascot_face_idle";
    public const string MascotFaceHappy = "mascot_face_happy";
    public const string MascotFaceSuperHappy = "mascot_face_super_happy";
    public const string MascotFaceBlink = "mascot_face_blink";

    // ---- effects ------------------------------------------------------------------------------------------

    /// <summary>Four-point twinkle, white with a soft halo. 48 x 48.</summary>
    public const string Sparkle = "sparkle";

    /// <summary>A petal in white for tinting (see also <see cref="Petal(int)"/>). 20 x 28.</summary>
    public const string PetalWhite = "petal";

    /// <summary>A small rounded confetti strip in white for tinting (see also <see cref="Confetti(int)"/>). 10 x 18.</summary>
    public const string ConfettiWhite = "confetti";

    /// <summary>A soft dust puff, white. 48 x 48.</summary>
    public const string Dust = "dust";

    /// <summary>A fuse spark: a white-hot core in an orange halo with short rays, full colour. 32 x 32.</summary>
    public const string Spark = "spark";

    /// <summary>A chunky broken shard in white with a lit face and a shaded side, for tinting. 24 x 24.</summary>
    public const string Debris = "debris";

    /// <summary>A glossy gold five-point star. 64 x 64.</summary>
    public const string Star = "star";

    /// <summary>A five-point star in white with soft shading, for tinting. 64 x 64.</summary>
    public const string StarWhite = "star_white";

    /// <summary>Number of coloured petals (<see cref="Petal(int)"/>).</summary>
    public const int PetalCount = 5;

    /// <summary>Number of brick shapes of the falling-bricks game (the shape table's indices 0..15).</summary>
    public const int BrickShapeCount = 16;

    /// <summary>Where the hand's fingertip is, in units from the sprite's centre.</summary>
    public static readonly Vector2 HandTip = CharacterArt.HandTip;

    /// <summary>Where the centre of a face part goes, in units from the centre of <see cref="MascotBody"/>.</summary>
    public static readonly Vector2 MascotFaceOffset = MascotArt.FaceOffset;

    private static readonly string[] s_colorKeys =
        ["red", "green", "blue", "yellow", "pink", "orange", "dark_blue", "white", "purple", "special"];

    private static readonly string[] s_petalColors = ["red", "blue", "orange", "pink", "yellow"];

    private static readonly Lazy<IReadOnlyList<string>> s_all = new(BuildAll);

    /// <summary>Every sprite name of the kit, in a fixed order.</summary>
    public static IReadOnlyList<string> All => s_all.Value;

    /// <summary>The lower_snake_case key of a colour index 0..9 ("red" .. "special").</summary>
    public static string ColorKey(int colorIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(colorIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(colorIndex, Palette.ColorCount);
        return s_colorKeys[colorIndex];
    }

    /// <summary>Filled square cell, "cell_red" .. "cell_special": lighter top-left, darker bevel bottom-right,
    /// gloss and a thin darker outline; Special has an embossed star. 62 x 62.</summary>
    public static string Cell(int colorIndex) => "cell_" + ColorKey(colorIndex);

    /// <summary>The garden's flower for a filled cell, "flower_red": five glossy petals and a round heart. 62 x 62.</summary>
    public static string Flower(int colorIndex) => "flower_" + ColorKey(colorIndex);

    /// <summary>The opened flower shown when a flower cell clears, "bloom_red". One pixel per unit, so its native size is
    /// 124 x 124: the bloom animator halves the native size, which gives a cell-sized bloom at full sharpness.</summary>
    public static string Bloom(int colorIndex) => "bloom_" + ColorKey(colorIndex);

    /// <summary>A faceted gem for the gem game, "gem_red"; each colour has its own cut. 62 x 62.</summary>
    public static string Gem(int colorIndex) => "gem_" + ColorKey(colorIndex);

    /// <summary>Filled triangle cell pointing up, "tri_red". 62 x 53.5.</summary>
    public static string Triangle(int colorIndex) => "tri_" + ColorKey(colorIndex);

    /// <summary>A three-petal flower filling a triangle cell (pointing up), "tri_flower_red", for flowers on triangles. 62 x 53.5.</summary>
    public static string TriangleFlower(int colorIndex) => "tri_flower_" + ColorKey(colorIndex);

    /// <summary>One cell of a horizontal brick bar, "brick_red_left"; put Left, Middle.., Right side by side at 62-unit steps. 62 x 62.</summary>
    public static string Brick(int colorIndex, BrickPiece piece) => "brick_" + ColorKey(colorIndex) + "_" + PieceKey(piece);

    /// <summary>The grey brick piece for the game-over grey-out, "brick_grey_left". 62 x 62.</summary>
    public static string BrickGrey(BrickPiece piece) => "brick_grey_" + PieceKey(piece);

    /// <summary>
    /// A whole brick of the falling-bricks shape table (index 0..15) as one rounded sprite, "brick_shape_07_red".
    /// Each shape has its own sprite, so use rotation 0 for all (the light stays top-left). One pixel per unit, so
    /// the native size is 124 units per cell (a 3 x 2 shape is 372 x 248): the brick halves its native size.
    /// </summary>
    public static string BrickShape(int shapeIndex, int colorIndex) => ShapeKey(shapeIndex) + ColorKey(colorIndex);

    /// <summary>A whole brick in the game-over grey, "brick_shape_07_grey" (see <see cref="BrickShape"/>).</summary>
    public static string BrickShapeGrey(int shapeIndex) => ShapeKey(shapeIndex) + "grey";

    /// <summary>A coloured petal for the bloom burst, index 0..4 (the bloom animator's petal list): 0 red, 1 blue,
    /// 2 orange, 3 pink, 4 yellow, "petal_0" .. "petal_4". 20 x 28.</summary>
    public static string Petal(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, PetalCount);
        return "petal_" + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The palette colour of petal <paramref name="index"/> (see <see cref="Petal(int)"/>).</summary>
    internal static string PetalColorKey(int index) => s_petalColors[index];

    /// <summary>A confetti strip in a palette colour, "confetti_red". 10 x 18.</summary>
    public static string Confetti(int colorIndex) => "confetti_" + ColorKey(colorIndex);

    private static string PieceKey(BrickPiece piece) => piece switch
    {
        BrickPiece.Single => "single",
        BrickPiece.Left => "left",
        BrickPiece.Middle => "middle",
        BrickPiece.Right => "right",
        _ => throw new ArgumentOutOfRangeException(nameof(piece), piece, null),
    };

    private static string ShapeKey(int shapeIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(shapeIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(shapeIndex, BrickShapeCount);
        return "brick_shape_" + shapeIndex.ToString("00", CultureInfo.InvariantCulture) + "_";
    }

    private static IReadOnlyList<string> BuildAll()
    {
        var all = new List<string>
        {
            CellEmpty, CellHighlight, CellLineHighlight, CellHint, CellGrey,
            TriangleEmpty, TriangleHighlight, TriangleLineHighlight, TriangleHint, TriangleGrey,
            ButtonRound, ButtonPill,
            IconHome, IconRestart, IconSound, IconSoundOff, IconMusic, IconMusicOff, IconSettings, IconRate,
            IconClose, IconHelp, IconRotate, IconBomb, IconPlay, IconCrown, IconOff, IconCheck, IconArrow,
            PanelCard, PanelShadow, FocusRing, Pill, Ring, RingTrack, SoftCircle, Circle, White, Glow, Gradient,
            Hand, Cup, Crown, Bomb, LogoMark,
            MascotIdle, MascotHappy, MascotSuperHappy, MascotBlink, MascotBody,
            MascotFaceIdle, MascotFaceHappy, MascotFaceSuperHappy, MascotFaceBlink,
            Sparkle, PetalWhite, ConfettiWhite, Dust, Spark, Debris, Star, StarWhite,
        };
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            all.Add(Cell(c));
            all.Add(Flower(c));
            all.Add(Bloom(c));
            all.Add(Gem(c));
            all.Add(Triangle(c));
            all.Add(TriangleFlower(c));
            all.Add(Confetti(c));
            foreach (BrickPiece piece in Enum.GetValues<BrickPiece>())
            {
                all.Add(Brick(c, piece));
            }

            for (int s = 0; s < BrickShapeCount; s++)
            {
                all.Add(BrickShape(s, c));
            }
        }

        foreach (BrickPiece piece in Enum.GetValues<BrickPiece>())
        {
            all.Add(BrickGrey(piece));
        }

        for (int s = 0; s < BrickShapeCount; s++)
        {
            all.Add(BrickShapeGrey(s));
        }

        for (int i = 0; i < PetalCount; i++)
        {
            all.Add(Petal(i));
        }

        return all.AsReadOnly();
    }
}
