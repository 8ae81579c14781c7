using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// How a block game answers the player's actions around the rules: the held piece's shadow, the bomb's blast
/// glow, fuse and explosion, dust under a placed piece, the rising score popup with its praise word, and the
/// new-best moment on the best counter. The scene builder calls one of these per part it has just made.
/// </summary>
public static class BlockGameEffects
{
    /// <summary>The bomb's blast area: a red glow over the cells it will clear.</summary>
    public static readonly Color BlastGlow = new(1f, 0.2f, 0.18f, 1f);

    /// <summary>The bomb piece's own cells, outlines of its reach under the bomb, in the tray and in the hand.</summary>
    public static readonly Color BlastArea = new(1f, 0.3f, 0.25f, 1f);

    public static readonly Color FlashColor = new(1f, 0.86f, 0.45f, 1f);

    public const float FlashSize = 320f;


    /// <summary>The best counter's moment: a swell and a gold flash, back to its ink.</summary>
    public const float BestSwell = 1.4f;

    /// <summary>The ghost of a piece on the board: its picture, fainter than the piece in the hand, over a lit cell.</summary>
    public const float GhostAlpha = 0.4f;

    public const float GhostGlowAlpha = 1f;

    /// <summary>A cell's red glow for the bomb's preview, drawn over whatever the cell holds.</summary>
    public static void BlastPreview(BlocksGridItem cell, string glowSprite, Vector2 size)
    {
        Image blast = SceneKit.Image(cell.SceneObject, "Blast", glowSprite, Vector2.Zero, size, BlastGlow);
        blast.RaycastTarget = false;
        blast.SceneObject.SetActive(false);
        cell.m_imgBlast = blast;
    }

    /// <summary>A holder for the held piece's shadow, drawn under its cells (call before the cells' holder is made).</summary>
    public static void PieceShadow(BlocksSelectItem item, SceneObject piece)
    {
        item.m_parentShadows = SceneKit.Fill(piece, "Shadows").Rect;
        item.m_shadowSprite = SceneKit.Sprite(SpriteNames.SoftCircle);
        item.m_shadowColor = new Color(0f, 0f, 0f, 0.32f);
    }

    /// <summary>The bomb piece shows the outline of its blast area in red rather than a coloured piece.</summary>
    public static void BombPiece(BlocksSelect tray, string glowSprite)
    {
        tray.m_bombCellSprite = SceneKit.Sprite(glowSprite);
        tray.m_bombCellColor = BlastArea;
    }

    /// <summary>Dust kicked up under every placed cell.</summary>
    public static void PlaceDust(BlocksGridPlaceAnimator place, SceneObject particles, Vector2 cell)
    {
        place.m_particleControllerTemplate.Add(PresentationPrefabs.CreatePuff(particles, PresentationPrefabs.DustSprites(), cell, 3));
    }

    /// <summary>
    /// The explosion: a flash over the blast, chips of each cleared cell in its colour with a few sparks, and the
    /// whole view (<paramref name="shaken"/>) shaking.
    /// </summary>
    public static BlocksGridBlastAnimator Blast(SceneObject board, SceneObject fx, SceneObject anim, SceneObject particles, SceneObject shaken, Vector2 cell)
    {
        BlocksGridBlastAnimator blast = board.AddComponent<BlocksGridBlastAnimator>();
        blast.m_gridAnimationLayer = anim.Rect;
        blast.m_particleLayer = particles.Rect;
        blast.m_particleControllerTemplate.Add(PresentationPrefabs.CreateEmitter(
            particles, "fx_debris", BlocksParticleController.ParticleType.Splash, PresentationPrefabs.Sprites(SpriteNames.Debris), 8, false, cell, 1.3f));
        blast.m_particleControllerTemplate.Add(PresentationPrefabs.CreateSpread(particles, PresentationPrefabs.Sprites(SpriteNames.Spark), cell * 0.5f, 3));

        Image flash = SceneKit.Image(fx, "BlastFlash", SpriteNames.SoftCircle, Vector2.Zero, new Vector2(FlashSize, FlashSize), FlashColor);
        flash.RaycastTarget = false;
        flash.SceneObject.SetActive(false);
        blast.m_flash = flash;
        blast.m_shakeTarget = shaken.Rect;
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            blast.m_colorTints.Add(Palette.ForColor(c).ToColor());
        }

        return blast;
    }

    /// <summary>The fuse's sparks, kept on the bomb control until the bomb is armed.</summary>
    public static void Fuse(BlockGameBomb bomb, SceneObject control)
    {
        BlocksParticleController spark = PresentationPrefabs.CreateTwinkle(control, PresentationPrefabs.Sprites(SpriteNames.Spark, SpriteNames.Sparkle), new Vector2(22f, 22f), 6, isLoop: true);
        spark.m_showDelay = new BlocksParticleController.ParticleRangeCustomization(0, 12);
        spark.SceneObject.SetActive(false);
        bomb.m_fuseSpark = spark;
    }

    /// <summary>
    /// The praise word over the points of a big clear, riding on the "+{0}" label; with <paramref name="rises"/>
    /// the label itself rises and grows as it fades. <paramref name="ink"/> is the game's text colour (dark on the
    /// light background, white elsewhere).
    /// </summary>
    public static void ScorePopup(BlocksUIController ui, Text plus, bool rises, Color ink)
    {
        ui.m_lineCompletePopup = rises ? plus.Rect : null;
        Text praise = SceneKit.Label(plus.SceneObject, "Praise", string.Empty, 38f, new Vector2(0f, 50f), ink, bold: true, width: 420f);
        praise.RaycastTarget = false;
        ui.m_txtLineCompletePraise = praise;
    }

    /// <summary>The best counter swells and flashes gold, with sparkles around it.</summary>
    public static void NewBest(BlocksUIController ui, SceneObject parent, Color ink)
    {
        BlocksText best = ui.m_txtHighScore;
        TweenScale swell = TweenPresets.AddScale(best.SceneObject, BlocksUIController.TweenNewBest, new Vector2(BestSwell, BestSwell), 0.12f, Easing.OutQuad);
        swell.m_scaleData =
        [
            new ScaleData(new Vector2(BestSwell, BestSwell), 0.12f, Easing.OutQuad),
            new ScaleData(Vector2.One, 0.35f, Easing.OutBack),
        ];
        TweenColor flash = TweenPresets.AddColor(best.m_txt.SceneObject, BlocksUIController.TweenNewBest, Palette.Special.ToColor(), 0.1f, type: TargetType.Text);
        flash.m_colorData =
        [
            new ColorData(Palette.Special.ToColor(), new TweenData(TweenType.To, Easing.OutQuad, new TimeData(0.1f))),
            new ColorData(ink, new TweenData(TweenType.To, Easing.InQuad, new TimeData(0.5f, 0.35f))),
        ];

        BlocksParticleController sparkles = PresentationPrefabs.CreateTwinkle(parent, PresentationPrefabs.SparkleSprites(), new Vector2(150f, 60f), 8, isLoop: false);
        sparkles.Rect.AnchoredPosition = best.Rect.AnchoredPosition + new Vector2(10f, 0f);
        ui.m_newBestParticle = sparkles;
    }
}
