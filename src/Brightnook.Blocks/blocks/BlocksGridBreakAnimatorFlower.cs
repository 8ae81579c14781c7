using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// Cleared flowers bloom one after another in random order, swell, fade, and scatter petals of their colour.
/// Scene builder sets: <see cref="m_bloomData"/> (a bloom sprite per colour); the petal emitter's sprites
/// are the petals by index: 0 red, 1 blue, 2 orange, 3 pink, 4 yellow.
/// </summary>
public class BlocksGridBreakAnimatorFlower : BlocksGridBreakAnimator
{
    private const float Step = 0.035f;

    public List<FlowerBloomData> m_bloomData = new();

    // One bloom and one fade per cell copy, played again whenever the copy comes back for another clear.
    private readonly TweenCache<CTweenScale> m_blooms = new(static go => new CTweenScale(
        "bloom",
        TargetType.Rectangle,
        go,
        [
            new ScaleData(new Vector2(1.1f, 1.1f), 0.1f, Easing.Linear, 0f),
            new ScaleData(new Vector2(1f, 1f), 0.1f, Easing.Linear),
        ]));

    private readonly TweenCache<CTweenFade> m_fades = new(static go => new CTweenFade(go, 0f, 0.1f, 0f, Easing.Linear, TargetType.Image));

    /// <summary>The petal sprite of a colour in the petal emitter's list.</summary>
    public static int PetalIndex(GridColor color) => color switch
    {
        GridColor.Red or GridColor.Green => 0,
        GridColor.Blue => 1,
        GridColor.Yellow => 4,
        GridColor.Pink => 3,
        GridColor.Orange => 2,
        _ => 0,
    };

    protected override void PrepareCopy(BlocksGridItem copy)
    {
        m_blooms.Prepare(copy.SceneObject);
        m_fades.Prepare(copy.m_imgFilled.SceneObject);
    }

    public override void StartAnim(List<BlocksGridItem> animatedGrid) => InitTween(animatedGrid);

    public void InitTween(List<BlocksGridItem> animatedGrid)
    {
        Shuffle(animatedGrid);
        List<ITween> tweens = RentTweenList();
        CTweenFade? lastFade = null;
        float d = 0f;
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            BlocksGridItem copy = animatedGrid[i];
            Sprite? bloom = FindBloom(copy.GetColor());
            if (bloom != null)
            {
                copy.SceneObject.SetAsLastSibling();
                Image filled = copy.m_imgFilled;
                filled.Sprite = bloom;
                filled.Rect.LocalScale = Vector3.One;
                filled.Rect.AnchoredPosition = Vector2.Zero;
                filled.SceneObject.SetActive(true);
                filled.Alpha = 1f;
                filled.SetNativeSize();
                filled.Rect.SizeDelta *= 0.5f;
                copy.Rect.LocalScale = new Vector3(0.45f, 0.45f, 1f);

                CTweenScale scale = m_blooms.For(copy.SceneObject);
                scale.Data[0].m_tween.m_timeData.m_delay = new RangeData(d);
                CTweenFade fade = m_fades.For(filled.SceneObject);
                fade.Data[0].m_tween.m_timeData.m_delay = new RangeData(d + 0.6f);
                fade.SetCompleteCallback(null);
                scale.Start();
                fade.Start();
                Track(tweens, scale);
                Track(tweens, fade);
                lastFade = fade;
                d += Step;
            }

            Burst(copy, d);
        }

        // The last bloom's fade clears the copies; without any bloom nothing would, so they go at once.
        if (lastFade != null)
        {
            lastFade.SetCompleteCallback(RemoveWhenDone(animatedGrid));
            m_tweens.Add(tweens);
        }
        else
        {
            RemoveAnimatedList(animatedGrid);
        }
    }

    protected override void PrepareBurst(BlocksParticleController emitter, BlocksGridItem at)
    {
        if (emitter.m_type != BlocksParticleController.ParticleType.Petal || emitter.m_sprites.Count == 0)
        {
            return;
        }

        int index = Math.Min(PetalIndex(at.GetColor()), emitter.m_sprites.Count - 1);
        emitter.ForceChangeImage(emitter.m_sprites[index], 7, 13);
    }

    private Sprite? FindBloom(GridColor color)
    {
        for (int i = 0; i < m_bloomData.Count; i++)
        {
            if (m_bloomData[i].m_color == color)
            {
                return m_bloomData[i].m_bloomSprite;
            }
        }

        return null;
    }
}
